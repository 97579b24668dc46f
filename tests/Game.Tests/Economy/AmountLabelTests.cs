using Engine;
using Engine.UI;
using Game.Economy;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>An amount written into a label from characters reads as the formatted text between its prefix and suffix, however long they are.</summary>
public sealed class AmountLabelTests : GameTest
{
    [Theory]
    [InlineData(0f, "", "")]
    [InlineData(1234f, "+ ", "")]
    [InlineData(98765f, "<color=white>", "<size=34><#FEA832>/s")]
    [InlineData(1.5e9f, "<color=white><size=40>", "<size=34><#FEA832>/s per second, every second")]
    [InlineData(42f, "a prefix longer than the room the label keeps for tags: it is joined the plain way", "/s")]
    public void The_text_is_prefix_amount_suffix(float value, string prefix, string suffix)
    {
        var label = new SceneObject("amount").AddComponent<Label>();
        foreach (bool coloured in new[] { false, true })
        {
            label.SetAmount(value, coloured, prefix, suffix);
            Assert.Equal(prefix + ValueFormatter.FormatValue(value, coloured) + suffix, label.Text);
        }
    }
}
