/*
 * Drives the bonus eagle through a booted main scene: its flight clock, the catch, the reward
 * scene and the video offer. Most tests boot, wait until the eagle is near the middle, fix the
 * reward with SetTutorialReward and then touch it, either as a screen tap through Host.Tap or by
 * handing a world position to PostPositionBonusCoins. A catch pays at the touch, and Collect then
 * closes the reward scene. The tests share state through singletons and Flags, so values are set
 * after booting and before the reward is prepared. A second class covers advert calls with no
 * service running, and the level lookup in a reward table.
 */
using System.Numerics;
using Engine;
using Game.Board;
using Game.Economy;
using Game.Economy.Eagle;
using Game.Persistence;
using Game.Tests.MainScene;
using Tolmero;
using Utilities;
using Xunit;
using static Game.Athletes.AthleteEnums;
using static Game.Economy.Eagle.EagleEnums;

namespace Game.Tests.Eagle;

public sealed class EagleTests : MainSceneTest
{
    /// <summary>
    /// Looked up on each access instead of being stored, so a test reads the manager that exists at
    /// that moment; a null instance stops the test here with its own message.
    /// </summary>
    BonusManager Bonus => BonusManager.Instance ?? throw new InvalidOperationException("no bonus manager");
    SceneObject EagleObject => Bonus.EagleObject!;
    /// <summary>
    /// Screen coordinates, as Host.Tap wants them, while PostPositionBonusCoins takes the world
    /// position. The eagle moves, so read this right before the tap and don't keep it across steps.
    /// </summary>
    Vector2 EagleOnScreen => Main.Board.Camera.WorldToScreenPoint(EagleObject.Transform.Position);

    /// <summary>Boots and lets the eagle pop in and fly to the middle of the screen.</summary>
    void BootWithEagleInView()
    {
        Boot();
        // The enabled flag is tested first, so the eagle's position is not read until the eagle is
        // there. Within 0.8 units of x = 0 it is on screen, where a tap can reach it.
        Assert.True(Host.StepUntil(() => Bonus.IsEnabledBonusCurrency && MathF.Abs(EagleObject.Transform.Position.X) < 0.8f, 8f), "the eagle did not fly in");
    }

    bool RewardSceneOpen => Core.Scenes.IsLoaded(RewardScene.Name);

    /// <summary>
    /// Needs a catch to have been made already; without one the first wait runs out and fails.
    /// </summary>
    void Collect()
    {
        // A loaded scene is not enough: the button must also be active in the hierarchy. A button
        // that isn't found gives null, which compares as false and keeps the wait going.
        Assert.True(Host.StepUntil(() => RewardSceneOpen && Core.Scenes.FindAnyObject(RewardScene.CollectButtonName)?.ActiveInHierarchy == true, 2f), "the reward scene did not open");
        Host.StepSeconds(0.4f);
        TapObject(RewardScene.CollectButtonName);
        Assert.True(Host.StepUntil(() => !RewardSceneOpen, 2f), "the reward scene did not close");
    }

    /// <summary>
    /// The two past rows bracket the interval: 5 minutes is too short and 16 is enough. Setting the
    /// interval outside that range makes one of them fail.
    /// </summary>
    [Theory]
    // minutes since the last flight (null: never flown) → flies now; a time in the future waits one interval from now
    [InlineData(null, true)]
    [InlineData(-5.0, false)]
    [InlineData(-16.0, true)]
    [InlineData(600.0, false)]
    public void The_flight_clock_lets_the_eagle_fly_once_the_interval_has_passed(double? minutes, bool flies)
    {
        Boot();
        var now = DateTime.Now;
        // The null row leaves LastFlight as the boot set it, which covers the player who has no
        // flight recorded.
        if (minutes is { } m) Bonus.LastFlight = now.AddMinutes(m);
        Host.Step(2);
        Assert.Equal(flies, Flags.CanEagleMove);
        Assert.True(Bonus.LastFlight <= DateTime.Now, "a last flight in the future is kept");
        // Together with the check above this pins the corrected time: set 600 minutes ahead, it
        // must end up between one second before the test's own reading and the present.
        if (minutes > 0) Assert.True(Bonus.LastFlight >= now.AddSeconds(-1), "the clock moved back: the interval counts from now");
    }

    [Fact]
    public void A_fresh_game_flies_at_once_and_rests_an_interval_after_its_first_pass()
    {
        Boot();
        Assert.Equal(DateTime.MinValue, Bonus.LastFlight);
        float x0 = EagleObject.Transform.Position.X;
        Host.StepSeconds(1f);
        Assert.NotEqual(x0, EagleObject.Transform.Position.X);
        // LastFlight changes when the pass ends, not when it starts, so this wait marks the end of
        // the first pass.
        Assert.True(Host.StepUntil(() => Bonus.LastFlight != DateTime.MinValue, 12f), "the first pass did not end");
        Host.Step(2);
        Assert.False(Flags.CanEagleMove);
        float rest = EagleObject.Transform.Position.X;
        Host.StepSeconds(2f);
        Assert.Equal(rest, EagleObject.Transform.Position.X);
        // Resting stops the flight, not the offer: the parked eagle can still be caught and still
        // holds a prepared reward.
        Assert.True(Bonus.CanClickEagle);
        Assert.NotEqual(EagleRewardID.None, Bonus.GetRewardID());
    }

    /// <summary>
    /// None is the control row. Each other value sets up one obstacle, so a failing row names the
    /// condition that stopped working.
    /// </summary>
    public enum Blocker { None, Dialog, TutorialDialog, EagleOff, RewardShowing }

    [Theory]
    [InlineData(Blocker.None, true)]
    [InlineData(Blocker.Dialog, false)]
    [InlineData(Blocker.TutorialDialog, false)]
    [InlineData(Blocker.EagleOff, false)]
    [InlineData(Blocker.RewardShowing, false)]
    public void A_touch_on_the_eagle_catches_it_unless_something_else_has_the_screen(Blocker blocker, bool caught)
    {
        BootWithEagleInView();
        var dialog = new FakeDialog();
        switch (blocker)
        {
            case Blocker.Dialog: ApplicationManager.Instance!.SetDialog(dialog); break;
            case Blocker.TutorialDialog: Utilities.ActionEventDispatcher.Instance!.PostEvent(ActionEnums.ActionID.SetStateInteractUI, false); break;
            case Blocker.EagleOff: Flags.CanEagleBeClicked = false; break;
            case Blocker.RewardShowing: Bonus.IsEnable = true; break;
        }
        var world = EagleObject.Transform.Position;
        Assert.Equal(caught, Bonus.PostPositionBonusCoins(world));
        // In the blocked rows CanClickEagle must stay true, even with Flags.CanEagleBeClicked off:
        // a refused touch does not use up the pass.
        Assert.Equal(caught, !Bonus.CanClickEagle);
        // Gives the reward scene time to open, so that the blocked rows show it really stays
        // closed and is not merely late.
        Host.StepSeconds(0.3f);
        Assert.Equal(caught, RewardSceneOpen);
    }

    [Fact]
    public void A_second_touch_on_a_caught_pass_grants_nothing_and_goes_to_the_board()
    {
        BootWithEagleInView();
        // A coin reward makes a second grant visible, because it would change the balance compared
        // below.
        Bonus.SetTutorialReward(EagleRewardID.SoftCurrency, 0);
        Host.Tap(EagleOnScreen);
        Assert.False(Bonus.CanClickEagle);
        Collect();
        // Read after collecting, so the first catch's payment is already included and any later
        // difference comes from the second touch.
        double coins = Coins;
        Assert.False(Bonus.PostPositionBonusCoins(EagleObject.Transform.Position));
        Host.StepSeconds(0.3f);
        Assert.Equal(coins, Coins);
        Assert.False(RewardSceneOpen);
        Assert.True(Flags.CanTouch);
    }

    [Fact]
    public void A_full_board_turns_an_athlete_reward_into_coins()
    {
        BootWithEagleInView();
        SetCoins(1000);
        // The free cells are copied first, because taking a cell shortens the board's lists and
        // walking them by index while filling would skip cells.
        var free = new List<(int, int)>();
        for (int i = 0; i < Board.FreeIndexX.Count; i++) free.Add((Board.FreeIndexX[i], Board.FreeIndexY[i]));
        foreach (var (x, y) in free)
        {
            // Spreads levels over 1 to 20 and gives neighbours different ones: x = 3, y = 4 gives
            // 1 + 23 % 20 = 4, and the cell to its right gets 5.
            Board.SetBaseItemGrid(Content.JuniorTable.GetDataItemWithLevel(1 + (x + y * 5) % 20), x, y, null);
            Board.SetUnFreeIndexGrid(x, y);
        }
        Assert.False(Board.IsFreeIndexGrid());
        Bonus.SetTutorialReward(EagleRewardID.Athlete, 0);
        Assert.True(Bonus.PostPositionBonusCoins(EagleObject.Transform.Position));
        // The reward was requested as an athlete, so the changed id shows that the manager itself
        // switched to coins for want of a free cell.
        Assert.Equal(EagleRewardID.SoftCurrency, Bonus.GetRewardID());
        Assert.True(Bonus.GetCalculatedProfit() > 0);
        Assert.Equal(1000 + Bonus.GetCalculatedProfit(), Coins, 6);
        // The saved player data must agree with the live balance straight after the touch, before
        // the reward scene is collected.
        Assert.Equal(Coins, PlayerData.Coins, 6);
    }

    [Fact]
    public void A_coin_reward_pays_what_was_prepared_even_after_the_balance_changed()
    {
        BootWithEagleInView();
        SetCoins(1000);
        // Must be set before SetTutorialReward, which works out the amount: 10 percent of 1000 is
        // 100.
        Content.Get<EagleRewards>("EagleRewards")!.scOdds[0].scPercent = 10f;
        Bonus.SetTutorialReward(EagleRewardID.SoftCurrency, 0);
        Assert.Equal(100, Bonus.GetCalculatedProfit(), 6);
        SetCoins(5000);
        Host.Tap(EagleOnScreen);
        // 5000 + 100 = 5100. Working the share out again at the touch would give 500 and a balance
        // of 5500.
        Assert.Equal(5100, Coins, 6);
        Assert.Contains("Eagle caught: coins 100", LogMessages());
        Collect();
        Assert.Equal(0, Flags.AdditiveSceneCount);
    }

    /// <summary>
    /// Codes of zero or less count down from the highest level and stop at 1: -3 with highest 2
    /// would be -1, so it gives 1. A positive code is itself the star's level, whatever the highest
    /// is: 4 with highest 2 gives star 4.
    /// </summary>
    [Theory]
    // level code, highest level reached → the athlete given
    [InlineData(-3, 2, 1, AthleteCategory.Junior)]
    [InlineData(-1, 6, 5, AthleteCategory.Junior)]
    [InlineData(0, 7, 7, AthleteCategory.Junior)]
    [InlineData(4, 2, 4, AthleteCategory.Star)]
    public void Level_codes_give_a_junior_below_the_best_level_or_a_star(int code, int highest, int level, AthleteCategory category)
    {
        Assert.Equal((level, category), EagleRewards.ResolveLevel(code, highest));
    }

    [Theory]
    [InlineData(AthleteCategory.Star, 5)]
    [InlineData(AthleteCategory.Junior, 0)]
    public void An_athlete_reward_drops_its_box_at_the_touch(AthleteCategory category, int code)
    {
        BootWithEagleInView();
        // With a best level of 3, code 0 resolves to a junior of level 3, while code 5 gives a
        // star of level 5. Both this and the odds must be set before the reward is prepared.
        Board.MaxLevelAchieved = 3;
        var rewards = Content.Get<EagleRewards>("EagleRewards")!;
        rewards.athleteOdds[0].lvl = code;
        Bonus.SetTutorialReward(EagleRewardID.Athlete, 0);
        int free = Board.FreeIndexX.Count;
        Host.Tap(EagleOnScreen);
        // The cell is taken at the tap, before the reward scene is waited for, so the athlete
        // doesn't depend on the player pressing collect.
        Assert.Equal(free - 1, Board.FreeIndexX.Count);
        int level = category == AthleteCategory.Star ? code : 3;
        Assert.Contains("Eagle caught: " + (category == AthleteCategory.Star ? "star " : "junior ") + level, LogMessages());
        Assert.True(Host.StepUntil(() => RewardSceneOpen, 2f));
        Host.StepSeconds(0.3f);
        var ui = Find<RewardUIManager>(RewardScene.CanvasName);
        // The leading space keeps a longer number from passing: a text ending in 15 does not match
        // level 5.
        Assert.EndsWith(" " + level, ui.RewardText);
        Collect();
    }

    [Fact]
    public void A_reward_level_beyond_the_tables_is_clamped_and_logged()
    {
        BootWithEagleInView();
        Content.Get<EagleRewards>("EagleRewards")!.athleteOdds[0].lvl = 400;
        Bonus.SetTutorialReward(EagleRewardID.Athlete, 0);
        // A positive code means a star, so the limit comes from the star table; reading it there
        // keeps the test valid when the table grows.
        int max = Content.StarTable.GetMaxLevel();
        Assert.Equal(max, Bonus.GetCalculatedLVL());
        // The same message must hold both the requested level and the one used, so that a wrong
        // data row can be traced from the log.
        Assert.Contains(LogMessages(), m => m.Contains("reward level 400") && m.Contains(max.ToString()));
    }

    [Fact]
    public void Resume_restarts_the_appearance_the_eagle_shrinks_away_and_pops_back_in()
    {
        BootWithEagleInView();
        Host.Pause(true);
        Host.Step(1);
        Host.Pause(false);
        // Checked with no step in between: the resume itself switches the eagle off, and the steps
        // below bring it back.
        Assert.False(Bonus.IsEnabledBonusCurrency);
        Host.StepSeconds(0.3f);
        Assert.True(Host.StepUntil(() => Bonus.IsEnabledBonusCurrency, 1f), "the eagle did not come back");
        Assert.True(EagleObject.ActiveInHierarchy);
        Host.StepSeconds(0.3f);
        // Compared to two decimals after the pop has had 0.3 seconds to settle at its final scale.
        Assert.Equal(BonusManager.PopScale, EagleObject.Transform.LocalScale.X, 2);
    }

    public enum VideoEnd { WatchedToTheEnd, BackKey, LoadFails }

    [Theory]
    [InlineData(VideoEnd.WatchedToTheEnd, 1, 0)]
    [InlineData(VideoEnd.BackKey, 0, 1)]
    [InlineData(VideoEnd.LoadFails, 0, 1)]
    public void The_advert_adapter_reports_earned_or_failed_exactly_once(VideoEnd end, int completed, int failed)
    {
        Boot();
        var ads = RewardedVideoService.Instance!;
        if (end == VideoEnd.LoadFails)
        {
            // Both fields are set, so that neither a new load nor one that already finished can
            // offer a video.
            ads._failLoads = true;
            ads._loadedMark = false;
        }
        Host.StepSeconds(1f);
        Assert.Equal(end != VideoEnd.LoadFails, AdManagerExtension.IsRewardVideoAvailable());
        int done = 0, fail = 0;
        // Counters instead of flags, so a callback that runs twice shows up as 2.
        AdManagerExtension.ExecuteRewardAds(() => done++, () => fail++);
        // LoadFails has no branch, since no video opens and there is nothing to close.
        if (end == VideoEnd.BackKey)
        {
            Host.StepSeconds(1f);
            Host.PressKey(Key.Escape);
        }
        else if (end == VideoEnd.WatchedToTheEnd)
        {
            Host.StepSeconds(ads.VideoSeconds + 0.2f);
            Assert.NotNull(ads.Overlay?.CloseButton);
            TapObject(RewardedVideoOverlay.CloseButtonName);
        }
        Host.StepSeconds(0.2f);
        Assert.Equal((completed, failed), (done, fail));
        Assert.False(ads.IsShowing);
        Host.StepSeconds(1f);
        // Repeated a second later to catch a callback that arrives late, after the video has gone.
        Assert.Equal((completed, failed), (done, fail));
        Assert.Equal(end != VideoEnd.LoadFails, AdManagerExtension.IsRewardVideoAvailable());
    }

    [Fact]
    public void The_video_offer_brings_the_eagle_back_for_another_catch()
    {
        BootWithEagleInView();
        // Time for the video to load, since the advert button is waited for after the catch.
        Host.StepSeconds(1f);
        Bonus.SetTutorialReward(EagleRewardID.SoftCurrency, 0);
        Host.Tap(EagleOnScreen);
        Assert.True(Host.StepUntil(() => RewardSceneOpen && Core.Scenes.FindAnyObject(RewardScene.AdvertButtonName)?.ActiveInHierarchy == true, 2f));
        Host.StepSeconds(0.4f);
        TapObject(RewardScene.AdvertButtonName);
        Host.StepSeconds(RewardedVideoService.Instance!.VideoSeconds + 0.3f);
        TapObject(RewardedVideoOverlay.CloseButtonName);
        Assert.True(Host.StepUntil(() => !RewardSceneOpen, 2f));
        // Closing the video ends the reward scene but does not bring the eagle back at once; it
        // returns after AdvertReturnSeconds, with two seconds of slack here.
        Assert.False(Bonus.IsEnabledBonusCurrency);
        Assert.True(Host.StepUntil(() => Bonus.IsEnabledBonusCurrency, BonusManager.AdvertReturnSeconds + 2f), "the eagle did not return");
        Assert.True(Bonus.CanClickEagle);
        Assert.True(Host.StepUntil(() => Flags.CanEagleMove, 2f), "the returning eagle does not fly");
    }

    /// <summary>
    /// Does nothing when called; its presence as the current dialog is what blocks the touch.
    /// </summary>
    sealed class FakeDialog : IDialog
    {
        public void DisableHud() { }
        public void EnableHud() { }
    }
}

public sealed class AdvertWithoutServiceTests : Game.Tests.Framework.GameTest
{
    [Fact]
    public void Without_a_service_an_offer_fails_at_once_and_nothing_is_available()
    {
        int done = 0, fail = 0;
        AdManagerExtension.ExecuteRewardAds(() => done++, () => fail++);
        // No step runs between the call and this check, so the failure must be reported inside the
        // call itself.
        Assert.Equal((0, 1), (done, fail));
        Assert.False(AdManagerExtension.IsRewardVideoAvailable());
        // Has no result to check: the test passes if the call returns without throwing.
        AdManagerExtension.RefreshRewardVideo();
    }

    [Theory]
    // rows at levels 1, 2, 5 → a level above the last row uses the last row; a level missing inside gives 1
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(3, 1)]
    [InlineData(9, 50)]
    public void GetRandomItemLevel_uses_the_last_row_above_the_table(int level, int expected)
    {
        var table = new RandomReward
        {
            RewardProperties =
            [
                new RandomRewardProperty { Level = 1, Details = [new RandomRewardDetails { ItemLevel = 10, Percent = 5 }] },
                new RandomRewardProperty { Level = 2, Details = [new RandomRewardDetails { ItemLevel = 20, Percent = 0 }, new RandomRewardDetails { ItemLevel = 20, Percent = 3 }] },
                new RandomRewardProperty { Level = 5, Details = [new RandomRewardDetails { ItemLevel = 50, Percent = 1 }] },
            ],
        };
        // The pick is random, so it is repeated. Each row's entries share one item level, which
        // fixes the answer whichever entry is drawn.
        for (int i = 0; i < 20; i++) Assert.Equal(expected, table.GetRandomItemLevel(level));
    }
}
