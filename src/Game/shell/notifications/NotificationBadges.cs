using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Board.Hud;
using Game.Content;
using Game.Economy.Shop;
using Game.Nursery;
using Game.Tournament;
using Tolmero;
using Utilities;

namespace Game.Shell.Notifications;

/// <summary>
/// The badges: a red disc in a gold ring with a white exclamation mark, sitting on a button's
/// top-right corner, and the service that tells them when to show.
/// </summary>
public static class NotificationBadges
{
    public const string BadgeName = "NotificationBadge";
    public const string ServiceName = "UINotificationManager";
    public const float Size = 58f;

    /// <summary>How far the badge's centre sits inside the corner of a dock button and of a shop tab (canvas px).</summary>
    public static readonly Vector2 DockInset = new(16f, 14f);
    public static readonly Vector2 TabInset = new(30f, 6f);

    /// <summary>The service on the main screen and a badge on each of the dock's shop, cups and nursery buttons.</summary>
    public static UINotificationManager AddTo(Transform services, MainHudObjects hud, Team team, GameContent content)
    {
        var tween = content.Get<TweenDataSO>(AssetNames.BadgePunchTween);
        Add(hud.Shop.Transform, Channels.Get<ActionBoolSO>(ChannelNames.OnUpgradeAvailable), tween, DockInset);
        Add(hud.Tournaments.Transform, Channels.Get<ActionBoolSO>(ChannelNames.OnTournamentAvailable), tween, DockInset);
        Add(hud.Nursery.Transform, Channels.Get<ActionBoolSO>(ChannelNames.OnNurseryAvailable), tween, DockInset);
        return new SceneObject(ServiceName, services).AddComponent<UINotificationManager>(m =>
        {
            m._coinsSO = content.Coins;
            m._team = team;
            UseChannels(m);
            m._upgradeProgress = content.UpgradeProgress;
            m._crowdData = content.CrowdData;
            m._ctData = content.CTData;
            m._nurserySettings = content.Get<NurserySettings>(AssetNames.NurserySettings);
            m._tournaments = content.Get<TournamentGroup>(AssetNames.Tournaments)?.Tournaments ?? new List<TourSettings>();
        });
    }

    /// <summary>The run's trigger and badge channels, by their shared names.</summary>
    public static void UseChannels(UINotificationManager m)
    {
        m._onCoinEarned = Channels.Get<ActionSO>(ChannelNames.OnCoinEarned);
        m._onTrainingGridChange = Channels.Get<ActionSO>(ChannelNames.OnTrainingGridChange);
        m._onTourWon = Channels.Get<ActionSO>(ChannelNames.OnTourWon);
        m._onUpgradeShopOpened = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopOpened);
        m._onUpgradeShopLoaded = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopLoaded);
        m._onNurserySceneClosed = Channels.Get<ActionSO>(ChannelNames.OnNurserySceneClosed);
        m._onTourSceneClosed = Channels.Get<ActionSO>(ChannelNames.OnTourSceneClosed);
        m._onUpgradeAvailable = Channels.Get<ActionBoolSO>(ChannelNames.OnUpgradeAvailable);
        m._onCrowdUpgradeAvailable = Channels.Get<ActionBoolSO>(ChannelNames.OnCrowdUpgradeAvailable);
        m._onCtUpgradeAvailable = Channels.Get<ActionBoolSO>(ChannelNames.OnCtUpgradeAvailable);
        m._onNurseryAvailable = Channels.Get<ActionBoolSO>(ChannelNames.OnNurseryAvailable);
        m._onTournamentAvailable = Channels.Get<ActionBoolSO>(ChannelNames.OnTournamentAvailable);
    }

    /// <summary>Badges on the shop's crowd and training-centre tabs.</summary>
    public static void AddToShopTabs(Transform crowdTab, Transform trainingCentreTab, GameContent content)
    {
        var tween = content.Get<TweenDataSO>(AssetNames.BadgePunchTween);
        Add(crowdTab, Channels.Get<ActionBoolSO>(ChannelNames.OnCrowdUpgradeAvailable), tween, TabInset);
        Add(trainingCentreTab, Channels.Get<ActionBoolSO>(ChannelNames.OnCtUpgradeAvailable), tween, TabInset);
    }

    /// <summary>A badge on <paramref name="button"/>'s top-right corner following <paramref name="channel"/>; hidden until it speaks.</summary>
    public static NotificationIconBehaviour Add(Transform button, ActionBoolSO channel, TweenDataSO? tween, Vector2 inset)
    {
        var root = UIBuilder.Rect(button, BadgeName, new Vector2(Size, Size));
        root.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.AnchoredPosition = new Vector2(-inset.X, inset.Y);
        Draw(root.Transform);
        return root.Owner.AddComponent<NotificationIconBehaviour>(b =>
        {
            b._tweenDataSO = tween;
            b._onAvailable = channel;
        });
    }

    /// <summary>Gold ring with an ink outline and a soft shadow, the red disc, the white mark.</summary>
    static void Draw(Transform root)
    {
        var ring = Disc(root, "Ring", Size, Palette.GoldLight, Palette.GoldDark);
        ring.OutlineWidth = 4f;
        ring.OutlineColor = Palette.Ink;
        ring.ShadowSize = 10f;
        ring.ShadowOffset = new Vector2(0f, 4f);
        ring.ShadowColor = new Color(0, 0, 0, 90);
        var disc = Disc(root, "Disc", Size - 16f, Palette.ClubRedLight, Palette.ClubRedDark);
        disc.Gloss = 0.4f;

        var bar = Mark(root, "MarkBar", new Vector2(9f, 20f), new Vector2(0f, -4.5f), PanelShape.Pill);
        bar.CornerRadius = 4.5f;
        Mark(root, "MarkDot", new Vector2(9f, 9f), new Vector2(0f, 12f), PanelShape.Ellipse);
    }

    static Panel Disc(Transform root, string name, float diameter, Color top, Color bottom)
    {
        var p = UIBuilder.Panel(root, name, new Vector2(diameter, diameter), top);
        p.Shape = PanelShape.Ellipse;
        p.GradientBottom = bottom;
        p.RaycastTarget = false;
        p.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(diameter, diameter));
        return p;
    }

    static Panel Mark(Transform root, string name, Vector2 size, Vector2 at, PanelShape shape)
    {
        var p = UIBuilder.Panel(root, name, size, Palette.White);
        p.Shape = shape;
        p.OutlineWidth = 2f;
        p.OutlineColor = Palette.Ink;
        p.RaycastTarget = false;
        p.RectTransform.Place(AnchorPreset.Center, at, size);
        return p;
    }
}
