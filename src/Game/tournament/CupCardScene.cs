/*
 * Builds the card of one tournament from its settings and attaches the RegisterTournamentUI that
 * runs it. Build goes through the card piece by piece, adding widgets as children, and later
 * children are drawn over earlier ones. It fixes layout and static looks only: texts that depend
 * on the tournament stay empty, and the glow, won marks, completed label, veil and warning start
 * inactive. The last step hands these widgets, the shared assets and the callbacks to the
 * component, which Build returns to the caller.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Shell.UI;
using Localization;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;
using static Game.Tournament.TournamentScene;


namespace Game.Tournament;

/// <summary>One tournament card of the cups list: title board, trophy, requirement and prize, match progress, register and play buttons.</summary>
internal static class CupCardScene
{

    /// <summary>
    /// The match list is read once, here, so the number of progress slots stays as it was when the
    /// card was built.
    /// </summary>
    public static RegisterTournamentUI Build(Transform list, TourSettings t, DoubleSO coinsSO, GameManagerSO flags,
        TournamentManager manager, ActionBoolSO selectSwitch, ActionSO firstRegistered, Action<TourSettings> openMatchList)
    {
        // Goes into the names of the card and its two buttons, and decides below whether the card
        // gets the player-count warning.
        int id = t.tournamentID;
        var card = TournamentScene.WhiteCard(list, CardName(id), new Vector2(TournamentScene.CardWidth, TournamentScene.CardHeight));

        // The title board across the top.
        var board = UIBuilder.Panel(card.Transform, "Board", Vector2.Zero, TournamentScene.Board, 34f);
        board.GradientBottom = TournamentScene.Board.Darker(0.2f);
        board.OutlineWidth = 3f;
        board.OutlineColor = Palette.Ink;
        board.Gloss = 0.25f;
        board.RaycastTarget = false;
        // The size is relative to the card's width: -24 leaves 12 units free on each side. The
        // board ends at 12 + 96 = 108, above the trophy disc that starts at 124.
        board.RectTransform.Place(AnchorPreset.StretchTop, new Vector2(0, 12), new Vector2(-24, 96));
        var number = HudLook.Number(board.Transform, "Number", "#" + t.ReturnTournamentID(), 50f, Palette.Gold, new Vector2(120, 80), TextAlign.Center);
        number.RectTransform.Place(AnchorPreset.Left, new Vector2(14, 0), new Vector2(120, 80));
        // Starts at 140, just right of the number box, which spans 14 to 134.
        var title = HudLook.Number(board.Transform, "Title", "", 54f, Color.White, new Vector2(700, 84), TextAlign.Left, outline: 0.12f);
        title.RectTransform.Place(AnchorPreset.Left, new Vector2(140, 0), new Vector2(700, 84));

        // The trophy on its disc.
        var disc = HudLook.IconFrame(card.Transform, "TrophyDisc", 190);
        disc.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(24, 124), new Vector2(190, 190));
        // Tournament ids count from 1 and trophy pictures from 0, so id 1 shows trophy 0. The
        // clamp makes ids beyond the last picture reuse it instead of asking for art that does not
        // exist.
        var trophy = HudLook.Icon(disc.Transform, "Trophy", ArtBook.Get("trophy/" + NumberTexts.Get(Math.Clamp(t.tournamentID - 1, 0, Trophies.TrophyCount - 1))), 160);
        trophy.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -4), new Vector2(160, 160));
        // Added after the trophy, so it shines over it; at 230 units it reaches 20 beyond the 190
        // disc on each side.
        var glow = UIBuilder.Panel(disc.Transform, "TrophyEffect", new Vector2(230, 230), Palette.Gold.WithAlpha(0.35f));
        glow.Shape = PanelShape.Ellipse;
        glow.RaycastTarget = false;
        glow.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(230, 230));
        glow.Owner.SetActive(false);

        // Requirement and prize.
        var reqIcon = HudLook.Icon(card.Transform, "RequirementIcon", ArtBook.Icon("team_power"), 64);
        reqIcon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(236, 128), new Vector2(64, 64));
        // Captions start 6 units after their 64-wide icon: 236 + 64 + 6 = 306. With a width of 170
        // they end at 476, where the feather icon begins.
        var requirement = TournamentScene.Caption(card.Transform, "Requirement", 306, 132, 170);
        var prizeIcon = HudLook.Icon(card.Transform, "PrizeCoinIcon", ArtBook.Icon("coin"), 64);
        prizeIcon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(236, 200), new Vector2(64, 64));
        var prizeCoins = TournamentScene.Caption(card.Transform, "PrizeCoins", 306, 204, 170);
        var featherIcon = HudLook.Icon(card.Transform, "PrizeFeatherIcon", ArtBook.Icon("feather"), 64);
        featherIcon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(476, 200), new Vector2(64, 64));
        var prizeFeathers = TournamentScene.Caption(card.Transform, "PrizeFeathers", 546, 204, 90);

        // Progress: one slot per match, with its won mark as first child.
        var progress = UIBuilder.Rect(card.Transform, "Progress", new Vector2(420, 56));
        progress.Place(AnchorPreset.TopLeft, new Vector2(236, 272), new Vector2(420, 56));
        // Slot k belongs to match k. A tournament without matches gives an empty array, not null.
        var slots = new Image?[t.matches.Count];
        for (int k = 0; k < t.matches.Count; k++)
        {
            var slot = UIBuilder.Image(progress.Transform, "Match" + NumberTexts.Get(k + 1), new Vector2(48, 48), new Color(0xD9, 0xD3, 0xD6));
            slot.Shape = ImageShape.Ellipse;
            slot.RaycastTarget = false;
            // Slots are 48 wide and 60 apart, so seven fit the 420-wide row: the last spans 360 to
            // 408.
            slot.RectTransform.Place(AnchorPreset.Left, new Vector2(k * 60, 0), new Vector2(48, 48));
            // Only the slots are handed to the component, so it can reach a mark only through its
            // slot. Adding another child before the mark would break that.
            var mark = HudLook.Icon(slot.Transform, "Won", ArtBook.Icon("check"), 48);
            mark.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(48, 48));
            mark.Owner.SetActive(false);
            slots[k] = slot;
        }

        var completed = HudLook.Number(card.Transform, "Completed", "", 48f, TournamentScene.Mint, new Vector2(300, 64), TextAlign.Right).Localize("tour.completed");
        completed.RectTransform.Place(AnchorPreset.BottomRight, new Vector2(-30, -36), new Vector2(300, 64));
        completed.Owner.SetActive(false);

        // Buy (register) and select buttons share the right-hand corner.
        var buy = UIBuilder.Button(card.Transform, BuyButtonName(id), new Vector2(290, 120), TournamentScene.Mint, ButtonAnimation.Squash);
        // No desaturation and a white tint leave the button's colours unchanged while it is
        // disabled. The face is passed to the component, so its look can be set from there.
        buy.DisabledDesaturate = 0f;
        buy.DisabledTint = Color.White;
        var buyFace = buy.GetComponent<Panel>()!;
        buyFace.CornerRadius = 36f;
        buyFace.OutlineWidth = 4f;
        buyFace.OutlineColor = Palette.Ink;
        buyFace.LipHeight = 12f;
        buy.Rect().Place(AnchorPreset.BottomRight, new Vector2(-24, -24), new Vector2(290, 120));
        var price = HudLook.Number(buy.Transform, "Price", "", 46f, Color.White, Vector2.Zero, TextAlign.Center, outline: 0.12f);
        // The first inset moves the centred price to the right, clear of most of the currency
        // icon.
        price.RectTransform.Stretch(78, 0, 16, 14);
        var currency = HudLook.Icon(buy.Transform, "Currency", ArtBook.Icon("coin"), 78);
        currency.RectTransform.Place(AnchorPreset.Left, new Vector2(8, -6), new Vector2(78, 78));

        var select = ShellLook.GoldButton(card.Transform, SelectButtonName(id), "", new Vector2(290, 120), 60f).Localize("tour.play");
        // Exactly the buy button's rectangle, so the two are meant to be shown one at a time.
        // Build hides neither; it passes both to the component.
        select.Rect().Place(AnchorPreset.BottomRight, new Vector2(-24, -24), new Vector2(290, 120));

        // Too weak: a veil over the card saying what is needed.
        var filter = UIBuilder.Panel(card.Transform, "LowPowerFilter", Vector2.Zero, new Color(0x30, 0x28, 0x30, 70), 40f);
        // The veil is added after the buttons and covers them, so it must let presses through to
        // reach them.
        filter.RaycastTarget = false;
        filter.RectTransform.Stretch();
        var lockIcon = HudLook.Icon(filter.Transform, "Lock", ArtBook.Icon("lock"), 110);
        // Centred on the trophy disc: 64 + 55 and 24 + 95 both give x 119, and 164 + 55 and 124 +
        // 95 both give y 219.
        lockIcon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(64, 164), new Vector2(110, 110));
        filter.Owner.SetActive(false);

        // Tournament 1 needs the full eleven on the pitch.
        SceneObject? warning = null;
        // For other ids the warning stays null and is passed on as null, so code using it has to
        // allow for that. It is added after the veil and therefore stays readable above it.
        if (id == 1)
        {
            var w = UIBuilder.Panel(card.Transform, "AthleteCountWarning", new Vector2(420, 64), new Color(0xFF, 0xE4, 0xA8), 24f);
            w.OutlineWidth = 3f;
            w.OutlineColor = Palette.GoldDark;
            w.RaycastTarget = false;
            w.RectTransform.Place(AnchorPreset.TopRight, new Vector2(-24, 126), new Vector2(420, 64));
            var wt = HudLook.Caption(w.Transform, "Text", "", 30f, TournamentScene.Text, new Vector2(400, 56), TextAlign.Center, outline: 0f).Localize("tour.need_eleven");
            wt.RectTransform.Stretch(10, 4, 10, 4);
            warning = w.Owner;
            warning.SetActive(false);
        }

        // Build keeps no other reference to the widgets, so a new one that must change later needs
        // its own assignment here.
        return card.Owner.AddComponent<RegisterTournamentUI>(c =>
        {
            c._coinsSO = coinsSO;
            c.onFirstTournamentRegistered = firstRegistered;
            c.onSetTourSelectButton = selectSwitch;
            c._tournamentSettings = t;
            c._gameManagerSO = flags;
            c._manager = manager;
            c._titleText = title;
            c._priceText = price;
            c._requirementText = requirement;
            c._prizeCoinsText = prizeCoins;
            c._prizeFeathersText = prizeFeathers;
            c._completedText = completed;
            c._progress = slots;
            // The progress row, glow, veil and warning are passed as scene objects, since that is
            // what SetActive is called on.
            c._progressGroup = progress.Owner;
            c._selectButton = select;
            c._buyButton = buy;
            c._buyFace = buyFace;
            c._currencyImage = currency;
            c._trophy = trophy;
            c._trophyEffect = glow.Owner;
            c._cardImage = card;
            c.disabledFilter = filter.Owner;
            c.athleteCountWarning = warning;
            c._openMatchList = openMatchList;
        });
    }

}
