using System.Numerics;
using Engine;
using Engine.Tweens;
using Game.Persistence;
using Tolmero;
using Utilities;
using Utilities.Audio;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

/// <summary>
/// Touch on the board: touch down, drag and drop, and what a drop does (swap, move, equip, sell,
/// return, merge), with the merges whose animation still runs. The cells, the training spots and
/// the delete area stay the board's; this holds the touch state and resolves the drop.
/// </summary>
internal sealed class DragDrop(GameManager board, ISellService? sell, ActionSO? onMerge, ActionSO? onGridPositionChange,
    ActionSO? onTrainingGridChange, AudioDataSO? mergeCompletedSFX, TweenDataSO? moveTween, TweenDataSO? putTween, TweenDataSO? mergeTween)
{
    // ---- touch state (the board forwards these under their known names) ----
    internal Vector3 _SetPosition, _DragPosition, _OffsetPosition;
    internal (int X, int Y) _PreviousIndex, _LastIndex;
    internal NodeComponent? _NodeComponentInDrag, _NodeComponentMerge;
    internal Transform? _TransformInDrag;
    internal bool _IsBeginDrag;
    internal bool _IsDrag;
    internal bool _IsRenderDrag;
    internal bool _IsNodeInBusy;

    /// <summary>One frame of touch: gating, touch down, drag and release.</summary>
    public void Update()
    {
        bool down = Input.PointerDown && !Input.PointerCapturedByUI;
        var flags = board._gameManagerSO;
        if (!board._IsReady || !board._IsTouchReady || (flags != null && (!flags.CanTouch || flags.HasDialogEnabled)))
        {
            if (down) board._tutorial?.PostTapAnyWhere();
            // The finger left the board while touch was off (later presses belong to whatever was shown).
            if (_IsBeginDrag && !Input.PointerHeld) _releaseMissed = true;
            return;
        }
        // A release missed while touch was off ends the touch now, where the node was left.
        if (_IsBeginDrag && (_releaseMissed || (!Input.PointerHeld && !Input.PointerUp))) TouchReleased(_DragPosition);
        _releaseMissed = false;
        if (down && !_IsBeginDrag) TouchBegan();
        if (_IsBeginDrag && Input.PointerHeld) TouchHeld();
        if (_IsBeginDrag && Input.PointerUp) TouchReleased(board.ConvertScreenTouchToPosition());
    }

    bool _releaseMissed;

    /// <summary>Moves the held node to the finger once per frame.</summary>
    public void LateUpdate()
    {
        if (!board._IsReady || !_IsRenderDrag || _IsNodeInBusy) return;
        _SetPosition = _DragPosition - _OffsetPosition;
        if (_TransformInDrag != null) _TransformInDrag.Position = _SetPosition;
        _IsRenderDrag = false;
    }

    (int X, int Y) CellUnder(Vector3 p) => (board.GetIndexXWithPositionX(p.X), board.GetIndexYWithPositionY(p.Y));

    void TouchBegan()
    {
        board._tutorial?.PostTapAnyWhere();
        var point = board.ConvertScreenTouchToPosition();
        _SetPosition = point;
        _PreviousIndex = CellUnder(point);
        board._trainingAreaManager?.CheckSlot();
        if (board._bonusManager != null && board._bonusManager.PostPositionBonusCoins(point)) return;
        _NodeComponentInDrag = board.GetNodeInGrid(_PreviousIndex.X, _PreviousIndex.Y);
        var node = _NodeComponentInDrag;
        if (node == null)
        {
            var spot = board.GetTrainingSlotInPosition(point);
            if (spot != null)
            {
                spot.TouchBusy();
                onTrainingGridChange?.InvokeEvent();
            }
            return;
        }
        if (node is Athlete athlete)
        {
            if (!athlete.training)
            {
                if (board._gameManagerSO == null || board._gameManagerSO.CanSell) sell?.EnableVisuals();
                board.HighlightTrainingSlots(athlete);
            }
        }
        _IsBeginDrag = true;
        _IsNodeInBusy = node.IsBusy();
        _TransformInDrag = node.Transform;
        var p = node.Transform.Position;
        _OffsetPosition = new Vector3(point.X - p.X, point.Y - p.Y, 0f);
    }

    void TouchHeld()
    {
        var point = board.ConvertScreenTouchToPosition();
        _DragPosition = new Vector3(point.X, point.Y, 0f);
        if (!_IsDrag)
        {
            if (Vector2.Distance(new Vector2(_SetPosition.X, _SetPosition.Y), new Vector2(_DragPosition.X, _DragPosition.Y)) < GameManager.DragThreshold)
                return;
            _IsDrag = true;
            var node = _NodeComponentInDrag;
            if (node != null && !node.IsBusy())
                board.SetEnableNodeIconItem(node.GetLevel(), _PreviousIndex.X, _PreviousIndex.Y, node.GetKey());
            if (_IsNodeInBusy) return;
            if (node is Athlete athlete) board.EnableOutlineSelected(athlete);
            board.EnableDeleteHouse();
        }
        _IsRenderDrag = true;
    }

    /// <summary>The end of a touch on a node; <paramref name="point"/> is where the finger left it.</summary>
    void TouchReleased(Vector3 point)
    {
        if (board._gameManagerSO == null || board._gameManagerSO.CanSell) sell?.DisableVisuals();
        foreach (var spot in board._trainingPositions) spot.ResetSlot();
        _IsBeginDrag = false;
        _IsRenderDrag = false;
        if (board._IsEnableOutline) board.DisableOutlineSelected();
        var node = _NodeComponentInDrag;
        if (!_IsDrag)
        {
            if (_IsNodeInBusy) node?.TouchBusy();
            board._tutorial?.PostCompletedTutorial(GameManager.TutorialHowToPlayGame);
            return;
        }
        if (_IsNodeInBusy)
        {
            _IsDrag = false;
            return;
        }
        _IsDrag = false;
        var p = new Vector3(point.X - _OffsetPosition.X, point.Y - _OffsetPosition.Y, 0f);
        _SetPosition = p;
        if (node != null) ResolveDrop(node, p);
    }

    // ---- drop ----

    void ResolveDrop(NodeComponent dragged, Vector3 p)
    {
        _LastIndex = CellUnder(p);
        _NodeComponentMerge = board.GetNodeInGrid(_LastIndex.X, _LastIndex.Y);
        var target = _NodeComponentMerge;

        // A. Onto another node: merge or swap.
        if (target != null && !target.IsBusy() && board._IsInteractGame)
        {
            if (dragged is Athlete a && target is Athlete b && CanMerge(a, b))
            {
                int level = a.GetLevel();
                bool revealLevel = a.Category == AthleteCategory.Junior && (level == 9 || level == 19 || level == 29);
                // Without a reveal service there is no prompt to answer: the juniors merge as usual.
                if (revealLevel && board._revealStarManager != null) board._revealStarManager.EnableCheckCanvas(a, b);
                else Merge(a, b, false);
            }
            else if (target.GetId() != dragged.GetId())
            {
                Swap(dragged, target);
            }
        }

        // B. The dragged node itself.
        var athlete = dragged as Athlete;
        if (athlete == null || !athlete.training) board._trainingAreaManager?.CheckSlot();

        if (board.IsUsable(_LastIndex.X, _LastIndex.Y) && board.GetNodeInGrid(_LastIndex.X, _LastIndex.Y) == null)
        {
            MoveTo(dragged, _LastIndex);
            board.DisableDeleteHouse();
            return;
        }

        if (athlete != null && board.CheckTrainingSlot(p, athlete) && board._IsInteractGame && (board._gameManagerSO == null || board._gameManagerSO.CanEquip))
        {
            if (board.Equip(p, athlete)) return;
            ReturnToCell(dragged);
            board.DisableDeleteHouse();
            return;
        }

        if (athlete != null && board.CheckSell(p) && board._IsInteractGame && (board._gameManagerSO == null || board._gameManagerSO.CanSell))
        {
            athlete.SetDisable();
            sell?.LoadSellScene(athlete, board.TableOf(athlete)?.GetDataItemWithLevel(athlete.GetLevel()), athlete);
        }

        ReturnToCell(dragged);
        board.DisableDeleteHouse();
    }

    /// <summary>Same category, equal level below 30, two different nodes, and a matching star identity.</summary>
    public static bool CanMerge(Athlete dragged, Athlete target)
    {
        var d = dragged.RealLifeData;
        var t = target.RealLifeData;
        bool identity = d == null || (t != null && (ReferenceEquals(d, t) || d._realLifeAthlete == t._realLifeAthlete));
        int level = dragged.GetLevel();
        return identity
            && level < 30 && target.GetLevel() < 30
            && level == target.GetLevel()
            && dragged.GetId() != target.GetId()
            && dragged.Category == target.Category;
    }

    void Swap(NodeComponent dragged, NodeComponent target)
    {
        board._IsReady = false;
        var from = _PreviousIndex;
        var to = _LastIndex;
        board.SetDisableNodeIconItem(from.X, from.Y);
        board.SetDisableNodeIconItem(to.X, to.Y);
        board.SetNodeInGrid(from.X, from.Y, target);
        board.SetUnFreeIndexGrid(from.X, from.Y);
        board.SetNodeInGrid(to.X, to.Y, dragged);
        board.SetUnFreeIndexGrid(to.X, to.Y);
        dragged.SetIndex(to.X, to.Y);
        dragged.Transform.Position = board.GetPositionWithIndex(to.X, to.Y);
        var home = board.GetPositionWithIndex(from.X, from.Y);
        void Arrived()
        {
            target.SetIndex(from.X, from.Y);
            target.Transform.Position = board.GetPositionWithIndex(from.X, from.Y);
            board.SetNodeInGrid(from.X, from.Y, target);
            board._IsReady = true;
            onGridPositionChange?.InvokeEvent();
        }
        if (moveTween != null) moveTween.FxMoveNode(home, target.Transform, Arrived);
        else Arrived();
    }

    void MoveTo(NodeComponent node, (int X, int Y) cell)
    {
        int ox = node.GetIndexX(), oy = node.GetIndexY();
        board.SetNodeInGrid(ox, oy, null);
        board.SetFreeIndexGrid(ox, oy);
        node.SetIndex(cell.X, cell.Y);
        node.Transform.Position = board.GetPositionWithIndex(cell.X, cell.Y);
        if (putTween != null) putTween.FxPutNode(node.Transform, RaiseGridPositionChange);
        else RaiseGridPositionChange();
        board.SetNodeInGrid(cell.X, cell.Y, node);
        board.SetUnFreeIndexGrid(cell.X, cell.Y);
        board.SetDisableNodeIconItem(_PreviousIndex.X, _PreviousIndex.Y);
    }

    void RaiseGridPositionChange() => onGridPositionChange?.InvokeEvent();

    /// <summary>Sends the node back to the cell it is recorded in.</summary>
    void ReturnToCell(NodeComponent node)
    {
        board._IsReady = false;
        board.SetDisableNodeIconItem(_PreviousIndex.X, _PreviousIndex.Y);
        var home = board.GetPositionWithIndex(node.GetIndexX(), node.GetIndexY());
        var back = (this, node, home);
        if (moveTween != null) moveTween.FxMoveNode(home, node.Transform, OneShot<(DragDrop, NodeComponent, Vector3)>.Of(Back, back));
        else Back(back);
    }

    static readonly Action<(DragDrop Drag, NodeComponent Node, Vector3 Home)> Back = static b =>
    {
        var board = b.Drag.Board;
        // A merge this drop started may still be animating: it gives the board back itself.
        if (b.Drag._mergesRunning == 0) board._IsReady = true;
        // A node merged away meanwhile is no longer on the board (its object may be in use again).
        if (ReferenceEquals(board.GetNodeInGrid(b.Node.GetIndexX(), b.Node.GetIndexY()), b.Node)) b.Node.Transform.Position = b.Home;
    };

    // ---- merge ----

    /// <summary>
    /// Merges the dragged athlete into the target: both leave the team, the dragged one its cell;
    /// after the merge animation the target takes the next level (or becomes a star after an
    /// accepted reveal) and rejoins the team.
    /// </summary>
    public void Merge(NodeComponent dragged, NodeComponent target, bool revealStar)
    {
        if (dragged is not Athlete drag || target is not Athlete merged) return;
        board._revealStarManager?.DisableCheckCanvas();
        var team = Player.Instance?.playerTeam;
        team?.RemoveAthlete(drag);
        team?.RemoveAthlete(merged);
        int dx = drag.GetIndexX(), dy = drag.GetIndexY();
        board.SetNodeInGrid(dx, dy, null);
        // A reveal's outcome (which star) is only drawn when it completes: until then a save keeps
        // the pair as it was, so the dragged junior's cell stays reserved for it.
        var pending = new PendingMerge(drag, merged, BecomesStar(merged, revealStar), dx, dy);
        if (!pending.KeepsPair) board.SetFreeIndexGrid(dx, dy);
        _pendingMerges.Add(pending);
        board._IsReady = false;
        _mergesRunning++;
        var at = board.GetPositionWithIndex(_LastIndex.X, _LastIndex.Y);
        var done = (this, pending, revealStar);
        if (mergeTween != null) mergeTween.FxMergeTwo(at, merged.Transform, drag.Transform, OneShot<(DragDrop, PendingMerge, bool)>.Of(Completed, done));
        merged.Owner.SetActive(true);
        board.SetDisableNodeIconItem(_PreviousIndex.X, _PreviousIndex.Y);
        onMerge?.InvokeEvent();
        board.DisableDeleteHouse();
        if (mergeTween == null) Completed(done);
    }

    static readonly Action<(DragDrop Drag, PendingMerge Pending, bool RevealStar)> Completed =
        static m => m.Drag.MergeCompleted(m.Pending, m.RevealStar);

    Action? _setReady;

    GameManager Board => board;

    /// <summary>Merges whose animation has not completed yet.</summary>
    int _mergesRunning;

    /// <summary>A merge whose animation runs: what a save writes until it completes.</summary>
    internal readonly record struct PendingMerge(Athlete Drag, Athlete Target, bool KeepsPair, int FromX, int FromY);

    internal readonly List<PendingMerge> _pendingMerges = new(2);

    bool BecomesStar(Athlete target, bool revealStar) =>
        revealStar && target.Category == AthleteCategory.Junior && board._revealStarManager != null
        && board.StarTable != null && board.JuniorTable != null;

    /// <summary>Running reveals, whose pair a save keeps until they complete.</summary>
    internal int PendingRevealPairs
    {
        get
        {
            int n = 0;
            foreach (var m in _pendingMerges) if (m.KeepsPair) n++;
            return n;
        }
    }

    internal bool IsReservedByMerge(int column, int row)
    {
        foreach (var m in _pendingMerges)
            if (m.KeepsPair && m.FromX == column && m.FromY == row) return true;
        return false;
    }

    void MergeCompleted(PendingMerge pending, bool revealStar)
    {
        if (board.IsDestroyed || board.Owner.IsDestroyed) return;
        _pendingMerges.Remove(pending);
        var drag = pending.Drag;
        var target = pending.Target;
        _mergesRunning = Math.Max(0, _mergesRunning - 1);
        if (pending.KeepsPair && board.GetNodeInGrid(pending.FromX, pending.FromY) == null) board.SetFreeIndexGrid(pending.FromX, pending.FromY);
        // The reveal's flash plays where the dragged junior ended, after the presentation closes.
        if (revealStar) board._revealFlashAt = drag.Transform.Position;
        drag.ReturnToPool();
        drag.SetDisable();
        target.Transform.LocalScale = Vector3.Zero;
        target.Transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack).OnComplete(_setReady ??= () => board._IsReady = true);
        mergeCompletedSFX?.InvokePlayEvent();

        bool juniors = target.Category == AthleteCategory.Junior;
        if (juniors && revealStar && board._revealStarManager != null && board.StarTable != null && board.JuniorTable != null)
            board._revealStarManager.RevealStar(target, board.StarTable, board.JuniorTable);
        else if (juniors)
            target.Init(board.JuniorTable?.GetDataItemWithLevel(target.GetLevel() + 1));
        else
        {
            target.Init(board.StarTable?.GetDataItemWithLevel(drag.GetLevel() + 1));
            target.SetAthleteRealLifeData(drag.RealLifeData);
        }

        Player.Instance?.playerTeam?.AddAthlete(target);
        board.SetNodeInGrid(target.GetIndexX(), target.GetIndexY(), target);
        int level = target.GetLevel();
        if (level > PlayerData.LastLevelUnlocked) board.SetUnlockHighItem(level);
        board._tutorial?.PostCompletedTutorial(GameManager.TutorialHowToPlayGame);
        if (!revealStar) GameManager.PlayEffect(PoolEnums.PoolId.FxTapFlower, target.Transform.Position + new Vector3(1f, 0f, 0f));
        // A later drop may have replaced the merge node meanwhile; only the target is re-indexed.
        if (ReferenceEquals(_NodeComponentMerge, target)) _NodeComponentMerge.SetIndex(target.GetIndexX(), target.GetIndexY());
        UIGameManager.Instance?.RefreshRandomRewardCondition();
    }
}
