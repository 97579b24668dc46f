/*
 * Checks the art book by drawing its pictures into recording graphics instead of a window. The
 * drawing tests walk ArtBook.Names, so a newly listed picture is covered without a new test, and
 * they collect faults so that one run reports every failing picture. The remaining tests pin the
 * names that callers ask for, the fallback for unknown names and the clamping of level badges.
 */
using Engine.Rendering;
using Game.Art;
using Xunit;

namespace Game.Tests.Art;

public class ArtBookTests
{
    // animated pictures are checked every tenth of a second over three seconds, and much later
    static readonly float[] Times = Enumerable.Range(0, 31).Select(i => i * 0.1f).Append(7.93f).ToArray();

    [Fact]
    public void Every_picture_draws_balanced_and_inside_its_bounds()
    {
        var faults = new List<string>();
        foreach (var name in ArtBook.Names)
        {
            var sprite = ArtBook.Get(name);
            if (sprite.Name != name) faults.Add($"{name} is called {sprite.Name}");
            // A static picture is drawn at time 0 alone, which is enough because the next test
            // holds it to the same result at a later time.
            foreach (float t in sprite.IsStatic ? new[] { 0f } : Times)
            {
                // The first draw calls the sprite directly and unflipped and checks only the
                // transform balance. The second goes through DrawSprite with a flip, and supplies
                // the bounds, NaN and clip checks.
                var nul = new NullGraphics();
                sprite.Draw(nul, new SpriteDrawArgs(Color.White, t));
                var g = new BoundsGraphics();
                g.DrawSprite(sprite, new SpriteDrawArgs(Color.White, t, FlipX: true));
                if (nul.TransformDepth != 0 || g.TransformDepth != 0 || g.ClipDepth != 0) faults.Add($"{name} at t={t} leaves transforms or clips pushed");
                if (g.SawNaN) faults.Add($"{name} at t={t} computed a NaN");
                // A picture that is fully transparent or clipped away at this moment has no box to
                // compare.
                if (!g.HasBounds) continue;
                // flipped on x, so the art must fit the mirrored bounds too
                var b = sprite.Bounds;
                // Mirroring swaps and negates the x edges: bounds from -10 to 30 become -30 to 10.
                // The inflation then leaves 1.5 units of tolerance on each side, giving -31.5 to
                // 11.5.
                var allowed = new Rect(-b.Right, b.Y, b.Width, b.Height).Inflate(1.5f);
                var got = g.Bounds;
                if (got.X < allowed.X || got.Y < allowed.Y || got.Right > allowed.Right || got.Bottom > allowed.Bottom)
                    faults.Add($"{name} at t={t} drew ({got.X:0},{got.Y:0})-({got.Right:0},{got.Bottom:0}) outside ({allowed.X:0},{allowed.Y:0})-({allowed.Right:0},{allowed.Bottom:0})");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Static_pictures_do_not_change_with_time()
    {
        var faults = new List<string>();
        foreach (var name in ArtBook.Names)
        {
            var sprite = ArtBook.Get(name);
            if (!sprite.IsStatic) continue;
            var a = new BoundsGraphics();
            var b = new BoundsGraphics();
            sprite.Draw(a, new SpriteDrawArgs(Color.White, 0f));
            sprite.Draw(b, new SpriteDrawArgs(Color.White, 3.3f));
            // Compares the number of draw calls and the box around them, so a shape that appears,
            // vanishes or moves the outer edge with time is reported.
            if (a.Draws != b.Draws || a.Bounds != b.Bounds) faults.Add(name);
        }
        Assert.True(faults.Count == 0, "changed with time: " + string.Join(", ", faults));
    }

    [Theory]
    [InlineData("icon/coin", true)]
    [InlineData("icon/feather", true)]
    [InlineData("icon/team_power", true)]
    [InlineData("icon/profit", true)]
    [InlineData("icon/settings", true)]
    [InlineData("icon/shop", true)]
    [InlineData("icon/tournaments", true)]
    [InlineData("icon/nursery", true)]
    [InlineData("icon/lock", true)]
    [InlineData("icon/sell", true)]
    [InlineData("icon/quick_buy", true)]
    [InlineData("icon/timer_ring", true)]
    [InlineData("icon/close", true)]
    [InlineData("icon/back", true)]
    [InlineData("icon/star", true)]
    [InlineData("icon/check", true)]
    [InlineData("icon/play", true)]
    [InlineData("icon/crowd", true)]
    [InlineData("icon/training_centre", true)]
    [InlineData("icon/sport_slot", true)]
    [InlineData("icon/info", true)]
    [InlineData("icon/coin_stack", true)]
    [InlineData("box/common", false)]
    [InlineData("box/gold", false)]
    [InlineData("box/gold/lid", true)]
    [InlineData("eagle/fly", false)]
    [InlineData("pitch/background", true)]
    [InlineData("pitch/spot/goalkeeper/highlight", true)]
    [InlineData("cell/normal", true)]
    [InlineData("cell/locked", true)]
    [InlineData("cell/merge_outline", true)]
    [InlineData("cell/away", true)]
    [InlineData("sell/target", true)]
    [InlineData("sell/delete_area", true)]
    [InlineData("logo/title", true)]
    [InlineData("badge/defender", true)]
    [InlineData("badge/defender/inactive", true)]
    [InlineData("handle/goalkeeper", true)]
    [InlineData("level/30", true)]
    [InlineData("vest/17", true)]
    [InlineData("star/portrait/29", true)]
    [InlineData("star/figure/0", false)]
    public void The_book_names_the_pictures_scenes_ask_for(string name, bool isStatic)
    {
        // Contains has to be asserted first, because Get answers an unknown name with the missing
        // picture instead of failing.
        Assert.True(ArtBook.Contains(name), name);
        Assert.Equal(isStatic, ArtBook.Get(name).IsStatic);
    }

    [Fact]
    public void An_unknown_name_gives_the_missing_picture()
    {
        // The out value is the missing picture even when TryGet returns false, so callers can draw
        // the result without a null check.
        Assert.False(ArtBook.TryGet("icon/nope", out var s));
        Assert.Same(ArtBook.Missing, s);
        Assert.Same(ArtBook.Missing, ArtBook.Get("icon/nope"));
    }

    /// <summary>
    /// Levels outside 1 to 30 show the nearest badge: 0 gives level/1 and 99 gives level/30.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(30, 30)]
    [InlineData(99, 30)]
    public void Level_badges_clamp(int level, int shown) =>
        Assert.Equal($"level/{shown}", ArtBook.Level(level).Name);
}
