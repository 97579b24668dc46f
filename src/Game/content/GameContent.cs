using Game.Services;
using System.Text.Json;
using Engine;
using Game.Art;
using Game.Athletes;
using Game.Board;
using Game.Economy;
using Game.Economy.Shop;
using Game.Nursery;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;

namespace Game.Content;

/// <summary>
/// The designer data of the run: every file of assets/data read once, its assets registered in the
/// run's <see cref="AssetRegistry"/> (so each gets its loaded hook) and handed to the scene builders
/// through typed properties. Bad data never stops the game: every problem is logged and the values
/// concerned keep their defaults; an asset that is missing altogether is replaced by a default one.
/// </summary>
public sealed class GameContent
{
    /// <summary>Classes other parts of the game define; their assets are skipped (not an error) until they exist.</summary>
    public static readonly IReadOnlyList<string> PendingTypes =
    [
        "TweenDataSO", "TourSettings", "TourMatch", "TournamentGroup", "NurserySettings",
        "InvestmentData", "NurseryPosition", "RevealStarSettings",
    ];

    /// <summary>Upper bound of the coin value when the data gives none: far above any price of the game.</summary>
    public const double DefaultCoinBound = 1e15;

    static GameContent? _current;

    readonly EngineCore _core;
    readonly ContentLoader _loader;
    readonly List<ContentError> _errors = new();

    GameContent(EngineCore core, string? directory)
    {
        _core = core;
        DataDirectory = directory;
        _loader = new ContentLoader(core.Assets, PendingTypes);
        if (directory == null)
            _errors.Add(new ContentError("(data)", "$", "no assets/data folder was found; the game runs on defaults"));
        else if (!Directory.Exists(directory))
            _errors.Add(new ContentError(directory, "$", "the data folder does not exist; the game runs on defaults"));
        else _loader.ReadDirectory(directory);
        _loader.Finish();
        _errors.InsertRange(0, _loader.Errors);

        UpgradeProgress = Require<UpgradeProgress>(AssetNames.UpgradeProgress, p =>
        {
            for (int i = 0; i < 5; i++) { p._structureCTLevel.Add(0); p._sportCTLevel.Add(0); }
        });
        Coins = Require<DoubleSO>(AssetNames.Coins, c => c.MaxValue = DefaultCoinBound);
        Flags = Require<GameManagerSO>(AssetNames.Flags);
        ValueGroup = Require<SimpleTypeGroup>(AssetNames.ValueGroup, g => g.CoinsSO = Coins);
        JuniorTable = Require<ItemNodeGroupData>(AssetNames.JuniorTable);
        StarTable = Require<ItemNodeGroupData>(AssetNames.StarTable);
        RealLifeAthletes = Require<RealLifeAthleteGroup>(AssetNames.RealLifeAthletes);
        Limiters = Require<AthleteLimiters>(AssetNames.Limiters);
        LevelData = Require<LevelData>(AssetNames.LevelData);
        Unit = Require<Unit>(AssetNames.Unit);
        RandomTouchBox = Require<RandomReward>(AssetNames.RandomTouchBox);
        RandomReward = Require<RandomReward>(AssetNames.RandomReward);
        CTData = Require<CTData>(AssetNames.CTData, d => d._uProgress = UpgradeProgress);
        CrowdData = Require<CrowdData>(AssetNames.CrowdData);
        Board = Require<BoardLayout>(AssetNames.Board);
        Training = Require<TrainingAreaLayout>(AssetNames.Training);
        Eagle = Require<EagleSettings>(AssetNames.Eagle);
        Pools = Require<PoolSettings>(AssetNames.Pools);

        if (_loader.Skipped.Count > 0)
        {
            var byType = new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var t in _loader.Skipped.Values) byType[t] = byType.TryGetValue(t, out int n) ? n + 1 : 1;
            var parts = new List<string>();
            foreach (var (t, n) in byType) parts.Add($"{t} x{n}");
            core.Log.Info($"content: {_loader.Skipped.Count} assets wait for classes not in this build yet: {string.Join(", ", parts)}");
        }
        foreach (var e in _errors) core.Log.Error("content: " + e);
    }

    /// <summary>The content of the current run.</summary>
    public static GameContent Current =>
        _current != null && EngineCore.HasCurrent && ReferenceEquals(_current._core, EngineCore.Current)
            ? _current
            : throw new InvalidOperationException("The game content has not been loaded in this run (GameContent.Load).");

    /// <summary>The content of the current run, loaded from the default data folder on first use (what scene builders ask for).</summary>
    public static GameContent Ensure() => IsLoaded ? Current : Load(EngineCore.Current);

    public static bool IsLoaded => _current != null && EngineCore.HasCurrent && ReferenceEquals(_current._core, EngineCore.Current);

    /// <summary>
    /// Loads the data once per run (a second call for the same engine returns the first result).
    /// <paramref name="dataDirectory"/> defaults to <see cref="FindDataDirectory"/>. With
    /// <paramref name="strict"/> any data error throws a <see cref="ContentException"/> after loading (tests).
    /// </summary>
    public static GameContent Load(EngineCore core, string? dataDirectory = null, bool strict = false)
    {
        if (_current != null && ReferenceEquals(_current._core, core)) return _current;
        var content = new GameContent(core, dataDirectory ?? FindDataDirectory());
        _current = content;
        WorldTimeAPI.UseDesignerData(core, content.Get<WorldTimeSettings>(WorldTimeAPI.SettingsName), content.Flags);
        if (strict && content._errors.Count > 0) throw new ContentException(content._errors);
        return content;
    }

    /// <summary>assets/data next to the executable, else the repository's src/assets/data above it.</summary>
    public static string? FindDataDirectory()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets", "data");
        return Directory.Exists(beside) ? beside : FindSourceDataDirectory();
    }

    /// <summary>The repository's src/assets/data, found by walking up from the executable's folder.</summary>
    public static string? FindSourceDataDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "assets", "data");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    public string? DataDirectory { get; }
    /// <summary>Every problem found, in the order found (also written to the log).</summary>
    public IReadOnlyList<ContentError> Errors => _errors;
    /// <summary>Assets skipped because their class is not in this build: name → class name.</summary>
    public IReadOnlyDictionary<string, string> Skipped => _loader.Skipped;

    public GameManagerSO Flags { get; }
    public DoubleSO Coins { get; }
    public SimpleTypeGroup ValueGroup { get; }
    public ItemNodeGroupData JuniorTable { get; }
    public ItemNodeGroupData StarTable { get; }
    public RealLifeAthleteGroup RealLifeAthletes { get; }
    public AthleteLimiters Limiters { get; }
    public LevelData LevelData { get; }
    public Unit Unit { get; }
    public RandomReward RandomTouchBox { get; }
    public RandomReward RandomReward { get; }
    public UpgradeProgress UpgradeProgress { get; }
    public CTData CTData { get; }
    public CrowdData CrowdData { get; }
    public BoardLayout Board { get; }
    public TrainingAreaLayout Training { get; }
    public EagleSettings Eagle { get; }
    public PoolSettings Pools { get; }

    /// <summary>A loaded asset by name, or null when it is missing or of another class.</summary>
    public T? Get<T>(string name) where T : DataAsset =>
        _loader.TryGetAsset(name, out var a) && a is T t ? t : null;

    /// <summary>Every loaded asset of a class in reading order (files by name, then document order; an inline
    /// asset comes before the asset holding it): for example the nursery's investment levels.</summary>
    public List<T> GetAll<T>() where T : DataAsset
    {
        var list = new List<T>();
        foreach (var a in _loader.Assets) if (a is T t) list.Add(t);
        return list;
    }

    /// <summary>The JSON an asset was read from, also for assets whose class is not in this build.</summary>
    public bool TryGetJson(string name, out JsonElement json) => _loader.TryGetJson(name, out json);

    T Require<T>(string name, Action<T>? initDefaults = null) where T : DataAsset, new()
    {
        if (_loader.TryGetAsset(name, out var found))
        {
            if (found is T typed) return typed;
            _errors.Add(new ContentError("(content)", name, $"'{name}' is a {found.GetType().Name}, not a {typeof(T).Name}; using defaults"));
        }
        else if (_core.Assets.TryGet<T>(name, out var earlier)) return earlier;
        else _errors.Add(new ContentError("(content)", name, $"no {typeof(T).Name} named '{name}' was loaded; using defaults"));
        var fallback = new T();
        initDefaults?.Invoke(fallback);
        if (!_core.Assets.TryGet<DataAsset>(name, out _)) fallback.Name = name;
        _core.Assets.Add(fallback);
        return fallback;
    }
}
