using System.Numerics;
using Characters;
using Data;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Text;
using Game.Art;
using Game.Shell.Figures;
using Utilities;

namespace Game.Board;

/// <summary>Templates of the board's pieces: the cell, the pooled athlete, box, training figure and effects.</summary>
public static class BoardPrefabs
{
    static SceneObject Child(SceneObject parent, string name, bool active = true) => new(name, parent.Transform, active);

    static SpriteRenderer SpriteChild(SceneObject parent, string name, Sprite? sprite, bool shown)
    {
        var s = Child(parent, name).AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.Visible = shown;
        return s;
    }

    /// <summary>Bold white numbers with a dark outline, in art pixels.</summary>
    public static TextStyle LabelStyle(float size) => new()
    {
        Font = Fonts.Bold,
        Size = size,
        Color = Color.White,
        Align = TextAlign.Center,
        VerticalAlign = TextVerticalAlign.Middle,
        OutlineColor = new Color(40, 24, 20),
        OutlineWidth = size * 0.12f,
        RichText = false,
        TabularDigits = true,
    };

    static BoardLabel LabelChild(SceneObject parent, string name, bool active, Vector2 at = default, float size = 56f, bool drawn = true)
    {
        var o = Child(parent, name, active);
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var label = o.AddComponent<BoardLabel>();
        if (drawn)
        {
            var text = o.AddComponent<TextRenderer>();
            text.Style = LabelStyle(size);
            text.SortingOrder = 20;
            label._renderer = text;
        }
        return label;
    }

    /// <summary>The two junior figures (female, male), dressed when the setup has their data.</summary>
    static JuniorCharacterAnimatorComponent[] Juniors(Transform parent, BoardSetup setup) =>
        setup.FemaleFigure != null && setup.MaleFigure != null
            ? [FigureFactory.CreateJuniorFigure(parent, Data.Gender.Female, setup.FemaleFigure), FigureFactory.CreateJuniorFigure(parent, Data.Gender.Male, setup.MaleFigure)]
            : FigureFactory.CreateJuniorFigures(parent);

    static Characters.StarCharacterVisualComponent Star(Transform parent, BoardSetup setup) =>
        setup.StarRigStates != null && setup.StarClipNames != null
            ? FigureFactory.CreateStarFigure(parent, setup.StarRigStates, setup.StarClipNames)
            : FigureFactory.CreateStarFigure(parent);

    /// <summary>Where a figure stands on a cell: its feet near the cell's lower edge.</summary>
    static Vector3 FeetOnCell(BoardSetup setup) => new(0f, -setup.CellHeight * 0.36f, 0f);

    /// <summary>One board cell, with its figure copy, badge, level, outline and lock overlay.</summary>
    public static Prefab Cell(BoardSetup setup) => new("Cell", root =>
    {
        var art = setup.Art;
        var cell = root.AddComponent<NodeGridComponent>();
        cell._PoolId = PoolEnums.PoolId.None;
        cell._onUpgradeShopClosed = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopClosed);
        cell._ItemNodeImage = setup.CellIcons;
        cell._positionIconSO = setup.PositionIcons;
        // Cell art is drawn one unit wide; the base and the outline are scaled to the cell.
        var fit = new Vector3(setup.CellWidth, setup.CellHeight, 1f);
        var look = Child(root, "Base");
        look.Transform.LocalScale = fit;
        cell.base_sprite_renderer = look.AddComponent<SpriteRenderer>();
        cell.base_sprite_renderer.CacheStatic = true;
        cell.active_sprite = art.CellUnlocked;
        cell.inactive_sprite = art.CellLocked;
        cell.baseSprites = new List<Sprite?> { art.CellJunior ?? art.CellUnlocked, art.CellStar ?? art.CellUnlocked };
        cell.sprite_renderer = SpriteChild(root, "Spare", null, false);
        cell.highlight_renderer = SpriteChild(root, "Highlight", art.CellHighlight, false);
        cell.highlight_renderer.Transform.LocalPosition = new Vector3(setup.CellWidth * 0.32f, setup.CellHeight * 0.32f, 0f);
        cell.highlight_renderer.SortingOrder = 15;
        var outline = Child(root, "Outline", active: false);
        outline.Transform.LocalScale = fit;
        var outlineSprite = outline.AddComponent<SpriteRenderer>();
        outlineSprite.Sprite = art.CellOutline;
        outlineSprite.SortingOrder = 5;
        cell._TransformOutlineSelect = outline;
        cell._TransformIconBack = Child(root, "AwayMarker");
        var figure = Child(root, "Figure");
        figure.Transform.LocalPosition = FeetOnCell(setup);
        cell._characters = Juniors(figure.Transform, setup);
        cell._selectedCharacterStar = Star(figure.Transform, setup);
        // The copy stands in for an athlete that is away (dragged or training): drawn faded.
        FigureFactory.SetTint(figure, AwayCopyTint);
        cell._positionIcon = SpriteChild(root, "Badge", null, false);
        cell.transform_level_group = SpriteChild(root, "LevelBadge", null, false);
        cell.transform_level_group.Transform.LocalPosition = new Vector3(-setup.CellWidth * 0.3f, -setup.CellHeight * 0.32f, 0f);
        cell.transform_level_group.SortingOrder = 15;
        // With level pictures the badge already shows the away athlete's level; the text is then not drawn.
        cell._levelText = LabelChild(root, "LevelText", active: false, new Vector2(0f, -setup.CellHeight * 0.3f), drawn: setup.CellIcons == null);
        var locked = Child(root, "Lock", active: false);
        cell.transform_lock = locked;
        var button = Child(locked, "UnlockButton");
        var collider = button.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(setup.CellWidth, setup.CellHeight);
        var unlock = button.AddComponent<NodeGridUnlockButton>();
        unlock._gameManagerSO = setup.Flags;
        unlock._upgradeTutorial = setup.UpgradeTutorial;
        unlock._onUnlockGridButtonClicked = Channels.Get<ActionIntSO>(ChannelNames.OnUnlockGridButtonClicked);
        unlock._collider = collider;
        cell._unlockButtonScript = unlock;
        // The price sits in the pill right of its coin, with a gap to the coin and to the pill's end;
        // long prices ("90000", "40.00M") shrink to that box.
        var area = UnlockPriceBox;
        var centre = new Vector2(area.X + area.Width * 0.5f, -(area.Y + area.Height * 0.5f)) / ArtPixelsPerUnit;
        cell.label_unlock_price = LabelChild(locked, "Price", active: true, centre * new Vector2(setup.CellWidth, setup.CellHeight), 34f);
        if (cell.label_unlock_price.GetComponent<TextRenderer>() is { } price)
        {
            price.BoxSize = area.Size;
            price.Style = price.Style with { Overflow = TextOverflow.Shrink, MinSize = 22f };
        }
    });

    /// <summary>The cells' art is drawn at this many pixels per world unit.</summary>
    public const float ArtPixelsPerUnit = 192f;

    /// <summary>
    /// Where a locked cell's price is laid out, in art pixels from the cell's centre (y down): the
    /// price area of the pill, starting 7 px right of the coin and ending 8 px before the pill's end.
    /// </summary>
    public static Rect UnlockPriceBox => new(BoardArt.LockedPriceArea.X + 6f, BoardArt.LockedPriceArea.Y + 2f,
        BoardArt.LockedPriceArea.Width - 10f, BoardArt.LockedPriceArea.Height - 4f);

    /// <summary>How a cell draws the copy of an athlete that is away from it.</summary>
    static readonly Color AwayCopyTint = new(255, 255, 255, 120);

    /// <summary>A pooled board athlete.</summary>
    public static Prefab Athlete(BoardSetup setup) => new("Athlete", root =>
    {
        var a = root.AddComponent<Athlete>();
        a._PoolId = PoolEnums.PoolId.BaseItemGrid;
        a._gameManagerSOData = setup.Flags;
        a._positionIconSO = setup.PositionIcons;
        a._realLifeAthleteGroup = setup.Catalogue;
        var figure = Child(root, "Figure");
        figure.Transform.LocalPosition = FeetOnCell(setup);
        a._characters = Juniors(figure.Transform, setup);
        a._selectedStar = Star(figure.Transform, setup);
        a.sprite_renderer = SpriteChild(root, "Portrait", null, false);
        // The badge's placement is given from the figure's feet.
        a.positionIcon = SpriteChild(figure, "Badge", null, false);
        a.positionIcon.SortingOrder = 15;
        // Cells show the level as a picture; the athlete's own number is drawn only without those pictures.
        a.lvlText = LabelChild(root, "Level", active: true, new Vector2(-0.3f, -0.3f), 52f, drawn: setup.CellIcons == null);
    });

    /// <summary>A pooled box.</summary>
    public static Prefab Box(BoardSetup setup) => new("Box", root =>
    {
        var b = root.AddComponent<BoxBehaviour>();
        b._PoolId = PoolEnums.PoolId.BaseItemBox;
        b._gameManagerSO = setup.Flags;
        b._ballGiftSpawnSFX = setup.BoxLandedSFX;
        b._onBoxOpened = Channels.Get<ActionSO>(ChannelNames.OnBoxOpened);
        var look = Child(root, "Look");
        look.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        b._SpriteBox = look.AddComponent<SpriteRenderer>();
        b._SpriteBox.SortingOrder = 10;
        b._boxSprites = new List<Sprite?> { setup.Art.BoxCommon, setup.Art.BoxGold };
    });

    /// <summary>A pooled training figure.</summary>
    public static Prefab TrainingFigure(BoardSetup setup, IClubUpgrades? upgrades) => new("TrainingFigure", root =>
    {
        var t = root.AddComponent<AthleteTraining>();
        t._PoolId = PoolEnums.PoolId.BaseItemTraining;
        t._positionIconSO = setup.PositionIcons;
        t._gameManagerSO = setup.Flags;
        t._upgrades = upgrades;
        t._onCoinEarned = Channels.Get<ActionSO>(ChannelNames.OnCoinEarned);
        t._onUnequip = Channels.Get<ActionSO>(ChannelNames.OnUnequip);
        t._tweenDataSO = setup.PutOnTraining;
        var figure = Child(root, "Figure");
        t._characters = Juniors(figure.Transform, setup);
        t._selectedCharacterStar = Star(figure.Transform, setup);
        t.sprite_renderer = SpriteChild(root, "Sprite", null, false);
        t.positionIcon = SpriteChild(figure, "Badge", null, false);
        t.positionIcon.SortingOrder = 15;
        // The level badge sits beside the figure's feet, as on the cells.
        t.lvlText = LabelChild(root, "Level", active: true, new Vector2(-0.3f, 0.12f), 44f, drawn: setup.CellIcons == null);
        if (setup.CellIcons != null)
        {
            t.lvlText._levelIcons = setup.CellIcons;
            t.lvlText._levelBadge = t.lvlText.Owner.AddComponent<SpriteRenderer>(r => { r.SortingOrder = 20; r.Sprite = setup.CellIcons.GetIcon(1); });
            t.lvlText.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }
        t._FxRunLine = [Child(root, "RunLine").AddComponent<ParticleEmitter>()];
    });

    /// <summary>A pooled effect that plays its particles and returns to its pool.</summary>
    public static Prefab Effect(PoolEnums.PoolId id, float seconds) => new(id.ToString(), root =>
    {
        var fx = root.AddComponent<BoardEffect>();
        fx.poolID = id;
        fx.duration = seconds;
        var particles = root.AddComponent<ParticleEmitter>();
        switch (id)
        {
            case PoolEnums.PoolId.VFXBallGiftCommon: ParticleLooks.Burst(particles, 0.8f); break;
            case PoolEnums.PoolId.VFXBallGiftGold: ParticleLooks.Confetti(particles, 0.9f); break;
            case PoolEnums.PoolId.VFXEarnings: ParticleLooks.Coins(particles, 0.5f); break;
            case PoolEnums.PoolId.FxTapFlower: ParticleLooks.Flowers(particles, 0.7f); break;
            case PoolEnums.PoolId.VFX_TeamPower: ParticleLooks.Sparkle(particles, 1.2f); break;
            default: ParticleLooks.Sparkle(particles, 0.8f); break;
        }
        // The effect starts its particles itself each time it is shown.
        particles.PlayOnEnable = false;
        fx.particles = particles;
    });

    /// <summary>The pooled floating coin label of an earning.</summary>
    public static Prefab RaiseGold() => new("FxRaiseGold", root =>
    {
        var l = root.AddComponent<RaiseGoldLabel>();
        l.label = LabelChild(root, "Text", active: true, default, 64f);
    });
}
