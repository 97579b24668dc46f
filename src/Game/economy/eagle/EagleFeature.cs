/*
 * Assembles the flying eagle in code and wires it to the services that time, show and pay for it.
 * Register makes the reward scene known by name; BonusManager loads it only if it is registered,
 * so this must happen before the first catch. AddTo builds the eagle's root with its shadow, glow
 * and sprite, then its mover, then the video service and BonusManager, each step using objects
 * made before it. The mover and BonusManager share one flags object, through which the flight
 * clock signals that a pass may start.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Art;
using Game.Board;
using Game.Content;
using Game.Shell.Audio;
using Utilities;

namespace Game.Economy.Eagle;

/// <summary>The eagle's place in the game: the reward scene, and the eagle, its service and the video service on the main screen.</summary>
public static class EagleFeature
{
    public const string EagleName = "Eagle";
    /// <summary>The drawing's size in the world before the pop-in's 1.2.</summary>
    public const float VisualScale = 0.7f;

    public static void Register(EngineCore core) => core.Scenes.Register(RewardScene.Name, RewardScene.Build);

    /// <summary>Builds the eagle over the pitch and its services, and lets the board offer it every touch first.</summary>
    public static BonusManager AddTo(Transform services, GameManager board, GameContent content, GameAudio audio)
    {
        var settings = content.Eagle;
        var flags = content.Flags;

        var eagle = new SceneObject(EagleName);
        // BonusManager scales and deactivates this root, so the shadow, glow and sprite must be
        // its children to shrink, pop and vanish together.
        eagle.Transform.LocalPosition = settings._PositionStart;
        var shadow = new SceneObject("EagleShadow", eagle.Transform).AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Ellipse;
            r.Size = new Vector2(110, 30);
            r.Fill = new Color(10, 40, 10, 55);
            r.OutlineWidth = 0f;
            r.SortingLayer = SortingLayers.Effects;
        });
        shadow.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
        var glow = new SceneObject("EagleGlow", eagle.Transform).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = ArtBook.Get("fx/glow");
            r.Color = new Color(255, 246, 214, 150);
            r.SortingLayer = SortingLayers.Effects;
            r.SortingOrder = 1;
        });
        glow.Transform.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        var visual = new SceneObject("EagleVisual", eagle.Transform);
        var sprite = visual.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = ArtBook.Get("eagle/fly");
            r.SortingLayer = SortingLayers.Effects;
            r.SortingOrder = 2;
        });
        var view = visual.AddComponent<EagleView>(v =>
        {
            v._sprite = sprite;
            v._glow = glow;
            v._shadow = shadow;
            // The drawing's own scale stays on this child, apart from the root's pop-in: 0.7 under
            // a root scaled to 1.2 comes to 0.84.
            v._restScale = new Vector3(VisualScale, VisualScale, 1f);
        });
        var moving = eagle.AddComponent<FxMoving>(m =>
        {
            m._gameManagerSO = flags;
            m._eagleRenderer = sprite;
            m._onEagleReachPoint = Channels.Get<ActionSO>(ChannelNames.OnEagleReachPoint);
            m._onGetEaglePosition = Channels.Get<FuncVec3SO>(ChannelNames.OnGetEaglePosition);
            m._eagleSpawnSFX = audio.EagleSpawn;
            m._PositionStart = settings._PositionStart;
            m._PositionEnd = settings._PositionEnd;
            m._OffsetRandomUp = settings._OffsetRandomUp;
            m._OffsetRandomDown = settings._OffsetRandomDown;
        });
        // Set afterwards because the view is created before the mover, which itself needs the
        // sprite.
        view._moving = moving;

        // AdManagerExtension finds this through RewardedVideoService.Instance; without it the
        // advert button of the reward scene has no effect beyond its sound.
        new SceneObject("RewardedVideoService", services).AddComponent<RewardedVideoService>();
        // Placed under the services rather than under the eagle, since its routine deactivates the
        // eagle and must go on to show it again.
        var bonus = new SceneObject("BonusManager", services).AddComponent<BonusManager>(b =>
        {
            b._sceneName = RewardScene.Name;
            b._eagle = eagle;
            b._eagleRenderer = sprite;
            b._coinsSO = content.Coins;
            b._onEagleClicked = Channels.Get<ActionSO>(ChannelNames.OnEagleClicked);
            b._onRewardUIOpened = Channels.Get<ActionSO>(ChannelNames.OnRewardUIOpened);
            b._realLifeAthletes = content.RealLifeAthletes;
            // BonusManager's Awake subscribes to this mover's OnMovingEnd, which prepares the next
            // reward and restarts the interval, so the mover has to exist first.
            b.fx_moving_bonus = moving;
            b._EagleRewards = content.Get<EagleRewards>(AssetNames.EagleRewards);
            b._gameManagerSO = flags;
            b._juniorTable = content.JuniorTable;
            b._starTable = content.StarTable;
            b.transform_bonus_coins = eagle.Transform;
            // Full width and height of the touch area around the eagle's position, not multiplied
            // by its scale: a width of 1.2 accepts touches less than 0.6 to either side.
            b.width_bonus_currency = settings.width_bonus_currency;
            b.height_bonus_currency = settings.height_bonus_currency;
        });
        // Without the data each draw falls back to coins at 0 percent, so a catch still runs its
        // course but credits 0.
        if (bonus._EagleRewards == null) Printer.LogWarning("Eagle: no EagleRewards data; every catch pays nothing.");
        board._bonusManager = bonus;
        return bonus;
    }
}
