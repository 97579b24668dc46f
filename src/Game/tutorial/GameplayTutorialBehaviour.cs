using System.Numerics;
using Engine;
using Game.Athletes;
using Game.Board;
using Game.Persistence;
using Utilities;
using Utilities.SimpleTypes;

namespace Tolmero;

/// <summary>
/// The first tutorial: open a box, merge two players, send one to training and back, buy one with
/// quick buy and sell one. A dialog step shows a dialog and ends when it closes. An action step
/// locks the board to the one action taught, points the hand at it and ends when the game reports
/// the action; on ending (or when skipped because its target cannot exist, e.g. a full board) it
/// releases every flag and button, so the board is never left locked.
/// </summary>
public sealed class GameplayTutorialBehaviour : Component
{
    internal GameManagerSO? _gameManagerSO;
    internal TutorialDataSO? _tutorialDataSO;
    internal ItemNodeGroupData? _nodeData;
    internal DoubleSO? _coinsSO;
    internal GameManager? _board;

    internal ActionSO? _onBoxOpened, _onMerge, _onEquipped, _onUnequip, _onAthleteGridPositionChange, _onBuy,
        _onSellShopOpened, _onAthleteSold, _onAwakeSellUI;
    internal ActionBoolSO? _onSetActiveOverlayPanel, _onSetActiveAllButtons, _onSetActiveQuickbuyButton;
    internal FuncVec3SO? _onGetSellButtonPos;
    /// <summary>The sell screen's scene: closed without a sale, the sell step ends.</summary>
    internal string? _sellSceneName;
    /// <summary>Where the quick-buy button is on the canvas.</summary>
    internal Func<Vector2>? _quickBuyCanvas;

    internal ActionSO? _onWelcomeDialogTut, _onClickBoxTut, _onFirstAthleteDialogStart, _onMergeTut, _onMergeDialogTut,
        _onEquipTut, _onEquipDialogTut, _onUnequipTut, _onQuickBuyDialogTutStart, _onQuickBuyTutStart,
        _onSellAthleteDialogTutStart, _onOpenSellUITutStart, _onSellAthleteTutStart;

    internal DialogDataSO? _welcomeDialog, _firstAthleteDialog, _mergeDialog, _equipDialog, _quickBuyDialog, _sellAthleteDialog;

    internal TutorialManager? _tutorialManager;
    internal TutorialBehaviourHelper? _stepsHelper;

    /// <summary>The training spot the equip step leads to.</summary>
    public const int EquipSpot = 1;

    readonly List<(ActionSO? Channel, Delegates.Action Handler)> _steps = new();
    Delegates.Action? _sellUIAwake;
    // The running action step: its end channel, its end handler and its re-checks.
    ActionSO? _waitOn;
    Delegates.Action? _waitEnd;
    Delegates.Action? _recheck;
    Delegates.Action<bool>? _overlayRecheck;
    readonly List<ActionSO> _recheckOn = new();
    Delegates.Action? _mergeCheck, _equipCheck, _sellCheck, _endAction;
    Delegates.Action<bool>? _equipOverlay, _sellOverlay;

    public TutorialDataSO? Tutorial => _tutorialDataSO;

    protected override void Awake()
    {
        _tutorialManager ??= GetComponent<TutorialManager>();
        _stepsHelper ??= GetComponent<TutorialBehaviourHelper>();
        _mergeCheck = MergeCheck;
        _equipCheck = EquipCheck;
        _sellCheck = SellCheck;
        _equipOverlay = open => { if (open) HideHand(); else EquipCheck(); };
        _sellOverlay = open => { if (open) HideHand(); else SellCheck(); };
        _endAction = EndActionStep;
        _sellUIAwake = HideHand;
        Step(_onWelcomeDialogTut, () => Dialog(_welcomeDialog));
        Step(_onClickBoxTut, ClickBoxStart);
        Step(_onFirstAthleteDialogStart, () => Dialog(_firstAthleteDialog));
        Step(_onMergeTut, MergeStart);
        Step(_onMergeDialogTut, () => Dialog(_mergeDialog));
        Step(_onEquipTut, EquipStart);
        Step(_onEquipDialogTut, () =>
        {
            if (_tutorialManager != null) _tutorialManager.CanHighlightTeamPower = true;
            Dialog(_equipDialog);
        });
        Step(_onUnequipTut, UnequipStart);
        Step(_onQuickBuyDialogTutStart, () => Dialog(_quickBuyDialog));
        Step(_onQuickBuyTutStart, QuickBuyStart);
        Step(_onSellAthleteDialogTutStart, () => Dialog(_sellAthleteDialog));
        Step(_onOpenSellUITutStart, OpenSellStart);
        Step(_onSellAthleteTutStart, SellAthleteStart);
    }

    void Step(ActionSO? channel, Delegates.Action handler) => _steps.Add((channel, handler));

    protected override void OnEnable()
    {
        foreach (var (c, h) in _steps) c?.Subscribe(h);
        if (_sellUIAwake != null) _onAwakeSellUI?.Subscribe(_sellUIAwake);
    }

    protected override void OnDisable()
    {
        foreach (var (c, h) in _steps) c?.Unsubscribe(h);
        if (_sellUIAwake != null) _onAwakeSellUI?.Unsubscribe(_sellUIAwake);
        StopWaiting();
        // Left mid-step (the screen went away): the shared flags must not stay locked.
        if (_tutorialDataSO is { IsRunning: true })
        {
            SetFlags(true);
            if (_gameManagerSO != null) _gameManagerSO.HasDialogEnabled = false;
        }
    }

    // ---- dialog steps ----

    Delegates.Action? _dialogEnd;

    void Dialog(DialogDataSO? dialog)
    {
        if (dialog == null || _stepsHelper == null) { _tutorialDataSO?.EndStep(); return; }
        _dialogEnd ??= DialogEnded;
        _stepsHelper.StartDialog(_dialogEnd, dialog);
    }

    void DialogEnded()
    {
        _stepsHelper?.EndDialog(_dialogEnd!);
        _tutorialDataSO?.EndStep();
    }

    // ---- restrictions ----

    void Lock()
    {
        SetFlags(false);
        _onSetActiveAllButtons?.InvokeEvent(false);
    }

    /// <summary>Every flag and button back on, the step's listeners gone, the hand hidden.</summary>
    void Release()
    {
        SetFlags(true);
        _onSetActiveAllButtons?.InvokeEvent(true);
        StopWaiting();
        _tutorialManager?.DisableHand(false);
    }

    void SetFlags(bool on)
    {
        var f = _gameManagerSO;
        if (f == null) return;
        f.CanEagleMove = on;
        f.CanEagleBeClicked = on;
        f.CanSell = on;
        f.CanDropBoxes = on;
        f.CanDropTimedBoxes = on;
        f.CanEquip = on;
        f.CanUnequip = on;
    }

    /// <summary>Waits for <paramref name="endOn"/>; the re-check runs on each of <paramref name="recheckOn"/>.</summary>
    void WaitFor(ActionSO? endOn, Delegates.Action? recheck, Delegates.Action<bool>? overlay, params ActionSO?[] recheckOn)
    {
        StopWaiting();
        _waitOn = endOn;
        _waitEnd = _endAction;
        endOn?.Subscribe(_waitEnd!);
        _recheck = recheck;
        if (recheck != null)
            foreach (var c in recheckOn)
                if (c != null) { c.Subscribe(recheck); _recheckOn.Add(c); }
        _overlayRecheck = overlay;
        if (overlay != null) _onSetActiveOverlayPanel?.Subscribe(overlay);
    }

    bool _awaitSale;

    protected override void Update()
    {
        // The sell screen went away without a sale (closed some other way): nothing left to point at.
        if (_awaitSale && _sellSceneName != null && !EngineCore.Current.Scenes.IsLoaded(_sellSceneName)) EndActionStep();
    }

    void StopWaiting()
    {
        _awaitSale = false;
        if (_waitOn != null && _waitEnd != null) _waitOn.Unsubscribe(_waitEnd);
        _waitOn = null;
        if (_recheck != null) foreach (var c in _recheckOn) c.Unsubscribe(_recheck);
        _recheckOn.Clear();
        _recheck = null;
        if (_overlayRecheck != null) _onSetActiveOverlayPanel?.Unsubscribe(_overlayRecheck);
        _overlayRecheck = null;
    }

    void EndActionStep()
    {
        Release();
        _tutorialDataSO?.EndStep();
    }

    bool BoardFull => _board == null || !_board.IsFreeIndexGrid();
    void HideHand() => _tutorialManager?.DisableHand(false);

    bool OverlayOpen(bool? value = null) => value == true || (_gameManagerSO != null && (_gameManagerSO.HasOverlayUIPanelEnabled || _gameManagerSO.AdditiveSceneCount > 0));

    // ---- action steps ----

    void ClickBoxStart()
    {
        if (BoardFull && _board?.HasBoxInGrid() != true) { EndActionStep(); return; }
        if (_board != null && !_board.HasBoxInGrid()) _board.SetRandomTouchBoxReward();
        Lock();
        WaitFor(_onBoxOpened, null, null);
        if (_board != null) _tutorialManager?.SetHandPress(_board.GetPositionBusyItemNode());
    }

    void MergeStart()
    {
        Lock();
        WaitFor(_onMerge, _mergeCheck, null, _onBoxOpened, _onAthleteGridPositionChange);
        MergeCheck();
    }

    void MergeCheck()
    {
        if (_board == null) { EndActionStep(); return; }
        var pair = _board.GetRandomFreeToUseItemNode(false, 1);
        if (pair.Count >= 2) { _tutorialManager?.SetHandMoving(pair[0], pair[1]); return; }
        HideHand();
        if (_board.IsFreeIndexGrid())
        {
            // A closed box on the board opens into a player; only when none waits is another dropped.
            if (_board.HasBoxInGrid()) _tutorialManager?.SetHandPress(_board.GetPositionBusyItemNode());
            else if (_board.SetRandomTouchBoxReward() != null) _tutorialManager?.SetHandPress(_board.GetPositionBusyItemNode());
        }
        else if (_board.HasBoxInGrid()) _tutorialManager?.SetHandPress(_board.GetPositionBusyItemNode());
        else EndActionStep();
    }

    void EquipStart()
    {
        Lock();
        if (_gameManagerSO != null) _gameManagerSO.CanEquip = true;
        WaitFor(_onEquipped, _equipCheck, _equipOverlay, _onAthleteGridPositionChange);
        EquipCheck();
    }

    void EquipCheck()
    {
        if (_board == null) { EndActionStep(); return; }
        if (OverlayOpen()) { HideHand(); return; }
        var from = _board.GetPositionFreeItemNode();
        if (from == GameManager.NowherePosition) { EndActionStep(); return; }
        _tutorialManager?.SetHandMoving(from, _board.GetTrainingPosition(EquipSpot));
    }

    void UnequipStart()
    {
        Lock();
        if (_gameManagerSO != null) _gameManagerSO.CanUnequip = true;
        if (_board == null || _board.GetOccupiedTrainingPosition() == Vector3.Zero) { EndActionStep(); return; }
        WaitFor(_onUnequip, null, null);
        _tutorialManager?.SetHandPress(_board.GetOccupiedTrainingPosition());
    }

    /// <summary>Gives exactly the price of a level-1 player, so the quick buy can be paid.</summary>
    void QuickBuyStart()
    {
        if (BoardFull) { EndActionStep(); return; }
        double price = _nodeData?.GetDataItemWithLevel(1)?.Prices ?? 0;
        PlayerData.Coins += price;
        if (_coinsSO != null) _coinsSO.CurrentValue += price;
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
        Lock();
        if (_gameManagerSO != null) _gameManagerSO.CanDropBoxes = true;
        _onSetActiveQuickbuyButton?.InvokeEvent(true);
        WaitFor(_onBuy, null, null);
        if (_quickBuyCanvas != null) _tutorialManager?.SetHandPressCanvas(_quickBuyCanvas());
    }

    void OpenSellStart()
    {
        Lock();
        if (_gameManagerSO != null) _gameManagerSO.CanSell = true;
        WaitFor(_onSellShopOpened, _sellCheck, _sellOverlay, _onAthleteGridPositionChange, _onMerge);
        SellCheck();
    }

    void SellCheck()
    {
        if (_board == null) { EndActionStep(); return; }
        if (OverlayOpen()) { HideHand(); return; }
        var from = _board.GetPositionFreeItemNode();
        if (from == GameManager.NowherePosition) { EndActionStep(); return; }
        _tutorialManager?.SetHandMoving(from, _board.GetSellButtonPosition());
    }

    void SellAthleteStart()
    {
        if (BoardFull) { EndActionStep(); return; }
        Lock();
        if (_gameManagerSO != null) _gameManagerSO.CanSell = true;
        WaitFor(_onAthleteSold, null, null);
        if (_onGetSellButtonPos is { HasResponder: true } pos)
        {
            _tutorialManager?.SetHandPress(pos.InvokeEvent());
            _awaitSale = true;
        }
        else EndActionStep();
    }
}
