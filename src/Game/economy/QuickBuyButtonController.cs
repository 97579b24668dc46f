using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Athletes;
using Game.Board;
using Game.Board.Effects;
using Game.Economy;
using Game.Persistence;
using Game.Shell.Figures;
using Utilities;
using Utilities.SimpleTypes;

namespace Tolmero;

/// <summary>
/// The main screen's quick-buy button: it offers the junior a fixed number of levels below the
/// highest one reached (never below level 1) at that level's current price, and works only while
/// the coins cover the price. Its look turns grey when it does not.
/// </summary>
public sealed class QuickBuyButtonController : Component
{
    internal GameManagerSO? _gameManagerSO;
    internal ItemNodeGroupData? _nodes;
    internal UpgradeManager? _upgradeManager;
    internal VestGroup? _vests;
    internal DoubleSO? _coinsSO;
    internal Button? _button;
    internal Panel? _face;
    internal Image? _vestImage;
    internal Image? _currencyImage;
    internal Label? _levelText;
    internal Label? _priceText;
    internal Color _normalFace = new(0x4C, 0xD9, 0x64), _grayFace = new(0x9A, 0x94, 0x99);
    internal Sprite? _normalCurrency, _grayCurrency;
    internal Color _normalFont = new(0xFF, 0xD4, 0x7E), _grayFont = new(0xE4, 0xE0, 0xE3);
    internal ActionBoolSO? _onSetActiveQuickbuyButton;
    internal ActionBoolSO? _onSetActiveAllButtons;
    internal ActionSO? _onCoinEarned, _onAthleteBought, _onMerge, _onTourSceneClosed;
    internal TweenDataSO? _tweenDataSO;
    internal AthleteLimiters? _limiters;
    /// <summary>Gently bounces while the button can be used.</summary>
    internal PulseLoop? _readyPulse;

    Delegates.Action? _update, _highlight;
    Delegates.Action<bool>? _setThis, _setAll;
    Action? _click;
    int _shownLevel = -1;
    float _shownPrice = float.NaN;

    public bool IsInteractable => _button?.Interactable ?? false;
    public string LevelText => _levelText?.Text ?? "";
    public string PriceText => _priceText?.Text ?? "";

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        _update = UpdateButton;
        _highlight = Highlight;
        _setThis = SetThisBuyButton;
        _setAll = SetAllButtons;
        _onCoinEarned?.Subscribe(_update);
        _onAthleteBought?.Subscribe(_update);
        _onMerge?.Subscribe(_update);
        _onSetActiveQuickbuyButton?.Subscribe(_setThis);
        _onSetActiveAllButtons?.Subscribe(_setAll);
        _onTourSceneClosed?.Subscribe(_highlight);
        // Coins also change by sales and rewards; the button follows every change of the balance.
        if (_coinsSO != null) _coinsSO.OnValueChange += _update;
        _click = OnClick;
        _button?.OnClick.AddListener(_click);
    }

    protected override void Start() => UpdateButton();

    /// <summary>The offer follows the highest level as soon as it changes (a merge completing, a load).</summary>
    protected override void Update()
    {
        if (_shownLevel != -1 && GetQuickBuyLevel() != _shownLevel) UpdateButton();
    }

    protected override void OnDestroy()
    {
        if (_update != null)
        {
            _onCoinEarned?.Unsubscribe(_update);
            _onAthleteBought?.Unsubscribe(_update);
            _onMerge?.Unsubscribe(_update);
            if (_coinsSO != null) _coinsSO.OnValueChange -= _update;
        }
        if (_setThis != null) _onSetActiveQuickbuyButton?.Unsubscribe(_setThis);
        if (_setAll != null) _onSetActiveAllButtons?.Unsubscribe(_setAll);
        if (_highlight != null) _onTourSceneClosed?.Unsubscribe(_highlight);
        if (_click != null) _button?.OnClick.RemoveListener(_click);
    }

    void OnClick() => (_upgradeManager ?? UpgradeManager.Instance)?.QuickBuy();

    /// <summary>Highest junior level reached minus the quick-buy limit; 1 when that is below 2; within 1–30.</summary>
    public int GetQuickBuyLevel() => QuickBuyLevel(GameManager.Instance?.MaxLevelAchieved ?? 1, _limiters?.quickBuyLimit ?? 0);

    public static int QuickBuyLevel(int highest, int limit)
    {
        int level = highest - limit;
        if (level < 2) level = 1;
        return Math.Clamp(level, 1, 30);
    }

    /// <summary>
    /// The level a tap buys: the one the button shows (the live offer before it has shown one).
    /// False, after refreshing the button, when the shown price is no longer that level's price.
    /// </summary>
    public bool TryGetOffer(out int level)
    {
        if (_shownLevel == -1)
        {
            level = GetQuickBuyLevel();
            return true;
        }
        level = _shownLevel;
        float now = _nodes?.GetDataItemWithLevel(level)?.Prices ?? 0f;
        if (now.Equals(_shownPrice)) return true;
        UpdateButton();
        return false;
    }

    public void UpdateButton()
    {
        if (_gameManagerSO != null && _gameManagerSO.IsPlayingTutorial) return;
        int level = GetQuickBuyLevel();
        float price = _nodes?.GetDataItemWithLevel(level)?.Prices ?? 0f;
        if (level != _shownLevel)
        {
            _shownLevel = level;
            if (_vestImage != null) _vestImage.Sprite = _vests?.GetVest(level) ?? _vestImage.Sprite;
            if (_levelText != null) _levelText.Text = NumberTexts.Get(level);
        }
        if (!price.Equals(_shownPrice))
        {
            _shownPrice = price;
            _priceText?.SetAmount(price);
        }
        double coins = _coinsSO?.CurrentValue ?? PlayerData.Coins;
        SetThisBuyButton(coins >= price);
    }

    public void SetThisBuyButton(bool value)
    {
        if (_button != null) _button.Interactable = value;
        if (_face != null)
        {
            var face = value ? _normalFace : _grayFace;
            _face.Color = face;
            _face.GradientBottom = face.Darker(0.14f);
        }
        var sprite = value ? _normalCurrency : _grayCurrency;
        if (_currencyImage != null && sprite != null) _currencyImage.Sprite = sprite;
        var font = value ? _normalFont : _grayFont;
        if (_priceText != null) _priceText.Color = font;
        if (_levelText != null) _levelText.Color = value ? Color.White : _grayFont;
        if (_readyPulse != null) _readyPulse.Playing = value;
    }

    public void SetAllButtons(bool value)
    {
        if (value) UpdateButton();
        else SetThisBuyButton(false);
    }

    public void Highlight()
    {
        if (_gameManagerSO == null || !_gameManagerSO.CanHighlightQuickbuy) return;
        _gameManagerSO.CanHighlightQuickbuy = false;
        _tweenDataSO?.FxPunch(Transform, null);
    }
}
