using System.Numerics;
using Engine;
using Engine.Tweens;
using Game.Persistence;
using Utilities;
using static Game.Board.AthleteEnums;

namespace Game.Board;

// Touch on the board: touch down, drag, drop; swap, move, return and merge.
public sealed partial class GameManager
{
    protected override void Update()
    {
        if (!_started) return;
        bool down = Input.PointerDown && !Input.PointerCapturedByUI;
        var flags = _gameManagerSO;
        if (!_IsReady || !_IsTouchReady || (flags != null && (!flags.CanTouch || flags.HasDialogEnabled)))
        {
            if (down) _tutorial?.PostTapAnyWhere();
            // The finger left the board while touch was off (later presses belong to whatever was shown).
            if (_IsBeginDrag && !Input.PointerHeld) _releaseMissed = true;
            return;
        }
        // A release missed while touch was off ends the touch now, where the node was left.
        if (_IsBeginDrag && (_releaseMissed || (!Input.PointerHeld && !Input.PointerUp))) TouchReleased(_DragPosition);
        _releaseMissed = false;
        if (down && !_IsBeginDrag) TouchBegan();
        if (_IsBeginDrag && Input.PointerHeld) TouchHeld();
        if (_IsBeginDrag && Input.PointerUp) TouchReleased(ConvertScreenTouchToPosition());
    }

    bool _releaseMissed;

    protected override void LateUpdate()
    {
        if (!_IsReady || !_IsRenderDrag || _IsNodeInBusy) return;
        _SetPosition = _DragPosition - _OffsetPosition;
        if (_TransformInDrag != null) _TransformInDrag.Position = _SetPosition;
        _IsRenderDrag = false;
    }

    (int X, int Y) CellUnder(Vector3 p) => (GetIndexXWithPositionX(p.X), GetIndexYWithPositionY(p.Y));

    void TouchBegan()
    {
        _tutorial?.PostTapAnyWhere();
        var point = ConvertScreenTouchToPosition();
        _SetPosition = point;
        _PreviousIndex = CellUnder(point);
        _trainingAreaManager?.CheckSlot();
        if (_bonusManager != null && _bonusManager.PostPositionBonusCoins(point)) return;
        _NodeComponentInDrag = GetNodeInGrid(_PreviousIndex.X, _PreviousIndex.Y);
        var node = _NodeComponentInDrag;
        if (node == null)
        {
            var spot = GetTrainingSlotInPosition(point);
            if (spot != null)
            {
                spot.TouchBusy();
                _onTrainingGridChange?.InvokeEvent();
            }
            return;
        }
        if (node is Athlete athlete)
        {
            if (!athlete.training)
            {
                if (_gameManagerSO == null || _gameManagerSO.CanSell) _sellManager?.EnableVisuals();
                HighlightTrainingSlots(athlete);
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
        var point = ConvertScreenTouchToPosition();
        _DragPosition = new Vector3(point.X, point.Y, 0f);
        if (!_IsDrag)
        {
            if (Vector2.Distance(new Vector2(_SetPosition.X, _SetPosition.Y), new Vector2(_DragPosition.X, _DragPosition.Y)) < DragThreshold)
                return;
            _IsDrag = true;
            var node = _NodeComponentInDrag;
            if (node != null && !node.IsBusy())
                SetEnableNodeIconItem(node.GetLevel(), _PreviousIndex.X, _PreviousIndex.Y, node.GetKey());
            if (_IsNodeInBusy) return;
            if (node is Athlete athlete) EnableOutlineSelected(athlete);
            EnableDeleteHouse();
        }
        _IsRenderDrag = true;
    }

    /// <summary>The end of a touch on a node; <paramref name="point"/> is where the finger left it.</summary>
    void TouchReleased(Vector3 point)
    {
        if (_gameManagerSO == null || _gameManagerSO.CanSell) _sellManager?.DisableVisuals();
        foreach (var spot in _trainingPositions) spot.ResetSlot();
        _IsBeginDrag = false;
        _IsRenderDrag = false;
        if (_IsEnableOutline) DisableOutlineSelected();
        var node = _NodeComponentInDrag;
        if (!_IsDrag)
        {
            if (_IsNodeInBusy) node?.TouchBusy();
            _tutorial?.PostCompletedTutorial(TutorialHowToPlayGame);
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
        _NodeComponentMerge = GetNodeInGrid(_LastIndex.X, _LastIndex.Y);
        var target = _NodeComponentMerge;

        // A. Onto another node: merge or swap.
        if (target != null && !target.IsBusy() && _IsInteractGame)
        {
            if (dragged is Athlete a && target is Athlete b && CanMerge(a, b))
            {
                int level = a.GetLevel();
                bool revealLevel = a.Category == AthleteCategory.Junior && (level == 9 || level == 19 || level == 29);
                // Without a reveal service there is no prompt to answer: the juniors merge as usual.
                if (revealLevel && _revealStarManager != null) _revealStarManager.EnableCheckCanvas(a, b);
                else Merge(a, b, false);
            }
            else if (target.GetId() != dragged.GetId())
            {
                Swap(dragged, target);
            }
        }

        // B. The dragged node itself.
        var athlete = dragged as Athlete;
        if (athlete == null || !athlete.training) _trainingAreaManager?.CheckSlot();

        if (IsUsable(_LastIndex.X, _LastIndex.Y) && GetNodeInGrid(_LastIndex.X, _LastIndex.Y) == null)
        {
            MoveTo(dragged, _LastIndex);
            DisableDeleteHouse();
            return;
        }

        if (athlete != null && CheckTrainingSlot(p, athlete) && _IsInteractGame && (_gameManagerSO == null || _gameManagerSO.CanEquip))
        {
            if (Equip(p, athlete)) return;
            ReturnToCell(dragged);
            DisableDeleteHouse();
            return;
        }

        if (athlete != null && CheckSell(p) && _IsInteractGame && (_gameManagerSO == null || _gameManagerSO.CanSell))
        {
            athlete.SetDisable();
            _sellManager?.LoadSellScene(athlete, TableOf(athlete)?.GetDataItemWithLevel(athlete.GetLevel()), athlete);
        }

        ReturnToCell(dragged);
        DisableDeleteHouse();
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
        _IsReady = false;
        var from = _PreviousIndex;
        var to = _LastIndex;
        SetDisableNodeIconItem(from.X, from.Y);
        SetDisableNodeIconItem(to.X, to.Y);
        SetNodeInGrid(from.X, from.Y, target);
        SetUnFreeIndexGrid(from.X, from.Y);
        SetNodeInGrid(to.X, to.Y, dragged);
        SetUnFreeIndexGrid(to.X, to.Y);
        dragged.SetIndex(to.X, to.Y);
        dragged.Transform.Position = GetPositionWithIndex(to.X, to.Y);
        var home = GetPositionWithIndex(from.X, from.Y);
        void Arrived()
        {
            target.SetIndex(from.X, from.Y);
            target.Transform.Position = GetPositionWithIndex(from.X, from.Y);
            SetNodeInGrid(from.X, from.Y, target);
            _IsReady = true;
            _onAthleteGridPositionChange?.InvokeEvent();
        }
        if (_moveNodeTween != null) _moveNodeTween.FxMoveNode(home, target.Transform, Arrived);
        else Arrived();
    }

    void MoveTo(NodeComponent node, (int X, int Y) cell)
    {
        int ox = node.GetIndexX(), oy = node.GetIndexY();
        SetNodeInGrid(ox, oy, null);
        SetFreeIndexGrid(ox, oy);
        node.SetIndex(cell.X, cell.Y);
        node.Transform.Position = GetPositionWithIndex(cell.X, cell.Y);
        if (_putNodeTween != null) _putNodeTween.FxPutNode(node.Transform, RaiseGridPositionChange);
        else RaiseGridPositionChange();
        SetNodeInGrid(cell.X, cell.Y, node);
        SetUnFreeIndexGrid(cell.X, cell.Y);
        SetDisableNodeIconItem(_PreviousIndex.X, _PreviousIndex.Y);
    }

    void RaiseGridPositionChange() => _onAthleteGridPositionChange?.InvokeEvent();

    /// <summary>Sends the node back to the cell it is recorded in.</summary>
    void ReturnToCell(NodeComponent node)
    {
        _IsReady = false;
        SetDisableNodeIconItem(_PreviousIndex.X, _PreviousIndex.Y);
        var home = GetPositionWithIndex(node.GetIndexX(), node.GetIndexY());
        void Back()
        {
            // A merge this drop started may still be animating: it gives the board back itself.
            if (_mergesRunning == 0) _IsReady = true;
            // A node merged away meanwhile is no longer on the board (its object may be in use again).
            if (ReferenceEquals(GetNodeInGrid(node.GetIndexX(), node.GetIndexY()), node)) node.Transform.Position = home;
        }
        if (_moveNodeTween != null) _moveNodeTween.FxMoveNode(home, node.Transform, Back);
        else Back();
    }

    ItemNodeGroupData? TableOf(Athlete athlete) =>
        athlete.Category == AthleteCategory.Star ? _StarItemNodeGroupData : _ItemNodeGroupData;

    // ---- merge ----

    /// <summary>
    /// Merges the dragged athlete into the target: both leave the team, the dragged one its cell;
    /// after the merge animation the target takes the next level (or becomes a star after an
    /// accepted reveal) and rejoins the team.
    /// </summary>
    public void Merge(NodeComponent dragged, NodeComponent target, bool revealStar)
    {
        if (dragged is not Athlete drag || target is not Athlete merged) return;
        _revealStarManager?.DisableCheckCanvas();
        var team = Player.Instance?.playerTeam;
        team?.RemoveAthlete(drag);
        team?.RemoveAthlete(merged);
        int dx = drag.GetIndexX(), dy = drag.GetIndexY();
        SetNodeInGrid(dx, dy, null);
        // A reveal's outcome (which star) is only drawn when it completes: until then a save keeps
        // the pair as it was, so the dragged junior's cell stays reserved for it.
        var pending = new PendingMerge(drag, merged, BecomesStar(merged, revealStar), dx, dy);
        if (!pending.KeepsPair) SetFreeIndexGrid(dx, dy);
        _pendingMerges.Add(pending);
        _IsReady = false;
        _mergesRunning++;
        var at = GetPositionWithIndex(_LastIndex.X, _LastIndex.Y);
        void Completed() => MergeCompleted(pending, revealStar);
        if (_mergeNodeTween != null) _mergeNodeTween.FxMergeTwo(at, merged.Transform, drag.Transform, Completed);
        merged.Owner.SetActive(true);
        SetDisableNodeIconItem(_PreviousIndex.X, _PreviousIndex.Y);
        _onMerge?.InvokeEvent();
        animation_delete_house?.Stop();
        is_enable_delete_house = false;
        if (_mergeNodeTween == null) Completed();
    }

    /// <summary>Merges whose animation has not completed yet.</summary>
    int _mergesRunning;

    /// <summary>A merge whose animation runs: what a save writes until it completes.</summary>
    internal readonly record struct PendingMerge(Athlete Drag, Athlete Target, bool KeepsPair, int FromX, int FromY);

    readonly List<PendingMerge> _pendingMerges = new(2);

    bool BecomesStar(Athlete target, bool revealStar) =>
        revealStar && target.Category == AthleteCategory.Junior && _revealStarManager != null
        && _StarItemNodeGroupData != null && _ItemNodeGroupData != null;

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

    bool IsReservedByMerge(int column, int row)
    {
        foreach (var m in _pendingMerges)
            if (m.KeepsPair && m.FromX == column && m.FromY == row) return true;
        return false;
    }

    void MergeCompleted(PendingMerge pending, bool revealStar)
    {
        if (IsDestroyed || Owner.IsDestroyed) return;
        _pendingMerges.Remove(pending);
        var drag = pending.Drag;
        var target = pending.Target;
        _mergesRunning = Math.Max(0, _mergesRunning - 1);
        if (pending.KeepsPair && GetNodeInGrid(pending.FromX, pending.FromY) == null) SetFreeIndexGrid(pending.FromX, pending.FromY);
        // The reveal's flash plays where the dragged junior ended, after the presentation closes.
        if (revealStar) _revealFlashAt = drag.Transform.Position;
        drag.ReturnToPool();
        drag.SetDisable();
        target.Transform.LocalScale = Vector3.Zero;
        target.Transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack).OnComplete(() => _IsReady = true);
        _mergeCompletedSFX?.InvokePlayEvent();

        bool juniors = target.Category == AthleteCategory.Junior;
        if (juniors && revealStar && _revealStarManager != null && _StarItemNodeGroupData != null && _ItemNodeGroupData != null)
            _revealStarManager.RevealStar(target, _StarItemNodeGroupData, _ItemNodeGroupData);
        else if (juniors)
            target.Init(_ItemNodeGroupData?.GetDataItemWithLevel(target.GetLevel() + 1));
        else
        {
            target.Init(_StarItemNodeGroupData?.GetDataItemWithLevel(drag.GetLevel() + 1));
            target.SetAthleteRealLifeData(drag.RealLifeData);
        }

        Player.Instance?.playerTeam?.AddAthlete(target);
        SetNodeInGrid(target.GetIndexX(), target.GetIndexY(), target);
        int level = target.GetLevel();
        if (level > PlayerData.LastLevelUnlocked) SetUnlockHighItem(level);
        _tutorial?.PostCompletedTutorial(TutorialHowToPlayGame);
        if (!revealStar) PlayEffect(PoolEnums.PoolId.FxTapFlower, target.Transform.Position + new Vector3(1f, 0f, 0f));
        // A later drop may have replaced the merge node meanwhile; only the target is re-indexed.
        if (ReferenceEquals(_NodeComponentMerge, target)) _NodeComponentMerge.SetIndex(target.GetIndexX(), target.GetIndexY());
        UIGameManager.Instance?.RefreshRandomRewardCondition();
    }

    // ---- delete area ----

    public void EnableDeleteHouse()
    {
        animation_delete_house?.Play();
        is_enable_delete_house = true;
    }

    public void DisableDeleteHouse()
    {
        animation_delete_house?.Stop();
        is_enable_delete_house = false;
    }
}
