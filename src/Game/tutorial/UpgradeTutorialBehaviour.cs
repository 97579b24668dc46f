using Engine;
using Game.Athletes;
using Game.Board;
using Game.Economy.Shop;
using Game.Persistence;
using Utilities;
using Utilities.SimpleTypes;

namespace Tolmero;

/// <summary>
/// The shop's tutorial. A first stage, at the end of the gameplay tutorial (shop dialog, open the
/// shop, a word over it, buy a player with the coins for it made up, close the shop); the second is the loose shop tutorial, started the first time the shop opens:
/// the crowd tab, the training-centre tab with the coins for its first sport, expanding and buying
/// that sport, and closing the shop. A step inside the shop is skipped when the shop is not open,
/// and ends when it closes, so closing the shop early never leaves the board locked.
/// </summary>
public sealed class UpgradeTutorialBehaviour : TutorialSteps
{
    internal TutorialDataSO? _tutorialDataSO, _tutorialDataSO_2, _looseTutorialData;
    internal UpgradeTutorialStarter? _starter;
    internal CTData? _ctData;
    internal DoubleSO? _coinsSO;
    internal GameManager? _board;
    internal ItemNodeGroupData? _nodeData;

    internal ActionSO? _onUpgradeShopOpened, _onBuy, _onCrowdTabOpened, _onCTTabOpened, _onUpgradeShopClosed,
        _onCTSportExpanded, _onCTSportBought;
    internal ActionBoolSO? _onSetActiveUpgradeButton, _onSetActiveQuickbuyButton, _onSetActiveBuyAthleteButton,
        _onSetActiveCrowdButton, _onSetActiveCTButton, _onSetActiveExpandCTButton, _onSetActiveCloseButton,
        _onSetActiveBuyCTSportButton;
    internal ActionIntSO? _onSetCTSportAvailable;
    internal FuncIntVec3SO? _onGetBuyAthleteButtonPos, _OnGetExpandCTSportButtonPos, _onGetBuyCTSportButtonPos;
    internal FuncVec3SO? _onGetCrowdButtonPos, _onGetCTButtonPos, _onGetCloseButtonPos, _onGetUpgradeShopButtonPos;

    internal ActionSO? _onShopDialogTut, _onOpenShopTut, _onBuyAthleteDialogTut, _onBuyAthleteTut,
        _onUpgrade2DialogStart, _onOpenUpgradeShopStart, _onOpenCrowdTabStart, _onCrownDailogStart, _onOpenCtTabStart,
        _onCtDialogStart, _onExpandCTSportStart, _onCloseUpgradeShopStart, _onEndUpgrade2DialogStart, _onBuyCTSportStart,
        _onCloseShopTut;

    internal DialogDataSO? _shopDialog, _buyAthleteDialog, _upgrade2InitialDialog, _crowdDialog, _CTDialog, _endUpgrade2Dialog;
    /// <summary>Scrolls the shop so sport <c>index</c>'s expand (false) or buy (true) button is in view.</summary>
    internal Action<int, bool>? _showSportButton;
    /// <summary>The shop's scene.</summary>
    internal string? _shopSceneName;

    Delegates.Action? _pointBuySport;

    public TutorialDataSO? LooseTutorial => _looseTutorialData;

    protected override bool AnyRunning =>
        _tutorialDataSO is { IsRunning: true } || _tutorialDataSO_2 is { IsRunning: true } || _looseTutorialData is { IsRunning: true };

    protected override void Build()
    {
        _starter ??= GetComponent<UpgradeTutorialStarter>();
        if (_starter != null) _starter.MustSetHand = false;
        _pointBuySport = PointBuySport;
        Step(_onShopDialogTut, () => Dialog(_tutorialDataSO, _shopDialog));
        Step(_onBuyAthleteDialogTut, () =>
        {
            if (ShopOpen) Dialog(_tutorialDataSO, _buyAthleteDialog);
            else _tutorialDataSO?.EndStep();
        });
        Step(_onUpgrade2DialogStart, () =>
        {
            _tutorialManager?.DisableHand(true);
            if (_starter != null) _starter.MustSetHand = false;
            Dialog(_looseTutorialData, _upgrade2InitialDialog);
        });
        Step(_onCrownDailogStart, () => InShopDialog(_crowdDialog));
        Step(_onCtDialogStart, CtDialogStart);
        Step(_onEndUpgrade2DialogStart, () => Dialog(_looseTutorialData, _endUpgrade2Dialog));

        Step(_onOpenShopTut, () => OpenShop(_tutorialDataSO));
        Step(_onBuyAthleteTut, BuyAthleteStart);
        Step(_onCloseShopTut, () => InShop(_tutorialDataSO, _onSetActiveCloseButton, _onUpgradeShopClosed, _onGetCloseButtonPos));
        Step(_onOpenUpgradeShopStart, () => OpenShop(_tutorialDataSO_2));
        Step(_onOpenCrowdTabStart, () => InShop(_onSetActiveCrowdButton, _onCrowdTabOpened, _onGetCrowdButtonPos));
        Step(_onOpenCtTabStart, () => InShop(_onSetActiveCTButton, _onCTTabOpened, _onGetCTButtonPos));
        Step(_onExpandCTSportStart, () =>
        {
            if (ShopOpen) _showSportButton?.Invoke(0, false);
            InShop(_onSetActiveExpandCTButton, _onCTSportExpanded, null, _OnGetExpandCTSportButtonPos);
        });
        Step(_onBuyCTSportStart, BuyCTSportStart);
        Step(_onCloseUpgradeShopStart, () => InShop(_onSetActiveCloseButton, _onUpgradeShopClosed, _onGetCloseButtonPos));
    }

    bool ShopOpen => _shopSceneName != null && EngineCore.Current.Scenes.IsLoaded(_shopSceneName);

    void Point(FuncVec3SO? at)
    {
        if (at is { HasResponder: true }) _tutorialManager?.SetHandPress(at.InvokeEvent());
    }

    void Point(FuncIntVec3SO? at, int index)
    {
        if (at is { HasResponder: true }) _tutorialManager?.SetHandPress(at.InvokeEvent(index));
    }

    // ---- first stage ----

    void OpenShop(TutorialDataSO? tutorial)
    {
        if (_onGetUpgradeShopButtonPos is not { HasResponder: true }) { Skip(tutorial); return; }
        Lock();
        _onSetActiveUpgradeButton?.InvokeEvent(true);
        WaitFor(tutorial, _onUpgradeShopOpened);
        Point(_onGetUpgradeShopButtonPos);
    }

    void BuyAthleteStart()
    {
        if (_board == null || !_board.IsFreeIndexGrid() || !ShopOpen) { Skip(_tutorialDataSO); return; }
        TopUpForFirstAthlete();
        Lock();
        if (_gameManagerSO != null) _gameManagerSO.CanDropBoxes = true;
        _onSetActiveBuyAthleteButton?.InvokeEvent(true);
        WaitFor(_tutorialDataSO, _onBuy, () => _onSetActiveBuyAthleteButton?.InvokeEvent(false));
        EndWhenSceneCloses(_shopSceneName);
        Point(_onGetBuyAthleteButtonPos, 0);
    }

    /// <summary>The coins the first athlete of the shop costs, made up when the balance falls short, so the purchase can be paid.</summary>
    void TopUpForFirstAthlete()
    {
        var buttons = Game.Economy.AthletePurchase.Instance?.OpenShop?.AthleteBuyButtons;
        int level = buttons is { Count: > 0 } && buttons[0] is { } b ? b.Level : 1;
        double price = _nodeData?.GetDataItemWithLevel(level)?.Prices ?? 0;
        double missing = price - PlayerData.Coins;
        if (missing <= 0) return;
        PlayerData.Coins += missing;
        if (_coinsSO != null) _coinsSO.CurrentValue += missing;
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
    }

    // ---- second stage, inside the shop ----

    void InShopDialog(DialogDataSO? dialog, Action? started = null)
    {
        if (!ShopOpen) { _looseTutorialData?.EndStep(); return; }
        Dialog(_looseTutorialData, dialog);
        started?.Invoke();
    }

    /// <summary>The first sport's price is given with the dialog, so the buy step can always be paid.</summary>
    void CtDialogStart() => InShopDialog(_CTDialog, () =>
    {
        double price = _ctData is { _sportPrices.Count: > 0 } ct ? ct._sportPrices[0] : 0;
        PlayerData.Coins += price;
        if (_coinsSO != null) _coinsSO.CurrentValue += price;
        _onSetCTSportAvailable?.InvokeEvent(0);
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
    });

    void InShop(ActionBoolSO? control, ActionSO? endOn, FuncVec3SO? at, FuncIntVec3SO? indexed = null) =>
        InShop(_looseTutorialData, control, endOn, at, indexed);

    void InShop(TutorialDataSO? tutorial, ActionBoolSO? control, ActionSO? endOn, FuncVec3SO? at, FuncIntVec3SO? indexed = null)
    {
        if (!ShopOpen) { Skip(tutorial); return; }
        Lock();
        control?.InvokeEvent(true);
        WaitFor(tutorial, endOn);
        EndWhenSceneCloses(_shopSceneName);
        if (indexed != null) Point(indexed, 0);
        else Point(at);
    }

    void BuyCTSportStart()
    {
        InShop(_onSetActiveBuyCTSportButton, _onCTSportBought, null);
        // The expanded row lays out first: the button's place is known a frame later.
        if (IsWaiting) StartRoutine(NextFrame(_pointBuySport!));
    }

    void PointBuySport()
    {
        if (!IsWaiting) return;
        _showSportButton?.Invoke(0, true);
        Point(_onGetBuyCTSportButtonPos, 0);
    }

    static System.Collections.IEnumerator NextFrame(Delegates.Action then)
    {
        yield return null;
        then();
    }
}

/// <summary>
/// The shop's invitation: once the eagle tutorial has ended, a hand presses on the shop button
/// until the shop's tutorial is complete. Hidden while an overlay screen is open; shown again when
/// the last one closes.
/// </summary>
public sealed class UpgradeTutorialStarter : Component
{
    internal TutorialManager? _tutorialManager;
    internal GameManagerSO? _gameManagerSO;
    internal TutorialDataSO? _upgradeTutorial;
    internal bool _mustSetHand;
    internal FuncVec3SO? _onGetUpgradeShopButtonPos;
    internal ActionSO? _onEagleTutorialEnded;

    Delegates.Action? _setShopHand;
    Action<Scene, LoadSceneMode>? _loaded;
    Action<Scene>? _unloaded;

    public bool MustSetHand { get => _mustSetHand; set => _mustSetHand = value; }

    protected override void Start()
    {
        _setShopHand = SetShopHand;
        _loaded = (_, _) => DecideHandState();
        _unloaded = _ => DecideHandState();
        _onEagleTutorialEnded?.Subscribe(_setShopHand);
        EngineCore.Current.Scenes.SceneLoaded += _loaded;
        EngineCore.Current.Scenes.SceneUnloaded += _unloaded;
    }

    protected override void OnDestroy()
    {
        if (_setShopHand != null) _onEagleTutorialEnded?.Unsubscribe(_setShopHand);
        if (_loaded != null) EngineCore.Current.Scenes.SceneLoaded -= _loaded;
        if (_unloaded != null) EngineCore.Current.Scenes.SceneUnloaded -= _unloaded;
    }

    public void SetShopHand()
    {
        if (_upgradeTutorial == null || _upgradeTutorial.IsCompleted || _gameManagerSO == null || !_gameManagerSO.CanPlayLooseTutorial()) return;
        if (_onGetUpgradeShopButtonPos is not { HasResponder: true } pos) return;
        _tutorialManager?.SetHandPress(pos.InvokeEvent());
        _mustSetHand = true;
    }

    public void DecideHandState()
    {
        // Only the invitation's own hand: another tutorial's hand on an overlay screen stays.
        if (!_mustSetHand) return;
        if (_gameManagerSO != null && _gameManagerSO.AdditiveSceneCount != 0) _tutorialManager?.DisableHand(true);
        else SetShopHand();
    }
}
