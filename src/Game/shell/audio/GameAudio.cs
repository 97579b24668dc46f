using Engine;
using Engine.Audio;
using Game.Art;
using Tolmero;
using Utilities;
using Utilities.Audio;
using static Utilities.Audio.AudioEnums;

namespace Game.Shell.Audio;

/// <summary>
/// The sound and music assets of the game in one place, made once per run with the synthesised
/// clips of the sound bank: the audio settings, the four audio channels, the three effect groups
/// (gameplay sounds are muted while an overlay screen is open; interface and tournament sounds
/// are not), every effect asset and the three music tracks. Each is also registered by its
/// name, e.g. <c>Assets.Get&lt;SFXDataSO&gt;("SFX_MergeCompleted")</c>.
/// </summary>
public sealed class GameAudio : DataAsset
{
    public const string AssetName = "GameAudio";
    /// <summary>Coins that may ring at once, and the least time between two coin starts.</summary>
    public const int CoinVoices = 2;
    public const double CoinGapSeconds = 0.18;
    /// <summary>Name of the game flags asset the gameplay group is handed to.</summary>
    public const string GameManagerName = AssetNames.Flags;

    /// <summary>This run's assets (made on first use).</summary>
    public static GameAudio Current => Channels.Get<GameAudio>(AssetName);

    public AudioManagerSO Settings { get; private set; } = null!;

    public ActionMusicDataSO OnPlayMusic { get; private set; } = null!;
    public ActionSFXDataSO OnPlaySFX { get; private set; } = null!;
    public ActionSFXDataSO OnFadeOutSFX { get; private set; } = null!;
    public ActionAudioGroupSO OnStopSFXGroup { get; private set; } = null!;

    /// <summary>Board sounds: off while an overlay screen is open.</summary>
    public AudioGroupSO GameplayGroup { get; private set; } = null!;
    /// <summary>Screen and reward sounds: play over overlays.</summary>
    public AudioGroupSO InterfaceGroup { get; private set; } = null!;
    /// <summary>Match sounds: allowed and forbidden by the match screen.</summary>
    public AudioGroupSO MatchGroup { get; private set; } = null!;

    public MusicDataSO TitleMusic { get; private set; } = null!;
    public MusicDataSO GameplayMusic { get; private set; } = null!;
    /// <summary>The cups and the match screen.</summary>
    public MusicDataSO TournamentMusic { get; private set; } = null!;

    // Gameplay group.
    public SFXDataSO MergeCompleted { get; private set; } = null!;
    public SFXDataSO EarnCoins { get; private set; } = null!;
    /// <summary>A box has landed on the board.</summary>
    public SFXDataSO BoxSpawn { get; private set; } = null!;
    public SFXDataSO BoxOpen { get; private set; } = null!;
    public SFXDataSO PutItemsEarning { get; private set; } = null!;
    public SFXDataSO PutItemsBack { get; private set; } = null!;
    public SFXDataSO EagleSpawn { get; private set; } = null!;
    public SFXDataSO TapOnItem { get; private set; } = null!;

    // Interface group.
    public SFXDataSO UpgradeBought { get; private set; } = null!;
    public SFXDataSO SellAthlete { get; private set; } = null!;
    public SFXDataSO ScoutReveal { get; private set; } = null!;
    public SFXDataSO StarReveal { get; private set; } = null!;
    public SFXDataSO TutorialTextBox { get; private set; } = null!;
    public SFXDataSO Error { get; private set; } = null!;
    public SFXDataSO ClaimReward { get; private set; } = null!;
    public SFXDataSO PopUpAppear { get; private set; } = null!;

    // Tournament group.
    public SFXDataSO StartMatch { get; private set; } = null!;
    public SFXDataSO PlayerScore { get; private set; } = null!;
    public SFXDataSO EnemyScore { get; private set; } = null!;
    public SFXDataSO QTEClicked { get; private set; } = null!;
    public SFXDataSO QTEFailed { get; private set; } = null!;
    public SFXDataSO PointerHit { get; private set; } = null!;
    public SFXDataSO Victory { get; private set; } = null!;
    public SFXDataSO Defeat { get; private set; } = null!;
    public SFXDataSO CountdownStart { get; private set; } = null!;
    public SFXDataSO EndMatch { get; private set; } = null!;

    public IReadOnlyList<AudioGroupSO> Groups => _groups;
    public IReadOnlyList<SFXDataSO> Effects => _effects;

    readonly List<AudioGroupSO> _groups = new();
    readonly List<SFXDataSO> _effects = new();

    protected override void OnEnable()
    {
        var bank = SoundBank.Shared;
        var assets = EngineCore.Current.Assets;
        Settings = Channels.Get<AudioManagerSO>("AudioManagerSO");
        OnPlayMusic = Channels.Get<ActionMusicDataSO>(ChannelNames.OnPlayMusic);
        OnPlaySFX = Channels.Get<ActionSFXDataSO>(ChannelNames.OnPlaySFX);
        OnFadeOutSFX = Channels.Get<ActionSFXDataSO>(ChannelNames.OnFadeOutSFX);
        OnStopSFXGroup = Channels.Get<ActionAudioGroupSO>(ChannelNames.OnStopSFXGroup);

        TitleMusic = Music(assets, "Music_Title", MakeTitleMusic, 0.8f);
        GameplayMusic = Music(assets, "Music_Gameplay", () => bank.Music(MusicTrack.Gameplay), 0.6f);
        TournamentMusic = Music(assets, "Music_Tournament", () => bank.Music(MusicTrack.Tournament), 0.65f);

        var gameplay = new List<SFXDataSO>();
        MergeCompleted = Sfx(gameplay, "SFX_MergeCompleted", () => bank.Get(SoundId.MergeCompleted));
        EarnCoins = Sfx(gameplay, "SFX_EarnCoins", () => bank.Get(SoundId.Coins), 0.55f);
        // Every training athlete earns once a second: a random coin each time, never more than a
        // couple ringing together, so a full pitch clinks instead of droning.
        EarnCoins.VariantsMaker = () => [.. bank.Variants(SoundId.Coins)];
        EarnCoins._voiceLimiter = new VoiceLimiter(CoinVoices, CoinGapSeconds);
        BoxSpawn = Sfx(gameplay, "SFX_BoxSpawn", () => bank.Get(SoundId.BoxAppear));
        BoxOpen = Sfx(gameplay, "SFX_BoxOpen", () => bank.Get(SoundId.BoxOpen));
        PutItemsEarning = Sfx(gameplay, "SFX_PutItemsEarning", () => bank.Get(SoundId.PutItemsEarning));
        PutItemsBack = Sfx(gameplay, "SFX_PutItemsBack", () => bank.Get(SoundId.PutItemsBack));
        EagleSpawn = Sfx(gameplay, "SFX_EagleSpawn", () => bank.Get(SoundId.EagleAppeared));
        TapOnItem = Sfx(gameplay, "SFX_TapOnItem", () => bank.Get(SoundId.TapOnItem));

        var ui = new List<SFXDataSO>();
        UpgradeBought = Sfx(ui, "SFX_UpgradeBought", () => bank.Get(SoundId.UpgradeLevelUp));
        SellAthlete = Sfx(ui, "SFX_SellAthlete", () => bank.Get(SoundId.SellAthlete));
        ScoutReveal = Sfx(ui, "SFX_ScoutReveal", () => bank.Get(SoundId.NewItems));
        StarReveal = Sfx(ui, "SFX_StarReveal", () => bank.Get(SoundId.StarReveal));
        TutorialTextBox = Sfx(ui, "SFX_TutorialTextBox", () => bank.Get(SoundId.DialogAppear));
        Error = Sfx(ui, "SFX_Error", () => bank.Get(ExtraSound.Error));
        ClaimReward = Sfx(ui, "SFX_ClaimReward", () => bank.Get(SoundId.ClaimReward));
        PopUpAppear = Sfx(ui, "SFX_PopUpAppear", () => bank.Get(SoundId.PopUpAppear));

        var match = new List<SFXDataSO>();
        StartMatch = Sfx(match, "SFX_StartMatch", () => bank.Get(SoundId.StartMatch));
        PlayerScore = Sfx(match, "SFX_PlayerScore", () => bank.Get(SoundId.RoundVictory));
        EnemyScore = Sfx(match, "SFX_EnemyScore", () => bank.Get(SoundId.RoundDefeat));
        QTEClicked = Sfx(match, "SFX_QTEClicked", () => bank.Get(SoundId.QTESuceed));
        QTEFailed = Sfx(match, "SFX_QTEFailed", () => bank.Get(SoundId.QTEFail));
        PointerHit = Sfx(match, "SFX_PointerHit", () => bank.Get(SoundId.PointerKick), 0.7f);
        Victory = Sfx(match, "SFX_Victory", () => bank.Get(SoundId.MatchVictory));
        Defeat = Sfx(match, "SFX_Defeat", () => bank.Get(SoundId.MatchDefeat));
        CountdownStart = Sfx(match, "SFX_CountdownStart", () => bank.Get(ExtraSound.Countdown));
        EndMatch = Sfx(match, "SFX_EndMatch", () => bank.Get(SoundId.EndMatch));

        // Members first: a group records itself as theirs when it is loaded.
        foreach (var list in new[] { gameplay, ui, match })
            foreach (var s in list) { assets.Add(s); _effects.Add(s); }
        GameplayGroup = Group(assets, "SFXGroup_Gameplay", gameplay);
        InterfaceGroup = Group(assets, "SFXGroup_Interface", ui);
        MatchGroup = Group(assets, "SFXGroup_Tournament", match);

        Channels.Get<GameManagerSO>(GameManagerName)._gameplaySFXGroup = GameplayGroup;

        _scenes = EngineCore.Current.Scenes;
        _scenes.SceneUnloaded += OnSceneUnloaded;
        _onMusic = OnMusicAsked;
        OnPlayMusic.Subscribe(_onMusic);
    }

    protected override void OnDisable()
    {
        if (_scenes != null) _scenes.SceneUnloaded -= OnSceneUnloaded;
        if (_onMusic != null) OnPlayMusic.Unsubscribe(_onMusic);
        _scenes = null;
        _onMusic = null;
        _titleScene = null;
    }

    SceneSystem? _scenes;
    Delegates.Action<MusicDataSO>? _onMusic;
    /// <summary>The scene that asked for the title's loop last (the title).</summary>
    Scene? _titleScene;

    void OnMusicAsked(MusicDataSO music)
    {
        if (music == TitleMusic) _titleScene = _scenes?.ActiveScene;
    }

    static AudioClip? MakeTitleMusic() => SoundBank.Shared.Music(MusicTrack.Title);

    /// <summary>
    /// The title's loop is heard on the title only: once the scene that asked for it is left it
    /// is let go (the music source keeps it until the next track takes over), and made again when
    /// next asked for.
    /// </summary>
    void OnSceneUnloaded(Scene scene)
    {
        if (_titleScene == null || scene != _titleScene) return;
        _titleScene = null;
        ReleaseTitleMusic();
    }

    /// <summary>Lets the title's loop go; the next play makes it again.</summary>
    public void ReleaseTitleMusic()
    {
        SoundBank.Shared.Forget(MusicTrack.Title);
        TitleMusic.ClipMaker = MakeTitleMusic;
    }

    // Clips are made when first played or asked for: the bank synthesises in the background
    // meanwhile, the title's sounds first (see SoundBank.BuildAllAsync).
    SFXDataSO Sfx(List<SFXDataSO> into, string name, Func<AudioClip?> clip, float volumeScale = 1f)
    {
        var s = new SFXDataSO { Name = name, ClipMaker = clip, _volumeScale = volumeScale, _onInvokeThis = OnPlaySFX };
        into.Add(s);
        return s;
    }

    MusicDataSO Music(AssetRegistry assets, string name, Func<AudioClip?> clip, float volume) =>
        assets.Add(new MusicDataSO { Name = name, ClipMaker = clip, _volume = volume, _loop = true, _onInvokeThis = OnPlayMusic });

    AudioGroupSO Group(AssetRegistry assets, string name, List<SFXDataSO> members)
    {
        var g = assets.Add(new AudioGroupSO { Name = name, _onStopThis = OnStopSFXGroup, _audios = [.. members] });
        _groups.Add(g);
        return g;
    }
}
