using Engine;

namespace Game.Shell.Navigation;

/// <summary>Turns its logo clockwise on the screen at <c>loadingSpeed</c> degrees per second.</summary>
public sealed class LoadingLogo : Component
{
    internal SceneObject? logo;
    internal float loadingSpeed = 240f;

    protected override void Update()
    {
        if (logo == null) return;
        var t = logo.Transform;
        t.LocalRotation = (t.LocalRotation - loadingSpeed * Time.DeltaTime) % 360f;
    }
}
