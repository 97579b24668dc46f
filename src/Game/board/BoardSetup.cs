using System.Numerics;
using Engine.Rendering;
using Engine.Tweens;
using Tolmero;
using Utilities;
using Utilities.Audio;
using Utilities.SimpleTypes;

/// <summary>Names of the shared channels the board uses (handed out by <see cref="Channels.Get{T}"/>).</summary>
public static class BoardChannels
{
    public const string OnMerge = "OnMerge";
    public const string OnEquipped = "OnEquipped";
    public const string OnAthleteGridPositionChange = "OnAthleteGridPositionChange";
    public const string OnTrainingGridChange = "OnTrainingGridChange";
    public const string OnTitularModalClosed = "OnTitularModalClosed";
    public const string OnBoxOpened = "OnBoxOpened";
    public const string OnCoinEarned = "OnCoinEarned";
    public const string OnUnequip = "OnUnequip";
    public const string OnUpgradeShopClosed = "OnUpgradeShopClosed";
    public const string OnUnlockGridButtonClicked = "OnUnlockGridButtonClicked";
    public const string OnHighlightTeamPower = "OnHighlightTeamPower";
}

/// <summary>The pictures of the board; any may be missing (nothing is drawn for it).</summary>
public sealed class BoardArt
{
    public Sprite? CellUnlocked, CellLocked, CellJunior, CellStar, CellHighlight, CellOutline;
    public Sprite? BoxCommon, BoxGold;
    public Sprite? Spot, SpotHighlighted;
    public Sprite? SellTarget, DeleteArea;
}

/// <summary>
/// What a board is built from: the data assets (tables, flags, coins, upgrade data, tween
/// settings), the designer layout values, the art and the optional services. Every asset left
/// empty gets a neutral default, so a test passes only what it cares about.
/// </summary>
public sealed class BoardSetup
{
    public GameManagerSO Flags = new() { Name = "GameManagerSO" };
    public ItemNodeGroupData JuniorTable = new() { Name = "JuniorTable" };
    public ItemNodeGroupData StarTable = new() { Name = "StarTable" };
    public RealLifeAthleteGroup Catalogue = new() { Name = "RealLifeAthleteGroup" };
    public LevelData? Levels;
    public UpgradeProgress Progress = new() { Name = "UpgradeProgress" };
    public CTData Ct = new() { Name = "CTData" };
    public CrowdData Crowd = new() { Name = "CrowdData" };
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
    public Vector2 SellTargetSize = new(2.4f, 0.5f);
    public Vector3 DeleteAreaPosition = new(-2.2f, -3.85f, 0f);
    public Vector3 PitchCentre = new(0f, 1.8f, 0f);

    // Pools.
    public int AthletePool = 20, BoxPool = 16, TrainingPool = 12, EarningEffectPool = 16, EffectPool = 4;
    /// <summary>Without effect pools every effect is skipped.</summary>
    public bool EffectPools = true;

    public BoardArt Art = new();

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
}
