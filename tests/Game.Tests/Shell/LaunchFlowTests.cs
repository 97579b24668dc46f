/*
 * Follows a launch from the init scene over the title to the main scene, with the loading overlay
 * that covers the change. Tests start a scene, trigger a load by button, by method or through
 * LoadingManagerExtension, then step frame by frame and compare times, overlay alpha and loaded
 * scenes. Further tests cover the title music's lifetime, work queued to run under the overlay,
 * and loads that are repeated or replaced. Times come from the engine clock, with a few frames of
 * tolerance.
 */
using Engine;
using Game.Services;
using Game.Shell.Audio;
using Game.Shell.Navigation;
using Tolmero;
using Xunit;

namespace Game.Tests.Shell;

public sealed class LaunchFlowTests : ShellTest
{
    /// <summary>
    /// One step at 60 frames a second, used as tolerance because an event can only be seen on a
    /// frame boundary.
    /// </summary>
    const float Frame = 1f / 60f;

    [Fact]
    public void The_game_starts_at_init_hands_over_to_the_title_and_the_start_button_opens_the_main_scene()
    {
        Boot();
        // The pattern is also false while no manager exists, so the wait covers its creation as
        // well as the end of the loading.
        Assert.True(Host.StepUntil(() => IsLoaded(TitleScene.Name) && LoadingManager.Instance is { IsLoading: false }, 5f));
        Assert.False(IsLoaded(InitScene.Name));

        TapObject(TitleScene.StartButtonName);
        Assert.True(Host.StepUntil(() => IsLoaded(Main) && LoadingManager.Instance is { IsLoading: false }, 5f));

        // Each old scene has to be unloaded before the next is reported as loaded, so the order of
        // the list matters as much as its entries.
        Assert.Equal(
        [
            "Scene loaded: Scene-Init",
            "Scene unloaded: Scene-Init",
            "Scene loaded: Scene-Title",
            "Scene unloaded: Scene-Title",
            "Scene loaded: Scene-Main",
        ], SceneEvents());
        // The overlay is asleep again and the services survived both changes.
        Assert.False(LoadingManager.Instance!.Owner.ActiveSelf);
        Assert.NotNull(Tolmero.AudioManager.Instance);
        Assert.NotNull(SoundManager.Instance);
    }

    [Fact]
    public void Title_music_is_asked_for_three_tenths_of_a_second_after_the_title_starts_and_then_plays()
    {
        Boot(TitleScene.Name);
        double started = Core.Time.Time;
        double? asked = null;
        // Only the first request is kept, so a later one cannot shift the measured time. For a
        // delay of 0.3 seconds the accepted range is about 0.283 to 0.333.
        Audio.OnPlayMusic.Subscribe(m => asked ??= Core.Time.Time);
        Host.StepSeconds(0.5f);

        Assert.NotNull(asked);
        Assert.InRange(asked!.Value - started, TitleScreen.MusicDelay - Frame, TitleScreen.MusicDelay + 2 * Frame);
        var music = Tolmero.AudioManager.Instance!.MusicSource!;
        Host.StepSeconds(0.2f);
        Assert.Same(Audio.TitleMusic.Clip, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
    }

    [Fact]
    public void The_title_loop_is_let_go_once_the_title_is_left_and_plays_again_on_return()
    {
        Boot(TitleScene.Name);
        Host.StepSeconds(0.5f);
        var music = Tolmero.AudioManager.Instance!.MusicSource!;
        var first = TitleLoop(music);
        // The length is noted now, since the clip itself should be gone by the time the loop is
        // made again.
        int frames = LoopFrames(first);

        Core.Scenes.LoadScene(Main);
        Host.Step();
        // The source holds the title clip until the next track replaces it, so the change has to
        // get past its fade-out before the clip can be collected.
        Audio.GameplayMusic.InvokePlayEvent();
        Host.StepSeconds(Tolmero.AudioManager.MusicChangeFadeOut + 0.1f);
        Assert.Same(Audio.GameplayMusic.Clip, music.Clip);
        // The second collection picks up objects that were held only until their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "the title loop is still kept after the title was left");

        Core.Scenes.LoadScene(TitleScene.Name);
        Host.StepSeconds(0.5f + Tolmero.AudioManager.MusicChangeFadeOut);
        Assert.Same(Audio.TitleMusic.Clip, music.Clip);
        Assert.True(music.IsPlaying);
        // The first clip can no longer be compared by reference, so an equal length has to show
        // that the same loop was made again.
        Assert.Equal(frames, music.Clip!.Frames);
    }

    // apart, so no local of the test keeps the clip
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference TitleLoop(Engine.Audio.AudioSource music)
    {
        Assert.Same(Audio.TitleMusic.Clip, music.Clip);
        return new WeakReference(music.Clip);
    }

    /// <summary>
    /// Must be called while the title still plays, as the target is null once collected. The strong
    /// reference ends with this call.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static int LoopFrames(WeakReference clip) => ((Engine.Audio.AudioClip)clip.Target!).Frames;

    [Fact]
    public void Start_waits_a_quarter_second_then_the_overlay_fades_in_holds_about_a_second_and_fades_out()
    {
        Boot(TitleScene.Name);
        Host.StepSeconds(0.5f);
        var loading = LoadingManager.Instance!;
        var title = Find<TitleScreen>("Title Canvas");

        double tapped = Core.Time.Time;
        title.StartGame();
        Assert.True(Host.StepUntil(() => loading.IsLoading, 1f));
        Assert.InRange(Core.Time.Time - tapped, GameInstance.PostStartDelay - Frame, GameInstance.PostStartDelay + 2 * Frame);

        // Record the overlay's alpha each frame until the main scene is in and the overlay gone.
        double full = -1, lastFull = -1, activated = -1, gone = -1;
        bool dipped = false;
        while (Core.Time.Time - tapped < 5)
        {
            Host.Step();
            float a = loading.Alpha;
            if (a >= 1f)
            {
                if (full < 0) full = Core.Time.Time;
                // Frames at full alpha should follow each other directly. Neighbours are about
                // 0.017 seconds apart, below the limit of 0.025, while one missed frame makes the
                // gap 0.033 and counts as a dip.
                if (lastFull >= 0 && lastFull < Core.Time.Time - Frame * 1.5) dipped = true;
                lastFull = Core.Time.Time;
            }
            if (activated < 0 && IsLoaded(Main)) activated = Core.Time.Time;
            // The overlay is asleep before a load too, so its end counts only once the main scene
            // is in.
            if (activated >= 0 && !loading.Owner.ActiveSelf) { gone = Core.Time.Time; break; }
        }
        // A time still at -1 means its moment never came within the 5 seconds, and the differences
        // below would be meaningless.
        Assert.True(full > 0 && activated > 0 && gone > 0);
        // The fade-in takes about 1/5 s; the stand-in main scene is ready at once, yet the
        // overlay stays fully visible for about a second, then lets the scene in as it fades.
        Assert.InRange(full - tapped - GameInstance.PostStartDelay, 0.15, 0.3);
        Assert.False(dipped);
        // The hold is measured from the first to the last full frame, so both ends can be off by a
        // frame or more.
        Assert.InRange(lastFull - full, LoadingManager.MinimumShowSeconds - 2 * Frame, LoadingManager.MinimumShowSeconds + 4 * Frame);
        Assert.InRange(activated - lastFull, 0, 2 * Frame);
        Assert.InRange(gone - activated, 0.15, 0.3);
    }

    [Fact]
    public void Begin_runs_under_the_full_overlay_and_end_after_it_has_faded()
    {
        Open(TitleScene.Name);
        var loading = LoadingManager.Instance!;
        // The starting values are the opposite of what is expected, so a callback that never runs
        // fails the test.
        float alphaAtBegin = -1, alphaAtEnd = -1;
        bool mainLoadedAtBegin = true, mainLoadedAtEnd = false;
        LoadingManagerExtension.ExecuteLoading(SceneEnums.SceneID.SceneMain,
            () => { alphaAtBegin = loading.Alpha; mainLoadedAtBegin = IsLoaded(Main); },
            () => { alphaAtEnd = loading.Alpha; mainLoadedAtEnd = IsLoaded(Main); },
            "Warming up");
        Assert.Equal("Warming up", Find<Engine.UI.Label>("LoadingInformation").Text);
        Assert.True(Host.StepUntil(() => !loading.IsLoading, 5f));

        Assert.Equal(1f, alphaAtBegin);
        Assert.False(mainLoadedAtBegin);
        Assert.Equal(0f, alphaAtEnd);
        Assert.True(mainLoadedAtEnd);
    }

    /// <summary>
    /// Nothing has been booted here, so no overlay exists to wait for. The end callback therefore
    /// runs before the scene is in, unlike a load under the overlay, and the scene changes at the
    /// next step.
    /// </summary>
    [Fact]
    public void Without_a_loading_overlay_both_callbacks_run_at_once_and_the_scene_loads_next_frame()
    {
        Core.Scenes.Register("A", _ => { });
        Core.Scenes.Register("B", _ => { });
        Core.Scenes.LoadImmediate("A");
        var calls = new List<string>();
        LoadingManagerExtension.ExecuteLoading("B", () => calls.Add("begin"), () => calls.Add("end"));
        Assert.Equal(["begin", "end"], calls);
        Assert.False(IsLoaded("B"));
        Host.Step();
        Assert.True(IsLoaded("B"));
        Assert.False(IsLoaded("A"));
    }

    [Fact]
    public async Task A_window_start_says_mute_before_the_window_opens_and_readies_the_data_meanwhile()
    {
        // The window opens its audio device unless muted, so mute must be set before Run, not by the worker.
        var host = new Engine.Hosts.RaylibHost(new EngineConfig { DataPath = null, LogToConsole = false, LogToFile = false }, new Engine.Hosts.WindowOptions());
        var prepared = GameLauncher.StartInWindow(host, new GameOptions { Mute = true });
        // Read as soon as the call returns and before the task is awaited, so the mute cannot have
        // been left to the background work.
        Assert.True(host.Core.Audio.MasterMute);
        await prepared.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(Game.Content.GameContent.IsLoaded);
        // This test made its own host, so it also has to shut that core down itself.
        host.Core.Shutdown();
    }

    /// <summary>
    /// No start scene at all counts as a start that leads to the title, just like the init scene
    /// that hands over to it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("Scene-Init", true)]
    [InlineData("Scene-Title", true)]
    [InlineData("Scene-Main", false)]
    [InlineData("Scene-Dev", false)]
    public void Only_a_start_that_leads_to_the_title_has_the_title_loop_made_first(string? startScene, bool titleFirst) =>
        Assert.Equal(titleFirst, GameBoot.StartsAtTitle(new GameOptions { StartScene = startScene }));

    /// <summary>A hold of one second at 60 frames a second fits 3 pieces, not 120.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(120)]
    public void Loading_work_runs_a_piece_a_frame_under_the_full_overlay_and_what_the_hold_cannot_fit_waits(int pieces)
    {
        Open(TitleScene.Name);
        // The work queue is shared, and pieces queued while the title opened would upset the
        // counts below.
        LoadingWork.Clear();
        var loading = LoadingManager.Instance!;
        var seen = new List<(int Frame, float Alpha, bool MainIn)>();
        // The failing piece goes in first, so the others can only run if its exception does not
        // stop the queue.
        LoadingWork.Add("broken", () => throw new InvalidOperationException("boom"));
        for (int i = 0; i < pieces; i++) LoadingWork.Add($"piece {i}", () => seen.Add((Core.Time.FrameCount, loading.Alpha, IsLoaded(Main))));

        LoadingManagerExtension.ExecuteLoading(SceneEnums.SceneID.SceneMain);
        Assert.True(Host.StepUntil(() => IsLoaded(Main) && !loading.IsLoading, 5f));

        // The failing piece is reported and the rest go on, one a frame, before the scene is let in.
        Assert.Contains(LogMessages(), m => m.Contains("Loading work 'broken' failed: boom", StringComparison.Ordinal));
        Assert.All(seen, s => Assert.True(s.Alpha == 1f && !s.MainIn, $"frame {s.Frame}: alpha {s.Alpha}, main in {s.MainIn}"));
        // As many distinct frames as entries means that no two pieces shared a frame.
        Assert.Equal(seen.Count, seen.Select(s => s.Frame).Distinct().Count());
        // No piece may get lost: what did not run is still queued. With 120 pieces about 60 fit
        // into the hold of a second, and the rest remain for later.
        Assert.Equal(pieces, seen.Count + LoadingWork.Count);
        if (pieces == 3) Assert.Equal(0, LoadingWork.Count);
        else Assert.InRange(seen.Count, 50, 61);
    }

    [Fact]
    public void A_second_press_of_start_does_not_load_twice()
    {
        Open(TitleScene.Name);
        Host.StepSeconds(0.5f);
        var start = Find<Engine.UI.Button>(TitleScene.StartButtonName);
        // The button itself refuses the second press, as its return value shows, and the log then
        // confirms a single load.
        Assert.True(start.Click());
        Assert.False(start.Click());
        Assert.True(Host.StepUntil(() => IsLoaded(Main) && !LoadingManager.Instance!.IsLoading, 5f));
        Assert.Equal(1, CountLog("Scene loaded: Scene-Main"));
    }

    [Fact]
    public void A_load_asked_for_during_another_one_replaces_it_and_the_last_scene_wins()
    {
        Open(TitleScene.Name);
        Core.Scenes.Register("Scene-Other", _ => new SceneObject("Other"));
        LoadingManagerExtension.ExecuteLoading("Scene-Other");
        // After 0.4 seconds the first load is still under its overlay, so the second request
        // arrives before the first has finished.
        Host.StepSeconds(0.4f);
        LoadingManagerExtension.ExecuteLoading(SceneEnums.SceneID.SceneMain);
        Assert.True(Host.StepUntil(() => !LoadingManager.Instance!.IsLoading, 5f));
        Assert.True(IsLoaded(Main));
        Assert.False(IsLoaded("Scene-Other"));
    }
}
