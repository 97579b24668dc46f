using System.Numerics;
using Engine.Rendering;
using Game.Art;
using Game.Economy.Eagle;
using Game.Tests.Art;
using Game.Tests.MainScene;
using Xunit;

namespace Game.Tests.Eagle;

public sealed class EagleFacingTests : MainSceneTest
{
    BonusManager Bonus => BonusManager.Instance ?? throw new InvalidOperationException("no bonus manager");

    // art to the right of its pivot, like the eagle's head: drawn mirrored it lies to the left
    static readonly ArtSprite Probe = new("probe", new Vector2(60, 40), static (g, _) => g.FillRect(new Rect(10, -10, 40, 20), Color.White),
        isStatic: false, pivot: new Vector2(0f, 0.5f), twoPass: false);

    /// <summary>True when the eagle, drawn as it is now, faces +x on screen.</summary>
    bool DrawnFacingRight(SpriteRenderer eagle)
    {
        var art = eagle.Sprite;
        eagle.Sprite = Probe;
        var view = Main.Board.Camera.View;
        var g = new BoundsGraphics();
        eagle.Draw(g, view);
        eagle.Sprite = art;
        Assert.True(g.HasBounds, "the eagle was not drawn");
        return g.Bounds.Center.X > view.ToCanvas(eagle.Transform.Position).X;
    }

    [Fact]
    public void The_eagle_faces_the_way_it_flies_on_both_passes()
    {
        Boot();
        Assert.True(Host.StepUntil(() => Bonus.IsEnabledBonusCurrency, 8f), "the eagle did not come");
        var moving = Bonus.fx_moving_bonus!;
        var eagle = Bonus._eagleRenderer!;
        var seen = new List<bool>();
        for (int pass = 0; pass < 2; pass++)
        {
            bool direction = moving.Direction;
            if (pass > 0) Assert.True(Host.StepUntil(() => moving.Direction != direction, 12f), "the pass did not end");
            // over the middle of the screen, the turn's squash over
            moving.SetPosition(new Vector3(0f, 1.8f, 0f));
            Host.StepSeconds(EagleView.TurnSeconds + 0.1f);
            Assert.Equal(moving.Direction, DrawnFacingRight(eagle));
            seen.Add(moving.Direction);
        }
        Assert.Equal(2, seen.Distinct().Count());
    }
}
