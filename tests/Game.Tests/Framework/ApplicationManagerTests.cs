/*
 * Runs the application service inside the test host and checks what it does at creation, on pause
 * and resume, and when destroyed. Create spawns it with a settings object, and the tests read the
 * effects from global state such as Screen, Time, Prefs and Core. The rest covers its helpers: the
 * slot for the open dialog, the text for feather amounts and the item levels of random boxes.
 */
using System.Globalization;
using Engine;
using Engine.Storage;
using Game.Board;
using Game.Economy;
using Game.Persistence;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.Framework;

public sealed class ApplicationManagerTests : GameTest
{
    /// <summary>
    /// The settings are assigned in the spawn callback because creation already reads the frame
    /// rate and the multiplier.
    /// </summary>
    ApplicationManager Create(float multiplier = 1f, int frameRate = 30) =>
        Spawn<ApplicationManager>("ApplicationManager", a =>
            a._gameManagerSO = new GameManagerSO { Name = "Flags", _targetFrameRate = frameRate, _resolutionMultiplier = multiplier });

    [Fact]
    public void Creation_configures_the_application()
    {
        // These start at values other than the expected ones, so the checks below prove that
        // creation sets them.
        Screen.SleepTimeout = 120;
        Input.MultiTouchEnabled = true;
        ApplicationManager.IsGameReady = true;
        var app = Create();
        Assert.Equal(ApplicationManager.NeverSleep, Screen.SleepTimeout);
        Assert.False(Input.MultiTouchEnabled);
        Assert.False(ApplicationManager.IsGameReady);
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.True(app.IsUpdating);
        Assert.Same(app, ApplicationManager.Instance);
    }

    /// <summary>
    /// The screen is 1080 by 1920 and the scaled size is cut down to whole pixels: 0.333 gives
    /// 359.64 by 639.36, requested as 359 by 639. At 1 or above no request is made.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0, 0)]
    [InlineData(1.5f, false, 0, 0)]
    [InlineData(0.5f, true, 540, 960)]
    [InlineData(0.333f, true, 359, 639)]
    public void A_multiplier_below_one_requests_a_smaller_full_screen_resolution(float multiplier, bool requested, int width, int height)
    {
        Create(multiplier);
        var res = Core.App.RequestedResolution;
        Assert.Equal(requested, res.HasValue);
        if (requested) Assert.Equal((width, height, true), res!.Value);
    }

    [Fact]
    public void Pausing_stores_the_time_online_logs_and_stops_time_until_resumed()
    {
        Create();
        // The stored text holds whole seconds, so the parsed time can lie slightly before the real
        // one; two seconds on each side allow for that. The comparison is with UTC, so the time
        // must be stored as UTC too.
        var before = DateTime.UtcNow.AddSeconds(-2);
        Host.Pause(true);
        var stored = Prefs.GetString(PlayerData.PLAYER_TIME_ONLINE);
        var at = DateTime.Parse(stored, CultureInfo.InvariantCulture);
        Assert.InRange(at, before, DateTime.UtcNow.AddSeconds(2));
        Assert.Matches(@"^\d{2}/\d{2}/\d{4} \d{2}:\d{2}:\d{2}$", stored);
        Assert.Equal(stored, PlayerData.LastTimeOnline);
        Assert.Equal(1, CountLog("[Local-Notification] Start Register the local retention notification!"));
        Assert.Equal(0f, Time.TimeScale);
        Host.Pause(false);
        Assert.Equal(1f, Time.TimeScale);
        // Still one line after resuming: only the pause logs it.
        Assert.Equal(1, CountLog(ApplicationManager.LocalNotificationLog));
    }

    [Fact]
    public void The_clean_up_routine_runs_until_the_service_is_destroyed()
    {
        var app = Create();
        Assert.Equal(1, Core.Routines.Count);
        // Running for over a minute shows that the routine neither ends by itself nor starts a
        // second copy.
        Host.StepSeconds(61f);
        Assert.Equal(1, Core.Routines.Count);
        Component.Destroy(app.Owner);
        Host.Step(2);
        Assert.False(app.IsUpdating);
        Assert.Equal(0, Core.Routines.Count);
        Assert.Null(ApplicationManager.Instance);
    }

    sealed class Dialog(string name, List<string> log) : IDialog
    {
        public void DisableHud() => log.Add(name + ".Disable");
        public void EnableHud() => log.Add(name + ".Enable");
    }

    /// <summary>
    /// A dialog is disabled only when a different one takes its place, so setting A twice calls
    /// nothing. In the last row B has already left the slot when A returns, so B gets no call. An
    /// unset that names another dialog leaves A in the slot but still turns the flag off.
    /// </summary>
    public static TheoryData<string, string, string?, bool> DialogCases => new()
    {
        // operations, calls made on the dialogs, dialog left in the slot, IsDialogEnable
        { "set A", "", "A", true },
        { "set A, set B", "A.Disable", "B", true },
        { "set A, set A", "", "A", true },
        { "set A, unset A", "", null, false },
        { "set A, unset B", "", "A", false },
        { "unset A", "", null, false },
        { "set A, set B, unset B, set A", "A.Disable", "A", true },
    };

    [Theory]
    [MemberData(nameof(DialogCases))]
    public void The_dialog_slot_holds_the_latest_dialog(string ops, string calls, string? left, bool enabled)
    {
        var app = Create();
        var log = new List<string>();
        var dialogs = new Dictionary<string, IDialog> { ["A"] = new Dialog("A", log), ["B"] = new Dialog("B", log) };
        foreach (var op in ops.Split(", "))
        {
            var parts = op.Split(' ');
            if (parts[0] == "set") app.SetDialog(dialogs[parts[1]]);
            else app.UnSetDialog(dialogs[parts[1]]);
        }
        Assert.Equal(calls, string.Join(" ", log));
        Assert.Same(left == null ? null : dialogs[left], app.CurrentDialog);
        Assert.Equal(enabled, app.IsDialogEnable);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4, and -0.4 reads "0" without
    /// a sign. Unit 0 has no suffix, unit 1 takes the property with Id 0, and a unit past the end,
    /// such as 9, takes the last one. The value itself is not scaled by the unit.
    /// </summary>
    [Theory]
    [InlineData(12, 0, "12")]
    [InlineData(2.5, 0, "2")]
    [InlineData(3.5, 0, "4")]
    [InlineData(-1.5, 0, "-2")]
    [InlineData(-0.4, 0, "0")]
    [InlineData(1234567, 0, "1234567")]
    [InlineData(7, 1, "7K")]
    [InlineData(7, 2, "7M")]
    [InlineData(7, 9, "7M")]
    public void Feathers_text_rounds_half_to_even_and_adds_the_unit_suffix(double value, int unit, string expected)
    {
        var app = Create();
        app._Unit = new Unit { _UnitProperties = [new UnitProperty { Id = 0, Extension = "K" }, new UnitProperty { Id = 1, Extension = "M" }] };
        Assert.Equal("0", app.GetFeathersText(0, 0));
        Assert.Equal(expected, app.GetFeathersText(value, unit));
        // The same string object must come back for equal arguments, not just equal text.
        Assert.Same(app.GetFeathersText(value, unit), app.GetFeathersText(value, unit));
    }

    [Fact]
    public void Random_box_levels_use_the_tables_with_the_highest_level_reached()
    {
        // With a single detail in the row the draw has only one possible outcome, so the tests
        // need no seed.
        static RandomReward Row(int level, int itemLevel) => new()
        {
            RewardProperties = [new RandomRewardProperty { Level = level, Details = [new RandomRewardDetails { ItemLevel = itemLevel, Percent = 1 }] }],
        };
        // Without tables both lookups fall back to item level 1.
        var bare = Create();
        Assert.Equal(1, bare.GetRandomItemReward());
        Assert.Equal(1, bare.GetRandomItemTouchBox());
        bare._RandomReward = Row(4, 3);
        bare._RandomTouchBox = Row(4, 2);
        PlayerData.LastLevelUnlocked = 4;
        Assert.Equal(3, bare.GetRandomItemReward());
        Assert.Equal(2, bare.GetRandomItemTouchBox());
        // The only row is for level 4, so a player who has reached level 2 matches none and gets
        // level 1 again.
        PlayerData.LastLevelUnlocked = 2;
        Assert.Equal(1, bare.GetRandomItemReward());
    }
}
