using Xunit;

namespace Engine.Tests.Scenes;

/// <summary>A path of child names, one slash between names: the descendant it names, or null.</summary>
public sealed class TransformFindTests : EngineTest
{
    [Theory]
    [InlineData("Arm", "Arm")]
    [InlineData("Arm/Hand", "Hand")]
    [InlineData("Arm/Hand/Thumb", "Thumb")]
    [InlineData("Leg", null)]
    [InlineData("Arm/Foot", null)]
    [InlineData("Hand", null)]            // a grandchild is not found by its name alone
    [InlineData("Arm/Hand/", null)]       // an empty last name names no child
    [InlineData("", null)]
    [InlineData("Ar", null)]              // names match whole, never by prefix
    [InlineData("Arm/Hand/Thumb/Nail", null)]
    public void Find_walks_the_path_name_by_name(string path, string? found)
    {
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm", root.Transform);
        var hand = new SceneObject("Hand", arm.Transform);
        new SceneObject("Thumb", hand.Transform);
        new SceneObject("Armour", root.Transform);
        Assert.Equal(found, root.Transform.Find(path)?.Name);
    }
}
