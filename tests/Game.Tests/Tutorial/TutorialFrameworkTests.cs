/*
 * Checks the tutorial classes on their own, with no main screen booted. The assets each test needs
 * are added to the current engine core, and managers come from Spawn, whose callback fills in
 * their fields. Control runs through event channels: a tutorial raises one channel for each step,
 * a handler answers with EndStep, and the end channel tells the linear manager to move on. The
 * remaining tests cover saved flags, the trigger of the loose shop tutorial and dialog text.
 */
using DataSaverSystem.Datas;
using Game.Tests.Framework;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.Tutorial;

public sealed class TutorialFrameworkTests : GameTest
{
    static ActionSO[] Channels(int n)
    {
        // The channels carry only a name and have no handler yet, so a step raised on one does
        // nothing and the tutorial waits there until a test subscribes or calls EndStep itself.
        var list = new ActionSO[n];
        for (int i = 0; i < n; i++) list[i] = Engine.EngineCore.Current.Assets.Add(new ActionSO { Name = "step" + i });
        return list;
    }

    /// <summary>
    /// With end left null the tutorial has no channel to announce its completion on, which suits
    /// the tests that look only at its flag or its first step.
    /// </summary>
    static TutorialDataSO Tutorial(ActionSO[] steps, ActionSO? end = null) =>
        Engine.EngineCore.Current.Assets.Add(new TutorialDataSO { _tutorialEvents = [.. steps], _onTutorialEnd = end });

    [Fact]
    public void A_completed_tutorial_never_starts_and_raises_no_step()
    {
        var steps = Channels(2);
        var t = Tutorial(steps);
        int raised = 0;
        // Watching the first step is enough, because a tutorial that did start would raise that
        // one before the others.
        steps[0].Subscribe(() => raised++);
        t.IsCompleted = true;
        t.StartTutorial();
        Assert.Equal(0, raised);
        Assert.True(t.IsCompleted);
    }

    [Theory]
    // Which steps end at once inside their handler; the steps run and whether the tutorial completes in the one call.
    [InlineData(new[] { false, false, false }, 1, false)]
    [InlineData(new[] { true, false, false }, 2, false)]
    [InlineData(new[] { true, true, false }, 3, false)]
    [InlineData(new[] { true, true, true }, 3, true)]
    public void Steps_that_end_at_once_chain_into_the_next_in_the_same_call(bool[] immediate, int run, bool completes)
    {
        var end = Engine.EngineCore.Current.Assets.Add(new ActionSO { Name = "end" });
        var steps = Channels(immediate.Length);
        var t = Tutorial(steps, end);
        int started = 0, ended = 0;
        end.Subscribe(() => ended++);
        // Handlers must be in place before StartTutorial, which raises the first step inside the
        // call. With { true, false, false } step 0 ends itself, EndStep raises step 1, and that
        // one waits, so two steps have run and the tutorial is still open.
        for (int i = 0; i < steps.Length; i++)
        {
            // A copy for each pass is needed because the handlers run after the loop. Sharing i,
            // they would all read immediate[steps.Length], which is out of range.
            int k = i;
            steps[i].Subscribe(() => { started++; if (immediate[k]) t.EndStep(); });
        }
        t.StartTutorial();
        Assert.Equal(run, started);
        Assert.Equal(completes, t.IsCompleted);
        Assert.Equal(completes ? 1 : 0, ended);
    }

    /// <summary>
    /// The second row loads the first tutorial as done, so Begin raises the step of the second and
    /// the manager stays unfinished. The last row shows that a switched-off manager starts nothing
    /// and yet does not count as done.
    /// </summary>
    [Theory]
    // Completed flags of the two linear tutorials, the switch; which one starts (-1 none), and the manager done.
    [InlineData(false, false, true, 0, false)]
    [InlineData(true, false, true, 1, false)]
    [InlineData(true, true, true, -1, true)]
    [InlineData(false, false, false, -1, false)]
    public void The_linear_manager_starts_the_first_unfinished_tutorial(bool done0, bool done1, bool canPlay, int starts, bool managerDone)
    {
        var flags = Engine.EngineCore.Current.Assets.Add(new GameManagerSO());
        flags.SetCanPlayLinearTutorial(canPlay);
        var end = Engine.EngineCore.Current.Assets.Add(new ActionSO { Name = "linear end" });
        var s0 = Channels(1);
        var s1 = new[] { Engine.EngineCore.Current.Assets.Add(new ActionSO { Name = "other" }) };
        var t0 = Tutorial(s0, end);
        var t1 = Tutorial(s1, end);
        // The value -1 survives only if neither tutorial raises its step, which is how the rows
        // express that none started.
        int started = -1;
        s0[0].Subscribe(() => started = 0);
        s1[0].Subscribe(() => started = 1);
        var m = Spawn<LinearTutorialManager>("linear", l => { l._gameManagerSO = flags; l._tutorials = [t0, t1]; l._onTutorialEnd = end; });
        // The saved flags have to be loaded before Begin, since they decide which tutorial it
        // picks.
        m.LoadLinearTutorialsData(new MainData { AreLinearTutorialsCompleted = [done0, done1] });
        m.Begin();
        Assert.Equal(starts, started);
        Assert.Equal(managerDone, m.IsCompleted);
        Assert.Equal(starts >= 0, flags.IsPlayingTutorial);
    }

    [Fact]
    public void Ending_the_running_linear_tutorial_starts_the_next_and_the_last_end_completes_the_manager()
    {
        var flags = Engine.EngineCore.Current.Assets.Add(new GameManagerSO());
        var end = Engine.EngineCore.Current.Assets.Add(new ActionSO { Name = "linear end" });
        var s = Channels(2);
        var t0 = Tutorial([s[0]], end);
        var t1 = Tutorial([s[1]], end);
        // The two tutorials and the manager hold the same end channel. That is how the end of one
        // tutorial reaches the manager without the test calling it.
        var m = Spawn<LinearTutorialManager>("linear", l => { l._gameManagerSO = flags; l._tutorials = [t0, t1]; l._onTutorialEnd = end; });
        m.Begin();
        // Each tutorial has a single step, so one EndStep completes it and raises the end channel.
        // The manager has already moved to index 1 when the call returns, and the playing flag
        // stays on across the change.
        t0.EndStep();
        Assert.True(t0.IsCompleted);
        Assert.Equal(1, m.CurrentTutorial);
        Assert.True(flags.IsPlayingTutorial);
        t1.EndStep();
        Assert.True(m.IsCompleted);
        Assert.False(flags.IsPlayingTutorial);
        Assert.Equal([true, true], m.GetLinearTutorialsData());
    }

    /// <summary>
    /// In the last row four saved values meet two slots: false goes to the tutorial, true is kept
    /// for the empty slot, and the other two are dropped. With nothing saved, both slots read
    /// false.
    /// </summary>
    [Theory]
    // Saved arrays of any length load what is there; entries without a tutorial are written back as loaded.
    [InlineData(new bool[0], new[] { false, false })]
    [InlineData(new[] { true }, new[] { true, false })]
    [InlineData(new[] { true, true }, new[] { true, true })]
    [InlineData(new[] { false, true, true, true }, new[] { false, true })]
    public void Short_or_long_saved_linear_arrays_load_what_is_there(bool[] saved, bool[] expected)
    {
        var t0 = Tutorial(Channels(1));
        var m = Spawn<LinearTutorialManager>("linear", l => l._tutorials = [t0, null]);
        m.LoadLinearTutorialsData(new MainData { AreLinearTutorialsCompleted = saved });
        Assert.Equal(expected, m.GetLinearTutorialsData());
    }

    /// <summary>
    /// The result has three entries whatever was saved. Five values are cut to the first three, and
    /// { false, true } is filled up with a false.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, true, false, true }, new[] { true, false, true })]
    [InlineData(new[] { false, true }, new[] { false, true, false })]
    public void Short_or_long_saved_loose_arrays_load_what_is_there(bool[] saved, bool[] expected)
    {
        var upgrade = Tutorial(Channels(1));
        var m = Spawn<LooseTutorialsManager>("loose", l => l._upgradeShopTutorialSO = upgrade);
        m.LoadLooseTutorialsData(new MainData { AreLooseTutorialsCompleted = saved });
        Assert.Equal(expected, m.GetLooseTutorialsData());
        // Index 1 of the saved array belongs to the upgrade shop tutorial. The other two slots
        // have no tutorial here and still keep their values.
        Assert.Equal(expected[1], upgrade.IsCompleted);
    }

    /// <summary>
    /// One reason against starting is enough: the last three rows each change a single condition of
    /// the first, and each one stops both the start and the save.
    /// </summary>
    [Theory]
    // Completed, switch on, another playing; whether the loose tutorial starts (after a save).
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    public void A_loose_trigger_starts_its_tutorial_only_when_it_may(bool completed, bool switchOn, bool otherPlaying, bool starts)
    {
        var flags = Engine.EngineCore.Current.Assets.Add(new GameManagerSO());
        flags.SetCanPlayLooseTutorial(switchOn);
        flags.IsPlayingTutorial = otherPlaying;
        var trigger = Engine.EngineCore.Current.Assets.Add(new ActionSO { Name = "shop opened" });
        var steps = Channels(1);
        var t = Tutorial(steps);
        t.IsCompleted = completed;
        int saves = 0, started = 0;
        steps[0].Subscribe(() => started++);
        Spawn<LooseTutorialsManager>("loose", l =>
        {
            l._gameManagerSO = flags;
            l._upgradeShopTutorialSO = t;
            l._onUpgradeShopUIOpened = trigger;
            // The save is replaced by a counter, so the test can tell that a start saves exactly
            // once and a refused trigger does not save at all.
            l._saveAll = () => saves++;
        });
        trigger.InvokeEvent();
        Assert.Equal(starts ? 1 : 0, started);
        Assert.Equal(starts ? 1 : 0, saves);
    }

    [Fact]
    public void With_tutorials_off_every_flag_reads_complete_whatever_was_saved()
    {
        var t0 = Tutorial(Channels(1));
        // The switch is set before the load and wins over it: the saved values are both false, yet
        // the tutorial and the empty slot read true.
        var m = Spawn<LinearTutorialManager>("linear", l => { l._tutorials = [t0, null]; l._allComplete = true; });
        m.LoadLinearTutorialsData(new MainData { AreLinearTutorialsCompleted = [false, false] });
        Assert.True(t0.IsCompleted);
        Assert.Equal([true, true], m.GetLinearTutorialsData());
    }

    [Fact]
    public void A_dialog_without_pictures_shows_the_mascot_and_its_lines_follow_the_language()
    {
        var d = Engine.EngineCore.Current.Assets.Add(DialogDataSO.Of("d", Alignment.Top, "tutorial.tap"));
        Assert.Empty(d.Sprites);
        Assert.Equal(0.75f, d.GetYAnchor());
        // The chosen language is shared by the whole process, so it is reset even when an
        // assertion fails. Otherwise later tests that compare text would run in Spanish.
        try
        {
            global::Localization.LocalizationController.TrySelectLanguage("es");
            // The dialog holds text already looked up from its key, so it has to be told to look
            // it up again after the language changes.
            d.ChangeLocalization();
            Assert.Equal("Toca para seguir", d.Dialogs[0].Text);
        }
        finally
        {
            global::Localization.LocalizationController.ResetForNewRun();
        }
    }
}
