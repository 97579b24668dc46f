using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Utilities;

/// <summary>Templates of the board's pieces: the cell, the pooled athlete, box, training figure and effects.</summary>
public static class BoardPrefabs
{
    static SceneObject Child(SceneObject parent, string name, bool active = true) => new(name, parent.Transform, active);

    static BoardSprite SpriteChild(SceneObject parent, string name, Sprite? sprite, bool shown)
    {
        var s = Child(parent, name).AddComponent<BoardSprite>();
        s.sprite = sprite;
        s.Shown = shown;
        return s;
    }

    static BoardLabel LabelChild(SceneObject parent, string name, bool active)
    {
        var o = Child(parent, name, active);
        return o.AddComponent<BoardLabel>();
    }

    /// <summary>One board cell, with its figure copy, badge, level, outline and lock overlay.</summary>
    public static Prefab Cell(BoardSetup setup) => new("Cell", root =>
    {
        var art = setup.Art;
        var cell = root.AddComponent<NodeGridComponent>();
        cell._PoolId = PoolEnums.PoolId.None;
        cell._onUpgradeShopClosed = Channels.Get<ActionSO>(BoardChannels.OnUpgradeShopClosed);
        cell._ItemNodeImage = setup.CellIcons;
        cell._positionIconSO = setup.PositionIcons;
        cell.base_sprite_renderer = root.AddComponent<BoardSprite>();
        cell.active_sprite = art.CellUnlocked;
        cell.inactive_sprite = art.CellLocked;
        cell.baseSprites = new List<Sprite?> { art.CellJunior ?? art.CellUnlocked, art.CellStar ?? art.CellUnlocked };
        cell.sprite_renderer = SpriteChild(root, "Spare", null, false);
        cell.highlight_renderer = SpriteChild(root, "Highlight", art.CellHighlight, false);
        var outline = Child(root, "Outline", active: false);
        outline.AddComponent<BoardSprite>().sprite = art.CellOutline;
        cell._TransformOutlineSelect = outline;
        cell._TransformIconBack = Child(root, "AwayMarker");
        var figure = Child(root, "Figure");
        cell._characters = FigureFactory.CreateJuniorFigures(figure.Transform);
        cell._selectedCharacterStar = FigureFactory.CreateStarFigure(figure.Transform);
        cell._positionIcon = SpriteChild(root, "Badge", null, false);
        cell.transform_level_group = SpriteChild(root, "LevelBadge", null, false);
        cell._levelText = LabelChild(root, "LevelText", active: false);
        var locked = Child(root, "Lock", active: false);
        cell.transform_lock = locked;
        var button = Child(locked, "UnlockButton");
        var collider = button.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(setup.CellWidth, setup.CellHeight);
        var unlock = button.AddComponent<NodeGridUnlockButton>();
        unlock._gameManagerSO = setup.Flags;
        unlock._upgradeTutorial = setup.UpgradeTutorial;
        unlock._onUnlockGridButtonClicked = Channels.Get<ActionIntSO>(BoardChannels.OnUnlockGridButtonClicked);
        unlock._collider = collider;
        cell._unlockButtonScript = unlock;
        cell.label_unlock_price = LabelChild(locked, "Price", active: true);
    });

    /// <summary>A pooled board athlete.</summary>
    public static Prefab Athlete(BoardSetup setup) => new("Athlete", root =>
    {
        var a = root.AddComponent<Athlete>();
        a._PoolId = PoolEnums.PoolId.BaseItemGrid;
        a._gameManagerSOData = setup.Flags;
        a._positionIconSO = setup.PositionIcons;
        a._realLifeAthleteGroup = setup.Catalogue;
        var figure = Child(root, "Figure");
        a._characters = FigureFactory.CreateJuniorFigures(figure.Transform);
        a._selectedStar = FigureFactory.CreateStarFigure(figure.Transform);
        a.sprite_renderer = SpriteChild(root, "Portrait", null, false);
        a.positionIcon = SpriteChild(root, "Badge", null, false);
        a.lvlText = LabelChild(root, "Level", active: true);
    });

    /// <summary>A pooled box.</summary>
    public static Prefab Box(BoardSetup setup) => new("Box", root =>
    {
        var b = root.AddComponent<BoxBehaviour>();
        b._PoolId = PoolEnums.PoolId.BaseItemBox;
        b._gameManagerSO = setup.Flags;
        b._ballGiftSpawnSFX = setup.BoxLandedSFX;
        b._onBoxOpened = Channels.Get<ActionSO>(BoardChannels.OnBoxOpened);
        b._SpriteBox = root.AddComponent<BoardSprite>();
        b._boxSprites = new List<Sprite?> { setup.Art.BoxCommon, setup.Art.BoxGold };
    });

    /// <summary>A pooled training figure.</summary>
    public static Prefab TrainingFigure(BoardSetup setup) => new("TrainingFigure", root =>
    {
        var t = root.AddComponent<AthleteTraining>();
        t._PoolId = PoolEnums.PoolId.BaseItemTraining;
        t._positionIconSO = setup.PositionIcons;
        t._gameManagerSO = setup.Flags;
        t._ctData = setup.Ct;
        t._onCoinEarned = Channels.Get<ActionSO>(BoardChannels.OnCoinEarned);
        t._onUnequip = Channels.Get<ActionSO>(BoardChannels.OnUnequip);
        t._tweenDataSO = setup.PutOnTraining;
        var figure = Child(root, "Figure");
        t._characters = FigureFactory.CreateJuniorFigures(figure.Transform);
        t._selectedCharacterStar = FigureFactory.CreateStarFigure(figure.Transform);
        t.sprite_renderer = SpriteChild(root, "Sprite", null, false);
        t.positionIcon = SpriteChild(root, "Badge", null, false);
        t.lvlText = LabelChild(root, "Level", active: true);
        t._FxRunLine = [Child(root, "RunLine").AddComponent<ParticleEmitter>()];
    });

    /// <summary>A pooled effect that plays its particles and returns to its pool.</summary>
    public static Prefab Effect(PoolEnums.PoolId id, float seconds) => new(id.ToString(), root =>
    {
        var fx = root.AddComponent<BoardEffect>();
        fx.poolID = id;
        fx.duration = seconds;
        fx.particles = root.AddComponent<ParticleEmitter>();
    });

    /// <summary>The pooled floating coin label of an earning.</summary>
    public static Prefab RaiseGold() => new("FxRaiseGold", root =>
    {
        var l = root.AddComponent<RaiseGoldLabel>();
        l.label = LabelChild(root, "Text", active: true);
    });
}
