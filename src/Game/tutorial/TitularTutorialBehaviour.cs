using System.Collections;
using Engine;
using Game.Board;
using Utilities;

namespace Tolmero;

/// <summary>
/// The second start-up tutorial, the star reveal: two players of the level whose merge reveals a
/// star are put on the board (as boxes, unless one is there already), the player opens the boxes,
/// merges the pair and answers the reveal prompt and the new star's screen. A full board skips the
/// box, reveal and presentation steps; a screen closed some other way ends its step.
/// </summary>
public sealed class TitularTutorialBehaviour : TutorialSteps
{
    internal TutorialDataSO? _tutorialDataSO;
    internal RevealStarSettings? _revealSettings;
    internal GameManager? _board;

    internal ActionSO? _onBoxOpened, _onAthleteGridPositionChange, _onTitularUIOpened, _onTitularModalOpened,
        _onTitularModalClosed, _onTitularRevealed, _onAwakeRevealUI, _onAwakeRevealModal;
    internal FuncVec3SO? _onGetRevealTitularButtonPos, _onGetRevealModalButtonPos;

    internal ActionSO? _onTwoBoxesDialogTutStart, _onClickBoxTut, _onMergeTitularTutStart, _onRevealTitularTutStart,
        _onRevealModalTutStart, _onTitularDialogTutStart;

    internal DialogDataSO? _twoBoxesDialog, _titularDialog;
    /// <summary>The reveal's two screens: closed without an answer, their step ends.</summary>
    internal string? _promptSceneName, _starSceneName;
    /// <summary>Seconds before the boxes drop (tests set 0).</summary>
    internal float _dropDelay = 1f, _openDelay = 0.5f;

    internal int _desiredLevel;

    Delegates.Action? _mergeCheck, _hideHand, _modalOpened;

    public TutorialDataSO? Tutorial => _tutorialDataSO;
    public int DesiredLevel => _desiredLevel;

    protected override bool AnyRunning => _tutorialDataSO is { IsRunning: true };

    protected override void Build()
    {
        _mergeCheck = MergeCheck;
        _hideHand = () => _tutorialManager?.DisableHand(false);
        _modalOpened = ModalOpened;
        Step(_onTwoBoxesDialogTutStart, TwoBoxesStart);
        Step(_onTitularDialogTutStart, () => Dialog(_tutorialDataSO, _titularDialog));
        Step(_onClickBoxTut, ClickBoxStart);
        Step(_onMergeTitularTutStart, MergeStart);
        Step(_onRevealTitularTutStart, RevealStart);
        Step(_onRevealModalTutStart, RevealModalStart);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _onAwakeRevealUI?.Subscribe(_hideHand!);
        _onAwakeRevealModal?.Subscribe(_hideHand!);
    }

    protected override void OnDisable()
    {
        _onAwakeRevealUI?.Unsubscribe(_hideHand!);
        _onAwakeRevealModal?.Unsubscribe(_hideHand!);
        base.OnDisable();
    }

    bool BoardFull => _board == null || !_board.IsFreeIndexGrid();

    /// <summary>The junior level whose merge reveals a star: the first reveal rule's.</summary>
    int RevealLevel => _revealSettings?._revealSettings is { Count: > 0 } rules && rules[0] != null ? rules[0].mergeLvl : 0;

    // ---- two boxes ----

    void TwoBoxesStart()
    {
        if (BoardFull) { _tutorialDataSO?.EndStep(); return; }
        Lock();
        StartRoutine(TwoBoxes());
    }

    IEnumerator TwoBoxes()
    {
        if (_dropDelay > 0f) yield return new WaitForSeconds(_dropDelay);
        DropPair();
        if (_openDelay > 0f) yield return new WaitForSeconds(_openDelay);
        if (_gameManagerSO != null) _gameManagerSO.CanOpenBoxes = true;
        Dialog(_tutorialDataSO, _twoBoxesDialog);
    }

    /// <summary>Two passes: each finds a player of the reveal level on the board or drops one in a box.</summary>
    internal void DropPair()
    {
        if (_gameManagerSO != null)
        {
            _gameManagerSO.CanDropBoxes = true;
            _gameManagerSO.CanOpenBoxes = false;
        }
        _desiredLevel = RevealLevel;
        for (int i = 0; i < 2; i++)
        {
            if (_board == null) break;
            if (_board.HasAthlete(_desiredLevel)) Printer.Log(string.Format("// Has an athlete level {0}", _desiredLevel));
            else _board.SetBoxReward(_desiredLevel, false, null, -1, -1);
        }
    }

    // ---- action steps ----

    void ClickBoxStart()
    {
        if (BoardFull || _board?.HasBoxInGrid() != true) { Skip(_tutorialDataSO); return; }
        Lock();
        WaitFor(_tutorialDataSO, _onBoxOpened);
        _tutorialManager?.SetHandPress(_board.GetPositionBusyItemNode());
    }

    void MergeStart()
    {
        Lock();
        WaitFor(_tutorialDataSO, _onTitularUIOpened);
        Listen(_onAthleteGridPositionChange, _mergeCheck!);
        Listen(_onBoxOpened, _mergeCheck!);
        MergeCheck();
    }

    void MergeCheck()
    {
        var pair = _board?.GetRandomFreeToUseItemNode(true, _desiredLevel);
        if (pair is { Count: >= 2 }) _tutorialManager?.SetHandMoving(pair[0], pair[1]);
        else _tutorialManager?.DisableHand(false);
    }

    void RevealStart()
    {
        if (BoardFull || _onGetRevealTitularButtonPos is not { HasResponder: true } pos) { Skip(_tutorialDataSO); return; }
        Lock();
        WaitFor(_tutorialDataSO, _onTitularRevealed);
        EndWhenSceneCloses(_promptSceneName);
        _tutorialManager?.SetHandPress(pos.InvokeEvent());
    }

    void RevealModalStart()
    {
        if (BoardFull) { Skip(_tutorialDataSO); return; }
        Lock();
        WaitFor(_tutorialDataSO, _onTitularModalClosed);
        Listen(_onTitularModalOpened, _modalOpened!);
        EndWhenSceneCloses(_starSceneName);
        // Already open (it opened with the answer): point now.
        if (_starSceneName != null && EngineCore.Current.Scenes.IsLoaded(_starSceneName)) ModalOpened();
    }

    void ModalOpened()
    {
        if (_onGetRevealModalButtonPos is { HasResponder: true } pos) _tutorialManager?.SetHandPress(pos.InvokeEvent());
    }
}
