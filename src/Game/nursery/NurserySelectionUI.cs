/*
 * Drives the nursery's selection panel for the slot held in _selectedSlot, which NurseryUI sets
 * before it activates the panel. OnEnable resets the cached display state and lays out the slot's
 * face; Update then copies the slot's state from the settings each frame of a running investment
 * and calls ShowFace only when the face or the slot differs. Prices, payment, timing and the
 * choice of athlete come from NurseryManager, so the methods here ask it and redraw. Figures live
 * in NurserySettings.revealedAthleteObjs, which lets a figure be found again when the panel
 * reopens. Button handlers are wired once in Start, while the event subscriptions last from
 * OnEnable to OnDisable.
 */
using Game.Board;
using Game.Economy;
using Game.Persistence;
using Game.Shell.Audio;
using Game.Shell.Figures;
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Localization;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;
using Utilities.Audio;
using static Game.Athletes.AthleteEnums;
using static Game.Nursery.NurseryEnums;
using static Utilities.Audio.AudioEnums;

namespace Game.Nursery;

/// <summary>
/// The selection panel for one slot, with three faces: before an investment (position, level,
/// price, start), while it runs (silhouette, bar, live time left, speed-up) and after it (the
/// reveal under the spotlights, then the star's name and level and the hire button). The face
/// is laid out again only when the slot's state changes; between changes a running scouting moves
/// only its bar, its time left and its speed-up price.
/// </summary>
public sealed class NurserySelectionUI : Component
{
    public const string TitleKey = "nursery.selection.title";
    public const string LevelPrefix = "nv. ";
    public const string HoursSuffix = " H";
    /// <summary>
    /// Seconds. RevealRoutine waits 0.5, dims the lights, waits 1 more and then starts the 0.5
    /// colour fade, so the slot is marked revealed about 1.5 seconds after the routine starts.
    /// </summary>
    public const float RevealWait = 0.5f, LightsWait = 1f, ColourSeconds = 0.5f;

    internal BuyNurseryUI? _selectedSlot;
    internal AthletePositions _positionSelected;
    internal InvestmentLevel _investmentSelected;
    /// <summary>
    /// Index into _investments, kept by CycleInvestment between 0 and the last entry.
    /// </summary>
    internal int currentInv;
    /// <summary>
    /// True while RevealRoutine is under way; RevealTitular refuses to start a second one
    /// meanwhile.
    /// </summary>
    internal bool routineRunning;
    /// <summary>
    /// OnEnable replaces this array with the one in the settings, so from then on both names refer
    /// to the same entries.
    /// </summary>
    internal Athlete?[] _revealedAthletes = new Athlete?[NurserySettings.SlotCount];

    internal PositionIconDataSO? _positionIconSO;
    internal NurseryLightBehaviour? _lights;
    internal RectTransform? _athleteCamera;
    internal GameManagerSO? _gameManagerSO;
    internal DoubleSO? _coinsSO;
    internal ActionSO? onNurseryRevealed, onNurseryHired, onCoinEarned;
    internal AudioDataSO? _scoutRevealSFX;
    internal List<InvestmentData> _investments = new();
    internal NurseryUI? _nurseryUI;
    internal NurserySettings? _settings;

    internal SceneObject? _whiteBoard;
    internal Label? _titleText, _athleteLevelText, _investmentLevelText, _priceText, _durationText, _decreaseTimePriceText, _revealedName, _revealedLevel;
    internal ClockText? _timeLeft;
    internal PositionButton[] _positionButtons = Array.Empty<PositionButton>();
    internal Image? _investmentIcon, _revealedPositionIcon, _finishedInvestmentIcon, _silhouette;
    internal Button? _backButton, _leftButton, _rightButton, startScout, _revealButton, decreaseTimeButton, _hireButton;
    internal Slider? _progressBar;
    internal Image? _progressHandle;
    internal SceneObject? _preInvestmentScreen, _progressScreen, _hirePanel;
    internal View? _investmentBoard, _revealView;

    Delegates.Action? _onRevealed, _onHired, _onCoin;
    Action? _left, _right, _hire, _start, _speedUp, _back;
    /// <summary>
    /// The click handlers by button index; Start wires no more buttons than this array has places.
    /// </summary>
    readonly Action?[] _positionClicks = new Action?[4];
    /// <summary>
    /// NaN differs from every number, itself included, so setting it makes the next price
    /// comparison fail and the text be written again.
    /// </summary>
    float _shownPrice = float.NaN, _shownSpeedUpPrice = float.NaN;
    /// <summary>
    /// -1 matches no valid investment index, so it forces the level texts to be written again.
    /// </summary>
    int _shownInv = -1, _shownLanguage = -1;
    /// <summary>
    /// The athlete whose name and level were last written by UpdateRevealed.
    /// </summary>
    Athlete? _shownAthlete;
    /// <summary>The face last laid out, and for which slot: the frame loop lays it out again only on a change.</summary>
    enum Face { None, Choosing, Running, Completed, Revealed }
    Face _shownFace;
    /// <summary>
    /// Compared by reference with the selected slot, because two slots can be in the same face and
    /// still need a new layout.
    /// </summary>
    BuyNurseryUI? _faceSlot;

    public BuyNurseryUI? _SelectedSlot { get => _selectedSlot; set => _selectedSlot = value; }
    public AthletePositions PositionSelected => _positionSelected;
    public int CurrentInv => currentInv;
    public bool RoutineRunning => routineRunning;
    public bool IsLeftEnabled => _leftButton?.Interactable ?? false;
    public bool IsRightEnabled => _rightButton?.Interactable ?? false;
    public bool IsStartInteractable => startScout?.Interactable ?? false;
    public string PriceText => _priceText?.Text ?? "";
    public string DurationText => _durationText?.Text ?? "";
    public string TimeLeftText => _timeLeft?.Text ?? "";
    public string SpeedUpPriceText => _decreaseTimePriceText?.Text ?? "";
    public string RevealedNameText => _revealedName?.Text ?? "";
    public string RevealedLevelText => _revealedLevel?.Text ?? "";
    public bool IsPreInvestmentShown => _preInvestmentScreen?.ActiveSelf ?? false;
    public bool IsProgressShown => _progressScreen?.ActiveSelf ?? false;
    public bool IsHireShown => _hireButton?.Owner.ActiveSelf ?? false;
    public bool IsSpeedUpShown => decreaseTimeButton?.Owner.ActiveSelf ?? false;
    public NurseryLightBehaviour? Lights => _lights;
    public IReadOnlyList<PositionButton> PositionButtons => _positionButtons;

    /// <summary>
    /// The service held by the nursery screen comes first, the global instance second; it can be
    /// null, and callers then do nothing or use a fallback value.
    /// </summary>
    NurseryManager? Nursery => _nurseryUI?._Nursery ?? NurseryManager.Instance;
    NurserySettings? Settings => _settings ?? Nursery?.Settings;
    /// <summary>
    /// -1 when no slot is selected; methods that index by slot test for it first.
    /// </summary>
    int Slot => _selectedSlot?.Index ?? -1;
    double Coins => _coinsSO?.CurrentValue ?? PlayerData.Coins;

    /// <summary>
    /// The delegates are kept in fields because OnDisable must unsubscribe the very instances that
    /// OnEnable subscribed.
    /// </summary>
    protected override void Awake()
    {
        _onRevealed = UpdateRevealed;
        _onHired = DisableHiring;
        _onCoin = UpdateInvestment;
        _left = () => CycleInvestment(_leftButton);
        _right = () => CycleInvestment(_rightButton);
        _hire = Hire;
        _start = StartScouting;
        _speedUp = SpeedUp;
        _back = () => _nurseryUI?.UnloadPositionSelectionCanvas();
    }

    protected override void Start()
    {
        for (int k = 0; k < _positionButtons.Length && k < _positionClicks.Length; k++)
        {
            // A fresh local for each pass, so each handler captures its own button rather than the
            // last one.
            var b = _positionButtons[k];
            _positionClicks[k] = () => SelectPosition(b._position);
            b._button?.OnClick.AddListener(_positionClicks[k]!);
        }
        _leftButton?.OnClick.AddListener(_left!);
        _rightButton?.OnClick.AddListener(_right!);
        _hireButton?.OnClick.AddListener(_hire!);
        startScout?.OnClick.AddListener(_start!);
        decreaseTimeButton?.OnClick.AddListener(_speedUp!);
        _backButton?.OnClick.AddListener(_back!);
        // The list opens at its first entry with the left button off.
        currentInv = 1;
        // Stepping left from 1 gives 0, which turns the left button off and the right one on if
        // there is more than one entry. Going through the shared method keeps index, buttons and
        // texts in step, and tap: false leaves out the click sound.
        CycleInvestment(_leftButton, tap: false);
        _investmentBoard?.Hide(instant: true);
        // The face of the slot opened first was drawn before Start wired the buttons.
        if (_selectedSlot != null) ShowFace();
    }

    /// <summary>
    /// Runs at each opening. The cached values are cleared before ShowFace so that nothing from the
    /// previous slot is taken as already shown, and without a selected slot it stops before
    /// subscribing to any event.
    /// </summary>
    protected override void OnEnable()
    {
        if (Settings is { } s) _revealedAthletes = s.revealedAthletes;
        _shownLanguage = -1;
        _shownPrice = _shownSpeedUpPrice = float.NaN;
        // A position has to be picked anew at each opening; until then UpdateInvestment keeps the
        // start button off and shows the base price.
        _positionSelected = AthletePositions.None;
        SetTitle();
        if (_selectedSlot == null) return;
        _selectedSlot.CopyFromSettings();
        // The lights are set before ShowFace, since that call may start the reveal routine, which
        // drives the same lights.
        if (_lights != null)
        {
            if (_selectedSlot._Revealed) _lights.SetScales(NurseryLightBehaviour.ORIGINAL_SIZE, NurseryLightBehaviour.ORIGINAL_SIZE);
            else _lights.SetScales(_lights.BackFinalSize, _lights.FrontFinalSize);
        }
        ShowFace();
        // Only the selected slot's figure shows.
        if (Settings is { } settings)
            for (int i = 0; i < settings.revealedAthleteObjs.Length; i++)
                if (settings.revealedAthleteObjs[i] is { IsDestroyed: false } figure) figure.SetActive(i == Slot);
        onNurseryRevealed?.Subscribe(_onRevealed!);
        onNurseryHired?.Subscribe(_onHired!);
        onCoinEarned?.Subscribe(_onCoin!);
    }

    /// <summary>
    /// Also undoes what a reveal cut short by closing would leave behind: the running flag, which
    /// would block the next reveal, and the disabled back button.
    /// </summary>
    protected override void OnDisable()
    {
        if (_onRevealed != null) onNurseryRevealed?.Unsubscribe(_onRevealed);
        if (_onHired != null) onNurseryHired?.Unsubscribe(_onHired);
        if (_onCoin != null) onCoinEarned?.Unsubscribe(_onCoin);
        _investmentBoard?.Hide(instant: true);
        foreach (var b in _positionButtons) b.SetUnavailable();
        routineRunning = false;
        if (_backButton != null) _backButton.Interactable = true;
    }

    protected override void Update()
    {
        if (_shownLanguage != LocalizationController.Version)
        {
            SetTitle();
            // The level name is localized, so the cached index is dropped to have it translated
            // again. A slot in progress does not show it, and its rewrite waits for the next
            // UpdateInvestment.
            _shownInv = -1;
            if (_selectedSlot is { _InProgress: false }) UpdateInvestment();
        }
        // An idle slot needs no work per frame: its face changes through taps and the coin event.
        if (_selectedSlot is not { _InProgress: true } slot) return;
        // The copy must come before FaceOf, which reads the slot panel's own flags and not the
        // settings.
        slot.CopyFromSettings();
        if (FaceOf(slot) != _shownFace || !ReferenceEquals(slot, _faceSlot)) ShowFace();
        else if (_shownFace == Face.Running) ShowRunning();
    }

    /// <summary>
    /// The flags are tested in the order an investment passes through them, and _InProgress stays
    /// set until the hiring. In progress and completed but not revealed, for example, gives
    /// Completed.
    /// </summary>
    static Face FaceOf(BuyNurseryUI slot) =>
        !slot._InProgress ? Face.Choosing : !slot._Completed ? Face.Running : !slot._Revealed ? Face.Completed : Face.Revealed;

    void SetTitle()
    {
        _shownLanguage = LocalizationController.Version;
        if (_titleText != null && _selectedSlot != null) _titleText.Text = BuyNurseryUI.Title(TitleKey, _selectedSlot.Id);
    }

    void ShowFace()
    {
        var slot = _selectedSlot;
        if (slot == null) return;
        slot.CopyFromSettings();
        // The face is recorded before the layout, so the next Update compares against it and does
        // not lay it out again.
        _shownFace = FaceOf(slot);
        _faceSlot = slot;
        if (!slot._InProgress)
        {
            _preInvestmentScreen?.SetActive(true);
            _progressScreen?.SetActive(false);
            _revealView?.Hide(instant: true);
            UpdateInvestment();
        }
        else if (!slot._Completed)
        {
            // The athlete must exist before UpdateProgress, because InstantiateAthlete builds no
            // figure without one.
            GenerateAthlete();
            UpdateProgress();
        }
        else if (!slot._Revealed)
        {
            UpdateCompleted();
            // Showing a completed slot is what starts its reveal; no tap is needed. ShowFace can
            // run twice at the first opening, from OnEnable and from Start, and RevealTitular's
            // guard covers the second call.
            RevealTitular();
        }
        else UpdateRevealed();
    }

    // ------------------------------------------------------------------ before the investment

    public void SelectPosition(AthletePositions position)
    {
        // Set before UpdateInvestment, which uses the position for the price and for enabling the
        // start button.
        _positionSelected = position;
        this.PlayAudioSound(SoundId.TapOnButton);
        foreach (var b in _positionButtons)
        {
            if (b._position == position) b.SetAvailable();
            else b.SetUnavailable();
        }
        _investmentBoard?.Show();
        _shownPrice = float.NaN;
        UpdateInvestment();
    }

    /// <summary>Steps through the investment levels; each end disables its own button and enables the other.</summary>
    public void CycleInvestment(Button? direction) => CycleInvestment(direction, tap: true);

    void CycleInvestment(Button? direction, bool tap)
    {
        if (tap) this.PlayAudioSound(SoundId.TapOnButton);
        // With four entries last is 3: a right step from 2 lands on 3, turns the right button off
        // and the left one on. With one entry or none last is 0, the index stays at 0 and both
        // buttons end up off.
        int last = Math.Max(0, _investments.Count - 1);
        // The direction is told by button identity; anything other than the left button counts as
        // a step right.
        if (ReferenceEquals(direction, _leftButton))
        {
            currentInv--;
            if (currentInv <= 0)
            {
                currentInv = 0;
                if (_leftButton != null) _leftButton.Interactable = false;
            }
            if (_rightButton != null) _rightButton.Interactable = last > 0;
        }
        else
        {
            currentInv++;
            if (currentInv >= last)
            {
                currentInv = last;
                if (_rightButton != null) _rightButton.Interactable = false;
            }
            if (_leftButton != null) _leftButton.Interactable = last > 0;
        }
        _shownPrice = float.NaN;
        UpdateInvestment();
    }

    /// <summary>
    /// Runs after a level step, a position pick or a coin change. The level texts are written only
    /// when the index changes, while the start button is worked out each time because coins and
    /// position can change without it.
    /// </summary>
    public void UpdateInvestment()
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends,
        // and an empty list too.
        if ((uint)currentInv >= (uint)_investments.Count) return;
        var entry = _investments[currentInv];
        if (_shownInv != currentInv)
        {
            _shownInv = currentInv;
            if (_investmentLevelText != null) _investmentLevelText.Text = entry.localizedString.Length > 0 ? LocalizationController.T(entry.localizedString) : entry.lvlName;
            if (_athleteLevelText != null) _athleteLevelText.Text = LevelPrefix + NumberTexts.Get(entry.athleteLvl);
            if (_investmentIcon != null && entry.invIcon != null) _investmentIcon.Sprite = entry.invIcon;
            if (_durationText != null) _durationText.Text = HoursText(entry.baseTime);
        }
        float price = entry.basePrice;
        bool positioned = _positionSelected != AthletePositions.None;
        if (positioned) price = CalculateInvestmentPrice(entry.basePrice, currentInv);
        // Needs a chosen position, enough coins for the price including the position's share, and
        // a bought slot. Without a service the last test is false, so the fallback price of 0
        // cannot enable the button.
        if (startScout != null) startScout.Interactable = positioned && Coins >= price && (Nursery?.IsBought(Slot) ?? false);
        // StartScouting passes this level on, so it has to follow the entry on display.
        _investmentSelected = entry.invLevel;
        if (price != _shownPrice)
        {
            _shownPrice = price;
            if (_priceText != null) _priceText.Text = ValueFormatter.FormatValue(price, false);
        }
    }

    /// <summary>
    /// The invariant culture keeps a point as decimal mark in every language: 8 gives "8 H" and 1.5
    /// gives "1.5 H".
    /// </summary>
    static string HoursText(float hours) => hours.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + HoursSuffix;

    public float CalculateInvestmentPrice(float basePrice, int index)
    {
        // The base price is ignored; the service works the price out from the position and the
        // entry's index.
        _ = basePrice;
        return Nursery?.CalculateInvestmentPrice(_positionSelected, index) ?? 0f;
    }

    void StartScouting()
    {
        var n = Nursery;
        if (n == null || _selectedSlot == null || (uint)currentInv >= (uint)_investments.Count) return;
        var entry = _investments[currentInv];
        // Asked again at the tap instead of reusing the displayed number.
        float price = CalculateInvestmentPrice(entry.basePrice, currentInv);
        // A refusal by the service leaves the choosing face as it is.
        if (!n.StartNursery(_investmentSelected, _positionSelected, _selectedSlot, entry, price, startScout?.Transform)) return;
        // Shows the running face at once. _shownFace is not changed here, so when the slot reports
        // itself in progress, Update lays it out once more through ShowFace, which also ensures
        // the athlete.
        UpdateProgress();
    }

    // ------------------------------------------------------------------ running

    public void GenerateAthlete()
    {
        // The service is asked for an athlete only when the slot has none, so repeated calls keep
        // the same star.
        if (Nursery is { } n && Slot >= 0 && n.AthleteOf(Slot) == null) n.EnsureAthlete(Slot);
        _selectedSlot?.CopyFromSettings();
    }

    public void UpdateProgress()
    {
        var n = Nursery;
        int i = Slot;
        if (n == null || i < 0) return;
        SetActive(_hireButton, false);
        SetActive(decreaseTimeButton, true);
        SetActive(_timeLeft, true);
        SetActive(_revealedPositionIcon, false);
        SetActive(_preInvestmentScreen, false);
        if (_investmentBoard is { IsVisible: true } board) board.Hide(instant: true);
        SetActive(_progressScreen, true);
        if (_revealView is { IsVisible: false } reveal) reveal.Show(instant: true);
        SetActive(_revealedName, false);
        SetActive(_revealedLevel, false);
        SetActive(_hirePanel, false);
        SetActive(_silhouette, true);
        if (_selectedSlot != null) n.SetSliderHandle(_progressHandle, _selectedSlot);
        SetActive(_progressBar, true);
        // Fills bar, time and price in the same call, so the screen does not appear with old
        // values for a frame.
        ShowRunning();
        InstantiateAthlete(darken: true, withAnimation: false);
    }

    /// <summary>What moves while a scouting runs: the bar, the time left and the speed-up price.</summary>
    void ShowRunning()
    {
        var n = Nursery;
        int i = Slot;
        if (n == null || i < 0) return;
        float price = n.SpeedUpPrice(i);
        // The text is formatted only when the price changes, as this runs every frame.
        if (price != _shownSpeedUpPrice)
        {
            _shownSpeedUpPrice = price;
            if (_decreaseTimePriceText != null) _decreaseTimePriceText.Text = ValueFormatter.FormatValue(price, false);
        }
        // Moves the bar without raising its change event, since no user moved it.
        _progressBar?.SetValueWithoutNotify(n.Progress(i));
        _timeLeft?.Show(n.TimeLeft(i));
    }

    /// <summary>The speed-up: the rule is the service's; the button stays active when the coins are short.</summary>
    public void DecreaseTime(float price, Transform? button)
    {
        // The caller's price is ignored; the service's current one is read at the moment of
        // paying.
        _ = price;
        if (Nursery is { } n && Slot >= 0 && n.DecreaseTime(Slot, n.SpeedUpPrice(Slot), button)) UpdateProgress();
    }

    void SpeedUp() => DecreaseTime(Nursery?.SpeedUpPrice(Slot) ?? 0f, decreaseTimeButton?.Transform);

    // ------------------------------------------------------------------ finished

    public void UpdateCompleted()
    {
        var n = Nursery;
        if (n == null || _selectedSlot == null) return;
        GenerateAthlete();
        SetActive(_timeLeft, false);
        SetPositionIcon(_revealedPositionIcon, _selectedSlot.SearchingFor);
        SetActive(_revealedPositionIcon, true);
        // Black until revealed, unless the reveal is already running. This matters only when the
        // figure is created here, because an existing one keeps its tint.
        InstantiateAthlete(darken: !_selectedSlot._Revealed && !routineRunning, withAnimation: false);
        SetActive(_preInvestmentScreen, false);
        if (_investmentBoard is { IsVisible: true } board) board.Hide(instant: true);
        SetActive(_progressScreen, true);
        if (_revealView is { IsVisible: false } reveal) reveal.Show(instant: true);
        SetActive(_progressBar, true);
        _progressBar?.SetValueWithoutNotify(1f);
        n.SetSliderHandle(_progressHandle, _selectedSlot);
        SetActive(decreaseTimeButton, false);
    }

    public void RevealTitular()
    {
        if (routineRunning) return;
        StartRoutine(RevealRoutine());
        _scoutRevealSFX?.InvokePlayEvent();
    }

    /// <summary>
    /// Holds the back button off while the lights and the figure change, and uses real-time waits,
    /// which do not depend on the time scale.
    /// </summary>
    public IEnumerator RevealRoutine()
    {
        routineRunning = true;
        // Remembered at the start so that, after the waits, the slot marked as revealed is the one
        // the routine began with.
        int slot = Slot;
        if (_backButton != null) _backButton.Interactable = false;
        _whiteBoard?.SetActive(false);
        yield return new WaitForSecondsRealtime(RevealWait);
        _lights?.DecreaseLights(true);
        yield return new WaitForSecondsRealtime(LightsWait);
        // The fade runs as its own routine, so the slot is marked revealed while the colour is
        // still coming in.
        SetAthleteBones(darken: false, withAnimation: true);
        _whiteBoard?.SetActive(true);
        Nursery?.MarkRevealed(slot);
        routineRunning = false;
        if (_backButton != null) _backButton.Interactable = true;
        yield return null;
    }

    /// <summary>
    /// Reached from ShowFace and from the revealed event. The event names no slot, so the state is
    /// copied afresh and an unrevealed slot is left alone.
    /// </summary>
    public void UpdateRevealed()
    {
        var n = Nursery;
        var slot = _selectedSlot;
        if (n == null || slot == null) return;
        slot.CopyFromSettings();
        if (!slot._Revealed) return;
        SetActive(_timeLeft, false);
        SetPositionIcon(_revealedPositionIcon, slot.SearchingFor);
        SetActive(_revealedPositionIcon, true);
        // Levels in use start at 1 and list indexes at 0: basic (1) reads entry 0 and ultra (4)
        // entry 3. None gives -1, which the unsigned test rejects, so the icon stays. This relies
        // on _investments being in level order.
        int level = (int)slot.InvestmentLevel - 1;
        if (_finishedInvestmentIcon != null && (uint)level < (uint)_investments.Count && _investments[level].invIcon is { } icon) _finishedInvestmentIcon.Sprite = icon;
        GenerateAthlete();
        // After a reveal the figure already exists and is returned untouched, so this does not cut
        // off its fade. A figure rebuilt for a slot revealed earlier is white at once.
        InstantiateAthlete(darken: false, withAnimation: false);
        SetActive(_preInvestmentScreen, false);
        if (_investmentBoard is { IsVisible: true } board) board.Hide(instant: true);
        SetActive(_progressScreen, true);
        SetActive(decreaseTimeButton, false);
        SetActive(_revealedName, true);
        SetActive(_revealedLevel, true);
        SetActive(_silhouette, false);
        var athlete = n.AthleteOf(Slot);
        // Name and level are written only when the athlete differs from the last one shown.
        if (!ReferenceEquals(athlete, _shownAthlete))
        {
            _shownAthlete = athlete;
            if (_revealedName != null) _revealedName.Text = athlete?.RealLifeData?._athleteName ?? "";
            if (_revealedLevel != null) _revealedLevel.Text = LevelPrefix + NumberTexts.Get(n.Investment(slot.InvestmentLevel)?.athleteLvl ?? 0);
        }
        SetActive(_hireButton, true);
        SetActive(_hirePanel, true);
        if (_revealView is { IsVisible: false } reveal) reveal.Show(instant: true);
        SetActive(_progressBar, false);
    }

    /// <summary>
    /// Changes nothing on the panel itself; DisableHiring does that when the hired event arrives.
    /// </summary>
    void Hire()
    {
        if (Nursery is { } n && _selectedSlot != null) n.HireTitularAthlete(_selectedSlot);
    }

    public void DisableHiring()
    {
        SetActive(_hireButton, false);
        _revealView?.Hide();
    }

    // ------------------------------------------------------------------ the figure

    /// <summary>Shows the slot's star figure (once per slot): black while scouting, in colour once revealed.</summary>
    public void InstantiateAthlete(bool darken, bool withAnimation)
    {
        var s = Settings;
        int i = Slot;
        if (s == null || i < 0 || i >= s.revealedAthleteObjs.Length || _athleteCamera == null) return;
        // A live figure is only switched on again, with its tint kept; a destroyed one falls
        // through and is replaced.
        if (s.revealedAthleteObjs[i] is { IsDestroyed: false } existing)
        {
            if (!existing.ActiveSelf) existing.SetActive(true);
            return;
        }
        var athlete = Nursery?.AthleteOf(i);
        if (athlete?.RealLifeData == null) return;
        var holder = UIBuilder.Rect(_athleteCamera.Transform, "NurseryFigure" + NumberTexts.Get(i + 1));
        holder.Stretch();
        var figure = FigureFactory.CreateStarFigure(holder.Transform);
        // Stored before SetAthleteBones, which finds the figure through this array.
        s.revealedAthleteObjs[i] = holder.Owner;
        figure.PlayAnimation(athlete.RealLifeData._realLifeAthlete);
        SetAthleteBones(darken, withAnimation);
    }

    public void SetAthleteBones(bool darken, bool withAnimation)
    {
        var s = Settings;
        int i = Slot;
        if (s == null || i < 0 || s.revealedAthleteObjs[i] is not { IsDestroyed: false } figure) return;
        // Darkening wins over animation; withAnimation counts only on the way to full colour.
        if (darken) FigureFactory.SetTint(figure, Color.Black);
        else if (withAnimation) StartRoutine(FadeToColour(figure));
        else FigureFactory.SetTint(figure, Color.White);
    }

    static IEnumerator FadeToColour(SceneObject figure)
    {
        // Grey rises with unscaled time: at 0.25 of 0.5 seconds the value is 127.5, cut to 127 for
        // red, green and blue alike.
        for (float t = 0f; t < ColourSeconds; t += Time.UnscaledDeltaTime)
        {
            // The figure can be destroyed between two frames, so it is checked again after each
            // yield.
            if (figure.IsDestroyed) yield break;
            byte v = (byte)(255f * Math.Clamp(t / ColourSeconds, 0f, 1f));
            FigureFactory.SetTint(figure, new Color(v, v, v, (byte)255));
            yield return null;
        }
        // The loop ends once t reaches 0.5 without drawing that last step, so full white is set
        // here.
        if (!figure.IsDestroyed) FigureFactory.SetTint(figure, Color.White);
    }

    // ------------------------------------------------------------------ helpers

    void SetPositionIcon(Image? image, AthletePositions position)
    {
        // With no position the image keeps the sprite it has.
        if (image == null || position == AthletePositions.None) return;
        var icons = _positionIconSO ?? Nursery?.PositionIcons;
        if (icons?.GetIconData(position).handleSprite is { } sprite && !ReferenceEquals(image.Sprite, sprite)) image.Sprite = sprite;
    }

    /// <summary>
    /// Switches the whole object that owns the component, and only on a real change, so repeated
    /// layouts do not toggle objects already in the right state. A null component is ignored.
    /// </summary>
    static void SetActive(Component? c, bool active)
    {
        if (c != null && c.Owner.ActiveSelf != active) c.Owner.SetActive(active);
    }

    static void SetActive(SceneObject? o, bool active)
    {
        if (o != null && o.ActiveSelf != active) o.SetActive(active);
    }
}
