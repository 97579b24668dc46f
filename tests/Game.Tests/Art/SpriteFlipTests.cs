/*
 * Draws an off-centre probe sprite, flipped or not, by three routes: straight painting, DrawSprite
 * with its cache, and ArtCache.Draw. BoundsGraphics reports where the art landed, and the side of
 * the pivot it lies on tells whether the mirror was applied. The cases also vary headless and
 * window surfaces, static art and pose rate.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Art;
using Xunit;

namespace Game.Tests.Art;

/// <summary>A flipped picture shows mirrored exactly once, whichever way it reaches the surface.</summary>
public sealed class SpriteFlipTests : IDisposable
{
    public enum Path { Painted, Cached, ArtCache }

    // art to the right of and below its top-left pivot: a mirror moves it to the other side
    static ArtSprite Probe(bool isStatic, float poseRate) =>
        new("probe", new Vector2(60, 40), static (g, _) => g.FillRect(new Rect(10, 10, 40, 20), Color.White),
            isStatic, pivot: Vector2.Zero, twoPass: false, poseRate: poseRate);

    /// <summary>
    /// xUnit builds a new instance per case, so the static SpriteCache is emptied before and after
    /// each one and no case sees a picture cached by another.
    /// </summary>
    public SpriteFlipTests() => SpriteCache.ReleaseAll();
    public void Dispose() => SpriteCache.ReleaseAll();

    [Theory]
    // path, window (not headless), static, pose rate, flip x, flip y
    [InlineData(Path.Painted, false, true, 0f, true, false)]
    [InlineData(Path.Painted, false, true, 0f, false, true)]
    [InlineData(Path.Painted, true, false, 0f, true, false)]
    [InlineData(Path.Painted, true, false, 0f, true, true)]
    [InlineData(Path.Painted, true, true, 0f, false, false)]
    [InlineData(Path.Cached, true, true, 0f, true, false)]
    [InlineData(Path.Cached, true, false, 10f, true, false)]
    [InlineData(Path.Cached, true, true, 0f, false, true)]
    [InlineData(Path.Cached, true, true, 0f, false, false)]
    [InlineData(Path.ArtCache, false, true, 0f, true, false)]
    [InlineData(Path.ArtCache, true, true, 0f, true, false)]
    [InlineData(Path.ArtCache, true, true, 0f, false, true)]
    [InlineData(Path.ArtCache, true, true, 0f, false, false)]
    public void A_flipped_sprite_draws_mirrored_once_on_every_path(Path path, bool window, bool isStatic, float poseRate, bool flipX, bool flipY)
    {
        var sprite = Probe(isStatic, poseRate);
        var g = new BoundsGraphics { IsHeadless = !window };
        var args = new SpriteDrawArgs(Color.White, 0.3f, flipX, flipY);
        switch (path)
        {
            case Path.Painted: g.DrawSprite(sprite, args); break;
            case Path.Cached: g.DrawSprite(sprite, args, cache: true); break;
            case Path.ArtCache: ArtCache.Draw(g, sprite, args); break;
        }
        Assert.True(g.HasBounds, "nothing was drawn");
        Assert.Equal(0, g.TransformDepth);
        // Unflipped, the art spans x 10 to 50 and y 10 to 30, with its centre at (30, 20). One
        // mirror in x moves the centre to -30; a second would bring it back to 30 and fail.
        var c = g.Bounds.Center;
        Assert.Equal((flipX, flipY), (c.X < 0, c.Y < 0));
    }
}
