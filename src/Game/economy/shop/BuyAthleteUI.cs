using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Athletes;
using Game.Board;
using Game.Shell.Figures;
using Utilities;

namespace Game.Economy.Shop;

/// <summary>
/// One athlete entry of the shop: the level's vest, its title, what it earns in training and
/// adds to the team power, and a buy button priced in coins or feathers. The look is normal or
/// grey; a hidden buy button leaves a lock in its place.
/// </summary>
public sealed class BuyAthleteUI : Component
{
    internal ItemNodeGroupData? _baseItems;
    internal int lvl = 1;
    internal VestGroup? _vests;
    internal BuyMethodEnum _buyMethod;
    internal Image? _vestImage, _currencyImage, _currencyIcon, _teamPowerIcon;
    /// <summary>The entry's card.</summary>
    internal Panel? _board;
    /// <summary>Entry 0 coins, entry 1 feathers.</summary>
    internal Sprite?[] currencySprite = new Sprite?[2];
    internal Sprite?[] grayCurrencySprite = new Sprite?[2];
    internal Sprite? _normalCoinIcon, _grayCoinIcon, _normalTeamPowerIcon, _grayTeamPowerIcon;
    internal Color _normalBoard = Color.White, _grayBoard = new(0xE6, 0xE1, 0xE4);
    /// <summary>Button faces: coins, feathers, not interactable.</summary>
    internal Color _coinButton = new(0x4C, 0xD9, 0x64), _featherButton = new(0x3F, 0xC3, 0xE6), _grayButton = new(0xB9, 0xB3, 0xB8);
    internal Button? _buyButton;
    internal Panel? _buyButtonFace;
    /// <summary>Shown where the buy button was while it is hidden.</summary>
    internal SceneObject? _lock;
    internal Color _yellowColor = new(0xFE, 0xA8, 0x32), _grayColor = new(0xA8, 0xA0, 0xA6);
    internal Font? _yellowFont, _grayFont;
    internal Label? title, price, coinsGains, teampowerGains;

    bool _available;
    float _shownPrice = float.NaN;
    BuyMethodEnum _shownMethod;

    public BuyMethodEnum BuyMethod => _buyMethod;
    public int Level => lvl;
    public bool IsAvailable => _available;
    public bool IsBuyButtonShown => _buyButton?.Owner.ActiveSelf ?? false;
    public bool IsBuyInteractable => _buyButton?.Interactable ?? false;
    public string PriceText => price?.Text ?? "";
    public string TitleText => title?.Text ?? "";
    public string GainsText => coinsGains?.Text ?? "";
    public string TeamPowerText => teampowerGains?.Text ?? "";
    public Button? BuyButton => _buyButton;

    Color _builtBoard, _builtTitle;
    Font? _builtTitleFont;
    Sprite? _builtCurrencyIcon, _builtTeamPowerIcon;

    protected override void Awake()
    {
        if (_vestImage != null && _vests?.GetVest(lvl) is { } vest) _vestImage.Sprite = vest;
        _builtBoard = _board?.Color ?? _normalBoard;
        _builtTitle = title?.Color ?? _yellowColor;
        _builtTitleFont = title?.Font;
        _builtCurrencyIcon = _currencyIcon?.Sprite;
        _builtTeamPowerIcon = _teamPowerIcon?.Sprite;
        // Until the screen's first refresh: priced in coins, not for sale.
        SetUnavailable(false);
    }

    /// <summary>Back to the look the entry was built with, before a new opening of the shop fills it in.</summary>
    public void ResetToBuilt()
    {
        ShowBuyButton();
        _buyMethod = default;
        if (_board != null) _board.Color = _builtBoard;
        if (title != null)
        {
            title.Color = _builtTitle;
            if (_builtTitleFont != null) title.Font = _builtTitleFont;
        }
        if (_currencyIcon != null && _builtCurrencyIcon != null) _currencyIcon.Sprite = _builtCurrencyIcon;
        if (_teamPowerIcon != null && _builtTeamPowerIcon != null) _teamPowerIcon.Sprite = _builtTeamPowerIcon;
        SetUnavailable(false);
    }

    public void SetMethod(BuyMethodEnum method) => _buyMethod = method;

    /// <summary>Normal card, interactable buy button in the currency of its method.</summary>
    public void SetAvailable()
    {
        _available = true;
        if (_board != null) _board.Color = _normalBoard;
        if (_buyButton != null) _buyButton.Interactable = true;
        SetFace(_buyMethod == BuyMethodEnum.FeatherBuy ? _featherButton : _coinButton);
        if (_currencyIcon != null && _normalCoinIcon != null) _currencyIcon.Sprite = _normalCoinIcon;
        if (_teamPowerIcon != null && _normalTeamPowerIcon != null) _teamPowerIcon.Sprite = _normalTeamPowerIcon;
        SetTitleLook(_yellowColor, _yellowFont);
        SetCurrency(currencySprite);
    }

    /// <summary>
    /// With <paramref name="hide"/> only the card's looks turn grey (its button is hidden); otherwise the
    /// buy button is switched off and greyed.
    /// </summary>
    public void SetUnavailable(bool hide)
    {
        _available = false;
        if (hide)
        {
            if (_board != null) _board.Color = _grayBoard;
            if (_currencyIcon != null && _grayCoinIcon != null) _currencyIcon.Sprite = _grayCoinIcon;
            if (_teamPowerIcon != null && _grayTeamPowerIcon != null) _teamPowerIcon.Sprite = _grayTeamPowerIcon;
            SetTitleLook(_grayColor, _grayFont);
            return;
        }
        if (_buyButton != null) _buyButton.Interactable = false;
        SetFace(_grayButton);
        SetCurrency(grayCurrencySprite);
    }

    public void HideBuyButton()
    {
        _buyButton?.Owner.SetActive(false);
        _lock?.SetActive(true);
    }

    public void ShowBuyButton()
    {
        _buyButton?.Owner.SetActive(true);
        _lock?.SetActive(false);
    }

    /// <summary>The title, the training earnings per second and the team-power gain of the level.</summary>
    public void SetTexts(string titleText, ItemNodeData data)
    {
        if (title != null) title.Text = titleText;
        if (coinsGains != null) coinsGains.Text = data.ProfitPerSecTraining.ToString(CultureInfo.InvariantCulture) + "/s";
        if (teampowerGains != null) teampowerGains.Text = NumberTexts.Get(data.JuniorPower);
    }

    /// <summary>The price label: feathers for a feather purchase, coins otherwise (written again only when it changed).</summary>
    public void SetPrice(ItemNodeData data)
    {
        float value = _buyMethod == BuyMethodEnum.FeatherBuy ? data.FeatherPrice : data.Prices;
        if (value.Equals(_shownPrice) && _shownMethod == _buyMethod) return;
        _shownPrice = value;
        _shownMethod = _buyMethod;
        if (price != null) price.Text = ValueFormatter.FormatValue(value, false);
    }

    /// <summary>Whether the price label shows <paramref name="value"/> in the entry's currency.</summary>
    public bool ShowsPrice(float value) => _shownMethod == _buyMethod && value.Equals(_shownPrice);

    void SetFace(Color c)
    {
        if (_buyButtonFace == null) return;
        _buyButtonFace.Color = c;
        _buyButtonFace.GradientBottom = c.Darker(0.14f);
        _buyButtonFace.LipColor = c.Darker(0.4f);
    }

    void SetTitleLook(Color color, Font? font)
    {
        if (title == null) return;
        title.Color = color;
        if (font != null) title.Font = font;
    }

    void SetCurrency(Sprite?[] sprites)
    {
        if (_currencyImage == null) return;
        var s = sprites[_buyMethod == BuyMethodEnum.FeatherBuy ? 1 : 0];
        if (s != null) _currencyImage.Sprite = s;
    }
}

/// <summary>An athlete entry's buy button: the purchase effect when a cell is free, then the purchase of its level.</summary>
public sealed class BuyAthleteButton : Component
{
    internal int thisLevel = 1;
    internal Button? _button;
    internal UpgradeManager? _upgradeManager;

    Action? _click;

    public int Level => thisLevel;

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        _click = OnClick;
        _button?.OnClick.AddListener(_click);
    }

    protected override void Start() => _upgradeManager ??= UpgradeManager.Instance;

    protected override void OnDestroy()
    {
        if (_click != null) _button?.OnClick.RemoveListener(_click);
    }

    public void SetLevel(int level) => thisLevel = level;

    void OnClick()
    {
        var manager = _upgradeManager ?? UpgradeManager.Instance;
        if (manager == null) return;
        if (GameManager.Instance?.IsFreeIndexGrid() ?? false) UpgradeManager.PlayBuyEffect(Transform);
        manager.BuyAthlete(thisLevel);
    }
}
