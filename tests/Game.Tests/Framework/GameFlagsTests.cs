/*
 * Checks the GameManagerSO flags that decide what the player may do, and the audio group they
 * control. LoadFlags builds a sound, its group and the flags asset, and loads the group and then
 * the flags, because loading is what resets the run state and connects the channels. Tests then
 * open and close overlay scenes, toggle gameplay or shut the core down, and read the flags back.
 * Loading splits the state in two: run state returns to its defaults, while designer values are
 * kept. One test replaces the base host with one on a real folder, since it deletes files.
 */
using Engine;
using Engine.Storage;
using Tolmero;
using Utilities;
using Utilities.Audio;
using Xunit;

namespace Game.Tests.Framework;

public sealed class GameFlagsTests : GameTest
{
    sealed class Sound : AudioDataSO { }

    GameManagerSO _flags = null!;
    AudioGroupSO _group = null!;
    Sound _sound = null!;
    /// <summary>
    /// Collects the group passed with each stop event, so its count is the number of stop requests.
    /// </summary>
    readonly List<AudioGroupSO> _stopped = new();

    void LoadFlags()
    {
        _sound = Channels.Get<Sound>("TapSound");
        _group = new AudioGroupSO { Name = "Gameplay", Audios = new AudioDataSO[] { _sound }, OnStopThis = Channels.Get<ActionAudioGroupSO>("OnStopGroup") };
        Assets.Add(_group);
        _group.OnStopThis!.Subscribe(_stopped.Add);
        _flags = new GameManagerSO
        {
            Name = "Flags",
            _gameplaySFXGroup = _group,
            _onSetActiveOverlayPanel = Channels.Get<ActionBoolSO>("OnOverlayPanel"),
        };
        Assets.Add(_flags);
    }

    /// <summary>
    /// Each open adds one to the count and raises a stop event; a close raises none. For "ooc" the
    /// count goes 1, 2, 1, so touch stays off after two stop events. Closing at zero is ignored:
    /// "cco" ends at 1 instead of -1, and "occc" ends at 0.
    /// </summary>
    public static TheoryData<string, bool, int, int> OverlayCases => new()
    {
        // opens (o) and closes (c) in order, expected CanTouch (also effects and sounds), count, stop events
        { "o", false, 1, 1 },
        { "oo", false, 2, 2 },
        { "ooc", false, 1, 2 },
        { "oocc", true, 0, 2 },
        { "oc", true, 0, 1 },
        { "c", true, 0, 0 },
        { "cco", false, 1, 1 },
        { "occc", true, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(OverlayCases))]
    public void Overlay_scenes_are_counted_and_only_the_last_close_restores_the_board(string ops, bool touch, int count, int stops)
    {
        LoadFlags();
        foreach (var op in ops)
            if (op == 'o') _flags.OpenOverlayScene(); else _flags.CloseOverlayScene();
        Assert.Equal(touch, _flags.CanTouch);
        Assert.Equal(touch, _flags.CanPlayMainScreenVFX);
        // The sound was not touched directly: its CanPlay follows the overlay state through the
        // group it belongs to.
        Assert.Equal(touch, _sound.CanPlay);
        Assert.Equal(count, _flags.AdditiveSceneCount);
        Assert.Equal(stops, _stopped.Count);
        Assert.All(_stopped, g => Assert.Same(_group, g));
    }

    [Fact]
    public void Loading_resets_the_run_state_and_keeps_the_designer_values()
    {
        var flags = new GameManagerSO { Name = "Flags" };
        // The asset has been constructed but not loaded, so these two flags are still off. Loading
        // turns them on, as checked below.
        Assert.False(flags.CanDropTimedBoxes);
        Assert.False(flags.CanPlayMainScreenVFX);
        flags.IsPlayingTutorial = true;
        flags.HasDialogEnabled = true;
        flags.IsPlayingMatch = true;
        flags.LoadingSave = true;
        flags.CanTouch = false;
        flags.InitialTabIndex = 2;
        flags.CanOpenTourScene = true;
        flags.CanHighlightQuickbuy = true;
        // Together with the overlay opened next, this moves the gameplay switches and the scene
        // count away from their defaults, so the checks after loading prove a real reset.
        flags.DisableGameplay();
        flags.OpenOverlayScene();
        // The values from here to the linear tutorial switch must survive loading, unlike the run
        // state set above.
        flags.CanSave = true;
        flags.EagleMinutesToFly = 3;
        flags.StartingCoins = 250;
        flags.StartingCoinsMultiplier = 4;
        flags.StartingFeathers = 7;
        flags.SetCanPlayLinearTutorial(false);

        Assets.Add(flags);

        Assert.True(flags.CanDropTimedBoxes);
        Assert.True(flags.CanPlayMainScreenVFX);
        Assert.False(flags.IsPlayingTutorial || flags.HasDialogEnabled || flags.IsPlayingMatch || flags.LoadingSave);
        Assert.True(flags.CanTouch && flags.CanOpenBoxes && flags.CanDropBoxes && flags.CanEquip && flags.CanUnequip
            && flags.CanSell && flags.CanEagleMove && flags.CanEagleBeClicked);
        Assert.Equal(0, flags.AdditiveSceneCount);
        Assert.Equal(0, flags.InitialTabIndex);
        Assert.False(flags.CanOpenTourScene || flags.CanHighlightQuickbuy || flags.HasOverlayUIPanelEnabled);
        Assert.True(flags.CanSave);
        Assert.Equal(3, flags.EagleMinutesToFly);
        // The starting coins are multiplied on reading: 250 times 4 gives 1000.
        Assert.Equal(1000, flags.GetStartingCoins());
        Assert.Equal(7, flags.GetStartingFeathers());
        Assert.False(flags.CanPlayLinearTutorial());

        // Set again after loading so that the shutdown has something to reset: unloading clears
        // run state too.
        flags.IsPlayingTutorial = true;
        Core.Shutdown();
        Assert.False(flags.IsPlayingTutorial);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void Tutorials_may_play_only_when_switched_on_and_none_is_playing(bool allowed, bool playing, bool expected)
    {
        LoadFlags();
        // Both kinds of tutorial share the IsPlayingTutorial condition but have their own switch,
        // so both switches are set.
        _flags.SetCanPlayLinearTutorial(allowed);
        _flags.SetCanPlayLooseTutorial(allowed);
        _flags.IsPlayingTutorial = playing;
        Assert.Equal(expected, _flags.CanPlayLinearTutorial());
        Assert.Equal(expected, _flags.CanPlayLooseTutorial());
    }

    [Fact]
    public void Gameplay_switches_go_off_and_on_together()
    {
        LoadFlags();
        _flags.CanTouch = true;
        _flags.DisableGameplay();
        Assert.False(_flags.CanEagleMove || _flags.CanEagleBeClicked || _flags.CanSell || _flags.CanDropBoxes
            || _flags.CanDropTimedBoxes || _flags.CanEquip || _flags.CanUnequip);
        // Touch and opening boxes are not part of the gameplay switches and must stay on when
        // those go off.
        Assert.True(_flags.CanTouch && _flags.CanOpenBoxes);
        _flags.EnableGameplay();
        Assert.True(_flags.CanEagleMove && _flags.CanEagleBeClicked && _flags.CanSell && _flags.CanDropBoxes
            && _flags.CanDropTimedBoxes && _flags.CanEquip && _flags.CanUnequip);
    }

    [Fact]
    public void The_overlay_panel_channel_sets_the_panel_flag_while_the_asset_is_loaded()
    {
        LoadFlags();
        var channel = Channels.Get<ActionBoolSO>("OnOverlayPanel");
        channel.InvokeEvent(true);
        Assert.True(_flags.HasOverlayUIPanelEnabled);
        channel.InvokeEvent(false);
        Assert.False(_flags.HasOverlayUIPanelEnabled);
        // The one subscriber is the flags asset, which means loading connected it to the channel
        // once.
        Assert.Equal(1, channel.SubscriberCount);
    }

    [Fact]
    public void Test_switches_wipe_the_preferences_and_the_main_save_file_on_load()
    {
        // Real files are needed here, and the GUID gives every run its own folder, so parallel or
        // repeated runs do not share one.
        var folder = Path.Combine(Path.GetTempPath(), "flags-" + Guid.NewGuid().ToString("N"));
        // Ends the in-memory host so that the folder-backed one is the sole host running. The Host
        // property still refers to the ended host, and the base class disposes it again after the
        // test.
        Host.Dispose();
        try
        {
            // Must come before the files are written, as the test does not create the folder
            // itself. Being declared inside the try block, the host is disposed before the finally
            // block deletes the folder.
            using var host = new Engine.Hosts.HeadlessHost(new EngineConfig { DataPath = folder, LogToConsole = false, LogToFile = false });
            var save = Path.Combine(folder, GameManagerSO.MainSaveFileName);
            File.WriteAllText(save, "{}");
            File.WriteAllText(save + ".bak", "{}");
            Prefs.SetInt("RateOpened", 1);
            Assets.Add(new GameManagerSO { Name = "Flags", DeletePrefsOnEnable = true, ClearSaveData = true });
            Assert.False(Prefs.HasKey("RateOpened"));
            Assert.False(File.Exists(save));
            Assert.False(File.Exists(save + ".bak"));

            // The first load removed both the save and the preference, so they are put back. The
            // second asset has neither switch set and must leave them alone.
            File.WriteAllText(save, "{}");
            Prefs.SetInt("RateOpened", 1);
            Assets.Add(new GameManagerSO { Name = "Plain" });
            Assert.True(Prefs.HasKey("RateOpened"));
            Assert.True(File.Exists(save));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_group_records_itself_in_its_members_and_disabling_a_member_allows_it_again()
    {
        LoadFlags();
        Assert.Same(_group, _sound.AudioGroup);
        _group.CanPlay(false);
        Assert.False(_sound.CanPlay);
        Assert.Single(_stopped);
        _group.CanPlay(true);
        Assert.True(_sound.CanPlay);
        // Still one entry: forbidding the group raised the stop event, allowing it again did not.
        Assert.Single(_stopped);
        // The group is forbidden once more so that the sound starts from false, and the true after
        // shutdown must come from unloading.
        _group.CanPlay(false);
        Core.Shutdown();
        Assert.True(_sound.CanPlay);
    }
}
