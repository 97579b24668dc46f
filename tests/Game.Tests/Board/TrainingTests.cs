/*
 * Follows an athlete from its grid cell to a training spot and back, and checks the coins it earns
 * there. BuildWithHooks makes the board with a fake tutorial that records what it is told; Put and
 * Drag then send an athlete out, and a tap on its cell or spot calls it back. While away, the
 * athlete keeps its cell and a pooled figure stands on the spot in its place. Since the first
 * earning comes after a random wait, the tests work with ranges or counted ticks.
 */
using System.Numerics;
using Characters;
using Controller.Athletes.BodyParts;
using DataSaverSystem.Datas;
using Game.Board;
using Game.Persistence;
using Utilities;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Board;

public sealed class TrainingTests : BoardTest
{
    /// <summary>
    /// One fake serves as both the tutorial and the message sink, so a test can read its Completed
    /// and InTraining records from one place.
    /// </summary>
    readonly FakeTutorial _tutorial = new();

    /// <summary>
    /// The extra action runs last, before the board is made from the setup, so it can change tables
    /// or pool sizes the board will use.
    /// </summary>
    void BuildWithHooks(Action<BoardSetup>? more = null) => Build(s =>
    {
        s.Tutorial = _tutorial;
        s.Messages = _tutorial;
        more?.Invoke(s);
    });

    /// <summary>
    /// Figures waiting in the pool. The number falls by one when an athlete goes out and must
    /// return to its old value when it comes back, or figures would leak.
    /// </summary>
    int IdleFigures => B.Pools!.IdleCount(PoolEnums.PoolId.BaseItemTraining);

    [Fact]
    public void Equipping_puts_a_figure_on_the_spot_and_keeps_the_cell_with_a_marker()
    {
        BuildWithHooks();
        int equipped = 0;
        Channels.Get<ActionSO>(ChannelNames.OnEquipped).Subscribe(() => equipped++);
        var a = Put(4, 0, 0);
        // Taken after Put and before the drag, so the difference measured below comes from
        // equipping alone.
        int idle = IdleFigures;
        int spot = SpotOf(AthletePositions.Midfield);

        Drag(CellAt(0, 0), SpotAt(spot));

        var position = Board.TrainingPositions[spot];
        Assert.True(position.IsOccupied);
        var figure = a.TrainingFigure!;
        Assert.Same(position, figure.ActivePosition);
        Assert.Same(position.Transform, figure.Transform.Parent);
        Assert.Equal(Vector3.Zero, figure.Transform.LocalPosition);
        Assert.Equal(position.TrainingSlotID, a.TrainingSlotID);
        Assert.Equal(idle - 1, IdleFigures);
        Assert.True(a.IsTraining);
        Assert.True(a.IsBusy());
        // The athlete is still registered in its cell while its figure is away, and the marker and
        // level text show the player that the cell is taken.
        Assert.Same(a, AthleteAt(0, 0));
        Assert.True(Board.GetGridComponent(0, 0)!.IsAwayMarkerShown);
        Assert.True(Board.GetGridComponent(0, 0)!.IsLevelTextShown);
        Assert.Equal("4", Board.GetGridComponent(0, 0)!.LevelText);
        Assert.Equal(1, Board.NumberBaseActive);
        // One occupied spot out of eleven.
        Assert.Equal("1/11", Board.TrainingCountText);
        Assert.Equal([a], B.Team.TitularTeam);
        Assert.Empty(B.Team.Bench);
        Assert.Equal(4, B.Team.TeamPower);
        Assert.Equal(1, equipped);
        Assert.Equal(1, Board.MovingRegistry.Count);
        Assert.Contains(GameManager.TutorialHowToPlayGame, _tutorial.Completed);
        Assert.Equal(1, CountLog(Athlete.TrainingLog));
    }

    [Theory]
    [InlineData("cell")]
    [InlineData("spot")]
    public void Tapping_the_cell_or_the_spot_walks_the_athlete_back_and_blocks_touches_meanwhile(string tapOn)
    {
        BuildWithHooks();
        int unequipped = 0;
        Channels.Get<ActionSO>(ChannelNames.OnUnequip).Subscribe(() => unequipped++);
        var a = Put(4, 0, 0);
        int idle = IdleFigures;
        Drag(CellAt(0, 0), SpotAt(2));
        var figure = a.TrainingFigure!;

        Host.Tap(tapOn == "cell" ? CellAt(0, 0) : SpotAt(2));
        // The spot and the active count are released at once, but the athlete counts as training,
        // and stays in the titular team, until the walk back ends. The board takes no touches
        // during that time.
        Assert.False(Board.IsReady);
        Assert.Equal(0, Board.NumberBaseActive);
        Assert.False(Board.TrainingPositions[2].IsOccupied);
        Assert.Equal(1, CountLog(AthleteTraining.RemovedLog));
        // The athlete is still away: another tap on the cell or the spot changes nothing.
        Host.Tap(CellAt(0, 0));
        Host.Tap(SpotAt(2));
        Assert.True(a.IsTraining);
        Assert.Equal([a], B.Team.TitularTeam);

        // The extra tenth of a second carries the run just past the end of the walk.
        Host.StepSeconds(GameManager.WalkBackSeconds + 0.1f);
        Assert.True(Board.IsReady);
        Assert.False(a.IsTraining);
        Assert.False(a.IsBusy());
        Assert.Null(a.TrainingFigure);
        Assert.Equal(Board.GetPositionWithIndex(0, 0), a.Transform.Position);
        Assert.False(figure.Owner.ActiveSelf);
        Assert.Equal(idle, IdleFigures);
        Assert.False(Board.GetGridComponent(0, 0)!.IsAwayMarkerShown);
        Assert.Empty(B.Team.TitularTeam);
        Assert.Equal(0, B.Team.TeamPower);
        Assert.Equal(0, Board.MovingRegistry.Count);
        Assert.Equal(1, unequipped);
        // Still one: the two taps made during the walk did not start a second removal.
        Assert.Equal(1, CountLog(AthleteTraining.RemovedLog));
        Assert.Equal(-1, Core.Prefs.GetInt("ItemMoving-0-0"));
        Assert.Single(B.Team.Athletes);
    }

    /// <summary>
    /// Both ways of calling an athlete back are tried, the cell and the spot, because the flag has
    /// to block each of them.
    /// </summary>
    [Fact]
    public void Tapping_a_training_athlete_while_unequip_is_off_leaves_it_training()
    {
        BuildWithHooks();
        var a = Put(4, 0, 0);
        Drag(CellAt(0, 0), SpotAt(0));
        Setup.Flags.CanUnequip = false;
        Host.Tap(CellAt(0, 0));
        Host.Tap(SpotAt(0));
        Host.StepSeconds(0.5f);
        Assert.True(a.IsTraining);
        Assert.NotNull(a.TrainingFigure);
        Assert.Equal(1, Board.NumberBaseActive);
    }

    public static TheoryData<string> RefusedCases => new() { "occupied spot", "star on another position", "same player twice", "equip off", "interaction off" };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void A_refused_equip_sends_the_athlete_back_and_changes_nothing_else(string why)
    {
        BuildWithHooks();
        int striker = SpotOf(AthletePositions.Striker);
        int defender = SpotOf(AthletePositions.Defender);
        Athlete a;
        int spot;
        // Number of spots already occupied before the refused drag. It must be unchanged
        // afterwards, so cases that first train another athlete set it to 1.
        int before = 0;
        switch (why)
        {
            case "occupied spot":
                Put(2, 1, 0);
                Drag(CellAt(1, 0), SpotAt(defender));
                before = 1;
                a = Put(4, 0, 0);
                spot = defender;
                break;
            case "star on another position":
                a = Put(4, 0, 0, StarOf(AthletePositions.Striker));
                spot = defender;
                break;
            case "same player twice":
                Put(5, 1, 0, StarOf(AthletePositions.Striker));
                Drag(CellAt(1, 0), SpotAt(striker));
                before = 1;
                a = Put(4, 0, 0, StarOf(AthletePositions.Striker));
                // Uses the next spot, not the occupied one, so that the refusal comes from the
                // player being in training already and not from the spot being taken.
                spot = striker + 1;
                break;
            case "equip off":
                a = Put(4, 0, 0);
                Setup.Flags.CanEquip = false;
                spot = defender;
                break;
            // Handles "interaction off", but any unknown label would land here too, so a new
            // refused case needs its own branch above.
            default:
                a = Put(4, 0, 0);
                Board.OnInteractGame(false);
                spot = defender;
                break;
        }
        Drag(CellAt(0, 0), SpotAt(spot));
        Assert.False(a.IsTraining);
        Assert.Null(a.TrainingFigure);
        Assert.Same(a, AthleteAt(0, 0));
        Assert.Equal(Board.GetPositionWithIndex(0, 0), a.Transform.Position);
        Assert.Equal(before, Board.NumberBaseActive);
        // The duplicate player is the one refusal that sends the in-training message; the others
        // leave that record empty.
        Assert.Equal(why == "same player twice" ? 1 : 0, _tutorial.InTraining.Count);
        Assert.True(Board.IsReady);
    }

    [Fact]
    public void A_star_trains_on_a_spot_of_its_own_position()
    {
        BuildWithHooks();
        var star = Put(4, 0, 0, StarOf(AthletePositions.Defender));
        Drag(CellAt(0, 0), SpotAt(SpotOf(AthletePositions.Defender)));
        Assert.True(star.IsTraining);
        // The figure shows the same star data as the athlete, and the team counts its star power,
        // 40 at level 4, instead of a junior power.
        Assert.Same(StarOf(AthletePositions.Defender), star.TrainingFigure!.RealLifeAthleteData);
        Assert.True(star.TrainingFigure.IsPositionIconShown);
        Assert.Equal(40, B.Team.TeamPower);
    }

    [Fact]
    public void Touching_a_star_highlights_only_the_free_spots_of_its_position()
    {
        BuildWithHooks();
        Put(4, 0, 0, StarOf(AthletePositions.Midfield));
        // The pointer is held down without a release, because the highlight lasts just as long as
        // the touch.
        Host.PressPointer(CellAt(0, 0));
        Host.Step();
        foreach (var spot in Board.TrainingPositions)
            Assert.Equal(spot.Position == AthletePositions.Midfield, spot.IsHighlighted);
        Host.ReleasePointer();
        Host.Step();
        Assert.All(Board.TrainingPositions, s => Assert.False(s.IsHighlighted));
    }

    [Fact]
    public void A_junior_on_the_goalkeeper_spot_wears_the_goalkeeper_uniform_and_no_vest_until_it_comes_back()
    {
        BuildWithHooks();
        var a = Put(6, 0, 0);
        Drag(CellAt(0, 0), SpotAt(SpotOf(AthletePositions.Goalkeeper)));
        var look = a.JuniorVisualComponent!;
        Assert.Equal(Uniform.GoalKeeper, look.UniformEnum);
        Assert.False(look.TrainingVestEnabled);
        // The figure has a look of its own, so the uniform, hair and body colour are compared to
        // show that it was dressed like the athlete it stands for.
        var figureLook = a.TrainingFigure!.SelectedJunior!.VisualComponent;
        Assert.Equal(Uniform.GoalKeeper, figureLook.UniformEnum);
        Assert.Equal(look.HairStyleEnum, figureLook.HairStyleEnum);
        Assert.Equal(look.BodyColorEnum, figureLook.BodyColorEnum);

        Host.Tap(CellAt(0, 0));
        Host.StepSeconds(0.5f);
        Assert.Equal(Uniform.Regular, look.UniformEnum);
        Assert.True(look.TrainingVestEnabled);
        // The vest returns with the athlete's level on it, not just switched on.
        Assert.Equal(6, look.VestLevel);
    }

    [Fact]
    public void Earned_coins_grow_with_the_seconds_trained_from_a_random_first_wait()
    {
        BuildWithHooks();
        Put(5, 0, 0);
        Drag(CellAt(0, 0), SpotAt(0));
        Assert.Equal(0, Setup.Coins.CurrentValue);
        Host.StepSeconds(10f);
        // One tick a second after a first wait of up to a second: 9 or 10 ticks in 10 seconds.
        double coins = Setup.Coins.CurrentValue;
        Assert.InRange(coins, 9 * 5, 10 * 5);
        // A remainder of 0 means that whole payments of 5 were made, with no share for the part of
        // a second at either end. The player data must hold the same sum as the coin counter.
        Assert.Equal(0, coins % 5);
        Assert.Equal(coins, PlayerData.Coins);
    }

    /// <summary>
    /// Structure levels 2 and 1 give a multiplier of 2.5, so 5 pays 12.5 and 0.5 with unit 1 pays
    /// 1.25. With unit 0, a profit of 0.5 pays nothing even though 0.5 times 2.5 exceeds 1: the
    /// limit looks at the profit before the multiplier.
    /// </summary>
    public static TheoryData<float, int, int[], double> EarningCases => new()
    {
        // profit per second, its unit, structure levels, coins per tick
        { 5f, 0, [], 5 },
        { 5f, 0, [2, 1], 12.5 },
        { 0.5f, 0, [2, 1], 0 },
        { 0.5f, 1, [], 0.5 },
        { 0.5f, 1, [2, 1], 1.25 },
    };

    [Theory]
    [MemberData(nameof(EarningCases))]
    public void Each_tick_pays_the_training_profit_times_the_training_centre_multiplier(float profit, int unit, int[] structures, double perTick)
    {
        BuildWithHooks(s =>
        {
            // Entry 0 serves the level-1 junior placed below. It is changed here, before the board
            // is built, together with the structure levels.
            var entry = s.JuniorTable._ItemNodeDatas[0];
            entry.ProfitPerSecTraining = profit;
            entry.ProfitPerSecUnit = unit;
            for (int i = 0; i < structures.Length; i++) Club.Progress._structureCTLevel[i] = structures[i];
        });
        int ticks = 0;
        Channels.Get<ActionSO>(ChannelNames.OnCoinEarned).Subscribe(() => ticks++);
        Put(1, 0, 0);
        Drag(CellAt(0, 0), SpotAt(0));
        Host.StepSeconds(6f);
        Assert.InRange(ticks, 5, 6);
        // Multiplying the counted ticks keeps the sum exact whether five or six fell into the six
        // seconds.
        Assert.Equal(ticks * perTick, Setup.Coins.CurrentValue, 9);
        Assert.Equal(ticks * perTick, PlayerData.Coins, 9);
    }

    [Fact]
    public void Earning_stops_the_moment_the_athlete_leaves_training()
    {
        BuildWithHooks();
        Put(5, 0, 0);
        Drag(CellAt(0, 0), SpotAt(0));
        Host.StepSeconds(3f);
        Host.Tap(CellAt(0, 0));
        Host.StepSeconds(0.3f);
        // Read 0.3 seconds after the tap, once the withdrawal has had time to run. The next three
        // seconds would hold several ticks if earning went on.
        double coins = Setup.Coins.CurrentValue;
        Host.StepSeconds(3f);
        Assert.Equal(coins, Setup.Coins.CurrentValue);
    }

    [Fact]
    public void With_main_screen_effects_on_each_tick_shows_a_floating_label_and_an_earnings_effect()
    {
        BuildWithHooks();
        Put(7, 0, 0);
        Drag(CellAt(0, 0), SpotAt(0));
        var figure = AthleteAt(0, 0)!.TrainingFigure!;
        Assert.True(Host.StepUntil(() => Setup.Coins.CurrentValue > 0, 3f));
        var label = B.BoardPools.Owner.GetComponentsInChildren<RaiseGoldLabel>(true).Single(l => l.Owner.ActiveSelf);
        Assert.Equal("7", label.Text);
        var effect = figure.Owner.GetComponentsInChildren<BoardEffect>(true).Single();
        // The effect hangs under the figure, but its height is compared in world positions, as an
        // offset above the figure.
        Assert.Equal(figure.Transform.Position.Y + AthleteTraining.EarningsEffectHeight, effect.Transform.Position.Y, 4);

        // The flag turns off the display and not the earning: coins must still rise over the next
        // 2.5 seconds, while no label may be showing at the end.
        Setup.Flags.CanPlayMainScreenVFX = false;
        double coins = Setup.Coins.CurrentValue;
        Host.StepSeconds(2.5f);
        Assert.True(Setup.Coins.CurrentValue > coins);
        Assert.DoesNotContain(B.BoardPools.Owner.GetComponentsInChildren<RaiseGoldLabel>(true), l => l.Owner.ActiveSelf);
    }

    [Fact]
    public void An_earnings_effect_still_showing_when_its_figure_leaves_goes_back_to_its_pool_and_does_not_replay()
    {
        // With a single figure in the pool, the second athlete has to get the one the first gave
        // back, which is what the Same check further down confirms.
        BuildWithHooks(s => s.TrainingPool = 1);
        Put(7, 0, 0);
        Put(3, 1, 0);
        Drag(CellAt(0, 0), SpotAt(0));
        var figure = AthleteAt(0, 0)!.TrainingFigure!;
        Assert.True(Host.StepUntil(() => Setup.Coins.CurrentValue > 0, 3f));
        Host.Tap(CellAt(0, 0));
        Host.StepSeconds(0.5f);
        Assert.False(figure.Owner.ActiveSelf);
        var earnings = Engine.Component.FindObjectsByType<BoardEffect>(includeInactive: true).Where(e => e.poolID == PoolEnums.PoolId.VFXEarnings).ToList();
        Assert.NotEmpty(earnings);
        // The search includes inactive effects, so it finds those under hidden objects as well.
        // Equal counts mean that each of them is back in the pool and none is still held by the
        // figure.
        Assert.Equal(earnings.Count, B.Pools!.IdleCount(PoolEnums.PoolId.VFXEarnings));

        // The same figure goes out again: nothing shows above it before its first earning.
        Drag(CellAt(1, 0), SpotAt(1), settle: 0.1f);
        Assert.Same(figure, AthleteAt(1, 0)!.TrainingFigure);
        // ActiveInHierarchy asks whether an effect really shows, taking its parents into account.
        // An effect left under the figure could have come back into view with it.
        Assert.DoesNotContain(figure.Owner.GetComponentsInChildren<BoardEffect>(true), e => e.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_saved_training_athlete_goes_back_to_its_spot_and_counts_once()
    {
        BuildWithHooks();
        var a = Put(4, 0, 0);
        var missing = Put(3, 1, 0);
        // The saved slot id decides the spot. Id 3 exists, so the athlete goes straight to
        // training without a drag; id 99 matches no spot, so the call returns false and the other
        // athlete stays on its cell.
        Assert.True(Board.RestoreTraining(a, new AthleteComponentData { Level = 4, Training = true, TrainingSlotId = 3 }));
        Assert.False(Board.RestoreTraining(missing, new AthleteComponentData { Level = 3, Training = true, TrainingSlotId = 99 }));
        Assert.True(a.IsTraining);
        Assert.Same(Board.GetTrainingSlotByID(3), a.TrainingFigure!.ActivePosition);
        Assert.True(Board.GetTrainingSlotByID(3)!.IsOccupied);
        Assert.True(Board.GetGridComponent(0, 0)!.IsAwayMarkerShown);
        Assert.Equal(1, Board.NumberBaseActive);
        Assert.False(missing.IsTraining);
        Assert.Equal([a], B.Team.TitularTeam);
    }

    [Fact]
    public void Spot_and_sell_queries_find_what_lies_under_a_point()
    {
        BuildWithHooks();
        var spot = Board.TrainingPositions[4];
        var at = spot.Transform.Position;
        Assert.Same(spot, Board.GetTrainingSlot(at));
        // This lookup accepts a point 0.45 units to the side of the spot's centre.
        Assert.Same(spot, Board.GetTrainingSlotInPosition(at + new Vector3(0.45f, 0, 0)));
        Assert.Null(Board.GetTrainingSlot(Board.GetPositionWithIndex(0, 0)));
        Assert.True(Board.CheckSell(B.SellTarget.Transform.Position));
        Assert.False(Board.CheckSell(at));
        Assert.Same(spot, Board.GetTrainingSlotByID(spot.TrainingSlotID));
        // No spot has the id 0, so looking it up gives null.
        Assert.Null(Board.GetTrainingSlotByID(0));
        Assert.Equal(11, Board.TrainingPositions.Count);
        Assert.Equal(11, Board.TrainingPositions.Select(p => p.TrainingSlotID).Distinct().Count());
        // The counts follow the order of the positions listed: one goalkeeper, four defenders,
        // four midfielders and two strikers, which adds up to the eleven spots.
        Assert.Equal([1, 4, 4, 2], new[] { AthletePositions.Goalkeeper, AthletePositions.Defender, AthletePositions.Midfield, AthletePositions.Striker }
            .Select(k => Board.TrainingPositions.Count(p => p.Position == k)));
    }
}
