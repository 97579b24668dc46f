/*
 * Draws one nursery slot from flags that it copies out of the shared settings, and passes the
 * player's clicks on. Awake builds the delegates, OnEnable copies the flags and restores the
 * matching look, and Start connects the channels and buttons for the lifetime of the panel. A
 * click on the main button goes to the nursery manager while the slot is unbought and to the
 * selection panel afterwards. The channels carry no slot number, so each handler copies the
 * settings again and stops if its own slot is not in the announced state. Update keeps the title
 * language and the remaining time current.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Board;
using Game.Economy;
using Game.Persistence;
using Localization;
using Utilities;
using Utilities.SimpleTypes;
using static Game.Athletes.AthleteEnums;
using static Game.Nursery.NurseryEnums;

namespace Game.Nursery;

/// <summary>
/// One slot panel of the nursery screen: buys the slot, shows a running investment's bar and time
/// left, and offers the reveal and hire steps (each opens the selection panel for this slot). It
/// mirrors its slot's flags from the settings; the service writes both together.
/// </summary>
public sealed class BuyNurseryUI : Component
{
    public const string BoughtLabelKey = "nursery.slot.open";
    public const string SlotKey = "nursery.slot";

    /// <summary>
    /// Counted from 1, while the settings lists count from 0; slot 1 reads entry 0.
    /// </summary>
    internal int id = 1;
    internal bool bought;
    internal bool _inProgress, _completed, _revealed;
    internal AthletePositions searchingFor;
    internal InvestmentLevel investmentLvl;
    internal Athlete? _revealedAthlete;
    internal DoubleSO? _coinsSO;
    internal ActionSO? onNurseryStart, onNurseryCompleted, onNurseryRevealed;
    internal NurseryManager? _nursery;
    internal NurseryUI? _nurseryUI;
    internal NurserySettings? _settings;

    internal Button? thisButton;
    internal Label? buttonText;
    internal Panel? _buttonFace;
    internal Image? _currencyIcon;
    internal Image? _magnifier;
    /// <summary>The open button's own magnifier, where the currency icon sat.</summary>
    internal Image? _openIcon;
    internal Slider? _slider;
    internal Image? _sliderHandle;
    internal Button? _revealButton;
    internal Button? _hireButton;
    internal Button? _arrowButton;
    internal Label? _slotTitle;
    internal SceneObject? _searchingText;
    internal SceneObject? _inProgressElements;
    internal ClockText? _timeLeft;
    internal Panel? _card;
    internal Image[] _images = Array.Empty<Image>();
    internal Sprite?[] _normalSprites = Array.Empty<Sprite?>(), _graySprites = Array.Empty<Sprite?>();
    internal Label[] _texts = Array.Empty<Label>();
    internal Color _grayColor = new(0x9A, 0x94, 0x99), redColor = new(0xB3, 0x12, 0x1F);
    internal Color _normalCard = Color.White, _grayCard = new(0xE9, 0xE4, 0xE6);
    internal Color _normalButton = new(0xFE, 0xA8, 0x32), _grayButton = new(0xB9, 0xB3, 0xB7), _openButton = new(0xB3, 0x12, 0x1F);
    internal Sprite? _normalCurrency, _grayCurrency;

    /// <summary>
    /// Built once in Awake and kept, so that OnDestroy can unsubscribe the same delegates that
    /// Start subscribed.
    /// </summary>
    Delegates.Action? _onStart, _onCompleted, _onRevealed;
    Action? _open, _buy;
    /// <summary>
    /// Starts at -1 as a mark for "no language shown yet"; SetTitle replaces it with the current
    /// version.
    /// </summary>
    int _shownLanguage = -1;
    /// <summary>
    /// NaN differs from every number, itself included, so the first comparison with a price fails
    /// and the text gets built.
    /// </summary>
    float _priceShown = float.NaN;
    string? _priceText;

    /// <summary>The slot's index into every settings list (id − 1).</summary>
    public int Index => id - 1;
    public int Id => id;
    public bool Bought => bought;
    public bool _InProgress => _inProgress;
    public bool _Completed => _completed;
    public bool _Revealed => _revealed;
    public AthletePositions SearchingFor => searchingFor;
    public InvestmentLevel InvestmentLevel => investmentLvl;
    public Athlete? SlotAthlete => _revealedAthlete;
    public float SliderValue => _slider?.Value ?? 0f;
    public bool IsBuyInteractable => thisButton?.Interactable ?? false;
    public string ButtonLabel => buttonText?.Text ?? "";
    public bool IsRevealButtonShown => _revealButton?.Owner.ActiveSelf ?? false;
    public bool IsHireButtonShown => _hireButton?.Owner.ActiveSelf ?? false;
    public bool IsInProgressShown => _inProgressElements?.ActiveSelf ?? false;
    public string TimeLeftText => _timeLeft?.Text ?? "";

    /// <summary>
    /// Looks the manager up again when the cached one is missing or destroyed, and stores the
    /// result. It can still be null when no manager is alive, so callers have to check.
    /// </summary>
    NurseryManager? Nursery => _nursery != null && !_nursery.IsDestroyed ? _nursery : _nursery = NurseryManager.Instance;
    /// <summary>
    /// Settings assigned directly win; otherwise they come from the manager, and are null when
    /// there is neither.
    /// </summary>
    NurserySettings? Settings => _settings ?? Nursery?.Settings;

    protected override void Awake()
    {
        _onStart = SetHandle;
        _onCompleted = CompleteNursery;
        _onRevealed = RevealedAthlete;
        _open = OpenSelection;
        _buy = Buy;
    }

    protected override void OnEnable()
    {
        // The copy must come first, because the three checks below read the copied flags. Changes
        // made in the settings while the panel was disabled are picked up here.
        CopyFromSettings();
        if (searchingFor != AthletePositions.None) SetHandle();
        if (_completed) SetProgress(1f);
        if (_revealed) RevealedAthlete();
    }

    protected override void Start()
    {
        // Subscribed here and released only in OnDestroy, not in OnDisable, so a panel that is
        // hidden later still hears the nursery channels.
        onNurseryStart?.Subscribe(_onStart!);
        onNurseryCompleted?.Subscribe(_onCompleted!);
        onNurseryRevealed?.Subscribe(_onRevealed!);
        // Reveal, hire and arrow share one handler; the selection panel receives this object and
        // can read the slot's stage from it.
        _revealButton?.OnClick.AddListener(_open!);
        _hireButton?.OnClick.AddListener(_open!);
        _arrowButton?.OnClick.AddListener(_open!);
        thisButton?.OnClick.AddListener(_buy!);
        SetTitle();
        if (Settings is { } s && (uint)Index < (uint)s.revealedAthletes.Length) _revealedAthlete = s.revealedAthletes[Index];
    }

    protected override void OnDestroy()
    {
        // The delegates are null if Awake never ran, and then there is nothing to release.
        if (_onStart != null) onNurseryStart?.Unsubscribe(_onStart);
        if (_onCompleted != null) onNurseryCompleted?.Unsubscribe(_onCompleted);
        if (_onRevealed != null) onNurseryRevealed?.Unsubscribe(_onRevealed);
    }

    protected override void Update()
    {
        // Compares version numbers, so the texts are rebuilt only after a language change and not
        // on each frame.
        if (_shownLanguage != LocalizationController.Version) SetTitle();
        // The countdown stops being written once the slot is completed; CompleteNursery hides its
        // label.
        if (_inProgress && !_completed && _timeLeft != null && Nursery is { } n) _timeLeft.Show(n.TimeLeft(Index));
    }

    void SetTitle()
    {
        _shownLanguage = LocalizationController.Version;
        if (_slotTitle != null) _slotTitle.Text = Title(SlotKey, id);
        // The button label is translated too, so the whole bought or unbought look is applied
        // again with the current flag.
        SetBought(bought);
    }

    /// <summary>"SLOT 02": the word of <paramref name="key"/>, a blank, a zero and the slot's number.</summary>
    public static string Title(string key, int slotId) => LocalizationController.T(key) + " 0" + NumberTexts.Get(slotId);

    /// <summary>Copies the slot's flags, position, level and star from the settings.</summary>
    public void CopyFromSettings()
    {
        var s = Settings;
        // The unsigned cast also rejects a negative index, as id 0 would give. The panel then
        // keeps the flags it already had.
        if (s == null || (uint)Index >= (uint)s.boughtData.Count) return;
        int i = Index;
        bought = s.boughtData[i];
        // The lists may be shorter than boughtData; a missing entry counts as false here, and as
        // None for position and level.
        _inProgress = i < s.inProgress.Count && s.inProgress[i];
        _completed = i < s.completed.Count && s.completed[i];
        _revealed = i < s.revealed.Count && s.revealed[i];
        searchingFor = i < s.searchingFor.Count ? s.searchingFor[i] : AthletePositions.None;
        investmentLvl = i < s.investmentLevels.Count ? s.investmentLevels[i] : InvestmentLevel.None;
        // A destroyed athlete is treated as no athlete, so SlotAthlete does not hand out a dead
        // object after a copy.
        _revealedAthlete = s.revealedAthletes[i] is { IsDestroyed: false } a ? a : null;
    }

    void SetHandle() => Nursery?.SetSliderHandle(_sliderHandle, this);

    void OpenSelection() => _nurseryUI?.SetupSelection(this);

    void Buy()
    {
        if (bought) OpenSelection();
        else BuySlot(SlotPrice, thisButton?.Transform);
    }

    /// <summary>
    /// Falls back to 0 when there are no settings or no entry for the slot; slot 3 reads entry 2.
    /// </summary>
    float SlotPrice => Settings is { } s && (uint)Index < (uint)s.slotPriceData.Count ? s.slotPriceData[Index] : 0f;

    // ------------------------------------------------------------------ looks

    /// <summary>Bought: the open button and the normal look; not bought: the price, greyed when it is not covered.</summary>
    public void SetBought(bool value)
    {
        bought = value;
        if (value)
        {
            _currencyIcon?.Owner.SetActive(false);
            _magnifier?.Owner.SetActive(true);
            _openIcon?.Owner.SetActive(true);
            if (thisButton != null) thisButton.Interactable = true;
            if (_arrowButton != null) _arrowButton.Interactable = true;
            if (buttonText != null) buttonText.Text = LocalizationController.T(BoughtLabelKey);
            if (_buttonFace != null) Paint(_buttonFace, _openButton);
            // Resets sprites, text colours and card, which SetUnavailable may have greyed before
            // the purchase.
            SetAvailable();
        }
        else
        {
            _currencyIcon?.Owner.SetActive(true);
            _magnifier?.Owner.SetActive(false);
            _openIcon?.Owner.SetActive(false);
            // Coins tick often while the screen is open: the price text is built once per price.
            float price = SlotPrice;
            if (price != _priceShown || _priceText == null)
            {
                _priceShown = price;
                _priceText = ValueFormatter.FormatValue(price, false);
            }
            if (buttonText != null) buttonText.Text = _priceText;
            if (_arrowButton != null) _arrowButton.Interactable = false;
            SetUnavailable();
        }
    }

    public void SetAvailable()
    {
        // An image without a matching sprite keeps its current one, so the sprite array may be
        // shorter or have gaps.
        for (int k = 0; k < _images.Length; k++)
            if (k < _normalSprites.Length && _normalSprites[k] is { } sprite) _images[k].Sprite = sprite;
        foreach (var t in _texts) t.Color = redColor;
        if (_card != null) _card.Color = _normalCard;
    }

    public void SetUnavailable()
    {
        // Coins equal to the price are enough. The assigned coin value is used when present,
        // otherwise the player data. The result is a snapshot: it changes only when this method or
        // SetBought runs again.
        bool affordable = (_coinsSO?.CurrentValue ?? PlayerData.Coins) >= SlotPrice;
        if (thisButton != null) thisButton.Interactable = affordable;
        if (_buttonFace != null) Paint(_buttonFace, affordable ? _normalButton : _grayButton);
        if (_currencyIcon != null) _currencyIcon.Sprite = affordable ? _normalCurrency ?? _currencyIcon.Sprite : _grayCurrency ?? _currencyIcon.Sprite;
        for (int k = 0; k < _images.Length; k++)
            if (k < _graySprites.Length && _graySprites[k] is { } sprite) _images[k].Sprite = sprite;
        // Texts and card go grey even when the slot is affordable; only the button and the
        // currency icon tell the two cases apart.
        foreach (var t in _texts) t.Color = _grayColor;
        if (_card != null) _card.Color = _grayCard;
    }

    static void Paint(Panel face, Color color)
    {
        face.Color = color;
        // The lower gradient colour is derived from the face colour, so both must be set together
        // or the old shade would remain.
        face.GradientBottom = color.Darker(0.12f);
    }

    public void ResetSlider() => SetProgress(0f);

    /// <summary>
    /// Values outside the range are cut off: 1.2 shows a full bar and -0.1 an empty one.
    /// </summary>
    public void SetProgress(float value) => _slider?.SetValueWithoutNotify(Math.Clamp(value, 0f, 1f));

    public void EnableInProgress()
    {
        // Each step checks the current state first, so repeated calls switch only what is not yet
        // right.
        if (_inProgressElements is { ActiveSelf: false } e) e.SetActive(true);
        if (!_completed && _searchingText is { ActiveSelf: false } t) t.SetActive(true);
        if (thisButton is { } b && b.Owner.ActiveSelf) b.Owner.SetActive(false);
        // While it runs the arrow button opens the slot; when it is over the reveal and hire buttons do.
        if (_arrowButton is { } a && a.Owner.ActiveSelf == _completed) a.Owner.SetActive(!_completed);
    }

    public void CompleteNursery()
    {
        CopyFromSettings();
        // Another slot's completion can arrive on the same channel; this slot's flag is then still
        // false and its look stays untouched.
        if (!_completed) return;
        _searchingText?.SetActive(false);
        _timeLeft?.Owner.SetActive(false);
        _arrowButton?.Owner.SetActive(false);
        // A slot already revealed must not get the reveal button back beside the hire button.
        if (!_revealed) _revealButton?.Owner.SetActive(true);
        SetProgress(1f);
    }

    public void RevealedAthlete()
    {
        CopyFromSettings();
        // The same filter as for completion: only a slot marked revealed in the settings moves on
        // to the hire button.
        if (!_revealed) return;
        _searchingText?.SetActive(false);
        _timeLeft?.Owner.SetActive(false);
        _revealButton?.Owner.SetActive(false);
        _arrowButton?.Owner.SetActive(false);
        _hireButton?.Owner.SetActive(true);
    }

    /// <summary>Shows the idle look again after the slot was reset (hired).</summary>
    public void ShowIdle()
    {
        _inProgressElements?.SetActive(false);
        _revealButton?.Owner.SetActive(false);
        _hireButton?.Owner.SetActive(false);
        _timeLeft?.Owner.SetActive(true);
        thisButton?.Owner.SetActive(true);
        _arrowButton?.Owner.SetActive(false);
        ResetSlider();
        // Uses the copied flag and does not read the settings, so after outside changes
        // CopyFromSettings has to run before this method.
        SetBought(bought);
    }

    /// <summary>Buys the slot when the coins cover the price and it is not bought yet.</summary>
    public void BuySlot(float price, Transform? button)
    {
        // The manager decides on the purchase; if it is missing or refuses, the panel keeps its
        // look. Only success reaches SetBought, which updates this panel's own flag and
        // appearance.
        if (Nursery is not { } n || !n.BuySlot(Index, price, button)) return;
        SetBought(true);
    }
}
