using System.Numerics;
using Controller.Athletes;
using Data;
using Engine.Rendering;
using Game.Art;
using Game.Athletes;
using Game.Board.Effects;
using Engine.Tweens;
using Game.Shell.Audio;
using Game.Shell.Figures;
using Tolmero;
using Utilities;
using Utilities.Audio;
using Utilities.SimpleTypes;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

/// <summary>The pictures of the board; any may be missing (nothing is drawn for it).</summary>
public sealed class BoardArtSet
{
    public Sprite? CellUnlocked, CellLocked, CellJunior, CellStar, CellHighlight, CellOutline;
    public Sprite? BoxCommon, BoxGold;
    /// <summary>Spot looks indexed by playing position: normal and highlighted.</summary>
    public Sprite?[] Spot = new Sprite?[5], SpotHighlighted = new Sprite?[5];
    public Sprite? SellTarget, DeleteArea, Pitch;
    /// <summary>Scale of the sell target's and the delete area's pictures.</summary>
    public float SellTargetScale = 1f, DeleteAreaScale = 1f;

    /// <summary>The game's code-drawn pictures.</summary>
    public static BoardArtSet FromArtBook()
    {
        var a = new BoardArtSet
        {
            CellUnlocked = ArtBook.Get("cell/normal"),
            CellLocked = ArtBook.Get("cell/locked"),
            CellJunior = ArtBook.Get("cell/normal"),
            CellStar = ArtBook.Get("cell/star"),
            CellHighlight = ArtBook.Get("cell/away"),
            CellOutline = ArtBook.Get("cell/merge_outline"),
            BoxCommon = ArtBook.Get("box/common"),
            BoxGold = ArtBook.Get("box/gold"),
            SellTarget = ArtBook.Get("sell/target"),
            DeleteArea = ArtBook.Get("sell/delete_area"),
            Pitch = ArtBook.Get("pitch/background"),
            SellTargetScale = 0.45f,
            DeleteAreaScale = 0.45f,
        };
        for (int k = 1; k < 5; k++)
        {
            a.Spot[k] = ArtBook.Spot((ArtPosition)k, false);
            a.SpotHighlighted[k] = ArtBook.Spot((ArtPosition)k, true);
        }
        return a;
    }

    /// <summary>Level numbers as pictures, for the cells' level badges.</summary>
    public static ItemNodeImage LevelIcons()
    {
        var table = new ItemNodeImage { Name = "CellLevelIcons", _Item = new ItemNodeImageData[30] };
        for (int i = 0; i < 30; i++) table._Item[i] = new ItemNodeImageData { Level = i + 1, Icon = ArtBook.Level(i + 1) };
        return table;
    }

}

/// <summary>One training spot of the pitch: its identity (saved with the athlete, never 0), its kind and its world position.</summary>
public readonly record struct SpotSetup(int Id, AthletePositions Kind, Vector3 At);

/// <summary>
/// What a board is built from: the data assets (tables, flags, coins, tween settings), the designer
/// layout values, the art and the optional services. Every asset left empty gets a neutral default,
/// so a test passes only what it cares about. The features' assets (upgrades, tournaments, nursery)
/// are the board scene's <see cref="ClubAssets"/>.
/// </summary>
public sealed class BoardSetup
{
    public GameManagerSO Flags = new() { Name = "GameManagerSO" };
    public ItemNodeGroupData JuniorTable = new() { Name = "JuniorTable" };
    public ItemNodeGroupData StarTable = new() { Name = "StarTable" };
    public RealLifeAthleteGroup Catalogue = new() { Name = "RealLifeAthleteGroup" };
    public LevelData? Levels;
    public DoubleSO Coins = new() { Name = "Coins", ClampMax = false };
    public SimpleTypeGroup? Values;
    public RandomReward? TouchBoxTable;
    public RandomReward? RewardTable;
    public PositionIconDataSO? PositionIcons;
    public ItemNodeImage? CellIcons;

    public TweenDataSO MoveNode = new() { Name = "MoveNodeTween", Duration = 0.2f };
    public TweenDataSO PutNode = new() { Name = "PutNodeTween", Duration = 0.15f, StartScale = new Vector3(0.8f), EndScale = Vector3.One, Ease = Ease.OutBack };
    public TweenDataSO Appear = new() { Name = "AppearTween", Duration = 0.25f, StartScale = Vector3.Zero, EndScale = Vector3.One, Ease = Ease.OutBack };
    public TweenDataSO MergeNode = new() { Name = "MergeNodeTween", Duration = 0.15f };
    public TweenDataSO PutOnTraining = new() { Name = "PutOnTrainingTween", Duration = 0.25f, StartScale = Vector3.Zero, Ease = Ease.OutBack };
    public TweenDataSO PanelPunch = new() { Name = "TeamPowerPunch", Duration = 0.3f, Punch = new Vector3(0.2f, 0.2f, 0f) };

    public AudioDataSO? MergeCompletedSFX, GameplayMusic, EarnCoinsSFX, PutItemsEarningSFX, PutItemsBackSFX, BoxLandedSFX;

    // Layout (world units; the camera shows 10 units of height, 5.625 of width, centred on 0, 0).
    public int MaxColumn = 5;
    public int MaxRow = 3;
    public float CellWidth = 0.92f;
    public float CellHeight = 0.92f;
    public float CellGap = 0.08f;
    /// <summary>Centre of the top row.</summary>
    public Vector3 BoardAnchor = new(0f, -1.0f, 0f);
    public float TrainingSlotRadius = 0.3f;
    public float SpotColliderRadius = 0.42f;
    public Vector3 SellTargetPosition = new(0f, -3.85f, 0f);
    public Vector2 SellTargetSize = new(0.7f, 0.6f);
    /// <summary>Scale of a spot's picture (the picture is wider than the drop circle).</summary>
    public float SpotArtScale = 0.75f;
    public Vector3 DeleteAreaPosition = new(-1.2f, -3.85f, 0f);
    public Vector3 PitchCentre = new(0f, 1.8f, 0f);
    /// <summary>The spots in child order: a 4-4-2 with the goalkeeper nearest the board and the strikers at the top.</summary>
    public List<SpotSetup> Spots =
    [
        new(1, AthletePositions.Goalkeeper, new(0f, 0.35f, 0f)),
        new(2, AthletePositions.Defender, new(-2.0f, 1.3f, 0f)),
        new(3, AthletePositions.Defender, new(-0.67f, 1.3f, 0f)),
        new(4, AthletePositions.Defender, new(0.67f, 1.3f, 0f)),
        new(5, AthletePositions.Defender, new(2.0f, 1.3f, 0f)),
        new(6, AthletePositions.Midfield, new(-2.0f, 2.25f, 0f)),
        new(7, AthletePositions.Midfield, new(-0.67f, 2.25f, 0f)),
        new(8, AthletePositions.Midfield, new(0.67f, 2.25f, 0f)),
        new(9, AthletePositions.Midfield, new(2.0f, 2.25f, 0f)),
        new(10, AthletePositions.Striker, new(-0.8f, 3.2f, 0f)),
        new(11, AthletePositions.Striker, new(0.8f, 3.2f, 0f)),
    ];

    // Pools.
    public int AthletePool = 20, BoxPool = 16, TrainingPool = 12, EarningEffectPool = 16, EffectPool = 4;
    /// <summary>Without effect pools every effect is skipped.</summary>
    public bool EffectPools = true;

    public BoardArtSet Art = new();

    /// <summary>What the junior figures are dressed from (per gender); without it the figures are left undressed.</summary>
    public JuniorFigureData? FemaleFigure, MaleFigure;
    /// <summary>The star rigs' animation states and each player's state name; without them the star figure has no rigs.</summary>
    public IReadOnlyList<IReadOnlyList<Engine.Animation.AnimationClip>>? StarRigStates;
    public IEnumerable<KeyValuePair<Controller.Athletes.RealLifeAthletesEnum, string>>? StarClipNames;

    /// <summary>Build the main camera and the shared services (dispatcher, application, time, pools); off when the scene has them.</summary>
    public bool CreateCamera = true;
    public bool CreateServices = true;

    // Optional services (null: the board carries on without them).
    public IStarRevealService? Reveal;
    public ISellService? Sell;
    public IBoardTutorial? Tutorial;
    public IAthleteMessages? Messages;
    public IBonusTouch? Bonus;
    public ICoinEffects? CoinEffects;
    public IValueFormatter? Formatter;
    public ITutorialProgress? UpgradeTutorial;

    /// <summary>Takes the board's sounds and music from the game's audio assets.</summary>
    public BoardSetup UseSounds(Game.Shell.Audio.GameAudio audio)
    {
        MergeCompletedSFX = audio.MergeCompleted;
        GameplayMusic = audio.GameplayMusic;
        EarnCoinsSFX = audio.EarnCoins;
        PutItemsEarningSFX = audio.PutItemsEarning;
        PutItemsBackSFX = audio.PutItemsBack;
        BoxLandedSFX = audio.BoxSpawn;
        return this;
    }
}
