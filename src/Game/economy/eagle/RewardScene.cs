/*
 * Builds the eagle's reward card in code and hands its changeable pieces to a RewardUIManager on
 * the same canvas. Build lays out the dimmer, the card, the picture stage, the amount pill and the
 * two buttons, but attaches no click handlers and fills in no reward. RewardUIManager does both
 * each time it is enabled, reading the reward from BonusManager. The objects are kept between
 * catches, so whatever depends on the catch belongs there and not in Build.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Content;
using Game.Shell.UI;
using Localization;
using Tolmero;
using Utilities;

namespace Game.Economy.Eagle;

/// <summary>
/// "Scene-EagleReward": over the main screen, a card with the eagle on top, the reward it brought
/// in a burst of light, its amount or athlete, the collect button and the video offer.
/// </summary>
public static class RewardScene
{
    public const string Name = BonusManager.DefaultSceneName;
    public const int SortingOrder = 310;
    public const string CollectButtonName = "CollectRewardButton";
    public const string AdvertButtonName = "EagleAdvertButton";
    public const string CanvasName = "EagleReward Canvas";

    static readonly Vector2 CardSize = new(840, 940);

    public static void Build(Scene scene)
    {
        // Built on the first catch, then hidden and shown again with each new reward.
        scene.KeepBuilt = true;
        var canvas = UIBuilder.Canvas(CanvasName, SortingOrder);
        // Starts hidden because RewardUIManager shows it: from Start on the first catch and from
        // OnReopened later, which hides it at once first so that the pop-in plays again.
        var view = UIBuilder.View(canvas.Transform, "RewardView", ViewAnimation.Fade | ViewAnimation.Scale, startHidden: true);
        view.ShowDuration = 0.3f;
        ShellLook.Dimmer(view.Transform);

        var card = ShellLook.CardPanel(view.Transform, "Card", CardSize);
        card.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 40), CardSize);
        view.Content = card.RectTransform;
        ShellLook.CardHeader(card.Transform, "", CardSize.X - 100, ShellLook.ClubRed).LocalizeLabel("Title", "eagle.title");

        // The stage: a sky-blue window with light rays behind the reward.
        var stage = UIBuilder.Panel(card.Transform, "Stage", new Vector2(700, 420), new Color(0x7F, 0xC8, 0xF0), 40f);
        stage.GradientBottom = new Color(0xD8, 0xF0, 0xFF);
        stage.OutlineWidth = 4f;
        stage.OutlineColor = Palette.Ink;
        stage.RaycastTarget = false;
        // Offsets from a top anchor run downwards: the stage covers 130 to 550 of the 940-high
        // card and the pill starts at 575, so resizing one means moving the other.
        stage.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 130), new Vector2(700, 420));
        var rays = HudLook.Icon(stage.Transform, "Rays", ArtBook.Get("fx/rays"), 400);
        rays.Color = Color.White.WithAlpha(0.7f);
        rays.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 10), new Vector2(400, 400));
        var glow = HudLook.Icon(stage.Transform, "Glow", ArtBook.Get("fx/glow"), 420);
        glow.Color = Palette.GoldLight.WithAlpha(0.8f);
        glow.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 10), new Vector2(420, 420));
        // The coin stack is only the first picture: RewardUIManager.Set swaps in the sprite that
        // matches the reward.
        var image = HudLook.Icon(stage.Transform, "RewardImage", ArtBook.Icon("coin_stack"), 300);
        image.PreserveAspect = true;
        image.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 20), new Vector2(300, 300));

        // The eagle perches over the header's corner.
        var eagle = HudLook.Icon(card.Transform, "RewardEagle", ArtBook.Get("eagle/fly"), 230);
        eagle.RectTransform.Place(AnchorPreset.TopRight, new Vector2(30, -245), new Vector2(230, 283));

        var pill = UIBuilder.Panel(card.Transform, "RewardPill", new Vector2(640, 120), Palette.ClubBlack);
        pill.Shape = PanelShape.Pill;
        pill.GradientBottom = Palette.ClubBlackLight;
        pill.OutlineWidth = 4f;
        pill.OutlineColor = Palette.Ink;
        pill.RaycastTarget = false;
        pill.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 575), new Vector2(640, 120));
        var text = HudLook.Number(pill.Transform, "RewardText", "", 64f, Palette.GoldLight, new Vector2(600, 110), TextAlign.Center);
        text.RectTransform.Stretch(20, 0, 20, 6);

        var advert = ShellLook.Button(card.Transform, AdvertButtonName, "", new Vector2(330, 130), Palette.Mint, Color.White, 46f).Localize("eagle.again");
        // The buttons share the bottom row: this one spans x -355 to -25 from the centre and
        // collect spans 0 to 360, which leaves 25 between them.
        advert.Rect().Place(AnchorPreset.Bottom, new Vector2(-190, -44), new Vector2(330, 130));
        var video = HudLook.Icon(advert.Transform, "VideoIcon", ArtBook.Icon("video"), 84);
        video.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(-30, -34), new Vector2(84, 84));
        var collect = ShellLook.GoldButton(card.Transform, CollectButtonName, "", new Vector2(360, 130), 60f).Localize("eagle.collect");
        collect.Rect().Place(AnchorPreset.Bottom, new Vector2(180, -44), new Vector2(360, 130));

        // RewardUIManager works from these fields; _manager is not among them because OnEnable
        // looks it up anew each time.
        canvas.Owner.AddComponent<RewardUIManager>(u =>
        {
            // Null is allowed: RewardUIManager then skips the overlay and touch switches and
            // leaves the video button enabled.
            u._gameManagerSO = GameContent.IsLoaded ? GameContent.Current.Flags : null;
            u._collectButton = collect;
            u._advertButton = advert;
            u._collectButtonTarget = collect.Rect();
            u._onGetCollectRewardButtonPos = Channels.Get<FuncVec3SO>(ChannelNames.OnGetCollectRewardButtonPos);
            u._onRewardGained = Channels.Get<ActionSO>(ChannelNames.OnRewardGained);
            // The order matters, as SetUI picks by index: 0 for coins, 1 for a star, 2 for a
            // junior, so a star athlete shows box/gold.
            u._rewardSprites = [ArtBook.Icon("coin_stack"), ArtBook.Get("box/gold"), ArtBook.Get("box/common")];
            u._rewardImage = image;
            u._rewardText = text;
            u._view = view;
        });
    }
}
