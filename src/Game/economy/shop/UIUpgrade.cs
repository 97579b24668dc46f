/*
 * Fills the shop's entries from the player's progress, coins, feathers and team power, and repeats
 * that whenever one of the listened events fires. Awake prepares the delegates and texts, OnEnable
 * and OnDisable attach and detach the listeners, and Start records the built layout before the
 * first Open; a later opening goes through ResetToBuilt and then Open. Three passes do the
 * refreshing: SetAthleteElementsUI for athletes, InitializeBuyButtons for the offered crowd level,
 * and SetElementsUI for crowd texts and the training centre. They share the model fields and the
 * cached titles, and they recompute from the model, so they can be run repeatedly.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.Athletes;
using Game.Board;
using Game.Board.Effects;
using Game.Persistence;
using Game.Services;
using Game.Shell.Audio;
using Game.Tournament;
using Localization;
using Tolmero;
using Utilities;
using Utilities.Audio;
using Utilities.SimpleTypes;

namespace Game.Economy.Shop;

/// <summary>
/// The shop screen: three tabs (athletes, crowd, training centre) of entries that show their
/// price, gain and requirements. It decides which entries are offered, refreshes them whenever
/// coins change, an athlete is bought or an upgrade is bought, and answers the tutorials where
/// its buttons are. The purchases themselves are the <see cref="UpgradeManager"/>'s.
/// </summary>
public sealed class UIUpgrade : Component, IReopened
{
    /// <summary>
    /// Size of the per-tab arrays; an index means the same tab in each of them.
    /// </summary>
    public const int TabCount = 3;
    public const float TabResizeSeconds = 0.4f;
    /// <summary>
    /// Where the sport names start in ctEnums, after the five structures at 0 to 4. Sport entry 2
    /// therefore takes name 7, the pool in the default list.
    /// </summary>
    public const int FirstSportName = 5;
    public const string AthleteTitleKey = "shop.athlete.title";
    public const string CrowdTitleKey = "shop.crowd.title";
    public const string LevelKey = "shop.level";

    /// <summary>Localization keys of the training-centre items: the five structures, then the sport items.</summary>
    public static readonly string[] DefaultCtNames =
    [
        "shop.ct.Facilities", "shop.ct.Gift_Shop", "shop.ct.Parking_Lot", "shop.ct.Park", "shop.ct.Restaurant",
        "shop.ct.Running_Track", "shop.ct.Gym", "shop.ct.Pool", "shop.ct.Clinic", "shop.ct.Meeting_Room",
    ];

    internal UpgradeManager? _upgradeManager;
    internal CTData? _ctData;
    internal CrowdData? _crowdData;
    internal GameManagerSO? _gameManagerSO;
    internal ITutorialProgress? _upgradeTutorial;
    internal UpgradeProgress? _uProgress;
    internal ItemNodeGroupData? _nodeGroup;
    /// <summary>
    /// Requirements refer to these by 1-based position, with 0 meaning no tournament, so reordering
    /// the list changes what entries ask for.
    /// </summary>
    internal List<TourSettings> _tournaments = new();
    /// <summary>
    /// Position carries meaning: SetAthleteElementsUI treats element k as level k + 1, whatever the
    /// element's own Level says.
    /// </summary>
    internal List<BuyAthleteUI> _athleteElements = new();
    internal List<BuyCrowdUI> _crowdElements = new();
    internal List<BuyCTUI> _structureCTElements = new();
    internal List<BuyCTUI> _sportCTElements = new();
    internal List<BuyAthleteButton> _athleteBuyButtons = new();
    internal DoubleSO? _coinsSO;
    internal Button? _backButton;
    internal SceneObject?[] _tabs = new SceneObject?[TabCount];
    internal Button?[] _tabButtons = new Button?[TabCount];
    internal Label?[] _tabLabels = new Label?[TabCount];
    internal Image?[] _tabIcons = new Image?[TabCount];
    internal float _widthIncrease = 40f;
    internal Color _selectedColor = Color.White, _disabledColor = new(0x9A, 0x94, 0x99);
    internal Color _athletesColor = new(0xFE, 0xC8, 0x32), _crowdColor = new(0xC0, 0x16, 0x2F), _trainingCentreColor = new(0x4C, 0xD9, 0x64);
    /// <summary>The frame around the selected tab (it moves under the selected tab's button).</summary>
    internal RectTransform? _tabFrame;
    internal Panel? _closeButtonOutline;
    internal View? _view;
    internal ScrollView? _athleteScroll;
    internal string[] ctEnums = DefaultCtNames;
    internal AthleteLimiters? _limiters;
    internal ActionSO? _onCrowdTabOpened, _onCTTabOpened, _onAthleteBought, _onCoinEarned, _onUpgradeSceneOpened;
    internal ActionIntSO? _onSetCTSportAvailable;
    internal ActionBoolSO? _onSetActiveAllButtons;
    internal FuncIntVec3SO? _OnGetBuyAthleteButtonPos, _OnGetExpandCTSportButtonPos, _OnGetBuyCTSportButtonPos;
    internal FuncVec3SO? _OnGetCrowdTabButtonPos, _OnGetCTTabButtonPos, _OnGetCloseButtonPos;

    /// <summary>
    /// The sizes SetTab calculates from. Using the current size instead would make a tab grow
    /// further with each selection.
    /// </summary>
    readonly Vector2[] _initialTabSizes = new Vector2[TabCount];
    readonly Action?[] _tabClicks = new Action?[TabCount];
    /// <summary>
    /// Held in fields so that Listen adds and removes the same delegates; Awake has to fill them
    /// before OnEnable runs.
    /// </summary>
    Action? _crowdUpgraded, _ctUpgraded, _ctUpgradedElements, _crowdUpgradedElements;
    Delegates.Action? _athletesRefresh, _coinAthletes, _coinButtons, _coinElements, _unload, _opened, _coinValueChanged;
    Delegates.Action<int>? _setSportAvailable;
    Delegates.Action<double>? _coinsUpdated;
    Delegates.Function<Vector3>? _crowdTabPos, _ctTabPos, _closePos;
    Delegates.Function<Vector3, int>? _athleteButtonPos, _expandSportPos, _buySportPos;
    Action? _back;
    Action? _shown;
    string[] _athleteTitles = [], _crowdTitles = [], _ctTitles = [], _structureGains = [];
    /// <summary>
    /// -1 until the first SetTab.
    /// </summary>
    int _selectedTab = -1;
    /// <summary>
    /// _started keeps RefreshAll quiet until the first Open has filled the screen; _listening stops
    /// Listen from subscribing or unsubscribing twice.
    /// </summary>
    bool _started, _listening;
    /// <summary>
    /// The localization version the cached texts were made for; ResetToBuilt compares it to see
    /// whether the language has changed.
    /// </summary>
    int _textsVersion = -1;
    readonly int[] _tabOrder = new int[TabCount];
    readonly Vector2[] _pageStarts = new Vector2[TabCount];
    /// <summary>
    /// Built sibling indexes in the order Entries() yields, so an entry's slot here depends on that
    /// order staying the same.
    /// </summary>
    int[] _entryOrder = [];

    public IReadOnlyList<BuyAthleteUI> AthleteElements => _athleteElements;
    public IReadOnlyList<BuyCrowdUI> CrowdElements => _crowdElements;
    public IReadOnlyList<BuyCTUI> StructureElements => _structureCTElements;
    public IReadOnlyList<BuyCTUI> SportElements => _sportCTElements;
    public IReadOnlyList<BuyAthleteButton> AthleteBuyButtons => _athleteBuyButtons;
    public List<TourSettings> Tournaments => _tournaments;
    public int SelectedTab => _selectedTab;
    public View? View => _view;
    public Button? BackButton => _backButton;
    /// <summary>
    /// The cast turns a negative index into a very large number, so one comparison rejects both -1
    /// and 3.
    /// </summary>
    public Button? GetTabButton(int tab) => (uint)tab < TabCount ? _tabButtons[tab] : null;
    public SceneObject? GetTab(int tab) => (uint)tab < TabCount ? _tabs[tab] : null;
    public Label? GetTabLabel(int tab) => (uint)tab < TabCount ? _tabLabels[tab] : null;
    /// <summary>A tab button's size before any tab widened it.</summary>
    public Vector2 GetInitialTabSize(int tab) => (uint)tab < TabCount ? _initialTabSizes[tab] : Vector2.Zero;
    public float WidthIncrease => _widthIncrease;

    /// <summary>The athlete entry of <paramref name="level"/>, or none.</summary>
    public BuyAthleteUI? GetAthleteElement(int level)
    {
        // Searches by the entry's own Level and skips null elements, so it also works when the
        // list has gaps.
        for (int i = 0; i < _athleteElements.Count; i++)
            if (_athleteElements[i] is { } e && e.Level == level) return e;
        return null;
    }

    // ------------------------------------------------------------------ life

    protected override void Awake()
    {
        _crowdUpgraded = InitializeBuyButtons;
        _crowdUpgradedElements = SetElementsUI;
        _ctUpgraded = InitializeCTProgress;
        _ctUpgradedElements = SetElementsUI;
        _athleteButtonPos = GetAthleteBuyButtonPosition;
        _expandSportPos = OnGetExpandCTSportButtonPosition;
        _buySportPos = OnGetBuyCTSportButtonPosition;
        _crowdTabPos = GetCrowdButtonPosition;
        _ctTabPos = GetCTButtonPosition;
        _closePos = GetBackButtonPosition;
        _athletesRefresh = SetAthleteElementsUI;
        _setSportAvailable = SetCTSportAvailable;
        _coinAthletes = SetAthleteElementsUI;
        _coinButtons = InitializeBuyButtons;
        _coinElements = SetElementsUI;
        _coinsUpdated = OnCoinsUpdated;
        _coinValueChanged = RefreshAll;
        _opened = OnUpgradeSceneOpened;
        _shown = OnViewShown;
        // Needs the entry lists, ctEnums and _ctData to be assigned already, because the title
        // arrays are sized from them.
        BuildTexts();
    }

    // The screen is built once and hidden between openings: it listens only while it is shown.
    protected override void OnEnable()
    {
        // Paired with CloseOverlayScene in OnDisable, so the two must stay balanced across
        // openings.
        _gameManagerSO?.OpenOverlayScene();
        if (AthletePurchase.Instance is { } purchase) purchase._uiUpgrade = this;
        // Coins move in the wallet first and in the coin value just after; the entries follow the value too.
        if (_coinsSO != null && _coinValueChanged != null) _coinsSO.OnValueChange += _coinValueChanged;
        Listen(true);
    }

    protected override void OnDisable()
    {
        if (_coinsSO != null && _coinValueChanged != null) _coinsSO.OnValueChange -= _coinValueChanged;
        // Cleared only if it still points here, so another shop screen that registered in the
        // meantime is not disconnected.
        if (AthletePurchase.Instance is { } purchase && ReferenceEquals(purchase._uiUpgrade, this)) purchase._uiUpgrade = null;
        _gameManagerSO?.CloseOverlayScene();
        // Empties the whole delegate, including the handler Open adds. That is why Open adds it
        // again at every opening instead of Start doing it once.
        PlayerData.OnCoinsUpdated = null;
        Listen(false);
        // A purchase effect still playing under a buy button would freeze with the hidden shop and play again when it is shown.
        foreach (var fx in Owner.GetComponentsInChildren<PooledEffect>(includeInactive: true))
            if (fx.Owner.ActiveSelf) PoolExtension.SetPool(fx.poolID, fx.Transform);
    }

    /// <summary>
    /// Attaches or detaches the event and channel handlers as one set. A new subscription needs its
    /// counterpart in the second half, or a hidden shop would go on reacting.
    /// </summary>
    void Listen(bool on)
    {
        // Makes repeated calls harmless: when OnDestroy follows OnDisable, the second
        // Listen(false) returns here.
        if (on == _listening) return;
        _listening = on;
        if (on)
        {
            // Delegates run in the order they were added, so the button pass comes before the text
            // pass here, and for the training centre the levels are copied into the entries before
            // SetElementsUI uses them.
            UpgradeEvents.OnCrowdUpgraded += _crowdUpgraded;
            UpgradeEvents.OnCrowdUpgraded += _crowdUpgradedElements;
            UpgradeEvents.OnStructureUpgraded += _ctUpgraded;
            UpgradeEvents.OnStructureUpgraded += _ctUpgradedElements;
            UpgradeEvents.OnSportUpgraded += _ctUpgraded;
            UpgradeEvents.OnSportUpgraded += _ctUpgradedElements;
            _OnGetBuyAthleteButtonPos?.Subscribe(_athleteButtonPos!);
            _OnGetExpandCTSportButtonPos?.Subscribe(_expandSportPos!);
            _OnGetBuyCTSportButtonPos?.Subscribe(_buySportPos!);
            _OnGetCrowdTabButtonPos?.Subscribe(_crowdTabPos!);
            _OnGetCTTabButtonPos?.Subscribe(_ctTabPos!);
            _OnGetCloseButtonPos?.Subscribe(_closePos!);
            _onAthleteBought?.Subscribe(_athletesRefresh!);
            _onSetCTSportAvailable?.Subscribe(_setSportAvailable!);
            _onCoinEarned?.Subscribe(_coinAthletes!);
            _onCoinEarned?.Subscribe(_coinButtons!);
            _onCoinEarned?.Subscribe(_coinElements!);
            return;
        }
        UpgradeEvents.OnCrowdUpgraded -= _crowdUpgraded;
        UpgradeEvents.OnCrowdUpgraded -= _crowdUpgradedElements;
        UpgradeEvents.OnStructureUpgraded -= _ctUpgraded;
        UpgradeEvents.OnStructureUpgraded -= _ctUpgradedElements;
        UpgradeEvents.OnSportUpgraded -= _ctUpgraded;
        UpgradeEvents.OnSportUpgraded -= _ctUpgradedElements;
        // The position channels are emptied completely, while the action channels further down
        // lose just this screen's own handlers.
        _OnGetBuyAthleteButtonPos?.UnsubscribeAll();
        _OnGetExpandCTSportButtonPos?.UnsubscribeAll();
        _OnGetBuyCTSportButtonPos?.UnsubscribeAll();
        _OnGetCrowdTabButtonPos?.UnsubscribeAll();
        _OnGetCTTabButtonPos?.UnsubscribeAll();
        _OnGetCloseButtonPos?.UnsubscribeAll();
        if (_athletesRefresh != null) _onAthleteBought?.Unsubscribe(_athletesRefresh);
        if (_setSportAvailable != null) _onSetCTSportAvailable?.Unsubscribe(_setSportAvailable);
        if (_coinAthletes != null) _onCoinEarned?.Unsubscribe(_coinAthletes);
        if (_coinButtons != null) _onCoinEarned?.Unsubscribe(_coinButtons);
        if (_coinElements != null) _onCoinEarned?.Unsubscribe(_coinElements);
    }

    protected override void Start()
    {
        // What the builder laid out, so that every later opening starts from the same screen.
        for (int i = 0; i < TabCount; i++)
            if (_tabButtons[i] is { } b)
            {
                // Must be read before Open, whose SetTab call widens the selected button and moves
                // it to the end of its siblings.
                _initialTabSizes[i] = RectTransform.Of(b.Owner).SizeDelta;
                _tabOrder[i] = b.Transform.GetSiblingIndex();
            }
        // A tab without a scroll view or content keeps a zero start, which ResetToBuilt does not
        // use because it makes the same check.
        for (int i = 0; i < TabCount; i++)
            if (_tabs[i]?.GetComponent<ScrollView>()?.Content is { } content) _pageStarts[i] = content.AnchoredPosition;
        // Counts null elements too, although Entries() skips them, so the array can have spare
        // slots at the end but cannot be too short.
        _entryOrder = new int[_crowdElements.Count + _structureCTElements.Count + _sportCTElements.Count];
        int n = 0;
        foreach (var e in Entries()) _entryOrder[n++] = e.Transform.GetSiblingIndex();

        for (int i = 0; i < TabCount; i++)
        {
            // A copy per pass, because the lambdas would otherwise share the loop variable. After
            // the loop it is 3, which SetTab turns into 0, so every button would open the
            // athletes.
            int tab = i;
            _tabClicks[i] = () => SetTab(tab);
            _tabButtons[i]?.OnClick.AddListener(_tabClicks[i]!);
        }
        _back = Close;
        _backButton?.OnClick.AddListener(_back);
        _unload = Close;
        // Attached here and not in Open, so reopening the shop does not add the handler a second
        // time.
        if (_view != null) _view.Shown += _shown;
        Open();
    }

    /// <summary>The shop opened again: the built screen is put back as it was built, then filled in as on the first opening.</summary>
    public void OnReopened()
    {
        // Has to come before Open, which assumes built sizes, order and look. The refresh passes
        // hide athlete buy buttons but do not show them again; this reset does.
        ResetToBuilt();
        Open();
    }

    /// <summary>One opening: the athlete page first, every entry read from the model, the view's show animation.</summary>
    void Open()
    {
        // The view opens with its animation once the entries are filled in.
        _view?.Hide(instant: true);
        _upgradeManager ??= UpgradeManager.Instance;
        // The athlete page is the one shown until a tab is chosen.
        for (int i = 1; i < TabCount; i++) _tabs[i]?.SetActive(false);
        _tabs[0]?.SetActive(true);
        _upgradeManager?.SetActiveTab(_tabs[0]);

        SetAthleteElementsUI();
        // A missing tutorial does not match the pattern, so the buttons are switched off just for
        // one that exists, is unfinished and may play now.
        if (_upgradeTutorial is { IsCompleted: false } && (_gameManagerSO?.CanPlayLooseTutorial() ?? false))
            _onSetActiveAllButtons?.InvokeEvent(false);

        // Copies the levels into the training-centre entries before SetElementsUI sets their
        // requirements and texts.
        InitializeCTProgress();
        OpenInitialTab();
        SetAthleteElementsUI();
        // Runs before InitializeBuyButtons here because that pass compares the coins with the
        // crowd entries' PriceValue, and this one hands them their prices.
        SetElementsUI();
        InitializeBuyButtons();

        PlayerData.OnCoinsUpdated += _coinsUpdated;
        _started = true;

        if (BackButtonHandler.Instance is { } back)
        {
            back.SetScene(SceneEnums.SceneID.SceneUpgrade);
            // The back handler gets the same Close as the on-screen back button, so both ways out
            // end in the upgrade manager.
            back.SetBackMethod(_unload!);
        }

        // With a view, the opened event waits for Shown and travels through OnViewShown; without
        // one there is no animation to wait for, so it is raised directly.
        if (_view != null) _view.Show();
        else OnUpgradeSceneOpened();
        _upgradeManager?.SetUpgradeView(_view);
        StartRoutine(ShowHighestLevel());
    }

    /// <summary>
    /// Undoes what the last opening changed: entries back in their built order and look, the pages
    /// scrolled to the top, the tabs at their built size and order, texts again if the language changed.
    /// </summary>
    void ResetToBuilt()
    {
        // Rebuilding creates new title strings. SetAthleteElementsUI compares references, so it
        // then rewrites the athlete titles; the other entries are told through RefreshTexts.
        if (_textsVersion != LocalizationController.Version)
        {
            BuildTexts();
            foreach (var e in Entries()) e.RefreshTexts();
        }
        // n counts the entries exactly as Start did, so each one finds its own recorded index. It
        // advances even past the end of the array to keep the count in step.
        int n = 0;
        foreach (var e in Entries())
        {
            if (n < _entryOrder.Length) e.Transform.SetSiblingIndex(_entryOrder[n]);
            n++;
            e.ResetToBuilt();
        }
        // Athlete entries are not UpgradeEntryUI and so are not part of Entries(). This screen
        // does not reorder them, so they need their look reset but no sibling index.
        foreach (var a in _athleteElements) a?.ResetToBuilt();
        for (int i = 0; i < TabCount; i++)
        {
            if (_tabs[i]?.GetComponent<ScrollView>() is { Content: { } content } scroll)
            {
                // Stopped before the position is written, since leftover scrolling would carry the
                // page away from the top again.
                scroll.StopMovement();
                content.AnchoredPosition = _pageStarts[i];
            }
            if (_tabButtons[i] is not { } b) continue;
            b.Transform.DOKill();
            RectTransform.Of(b.Owner).SizeDelta = _initialTabSizes[i];
        }
        // Undoes the SetAsLastSibling that SetTab applies to the chosen button.
        for (int i = 0; i < TabCount; i++)
            if (_tabButtons[i] is { } b) b.Transform.SetSiblingIndex(_tabOrder[i]);
    }

    /// <summary>
    /// Yields crowd, structures, then sports, without nulls. Start and ResetToBuilt both number
    /// entries by this sequence, so changing it in one place only would mix up their order.
    /// </summary>
    IEnumerable<UpgradeEntryUI> Entries()
    {
        foreach (var e in _crowdElements) if (e != null) yield return e;
        foreach (var e in _structureCTElements) if (e != null) yield return e;
        foreach (var e in _sportCTElements) if (e != null) yield return e;
    }

    protected override void OnDestroy()
    {
        Listen(false);
        for (int i = 0; i < TabCount; i++)
            if (_tabClicks[i] is { } click) _tabButtons[i]?.OnClick.RemoveListener(click);
        if (_back != null) _backButton?.OnClick.RemoveListener(_back);
        if (_view != null && _shown != null) _view.Shown -= _shown;
    }

    /// <summary>
    /// Asks the manager to unload the scene and does nothing itself to the screen; without any
    /// manager the call has no effect.
    /// </summary>
    void Close() => (_upgradeManager ?? UpgradeManager.Instance)?.UnloadUpgradeScene();

    void OnViewShown() => _opened?.Invoke();

    public void OnUpgradeSceneOpened() => _onUpgradeSceneOpened?.InvokeEvent();

    /// <summary>
    /// The argument is not used: both passes read Coins, which prefers the shared coin value over
    /// the player data. The crowd offer is not recomputed here; it follows through RefreshAll when
    /// that value changes.
    /// </summary>
    public void OnCoinsUpdated(double coins)
    {
        SetAthleteElementsUI();
        SetElementsUI();
    }

    /// <summary>Every entry again, after a change of the coin value.</summary>
    void RefreshAll()
    {
        if (!_started) return;
        SetAthleteElementsUI();
        InitializeBuyButtons();
        SetElementsUI();
    }

    /// <summary>Once the list is laid out, it scrolls so that the highest level reached is in view.</summary>
    IEnumerator ShowHighestLevel()
    {
        // Entry positions are not usable until a frame has passed after filling the list.
        yield return null;
        int highest = GameManager.Instance?.MaxLevelAchieved ?? 1;
        // The lower bound covers a player whose highest level is still 0, who is taken to level 1.
        // If no entry has the level, the list stays where it is.
        var entry = GetAthleteElement(Math.Max(1, highest));
        if (_athleteScroll != null && entry != null) _athleteScroll.ScrollIntoView(RectTransform.Of(entry.Owner));
    }

    // ------------------------------------------------------------------ tabs

    public void OpenInitialTab() => SetTab(_gameManagerSO?.InitialTabIndex ?? 0);

    /// <summary>Shows tab <paramref name="tab"/> (0 athletes, 1 crowd, 2 training centre) and marks its button.</summary>
    public void SetTab(int tab)
    {
        // An unknown index, such as -1 or 3, falls back to the athletes.
        if ((uint)tab >= TabCount) tab = 0;
        _upgradeManager?.ChangeTab(_tabs[tab]);
        this.PlayAudioSound(AudioEnums.SoundId.TapOnButton);
        for (int i = 0; i < TabCount; i++)
        {
            _tabLabels[i]?.Owner.SetActive(i == tab);
            if (_tabIcons[i] is { } icon) icon.Color = i == tab ? _disabledColor : _selectedColor;
        }
        if (_tabButtons[tab] is { } selected)
        {
            // The last sibling is drawn over the others, so the widened button covers its
            // neighbours' edges.
            selected.Transform.SetAsLastSibling();
            for (int i = 0; i < TabCount; i++)
            {
                if (_tabButtons[i] is not { } b) continue;
                var rt = RectTransform.Of(b.Owner);
                // Starts from the built size: with an increase of 40, a button built 200 wide
                // becomes 240 when chosen and returns to 200 afterwards, however often the tabs
                // change.
                var size = _initialTabSizes[i];
                if (i == tab) size.X += _widthIncrease;
                b.Transform.DOKill();
                // Animated only while the screen is active in the hierarchy; otherwise the final
                // size is set straight away.
                if (Owner.ActiveInHierarchy) rt.DOSizeDelta(size, TabResizeSeconds).SetEase(Ease.OutQuad);
                else rt.SizeDelta = size;
            }
            if (_tabFrame != null)
            {
                // The frame adopts the button as parent, so it follows the width animation by
                // itself. The negative insets let it stick out 8 on each side, and as first
                // sibling it lies behind the icon and label.
                _tabFrame.SetParent(selected.Transform, keepCanvasPosition: false);
                _tabFrame.Stretch(-8, -8, -8, -8);
                _tabFrame.Transform.SetAsFirstSibling();
            }
        }
        if (_closeButtonOutline != null) _closeButtonOutline.OutlineColor = TabColor(tab);
        _selectedTab = tab;
        // Raised after the selection is stored, so a listener that asks for SelectedTab gets the
        // new one. The athlete tab has no such event.
        if (tab == 1) _onCrowdTabOpened?.InvokeEvent();
        else if (tab == 2) _onCTTabOpened?.InvokeEvent();
    }

    public Color TabColor(int tab) => tab switch
    {
        1 => _crowdColor,
        2 => _trainingCentreColor,
        _ => _athletesColor,
    };

    // ------------------------------------------------------------------ athlete entries

    /// <summary>
    /// Which athlete levels are offered and how. Levels well below the highest reached are sold for
    /// coins when affordable; the highest reached is sold for feathers; levels above it are locked.
    /// The few levels just below the highest keep the state they have. Level 1 can always be bought
    /// for coins when affordable.
    /// </summary>
    public void SetAthleteElementsUI()
    {
        int highest = GameManager.Instance?.MaxLevelAchieved ?? 1;
        double coins = Coins;
        int feathers = PlayerData.Feathers;
        bool tutorial = _gameManagerSO?.IsPlayingTutorial ?? false;
        // How many levels just below the highest are left out of the coin offers; without limiters
        // it is 0 and every level below the highest is for sale.
        int limit = _limiters?.levelBuyLimit ?? 0;
        for (int k = 0; k < _athleteElements.Count; k++)
        {
            var e = _athleteElements[k];
            int level = k + 1;
            var d = _nodeGroup?.GetDataItemWithLevel(level);
            if (e == null || d == null) continue;
            // Compares references instead of characters, which is cheap enough for every refresh
            // and still notices titles rebuilt for another language.
            if (k < _athleteTitles.Length && !ReferenceEquals(e.TitleText, _athleteTitles[k])) e.SetTexts(_athleteTitles[k], d);

            bool levelOneSkips = level == 1;
            // During a tutorial the coin offers and locks below are left as they are; just the
            // feather offer for the highest level is still updated.
            if (!tutorial)
            {
                // For the highest level itself this is provisional, because the feather block
                // further down decides again. Level 1 is left out there and gets its own rule
                // after the loop.
                if (level >= highest)
                {
                    if (level == 30 && highest == 30 && feathers >= d.FeatherPrice)
                    {
                        e.SetMethod(BuyMethodEnum.FeatherBuy);
                        e.SetAvailable();
                    }
                    else
                    {
                        e.SetMethod(BuyMethodEnum.SCBuy);
                        e.SetUnavailable(false);
                    }
                }
                else if (level < highest - limit)
                {
                    e.SetMethod(BuyMethodEnum.SCBuy);
                    if (coins >= d.Prices) e.SetAvailable();
                    else e.SetUnavailable(false);
                }
                if (!levelOneSkips && level > highest)
                {
                    // The earlier SetUnavailable(false) switched off and greyed the button; the
                    // call with true greys the card, so a locked entry needs both.
                    e.HideBuyButton();
                    e.SetUnavailable(true);
                }
            }
            if (!levelOneSkips && level == highest)
            {
                e.SetMethod(BuyMethodEnum.FeatherBuy);
                if (feathers >= d.FeatherPrice) e.SetAvailable();
                else e.SetUnavailable(false);
            }
        }
        // Matters most for a new player: at highest level 1 the loop has marked level 1
        // unavailable and the feather rule skipped it, so this offers it for coins. If the coins
        // fall short, the loop's result stands.
        if (!tutorial && _athleteElements.Count > 0 && _athleteElements[0] is { } first
            && _nodeGroup?.GetDataItemWithLevel(1) is { } one && coins >= one.Prices)
        {
            first.SetMethod(BuyMethodEnum.SCBuy);
            first.SetAvailable();
        }
        // Runs last because SetPrice chooses between the coin and the feather price by the method
        // set above. In an earlier place it could show the previous currency's price.
        for (int k = 0; k < _athleteElements.Count; k++)
            if (_athleteElements[k] is { } e && _nodeGroup?.GetDataItemWithLevel(k + 1) is { } d) e.SetPrice(d);
    }

    // ------------------------------------------------------------------ crowd and training centre

    /// <summary>Numbers the athlete buy buttons and offers the next crowd level when it is affordable and its requirements are met.</summary>
    public void InitializeBuyButtons()
    {
        // Done before the crowd data is checked, so the athlete buttons buy the right level even
        // when there is no crowd data.
        for (int i = 0; i < _athleteBuyButtons.Count; i++) _athleteBuyButtons[i]?.SetLevel(i + 1);
        var crowd = _crowdData;
        if (crowd == null) return;
        int power = TeamPower;
        double coins = Coins;
        bool tutorial = _gameManagerSO?.IsPlayingTutorial ?? false;
        int crowdLevel = _uProgress?.crowdLevel ?? 0;
        for (int n = 0; n < _crowdElements.Count; n++)
        {
            var c = _crowdElements[n];
            if (c == null) continue;
            // Crowd levels count from 1 and the requirement lists from 0. A level without a list
            // entry asks for no team power and no tournament.
            int i = c.Level - 1;
            float required = (uint)i < (uint)crowd.crowdTPRequirements.Count ? crowd.crowdTPRequirements[i] : 0f;
            bool won = IsTournamentWon((uint)i < (uint)crowd.tournamentRequirement.Count ? crowd.tournamentRequirement[i] : 0);
            bool enoughPower = required <= power;
            // Entries are switched off first and one is switched back on below, so an entry
            // offered before the last purchase does not stay open.
            c.SetUnavailable();
            c.CheckRequirements(enoughPower, won);
            // Crowd levels are bought in sequence: at crowd level 3 just the entry of level 4 can
            // qualify, whatever the player could afford beyond it.
            if (c.Level == crowdLevel + 1 && coins >= c.PriceValue && enoughPower && won && !tutorial)
            {
                c.SetAvailable();
                c.Transform.SetAsFirstSibling();
            }
        }
    }

    /// <summary>Every training-centre entry takes its item's level from the progress.</summary>
    public void InitializeCTProgress()
    {
        var p = _uProgress;
        if (p == null) return;
        // CtId counts from 1, hence the - 1; an item the progress does not list gets level 0.
        foreach (var e in _structureCTElements)
            if (e != null) e.lvl = At(p._structureCTLevel, e.CtId - 1);
        foreach (var e in _sportCTElements)
            if (e != null) e.lvl = At(p._sportCTLevel, e.CtId - 1);
    }

    /// <summary>Titles, prices, gains and requirements of the crowd and training-centre entries, and which are offered.</summary>
    public void SetElementsUI()
    {
        var crowd = _crowdData;
        // Sets crowd texts and prices but not which level is offered; that is left to
        // InitializeBuyButtons. Entries beyond the price list keep what they show.
        if (crowd != null)
            for (int i = 0; i < _crowdElements.Count; i++)
                if (_crowdElements[i] is { } c && i < crowd.prices.Count)
                    c.SetTitleAndPrice(i < _crowdTitles.Length ? _crowdTitles[i] : "", crowd.prices[i]);

        var ct = _ctData;
        if (ct == null) return;
        int power = TeamPower;
        double coins = Coins;
        bool tutorial = _gameManagerSO?.IsPlayingTutorial ?? false;

        for (int j = 0; j < _structureCTElements.Count; j++)
        {
            var e = _structureCTElements[j];
            if (e == null) continue;
            e.SetRequirements();
            // A missing title becomes empty and a missing price 0, so a list that is too short
            // shows up as a free item instead of an exception.
            e.SetTexts(j < _ctTitles.Length ? _ctTitles[j] : "", At(ct._structurePrices, j), j < _structureGains.Length ? _structureGains[j] : null);
            bool enoughPower = At(ct._structureTPReq, j) <= power;
            bool won = IsTournamentWon(At(ct._structureTourReq, j));
            e.CheckRequirements(enoughPower, won);
            // In a tutorial the structures get texts and requirements but keep their offer and
            // place, so the list does not move under the player. The sport loop has no such stop.
            if (tutorial) continue;
            int level = At(_uProgress?._structureCTLevel, j);
            // Levels 0 to 4 can still be upgraded; at 5 the structure is no longer offered.
            if (coins >= e.PriceValue && level <= 4 && enoughPower && won) e.SetAvailable();
            else
            {
                e.SetUnavailable();
                // Repeated after SetUnavailable so that the requirement marks are applied on top
                // of the switched-off look, in the order InitializeBuyButtons also uses.
                e.CheckRequirements(enoughPower, won);
                // Entries that are not offered go to the end one by one, keeping their relative
                // order. Of A, B and C with just B offered, the result is B, A, C.
                e.Transform.SetAsLastSibling();
            }
        }

        for (int i = 0; i < _sportCTElements.Count; i++)
        {
            var e = _sportCTElements[i];
            if (e == null) continue;
            e.SetRequirements();
            int name = i + FirstSportName;
            e.SetTexts(name < _ctTitles.Length ? _ctTitles[name] : "", At(ct._sportPrices, i), null);
            bool enoughPower = power >= At(ct._sportTPReq, i);
            bool won = SportTournamentCondition(i);
            e.CheckRequirements(enoughPower, won);
            // A sport item is bought once: from level 1 on it counts as owned and is not offered
            // again.
            bool bought = At(_uProgress?._sportCTLevel, i) >= 1;
            if (coins >= e.PriceValue && enoughPower && !bought && won) e.SetAvailable();
            else
            {
                e.SetUnavailable();
                e.CheckRequirements(enoughPower, won);
                e.Transform.SetAsLastSibling();
            }
        }
    }

    /// <summary>The sport entry at <paramref name="index"/> comes first and is offered (the upgrade tutorial's step).</summary>
    public void SetCTSportAvailable(int index)
    {
        // An index outside the list or an empty slot is ignored. Coins and requirements are not
        // checked here, so the offer lasts until the next SetElementsUI decides again.
        if ((uint)index >= (uint)_sportCTElements.Count || _sportCTElements[index] is not { } e) return;
        e.Transform.SetAsFirstSibling();
        e.SetAvailable();
    }

    /// <summary>A sport item asks for the tournament it shows (none when its requirement is 0).</summary>
    bool SportTournamentCondition(int index) => IsTournamentWon(At(_ctData?._sportTourReq, index));

    /// <summary>Whether the tournament at 1-based <paramref name="position"/> is won; 0 or less asks for none.</summary>
    public bool IsTournamentWon(int position)
    {
        // Position 2 means _tournaments[1]. A position past the end of the list or a null
        // tournament counts as not won, so the entry asking for it stays closed.
        if (position <= 0) return true;
        return position <= _tournaments.Count && _tournaments[position - 1] is { won: true };
    }

    // ------------------------------------------------------------------ positions for the tutorials

    public Vector3 GetAthleteBuyButtonPosition(int index) =>
        (uint)index < (uint)_athleteBuyButtons.Count && _athleteBuyButtons[index] is { } b ? WorldOf(b) : Vector3.Zero;

    /// <summary>
    /// The index is the entry's place in the sport list, not its CtId. A missing entry or button
    /// gives a zero vector.
    /// </summary>
    public Vector3 OnGetExpandCTSportButtonPosition(int index) =>
        (uint)index < (uint)_sportCTElements.Count && _sportCTElements[index]?.ExpandButton is { } b ? WorldOf(b) : Vector3.Zero;

    public Vector3 OnGetBuyCTSportButtonPosition(int index) =>
        (uint)index < (uint)_sportCTElements.Count && _sportCTElements[index]?.BuyButton is { } b ? WorldOf(b) : Vector3.Zero;

    public Vector3 GetCrowdButtonPosition() => _tabButtons[1] is { } b ? WorldOf(b) : Vector3.Zero;
    public Vector3 GetCTButtonPosition() => _tabButtons[2] is { } b ? WorldOf(b) : Vector3.Zero;
    public Vector3 GetBackButtonPosition() => _backButton is { } b ? WorldOf(b) : Vector3.Zero;

    /// <summary>
    /// Converts the centre of the element from screen to world coordinates. Without a main camera
    /// the screen coordinates are returned unchanged with z 0.
    /// </summary>
    static Vector3 WorldOf(Component c)
    {
        var center = RectTransform.Of(c.Owner).Center;
        var cam = Camera.Main;
        return cam != null ? cam.ScreenToWorldPoint(center) : new Vector3(center, 0f);
    }

    // ------------------------------------------------------------------ helpers

    double Coins => _coinsSO?.CurrentValue ?? PlayerData.Coins;
    /// <summary>
    /// Counts as 0 while no player or team exists, so entries that require team power stay closed.
    /// </summary>
    static int TeamPower => Player.Instance?.playerTeam?.TeamPower ?? 0;

    /// <summary>
    /// Gives 0 outside the list or for a null list. Callers read that as no price, no requirement
    /// or level 0, so they need no range checks of their own.
    /// </summary>
    static float At(List<float>? list, int i) => list != null && (uint)i < (uint)list.Count ? list[i] : 0f;
    static int At(List<int>? list, int i) => list != null && (uint)i < (uint)list.Count ? list[i] : 0;

    /// <summary>The entries' fixed texts in the current language, made once.</summary>
    void BuildTexts()
    {
        _textsVersion = LocalizationController.Version;
        string athlete = LocalizationController.T(AthleteTitleKey);
        _athleteTitles = new string[_athleteElements.Count];
        // The number shown is k + 1, in line with how SetAthleteElementsUI maps list positions to
        // levels.
        for (int k = 0; k < _athleteTitles.Length; k++) _athleteTitles[k] = athlete + " " + NumberTexts.Get(k + 1);
        string crowd = LocalizationController.T(CrowdTitleKey);
        _crowdTitles = new string[_crowdElements.Count];
        for (int i = 0; i < _crowdTitles.Length; i++) _crowdTitles[i] = crowd + " " + NumberTexts.Get(i + 1);
        _ctTitles = new string[ctEnums.Length];
        for (int i = 0; i < ctEnums.Length; i++) _ctTitles[i] = LocalizationController.T(ctEnums[i]).Replace('_', ' ');
        string gains = LocalizationController.T(BuyCTUI.GainsKey);
        var multipliers = _ctData?._structureMultiplier;
        _structureGains = new string[_structureCTElements.Count];
        for (int j = 0; j < _structureGains.Length; j++)
        {
            // Turns the multiplier into a percentage with at most two decimals: 0.125 gives 12.5
            // and 0.33333 gives 33.33. Invariant formatting below keeps the decimal point in every
            // language.
            float percent = MathF.Round(At(multipliers, j) * 100f, 2);
            _structureGains[j] = string.Format(CultureInfo.InvariantCulture, "<color=#4CD964>+{0} {1}%</color>", percent, gains);
        }
    }
}
