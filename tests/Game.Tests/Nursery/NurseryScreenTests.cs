/*
 * Drives the nursery screen by tapping its objects, then compares what it displays with the
 * nursery service. Open and Close wait for the scene to load or unload, and the Screen and
 * Selection properties work only between the two. Slot views are numbered from 1 and the service's
 * slots from 0, so Slot(1) shows slot 0. The clock is set by hand except in the world time test,
 * and a closed screen is kept and shown again, so it must read the service anew at each opening.
 */
using Engine.UI;
using Game.Board;
using Game.Nursery;
using Game.Services;
using Localization;
using Game.Board.Hud;
using Xunit;
using static Game.Athletes.AthleteEnums;
using static Game.Nursery.NurseryEnums;

namespace Game.Tests.Nursery;

/// <summary>The nursery screen opened from the dock: slot panels, the selection panel's faces, the reveal and hiring.</summary>
public sealed class NurseryScreenTests : NurseryTest
{
    /// <summary>
    /// Looked up at each use, so a closed screen gives a clear exception, not a reference from an
    /// earlier opening.
    /// </summary>
    NurseryUI Screen => Core.Scenes.FindAnyObject("Nursery Canvas")?.GetComponent<NurseryUI>() ?? throw new InvalidOperationException("The nursery is not open.");
    NurserySelectionUI Selection => Screen.Selection!;

    NurseryUI Open()
    {
        TapObject(MainHud.NurseryButtonName);
        // Being loaded is not enough: the view must also have become visible before the test goes
        // on to use it.
        Assert.True(Host.StepUntil(() => Core.Scenes.IsLoaded(NurseryScene.Name) && Screen.View?.State == ViewState.Visible, 3f), "the nursery did not open");
        return Screen;
    }

    void Close()
    {
        TapObject(NurseryScene.CloseButtonName);
        Assert.True(Host.StepUntil(() => !Core.Scenes.IsLoaded(NurseryScene.Name), 3f), "the nursery did not close");
    }

    [Fact]
    public void The_dock_opens_the_screen_over_the_board_and_closing_gives_the_board_back()
    {
        BootNursery();
        SetCoins(Settings.slotPriceData[0]);
        var screen = Open();
        // The board takes no touches while the screen lies over it; closing must switch them on
        // again.
        Assert.False(Flags.CanTouch);
        Assert.Equal(3, screen.Slots.Count);
        Assert.Equal("SLOT 02", Core.Scenes.FindAnyObject("NurserySlot2")!.Transform.Find("Title")!.Owner.GetComponent<Label>()!.Text);
        // Only the first slot is affordable.
        Assert.True(screen.Slot(1)!.IsBuyInteractable);
        Assert.False(screen.Slot(2)!.IsBuyInteractable);
        // The service works on the screen's own list of slots, and closing must leave it empty so
        // that it holds no views of a closed screen.
        Assert.Same(screen.Slots, Nursery.Slots);
        Close();
        Assert.True(Flags.CanTouch);
        Assert.Empty(Nursery.Slots);
        Assert.True(Find<Button>(MainHud.NurseryButtonName).Interactable);
    }

    [Fact]
    public void The_level_list_stops_at_both_ends_and_the_start_button_needs_a_position_and_the_coins()
    {
        BootNursery();
        // Buying the slot leaves exactly 6000, which is 500 short of the goalkeeper's 6500.
        SetCoins(Settings.slotPriceData[0] + 6000);
        Open();
        TapObject(NurseryScene.SlotButtonName(1));
        Host.StepSeconds(0.3f);
        Assert.True(Nursery.IsBought(0));
        // The same button has two uses: the first tap bought the slot, this one opens the
        // selection.
        TapObject(NurseryScene.SlotButtonName(1));
        Host.StepSeconds(0.3f);
        Assert.True(Screen.IsSelectionOpen);
        var s = Selection;
        Assert.Equal(0, s.CurrentInv);
        Assert.False(s.IsLeftEnabled);
        Assert.True(s.IsRightEnabled);
        Assert.False(s.IsStartInteractable);
        // The basic level's 15 minutes, written in hours.
        Assert.Equal("0.25 H", s.DurationText);

        // Five steps to the right must end on the last level and not wrap round to the first; five
        // to the left lead back to index 0.
        for (int k = 0; k < 5; k++) s.CycleInvestment(Find<Button>(NurseryScene.RightButtonName));
        Assert.Equal(Nursery.InvData.Count - 1, s.CurrentInv);
        Assert.False(s.IsRightEnabled);
        Assert.True(s.IsLeftEnabled);
        for (int k = 0; k < 5; k++) s.CycleInvestment(Find<Button>(NurseryScene.LeftButtonName));
        Assert.Equal(0, s.CurrentInv);

        // 6000 coins: the goalkeeper (6500) is out of reach until the coins come.
        TapObject(NurseryScene.PositionButtonName(AthletePositions.Goalkeeper));
        Host.StepSeconds(0.3f);
        Assert.Equal("6500", s.PriceText);
        Assert.False(s.IsStartInteractable);
        SetCoins(6500);
        // SetCoins posts only the coin display's refresh, so the test raises OnCoinEarned itself
        // before it looks at the start button again.
        Utilities.Channels.Get<Utilities.ActionSO>(Utilities.ChannelNames.OnCoinEarned).InvokeEvent();
        Assert.True(s.IsStartInteractable);
    }

    [Fact]
    public void A_scouting_counts_down_live_then_reveals_once_and_the_star_is_hired_onto_the_board()
    {
        BootNursery();
        SetCoins(1e9);
        Open();
        TapObject(NurseryScene.SlotButtonName(1));
        Host.StepSeconds(0.3f);
        TapObject(NurseryScene.SlotButtonName(1));
        Host.StepSeconds(0.3f);
        TapObject(NurseryScene.PositionButtonName(AthletePositions.Midfield));
        Host.StepSeconds(0.3f);
        TapObject(NurseryScene.StartButtonName);
        Host.Step(2);
        var s = Selection;
        Assert.True(Nursery.IsInProgress(0));
        Assert.True(s.IsProgressShown);
        Assert.Equal("00:15:00", s.TimeLeftText);
        // 15:00 less 61 seconds is 13:59, shown alike by the selection panel and the slot behind
        // it.
        Now += TimeSpan.FromSeconds(61);
        Host.Step(1);
        Assert.Equal("00:13:59", s.TimeLeftText);
        Assert.Equal("00:13:59", Screen.Slot(1)!.TimeLeftText);
        Assert.NotEmpty(Nursery.AthleteNameOf(0));

        // The speed-up takes 15 minutes off the 13:59 left, so the investment ends and the open
        // screen starts the reveal without another tap.
        TapObject(NurseryScene.SpeedUpButtonName);
        Host.Step(2);
        Assert.True(Nursery.IsCompleted(0));
        Assert.True(s.RoutineRunning);
        // The slot becomes revealed only when the routine has played, a while after it was
        // completed.
        Assert.True(Host.StepUntil(() => Nursery.IsRevealed(0), 4f), "the reveal did not end");
        Host.Step(2);
        Assert.Equal(1, CountLog(NurseryManager.EndedLog));
        Assert.Equal(NurseryLightBehaviour.ORIGINAL_SIZE, s.Lights!.BackScale, 2);
        Assert.Equal(Nursery.AthleteNameOf(0), s.RevealedNameText);
        Assert.Equal("nv. " + Level(InvestmentLevel.basic).athleteLvl, s.RevealedLevelText);
        Assert.True(s.IsHireShown);
        Assert.False(s.IsSpeedUpShown);

        // Read before the hire, because the slot forgets its star then.
        string name = Nursery.AthleteNameOf(0);
        TapObject(NurseryScene.HireButtonName);
        Assert.True(Host.StepUntil(() => !Core.Scenes.IsLoaded(NurseryScene.Name), 3f), "hiring did not close the screen");
        Host.StepSeconds(0.5f);
        Assert.NotNull(StarBoxNamed(name));
        Assert.False(Nursery.IsInProgress(0));
    }

    [Fact]
    public void Reopening_after_the_time_ran_out_while_closed_completes_and_reveals_and_after_that_shows_the_star_at_once()
    {
        BootNursery();
        StartSlot(0, InvestmentLevel.high, AthletePositions.Defender);
        // Settles the star before the screen opens, so the name can be compared after the reveal.
        Nursery.EnsureAthlete(0);
        string name = Nursery.AthleteNameOf(0);
        Now += TimeSpan.FromHours(5);
        Open();
        Host.Step(2);
        // Opening the screen is enough to complete a slot whose time ran out; the test does not
        // call CheckTimer.
        Assert.True(Nursery.IsCompleted(0));
        Assert.True(Screen.Slot(1)!.IsRevealButtonShown);
        Assert.Equal(1f, Screen.Slot(1)!.SliderValue);

        TapObject(NurseryScene.SlotRevealButtonName(1));
        Assert.True(Host.StepUntil(() => Nursery.IsRevealed(0), 4f), "the reveal did not end");
        Assert.Equal(name, Nursery.AthleteNameOf(0));
        TapObject(NurseryScene.BackButtonName);
        Host.Step(2);
        Assert.True(Screen.Slot(1)!.IsHireButtonShown);
        Close();

        Open();
        TapObject(NurseryScene.SlotHireButtonName(1));
        Host.Step(2);
        // A star already revealed is shown without playing the reveal again.
        Assert.False(Selection.RoutineRunning);
        Assert.Equal(name, Selection.RevealedNameText);
        Assert.True(Selection.IsHireShown);
    }

    [Fact]
    public void Opening_the_screen_fetches_the_world_time_and_an_investment_is_timed_by_it()
    {
        using var server = new Services.WorldTimeServer(Services.WorldTimeServer.Mode.Success);
        // Without the hand clock the service takes its time from the world time.
        BootNursery(handClock: false);
        // Set before the screen opens, since opening is what starts the fetch.
        WorldTimeAPI.Ensure()._baseAddressOverride = server.BaseAddress;
        Open();
        // The transfer runs on its own: wait for it in wall time.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (WorldTimeAPI.Ensure().IsFetching && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            // Frames go on while waiting, so the game can take in the answer; the 20 second limit
            // keeps a lost answer from hanging the test.
            Host.Step();
            Thread.Sleep(2);
        }
        Assert.True(WorldTimeAPI.Ensure().IsTimeLoaded, "the world time did not load");
        Assert.Equal("/api/ip", server.LastPath);
        StartSlot(0);
        var served = new DateTime(2024, 5, 6, 7, 8, 9);
        // The clock runs on from the served time, so the start may be a few seconds later but not
        // earlier.
        Assert.InRange(Settings.startTime[0], served, served.AddSeconds(10));
    }

    /// <summary>
    /// What happens while the screen is closed, each showing in a different part of it when it
    /// opens again.
    /// </summary>
    public enum Change { ScoutingEnded, ScoutingStarted, Language }

    [Theory]
    [InlineData(Change.ScoutingEnded)]
    [InlineData(Change.ScoutingStarted)]
    [InlineData(Change.Language)]
    public void A_later_opening_shows_the_same_screen_read_again_from_the_service(Change change)
    {
        BootNursery();
        // The ended and language cases need slot 0 already running; the started case begins with
        // no investment.
        if (change != Change.ScoutingStarted) StartSlot(0, InvestmentLevel.basic, AthletePositions.Midfield);
        var screen = Open();
        Host.Step(2);
        // The screen is closed with its selection open, so the next opening must return to the
        // slots by itself.
        screen.SetupSelection(screen.Slot(1)!);
        Host.Step(2);
        Assert.True(screen.IsSelectionOpen);
        // Hiring closes the screen from the selection; the close button does the same from the slots.
        screen.UnloadScene();
        Assert.True(Host.StepUntil(() => !Core.Scenes.IsLoaded(NurseryScene.Name), 3f), "the nursery did not close");
        // Unloaded but kept: the next opening brings back the same object, with whatever state it
        // had at closing.
        Assert.True(Core.Scenes.IsKept(NurseryScene.Name));

        switch (change)
        {
            // An hour past the slot's full duration, so it is over whenever it was started.
            case Change.ScoutingEnded: Now += Settings.timeSpans[0] + TimeSpan.FromHours(1); break;
            case Change.ScoutingStarted: StartSlot(1, InvestmentLevel.basic, AthletePositions.Striker); break;
            // Switches between the first two languages, so the selected one changes.
            case Change.Language: LocalizationController.ChangeSelectedLanguage(LocalizationController.GetSelectedLocalizationIndex() == 0 ? 1 : 0); break;
        }

        var again = Open();
        Host.Step(2);
        Assert.Same(screen, again);
        Assert.False(again.IsSelectionOpen);
        Assert.True(Find<Button>(NurseryScene.CloseButtonName).Interactable);
        // Closing emptied the service's list, so the kept screen has to hand over its slots again.
        Assert.Same(again.Slots, Nursery.Slots);
        var slot = again.Slot(1)!;
        switch (change)
        {
            case Change.ScoutingEnded:
                Assert.True(Nursery.IsCompleted(0));
                Assert.True(slot.IsRevealButtonShown);
                Assert.Equal(1f, slot.SliderValue);
                break;
            case Change.ScoutingStarted:
                Assert.True(again.Slot(2)!.IsInProgressShown);
                Assert.Equal(ClockText.Format(Nursery.TimeLeft(1)), again.Slot(2)!.TimeLeftText);
                break;
            case Change.Language:
                // The title is built afresh in the new language and compared with the label, which
                // would otherwise still hold its old text.
                Assert.Equal(BuyNurseryUI.Title(BuyNurseryUI.SlotKey, 2),
                    Core.Scenes.FindAnyObject("NurserySlot2")!.Transform.Find("Title")!.Owner.GetComponent<Label>()!.Text);
                break;
        }
    }
}
