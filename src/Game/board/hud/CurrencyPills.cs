using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Game.Shell.UI;
using Tolmero;

namespace Game.Board.Hud;

/// <summary>Where one pill of a header sits: its left edge and width, its icon, and its number's side insets.</summary>
public readonly record struct PillPlace(float X, float Width, float IconSize, Vector2 IconOffset, float TextLeft, float TextRight);

/// <summary>The row of pills a header shows: its top, the pills' height and number size, and each pill's place.</summary>
public sealed record CurrencyPillsLayout(float Top, float Height, float TextSize, PillPlace Coins, PillPlace Feathers, PillPlace Power);

/// <summary>
/// The coins, feathers and team-power pills of a header (the main screen's and the shop's): each
/// a dark pill with its icon overlapping the left end and its number. The header component reads
/// the three numbers (<see cref="WireTexts"/>).
/// </summary>
public sealed class CurrencyPills
{
    public required Panel CoinsPill { get; init; }
    public required Image CoinIcon { get; init; }
    public required Label CoinsText { get; init; }
    public required Panel FeathersPill { get; init; }
    public required Label FeathersText { get; init; }
    public required Panel PowerPill { get; init; }
    public required Label PowerText { get; init; }

    public static CurrencyPills Build(Transform parent, CurrencyPillsLayout layout)
    {
        var (coinsPill, coinIcon, coinsText) = Pill(parent, layout, layout.Coins, "Coins", "CoinIcon", "coin");
        var (feathersPill, _, feathersText) = Pill(parent, layout, layout.Feathers, "Feathers", "FeatherIcon", "feather");
        var (powerPill, _, powerText) = Pill(parent, layout, layout.Power, "TeamPower", "TeamPowerIcon", "team_power");
        return new CurrencyPills
        {
            CoinsPill = coinsPill, CoinIcon = coinIcon, CoinsText = coinsText,
            FeathersPill = feathersPill, FeathersText = feathersText,
            PowerPill = powerPill, PowerText = powerText,
        };
    }

    /// <summary>Gives the header component its three numbers.</summary>
    public void WireTexts(MainCurrenciesUIHeader header)
    {
        header._coinsText = CoinsText;
        header._feathersText = FeathersText;
        header._teamPowerText = PowerText;
    }

    static (Panel, Image, Label) Pill(Transform parent, CurrencyPillsLayout layout, PillPlace place, string name, string iconName, string icon)
    {
        var size = new Vector2(place.Width, layout.Height);
        var pill = HudLook.Pill(parent, name + "Pill", size);
        pill.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(place.X, layout.Top), size);
        var image = HudLook.Icon(pill.Transform, iconName, ArtBook.Icon(icon), place.IconSize);
        image.RectTransform.Place(AnchorPreset.Left, place.IconOffset, new Vector2(place.IconSize, place.IconSize));
        var text = HudLook.Number(pill.Transform, name + "Text", "0", layout.TextSize, Color.White, Vector2.Zero);
        text.RectTransform.Stretch(place.TextLeft, 0, place.TextRight, 6);
        return (pill, image, text);
    }
}
