/*
 * Assembles the playable club board as scene objects and returns handles to them. SetupFromContent
 * and ClubAssets.FromContent turn the run's designer data into the two inputs of Build; a caller
 * may adjust the setup in between. Build first registers the data assets, then creates camera,
 * services, pools, player, pitch, drop targets and panels, and adds the board controller last,
 * because its wiring record points at many of those objects. One ClubUpgrades instance is shared
 * by the training figures, the team and the controller, so they read the same upgrade state.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Art;
using Game.Board.Effects;
using Game.Content;
using Game.Economy;
using Game.Economy.Eagle;
using Game.Economy.Shop;
using Game.Nursery;
using Game.Persistence;
using Game.Shell.Figures;
using Game.Tournament;
using Tolmero;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

/// <summary>The objects a built board is made of.</summary>
public sealed class BoardObjects
{
    /// <summary>The camera the board built, or null when the scene has its own.</summary>
    public required Camera? CreatedCamera { get; init; }
    /// <summary>
    /// Looked up again on each read, so a scene camera that appears after Build is still found. The
    /// exception is raised here, at first use, and not while the board is being built.
    /// </summary>
    public Camera Camera => CreatedCamera ?? Camera.Main ?? throw new InvalidOperationException("There is no main camera.");
    public required GameManager Board { get; init; }
    public required Player Player { get; init; }
    public required Team Team { get; init; }
    public required TrainingAreaManager TrainingArea { get; init; }
    public required UIGameManager UI { get; init; }
    public required TimeManager Time { get; init; }
    /// <summary>
    /// Null under the same condition as Application: both are created only when the setup asks for
    /// services.
    /// </summary>
    public required PoolManager? Pools { get; init; }
    /// <summary>
    /// Exists with or without a pool manager of its own; without one it stands at the root of the
    /// scene.
    /// </summary>
    public required PoolRegister BoardPools { get; init; }
    /// <summary>Null when the scene supplies the shared services.</summary>
    public required ApplicationManager? Application { get; init; }
    public required SpriteRenderer SellTarget { get; init; }
    public required SpriteRenderer DeleteArea { get; init; }
    public required TeamPowerUIPanel TeamPowerPanel { get; init; }
    public required TeamPowerUIVfx TeamPowerVfx { get; init; }
}

/// <summary>
/// The features' assets the board is built with: the shop's upgrade progress and data (the board's
/// <see cref="IClubUpgrades"/>), and the tournaments and nursery slots whose shares of the side save
/// file the board writes and reads (optional).
/// </summary>
public sealed record ClubAssets(UpgradeProgress Progress, CTData Ct, CrowdData Crowd, TournamentGroup? Tournaments = null, NurserySettings? Nursery = null)
{
    /// <summary>Empty upgrades and no tournaments or nursery: a board on its own (tests, benchmarks).</summary>
    public static ClubAssets Empty() => new(new() { Name = "UpgradeProgress" }, new() { Name = "CTData" }, new() { Name = "CrowdData" });

    /// <summary>The designer data's assets of the run.</summary>
    public static ClubAssets FromContent(GameContent c) =>
        new(c.UpgradeProgress, c.CTData, c.CrowdData, c.Get<TournamentGroup>(AssetNames.Tournaments), c.Get<NurserySettings>(AssetNames.NurserySettings));
}

/// <summary>
/// Builds a working club board into a scene: camera, services, pools, the pitch with its eleven
/// spots (4-4-2 and a goalkeeper), the cell anchor, the sell target and the delete area, and the
/// board controller wired through one record. The pitch takes the upper middle of the view, the
/// board the lower middle; the top and the bottom are left for the header and the button bar.
/// </summary>
public static class BoardScene
{
    /// <summary>
    /// Builds the board into the scene being built (call it from the scene's builder). The
    /// setup's and the club's data assets are loaded here; run-time flags are reset by that, so change
    /// them after. Without <paramref name="club"/> the board has empty upgrades and no tournaments or nursery.
    /// </summary>
    public static BoardObjects Build(BoardSetup setup, ClubAssets? club = null)
    {
        ArgumentNullException.ThrowIfNull(setup);
        club ??= ClubAssets.Empty();
        // Has to run before any component below is created, otherwise handlers that they add while
        // being built would be cleared with the rest.
        TeamEvents.ClearAll();
        // Must come before the upgrades are constructed: it also links the shop data to the
        // progress asset when that link is empty.
        LoadAssets(setup, club);
        var upgrades = new ClubUpgrades(club.Progress, club.Ct, club.Crowd);

        // When no camera is made, the null is passed on and BoardObjects.Camera falls back to the
        // main camera of the scene.
        var camera = setup.CreateCamera ? new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>() : null;
        ApplicationManager? app = null;
        PoolManager? pools = null;
        if (setup.CreateServices)
        {
            new SceneObject("ActionEventDispatcher").AddComponent<ActionEventDispatcher>();
            app = new SceneObject("ApplicationManager").AddComponent<ApplicationManager>(a =>
            {
                a._gameManagerSO = setup.Flags;
                a._LevelData = setup.Levels;
                a._ItemNodeGroupData = setup.JuniorTable;
                a._RandomTouchBox = setup.TouchBoxTable;
                a._RandomReward = setup.RewardTable;
            });
            pools = new SceneObject("PoolManager").AddComponent<PoolManager>();
        }
        // A second time service (when the scene has one) removes itself; nothing hangs below it.
        var time = new SceneObject("TimeManager").AddComponent<TimeManager>();
        // A null parent makes this a root object, which is the case when the scene brings its own
        // pool manager. The upgrades go in here because the training figure's template keeps a
        // reference to them.
        var boardPools = new SceneObject("BoardPools", pools?.Transform).AddComponent<PoolRegister>(r => r.poolData = PoolDefinitions(setup, upgrades));

        // The player (and its team) starts before the board, so athletes loaded by the board join a started team.
        var playerObject = new SceneObject("Player");
        // The team is added first because the player's set-up just below takes a reference to it;
        // both sit on the same object.
        var team = playerObject.AddComponent<Team>(t =>
        {
            t._upgrades = upgrades;
            t._onTrainingGridChange = Channels.Get<ActionSO>(ChannelNames.OnTrainingGridChange);
        });
        var player = playerObject.AddComponent<Player>(p => p._playerTeam = team);

        var pitch = new SceneObject("TrainingArea");
        pitch.Transform.Position = setup.PitchCentre;
        var area = pitch.AddComponent<TrainingAreaManager>();
        // This one channel object goes to each spot and to the controller's wiring, while the team
        // fetches its own by the same name. Changing the name in one place only would split the
        // listeners.
        var gridChanged = Channels.Get<ActionSO>(ChannelNames.OnTrainingGridChange);
        // The picture is optional. Without it the pitch object still exists and carries the spots.
        if (setup.Art.Pitch != null)
        {
            var background = new SceneObject("PitchBackground", pitch.Transform).AddComponent<SpriteRenderer>();
            background.Sprite = setup.Art.Pitch;
            // Lower than the -5 of the spots, so that the spots are drawn over the pitch.
            background.SortingOrder = -10;
            background.CacheStatic = true;
        }
        var spots = new TrainingPosition[setup.Spots.Count];
        for (int i = 0; i < spots.Length; i++)
        {
            var (id, kind, at) = setup.Spots[i];
            var o = new SceneObject("Spot" + id, pitch.Transform);
            // This is a world position, set after parenting. Changing only the setup's pitch
            // centre therefore moves the background and the start line but leaves the spots where
            // they are.
            o.Transform.Position = at;
            int k = (int)kind;
            // The cast to unsigned checks both ends with one comparison: a kind of -1 becomes
            // 4294967295, which is not below any array length, so the sprite is null instead of
            // the index throwing. The two arrays are tested separately because their lengths may
            // differ.
            var normal = (uint)k < (uint)setup.Art.Spot.Length ? setup.Art.Spot[k] : null;
            var lit = (uint)k < (uint)setup.Art.SpotHighlighted.Length ? setup.Art.SpotHighlighted[k] : null;
            // The art scale is put on this child and not on the spot itself, so the collider
            // radius set on the spot below is not scaled with the picture.
            var look = new SceneObject("Look", o.Transform);
            look.Transform.LocalScale = new Vector3(setup.SpotArtScale, setup.SpotArtScale, 1f);
            var renderer = look.AddComponent<SpriteRenderer>();
            renderer.Sprite = normal;
            renderer.SortingOrder = -5;
            o.AddComponent<CircleCollider2D>().Radius = setup.SpotColliderRadius;
            spots[i] = o.AddComponent<TrainingPosition>(s =>
            {
                s.position = kind;
                // The id comes from the setup and not from the loop index, so reordering the spot
                // list does not renumber the slots.
                s._trainingSlotID = id;
                // Order matters: index 0 is the normal picture and index 1 the highlighted one.
                // Either may be null.
                s._slotSprites = new() { normal, lit };
                s._slotRenderer = renderer;
                s._trainingAreaManager = area;
                s._onGridChanged = gridChanged;
            });
        }
        // Assigned only after the loop because the references run both ways: each spot needs the
        // area when it is created, and the area needs the finished array.
        area._trainingPositions = spots;

        var anchor = new SceneObject("Board");
        anchor.Transform.Position = setup.BoardAnchor;

        var sell = new SceneObject("SellTarget");
        sell.Transform.Position = setup.SellTargetPosition;
        var sellSprite = sell.AddComponent<SpriteRenderer>();
        sellSprite.Sprite = setup.Art.SellTarget;
        sellSprite.CacheStatic = true;
        sell.Transform.LocalScale = new Vector3(setup.Art.SellTargetScale, setup.Art.SellTargetScale, 1f);
        // The object's scale also applies to its collider, so the wanted size is divided by it
        // first. A target 2 units wide with art scale 0.5 gets a collider of 4, which covers 2
        // units in the world. The scale must therefore not be zero.
        sell.AddComponent<BoxCollider2D>().Size = setup.SellTargetSize / setup.Art.SellTargetScale;

        var delete = new SceneObject("DeleteArea");
        delete.Transform.Position = setup.DeleteAreaPosition;
        var deleteSprite = delete.AddComponent<SpriteRenderer>();
        deleteSprite.Sprite = setup.Art.DeleteArea;
        deleteSprite.CacheStatic = true;
        delete.Transform.LocalScale = new Vector3(setup.Art.DeleteAreaScale, setup.Art.DeleteAreaScale, 1f);
        // The controller gets this animation and the sprite as two separate references. Unlike the
        // sell target, the delete area is given no collider here.
        var deleteAnimation = delete.AddComponent<BoardAnimation>();

        // An empty object: only its transform is used, wired as the controller's start line at the
        // pitch centre.
        var earth = new SceneObject("StartLine");
        earth.Transform.Position = setup.PitchCentre;

        // Given no text renderer here, unlike the drawn labels of BoardPrefabs, so the controller
        // has a label to write to but nothing built here displays it.
        var countLabel = new SceneObject("TrainingCount").AddComponent<BoardLabel>();

        var ui = new SceneObject("UIGameManager").AddComponent<UIGameManager>(u => u._gameManagerSO = setup.Flags);

        var panelObject = new SceneObject("TeamPowerPanel");
        panelObject.Transform.Position = new Vector3(0f, 4.2f, 0f);
        var panelText = new SceneObject("Text", panelObject.Transform).AddComponent<BoardLabel>();
        var panel = panelObject.AddComponent<TeamPowerUIPanel>(p =>
        {
            p._tweenSO = setup.PanelPunch;
            p._onHighlightTeamPower = Channels.Get<ActionSO>(ChannelNames.OnHighlightTeamPower);
            p._text = panelText;
        });
        var vfxObject = new SceneObject("TeamPowerVfx");
        // The same point as the panel above, but not a child of it: moving one means moving the
        // other as well.
        vfxObject.Transform.Position = new Vector3(0f, 4.2f, 0f);
        var vfx = vfxObject.AddComponent<TeamPowerUIVfx>(v =>
        {
            v._gameManagerSO = setup.Flags;
            v._onUpgradeShopClosed = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopClosed);
            v._middleObject = vfxObject;
        });

        // Anything the record refers to has to exist by this point, so new objects for the
        // controller belong above. Cells travel as a template inside the record and not through
        // the pools, which have no entry for them.
        var board = new SceneObject("GameManager").AddComponent<GameManager>(g => g.Wire(new BoardWiring
        {
            Flags = setup.Flags,
            Upgrades = upgrades,
            SideSave = SideSave(club),
            Values = setup.Values,
            Catalogue = setup.Catalogue,
            JuniorTable = setup.JuniorTable,
            StarTable = setup.StarTable,
            Levels = setup.Levels,
            Coins = setup.Coins,
            Reveal = setup.Reveal,
            Sell = setup.Sell,
            Tutorial = setup.Tutorial,
            Messages = setup.Messages,
            Bonus = setup.Bonus,
            CoinEffects = setup.CoinEffects,
            Formatter = setup.Formatter,
            MergeCompletedSFX = setup.MergeCompletedSFX,
            GameplayMusic = setup.GameplayMusic,
            EarnCoinsSFX = setup.EarnCoinsSFX,
            PutItemsEarningSFX = setup.PutItemsEarningSFX,
            PutItemsBackSFX = setup.PutItemsBackSFX,
            OnMerge = Channels.Get<ActionSO>(ChannelNames.OnMerge),
            OnEquipped = Channels.Get<ActionSO>(ChannelNames.OnEquipped),
            OnAthleteGridPositionChange = Channels.Get<ActionSO>(ChannelNames.OnAthleteGridPositionChange),
            OnTrainingGridChange = gridChanged,
            OnTitularModalClosed = Channels.Get<ActionSO>(ChannelNames.OnTitularModalClosed),
            MoveNode = setup.MoveNode,
            PutNode = setup.PutNode,
            Appear = setup.Appear,
            MergeNode = setup.MergeNode,
            CellTemplate = BoardPrefabs.Cell(setup),
            GridAnchor = anchor.Transform,
            TrainingArea = pitch.Transform,
            StartLine = earth.Transform,
            TrainingCount = countLabel,
            SellButton = sellSprite,
            DeleteArea = deleteSprite,
            DeleteAnimation = deleteAnimation,
            TrainingSlotRadius = setup.TrainingSlotRadius,
            MaxColumn = setup.MaxColumn,
            MaxRow = setup.MaxRow,
            CellGap = setup.CellGap,
            CellWidth = setup.CellWidth,
            CellHeight = setup.CellHeight,
        }));

        // The required members make the compiler reject a result that leaves one out. The values
        // that can be null here are the camera, the pools and the application, depending on the
        // setup's two create flags.
        return new BoardObjects
        {
            CreatedCamera = camera,
            Board = board,
            Player = player,
            Team = team,
            TrainingArea = area,
            UI = ui,
            Time = time,
            Pools = pools,
            BoardPools = boardPools,
            Application = app,
            SellTarget = sellSprite,
            DeleteArea = deleteSprite,
            TeamPowerPanel = panel,
            TeamPowerVfx = vfx,
        };
    }

    /// <summary>A setup from the designer data of the run and the game's art (the features' assets: <see cref="ClubAssets.FromContent"/>).</summary>
    public static BoardSetup SetupFromContent(GameContent c)
    {
        // Members not set here, such as the create flags, the pitch centre and the optional
        // services (reveal, sell, tutorial, coin effects), keep the defaults of BoardSetup.
        // Callers have to set them before Build, which copies the references into the wiring.
        var s = new BoardSetup
        {
            Flags = c.Flags,
            JuniorTable = c.JuniorTable,
            StarTable = c.StarTable,
            Catalogue = c.RealLifeAthletes,
            Levels = c.LevelData,
            Coins = c.Coins,
            Values = c.ValueGroup,
            TouchBoxTable = c.RandomTouchBox,
            RewardTable = c.RandomReward,
            Art = BoardArtSet.FromArtBook(),
            CellIcons = BoardArtSet.LevelIcons(),
            PositionIcons = FigureArt.PositionIcons,
            FemaleFigure = FigureArt.JuniorData(Data.Gender.Female),
            MaleFigure = FigureArt.JuniorData(Data.Gender.Male),
            StarRigStates = FigureArt.RigStates,
            StarClipNames = FigureArt.ClipNames,
        };
        // A designer tween replaces the setup's own only when the content has one; a missing asset
        // leaves the default in place. The same holds for the five lines below.
        s.MoveNode = c.Get<TweenDataSO>(AssetNames.MoveNodeTween) ?? s.MoveNode;
        s.PutNode = c.Get<TweenDataSO>(AssetNames.PutNodeTween) ?? s.PutNode;
        s.Appear = c.Get<TweenDataSO>(AssetNames.AppearTween) ?? s.Appear;
        s.MergeNode = c.Get<TweenDataSO>(AssetNames.MergeNodeTween) ?? s.MergeNode;
        s.PutOnTraining = c.Get<TweenDataSO>(AssetNames.PutOnTrainingTween) ?? s.PutOnTraining;
        s.PanelPunch = c.Get<TweenDataSO>(AssetNames.TeamPowerPunchTween) ?? s.PanelPunch;

        // The offsets in the board data are used as full sizes: the width and height become the
        // cell's dimensions, by which the cell template scales its art and collider, and the
        // distance becomes the gap.
        var b = c.Board;
        s.MaxColumn = b._MaxColumn;
        s.MaxRow = b._MaxRow;
        s.CellGap = b._DistanceOffset;
        s.CellWidth = b._WidthOffset;
        s.CellHeight = b._HeightOffset;
        s.BoardAnchor = b._startPosition;
        s.SellTargetPosition = b._sellTargetPosition;

        var t = c.Training;
        s.TrainingSlotRadius = t._trainingSlotRadius;
        // An empty list keeps the default spots of the setup. Otherwise the list is replaced, not
        // extended, and null entries are dropped: eleven entries with one null give ten spots.
        if (t._spots.Count > 0)
        {
            s.Spots = new List<SpotSetup>(t._spots.Count);
            foreach (var spot in t._spots)
                if (spot != null) s.Spots.Add(new SpotSetup(spot._trainingSlotID, spot.position, spot._position));
        }

        // Each current size is passed in as the fallback, so content without a usable quantity
        // changes nothing. The general effect pool size is not read from the content.
        s.AthletePool = Quantity(c, PoolEnums.PoolId.BaseItemGrid, s.AthletePool);
        s.BoxPool = Quantity(c, PoolEnums.PoolId.BaseItemBox, s.BoxPool);
        s.TrainingPool = Quantity(c, PoolEnums.PoolId.BaseItemTraining, s.TrainingPool);
        s.EarningEffectPool = Quantity(c, PoolEnums.PoolId.VFXEarnings, s.EarningEffectPool);
        return s;
    }


    /// <summary>
    /// The pattern fails for a missing pool as well as for a quantity of zero or less. With a
    /// fallback of 12, a stored 0 gives 12 and a stored 5 gives 5.
    /// </summary>
    static int Quantity(GameContent c, PoolEnums.PoolId id, int fallback) =>
        c.Pools.Find(id) is { quantity: > 0 } p ? p.quantity : fallback;

    /// <summary>The features' shares of the side save file, in the order they load: upgrades, eagle, tournaments, nursery.</summary>
    static ISideSaveState[] SideSave(ClubAssets s) =>
        [new UpgradeSaveState(s.Progress, s.Ct, s.Crowd), new EagleSaveState(), new TournamentSaveState(s.Tournaments), new NurserySaveState(s.Nursery)];

    /// <summary>
    /// Null entries in the list of assets are skipped, but the junior table, the star table and the
    /// catalogue are also read for their entries, so those three must be set.
    /// </summary>
    static void LoadAssets(BoardSetup s, ClubAssets club)
    {
        var assets = EngineCore.Current.Assets;
        foreach (var a in new DataAsset?[]
        {
            s.Flags, s.JuniorTable, s.StarTable, s.Catalogue, s.Levels, club.Progress, club.Ct, club.Crowd, s.Coins, s.Values,
            s.TouchBoxTable, s.RewardTable, s.PositionIcons, s.CellIcons,
            s.MoveNode, s.PutNode, s.Appear, s.MergeNode, s.PutOnTraining, s.PanelPunch,
            s.MergeCompletedSFX, s.GameplayMusic, s.EarnCoinsSFX, s.PutItemsEarningSFX, s.PutItemsBackSFX, s.BoxLandedSFX,
        })
            if (a != null) assets.Add(a);
        // The entries of the tables are assets too and are added one by one; gaps in a table are
        // allowed.
        foreach (var e in s.JuniorTable._ItemNodeDatas) if (e != null) assets.Add(e);
        foreach (var e in s.StarTable._ItemNodeDatas) if (e != null) assets.Add(e);
        foreach (var r in s.Catalogue._realLifeAthletes) if (r != null) assets.Add(r);
        // Only an empty link is filled. Shop data that already points at a progress asset keeps
        // it, even if that is a different one from the club's.
        if (club.Ct._uProgress == null) club.Ct._uProgress = club.Progress;
    }

    /// <summary>
    /// The three piece pools are defined in every case, the effect pools only when the setup asks
    /// for them. A new pooled piece needs an entry here as well as a template in BoardPrefabs.
    /// </summary>
    static PoolData[] PoolDefinitions(BoardSetup s, IClubUpgrades upgrades)
    {
        var list = new List<PoolData>
        {
            new() { poolID = PoolEnums.PoolId.BaseItemGrid, poolPrefab = BoardPrefabs.Athlete(s), quantity = s.AthletePool, IsExpand = true },
            new() { poolID = PoolEnums.PoolId.BaseItemBox, poolPrefab = BoardPrefabs.Box(s), quantity = s.BoxPool, IsExpand = true },
            new() { poolID = PoolEnums.PoolId.BaseItemTraining, poolPrefab = BoardPrefabs.TrainingFigure(s, upgrades), quantity = s.TrainingPool, IsExpand = true },
        };
        if (s.EffectPools)
        {
            // The label shares its quantity with the coin effect on the next line, so the
            // designer's size for the earnings pool sets both: 20 there gives 20 labels and 20
            // effects.
            list.Add(new() { poolID = PoolEnums.PoolId.FxRaiseGold, poolPrefab = BoardPrefabs.RaiseGold(), quantity = s.EarningEffectPool, IsExpand = true });
            list.Add(Effect(PoolEnums.PoolId.VFXEarnings, 1f, s.EarningEffectPool));
            list.Add(Effect(PoolEnums.PoolId.VFXBallGiftCommon, 1f, s.EffectPool));
            list.Add(Effect(PoolEnums.PoolId.VFXBallGiftGold, 1f, s.EffectPool));
            // This id, like the sunshine and slot-unlocked ones below, has no case of its own in
            // BoardPrefabs.Effect and gets the default sparkle; only the duration given here sets
            // them apart.
            list.Add(Effect(PoolEnums.PoolId.VFXStarReveal, 1.5f, s.EffectPool));
            list.Add(Effect(PoolEnums.PoolId.FxSunshine, 1.5f, s.EffectPool));
            list.Add(Effect(PoolEnums.PoolId.FxTapFlower, 0.8f, s.EffectPool));
            list.Add(Effect(PoolEnums.PoolId.VFX_SlotUnlocked, 1.2f, s.EffectPool));
            list.Add(Effect(PoolEnums.PoolId.VFX_TeamPower, 1.2f, s.EffectPool));
        }
        return list.ToArray();
    }

    /// <summary>
    /// The id serves twice, as the key of the pool and as the choice of particle look in the
    /// template, so both uses must get the same value.
    /// </summary>
    static PoolData Effect(PoolEnums.PoolId id, float seconds, int quantity) =>
        new() { poolID = id, poolPrefab = BoardPrefabs.Effect(id, seconds), quantity = quantity, IsExpand = true };
}
