/*
 * Follows the visual effects of the main screen and the coins that travel with them. A gain made
 * through Board.FxEarnCoin is held as pending while its icons fly, and must reach the wallet
 * exactly once, whether they land, the game pauses or the scene is left. Pooled effects are
 * checked by comparing a pool's idle count before and after, which shows both that an effect was
 * taken and that it came back. The tests that use the board call Boot first.
 */
using System.Numerics;
using Game.Board;
using Game.Board.Effects;
using Game.Economy;
using Game.Economy.Shop;
using Game.Persistence;
using Game.Shell.Navigation;
using Game.Tests.MainScene;
using Utilities;
using Xunit;

namespace Game.Tests.Hud;

public sealed class EffectTests : MainSceneTest
{
    /// <summary>
    /// Needs a booted scene, since it reads the registered PoolManager.
    /// </summary>
    static int Idle(PoolEnums.PoolId id) => PoolManager.Instance!.IdleCount(id);

    [Fact]
    public void A_coin_gain_flies_to_the_counter_and_is_credited_exactly_once_as_the_icons_land()
    {
        Boot();
        double before = Coins;
        var at = Board.GetPositionWithIndex(2, 1);
        Board.FxEarnCoin(1234.5, 0, at);
        // Nothing is credited at the start; the amount waits in Pending until the icons land.
        Assert.Equal(before, Coins, 6);
        Assert.Equal(CoinEffects.IconsFor(1234.5), Main.CoinEffects.InFlight);
        Assert.Equal(1234.5, Main.CoinEffects.Pending, 6);

        Assert.True(Host.StepUntil(() => Main.CoinEffects.InFlight == 0, 3f));
        Assert.Equal(before + 1234.5, Coins, 6);
        Assert.Equal(before + 1234.5, PlayerData.Coins, 6);
        Assert.Equal(ValueFormatter.FormatValue((float)Coins, true), Main.Hud.Header.CoinsText);
        // The extra wait would expose a second credit from an icon or timer still running.
        Host.StepSeconds(1.5f);
        Assert.Equal(before + 1234.5, Coins, 6);
    }

    [Fact]
    public void Without_main_screen_effects_a_coin_gain_is_credited_at_once()
    {
        Boot();
        Flags.CanPlayMainScreenVFX = false;
        double before = Coins;
        int idle = Idle(PoolEnums.PoolId.FxItem_Coins);
        Board.FxEarnCoin(40, 0, Vector3.Zero);
        Assert.Equal(before + 40, Coins, 6);
        Assert.Equal(0, Main.CoinEffects.InFlight);
        // An unchanged idle count shows that no icon was taken from the pool, not merely that none
        // is in flight.
        Assert.Equal(idle, Idle(PoolEnums.PoolId.FxItem_Coins));
    }

    [Fact]
    public void Coins_in_the_air_when_the_screen_closes_are_not_lost()
    {
        Boot();
        double before = PlayerData.Coins;
        Board.FxEarnCoin(500, 0, Vector3.Zero);
        Host.Step(5);
        Core.Scenes.LoadScene(Game.Shell.Navigation.TitleScene.Name);
        // The gain is read from PlayerData, which outlasts the main screen that was just left.
        Host.Step(3);
        Assert.Equal(before + 500, PlayerData.Coins, 6);
    }

    [Fact]
    public void Coins_in_the_air_count_when_the_game_pauses_and_saves()
    {
        Boot();
        double before = Coins;
        Board.FxEarnCoin(300, 0, Vector3.Zero);
        Host.Step(5);
        Host.Pause(true);
        // Pausing credits the pending amount at once, so that a save made now includes it.
        Assert.Equal(before + 300, Coins, 6);
        Host.Pause(false);
        // After resuming, the flight is allowed to finish; the coins were already paid, so landing
        // must add nothing.
        Host.StepSeconds(2f);
        Assert.Equal(before + 300, Coins, 6);
        Assert.Equal(0, Main.CoinEffects.InFlight);
    }

    [Fact]
    public void An_earning_shows_its_amount_over_the_figure()
    {
        Boot();
        Put(3, 0, 0);
        Drag(CellAt(0, 0), SpotAt(5));
        var entry = Content.JuniorTable.GetDataItemWithLevel(3)!;
        // The label shows the table's profit for level 3 times the training centre's multiplier,
        // formatted the same way here.
        string expected = ValueFormatter.FormatValue(entry.ProfitPerSecTraining * Content.CTData.GetEarnMultiplier(), false);
        RaiseGoldLabel? shown = null;
        // The label is looked for after every step because it comes from a pool and is shown for a
        // short time. The poolID test passes over labels of the same type that belong to other
        // pools.
        Assert.True(Host.StepUntil(() =>
        {
            foreach (var l in Core.Scenes.FindAnyObject("EffectPools")!.GetComponentsInChildren<RaiseGoldLabel>())
                if (l.poolID == PoolEnums.PoolId.FxRaiseGold) { shown = l; return true; }
            return false;
        }, 3f));
        Assert.Equal(expected, shown!.Text);
    }

    public static TheoryData<PoolEnums.PoolId> PooledEffects()
    {
        var data = new TheoryData<PoolEnums.PoolId>();
        foreach (var id in BoardEffects.WorldIds) data.Add(id);
        data.Add(PoolEnums.PoolId.VFXBuy);
        data.Add(PoolEnums.PoolId.VFX_TeamPower);
        data.Add(PoolEnums.PoolId.VFX_ProfitPerSecond);
        return data;
    }

    [Theory, MemberData(nameof(PooledEffects))]
    public void Every_effect_shown_goes_back_to_its_pool(PoolEnums.PoolId id)
    {
        Boot();
        int idle = Idle(id);
        // Guards the counts below: with an empty pool, GetPool would have to grow or return null.
        Assert.True(idle > 0, $"{id} makes nothing in advance");
        // Taken inactive, placed and then switched on, so the effect starts at its position.
        var fx = PoolExtension.GetPool(id, false)!;
        fx.Position = new Vector3(0f, 1f, 0f);
        fx.Owner.SetActive(true);
        Assert.Equal(idle - 1, Idle(id));
        // This is an upper limit on the effects listed: one that lasts longer than 2.5 s fails
        // here.
        Host.StepSeconds(2.5f);
        Assert.False(fx.Owner.ActiveSelf);
        Assert.Equal(idle, Idle(id));
    }

    [Theory]
    [InlineData(false, new[] { PoolEnums.PoolId.VFXBallGiftCommon })]
    [InlineData(true, new[] { PoolEnums.PoolId.VFXBallGiftGold, PoolEnums.PoolId.VFXStarReveal })]
    public void Opening_a_box_bursts_at_the_box(bool gold, PoolEnums.PoolId[] expected)
    {
        Boot();
        var star = gold ? Content.RealLifeAthletes._realLifeAthletes[0] : null;
        Board.SetBoxReward(1, gold, star, 2, 0);
        Board.SetUnFreeIndexGrid(2, 0);
        Host.StepSeconds(0.4f);
        // Counted after the box has appeared, so that effects of its arrival are not mistaken for
        // those of opening it.
        var before = new Dictionary<PoolEnums.PoolId, int>();
        foreach (var id in new[] { PoolEnums.PoolId.VFXBallGiftCommon, PoolEnums.PoolId.VFXBallGiftGold, PoolEnums.PoolId.VFXStarReveal })
            before[id] = Idle(id);
        Host.Tap(CellAt(2, 0));
        Assert.IsType<Athlete>(Board.GetNodeInGrid(2, 0));
        // All three pools are compared, so a burst of the wrong kind fails as well as a missing
        // one.
        foreach (var (id, n) in before)
            Assert.Equal(expected.Contains(id) ? n - 1 : n, Idle(id));
    }

    [Fact]
    public void A_merge_squashes_and_stretches_the_new_athlete_and_leaves_it_at_rest()
    {
        Boot();
        Put(2, 0, 0);
        var target = Put(2, 1, 0);
        var figure = target.Transform.Find("Figure")!;
        // Taken before the merge, as the final scale has to equal it exactly; any remainder would
        // build up over repeated merges.
        var rest = figure.LocalScale;
        Host.Drag(CellAt(0, 0), CellAt(1, 0), 0.2f);
        bool bent = Host.StepUntil(() => MathF.Abs(figure.LocalScale.Y - rest.Y) > 0.05f, 1f);
        Assert.True(bent, "the merged athlete was not squashed");
        Assert.True(figure.LocalScale.X != figure.LocalScale.Y, "squash keeps the two axes apart");
        Host.StepSeconds(1f);
        // The merge raises the athlete that was dropped on, from 2 to 3, so the same reference is
        // still valid.
        Assert.Equal(3, target.GetLevel());
        Assert.Equal(rest, figure.LocalScale);
    }

    /// <summary>
    /// At 0 and at 1 the shape is (1, 1), so the animation neither jumps when it begins nor leaves
    /// the figure bent.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 1f, 1f)]
    public void The_squash_starts_and_ends_at_rest(float u, float x, float y)
    {
        var s = MergeSquash.Shape(u, 0.3f);
        Assert.Equal(x, s.X, 4);
        Assert.Equal(y, s.Y, 4);
    }
}
