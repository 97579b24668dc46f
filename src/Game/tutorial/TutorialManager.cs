using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.Board;
using Game.Shell.Audio;
using Game.Tutorial;
using Utilities;
using Utilities.Audio;

namespace Tolmero;

public enum HandMode { Hidden, Press, Normal, Moving }

/// <summary>
/// The tutorials' presenter: the dialog (dark mask, the box popping in with the mascot beside
/// the line, one touch per line), the pointing hand (press, normal and moving), the arrow and the
/// team-power highlight. Positions come in as world points and are drawn on the tutorial canvas,
/// so they land on their targets at any window size. The hand's points are the objects
/// <see cref="HandFromName"/> and <see cref="HandTargetName"/> (a script can tap or drag them).
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>, IBoardTutorial
{
    public const string HandFromName = "TutorialHandFrom";
    public const string HandTargetName = "TutorialHandTarget";
    /// <summary>Touches within this time after a line appears do not close it.</summary>
    public const float LineReadSeconds = 0.5f;
    public const float MaskAlpha = 0.62f;

    internal GameManagerSO? _gameManagerSO;
    internal ActionSO? _onStartDialog;
    internal ActionSO? _onEndDialog;
    internal SFXDataSO? _tutorialTextBoxSFX;

    internal RectTransform? _teamPowerTransform;
    internal Transform? _teamPowerOriginalParent;
    internal Transform? _teamPowerHighlightParent;
    internal bool _canHighlightTeamPower;

    internal RectTransform? _TransformHand;
    internal PointingHandGraphic? _handGraphic;
    internal RectTransform? _handFrom;
    internal RectTransform? _handTarget;
    internal PointerTrailGraphic? _trail;
    internal RectTransform? _arrow;
    internal PointerArrowGraphic? _arrowGraphic;

    internal SceneObject? _TransformBoardMessage;
    internal Image? _PanelMaskMessage;
    internal RectTransform? _TransformMessagePanel;
    internal RectTransform? _boardRect;
    internal Label? _dialogText;
    internal Sprite? _defaultEagleSprite;
    internal Image? _eagleImage;
    /// <summary>World point to canvas point; the main camera's by default.</summary>
    internal Func<Vector3, Vector2>? _worldToCanvas;

    public bool IsTapAnyWhere;
    internal bool _IsShowingMessage;
    internal TutorialEnums.TutorialId _TutorialId;
    public bool IsPostCompleted;
    internal float _TimeRecall;
    /// <summary>Runs the idle hints; read when the presenter wakes.</summary>
    public bool IsAutoTutorials;
    /// <summary>Idle seconds before a hint.</summary>
    internal float _TimeForRecallBack = 10f;
    /// <summary>The hint drawn, 0 to 3 (tests fix it).</summary>
    internal Func<int>? _drawHint;
    /// <summary>The board the hints point at.</summary>
    internal Func<GameManager?> _board = static () => GameManager.Instance;
    /// <summary>The quick-buy button on the canvas (the touch-box hint presses there).</summary>
    internal Func<Vector2>? _quickBuyCanvas;

    HandMode _handMode;
    Vector2 _handA, _handB;
    float _handClock, _arrowClock;
    Routine? _dialogRoutine;

    public bool CanHighlightTeamPower { get => _canHighlightTeamPower; set => _canHighlightTeamPower = value; }
    public bool IsShowingMessage => _IsShowingMessage;
    public HandMode HandMode => _handMode;
    public bool IsHandShown => _TransformHand != null && _TransformHand.Owner.ActiveSelf;
    public bool IsArrowShown => _arrow != null && _arrow.Owner.ActiveSelf;
    /// <summary>The canvas point the hand leads to (a press's point, a move's end).</summary>
    public Vector2 HandTarget => _handB;
    public Vector2 HandFrom => _handA;
    public string DialogText => _dialogText?.Text ?? "";
    public float MaskAlphaNow => _PanelMaskMessage?.Alpha ?? 0f;

    protected override void Awake()
    {
        if (!RegisterInstance()) return;
        _TransformBoardMessage?.SetActive(false);
        _TransformMessagePanel?.Owner.SetActive(false);
        _TransformHand?.Owner.SetActive(false);
        _arrow?.Owner.SetActive(false);
        _trail?.Owner.SetActive(false);
        SetTargetsActive(false);
        if (IsAutoTutorials) StartIdleHints();
    }

    internal void StartIdleHints() => StartRoutine(IdleHints());

    Vector2 ToCanvas(Vector3 world) =>
        _worldToCanvas != null ? _worldToCanvas(world) : Camera.Main?.WorldToScreenPoint(world) ?? new Vector2(world.X, world.Y);

    // ---- touches ----

    public void PostTapAnyWhere()
    {
        IsTapAnyWhere = true;
        _TimeRecall = 0f;
    }

    /// <summary>Marks the running hint's id as reported; a report for any other id changes nothing.</summary>
    public void PostCompletedTutorial(int id)
    {
        if ((int)_TutorialId == id) IsPostCompleted = true;
    }

    public TutorialEnums.TutorialId RunningHint => _TutorialId;
    public float IdleSeconds => _TimeRecall;

    protected override void Update()
    {
        // Touches that land on interface objects never reach the board; the dialog hears them here.
        if (Input.PointerDown) PostTapAnyWhere();
        AnimatePointers(Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        IsAutoTutorials = false;
        // Gone mid-dialog: the interface and the game take input again.
        if (_IsShowingMessage)
        {
            _IsShowingMessage = false;
            this.PostActionEvent(ActionEnums.ActionID.SetStateInteractUI, true);
            this.PostActionEvent(ActionEnums.ActionID.SetStateInteractGame, true);
        }
        base.OnDestroy();
    }

    // ---- dialog ----

    public void PlayDialog(DialogDataSO dialog, bool localize)
    {
        _ = localize; // lines always come from the string tables
        if (_dialogRoutine is { IsRunning: true }) StopRoutine(_dialogRoutine);
        _dialogRoutine = StartRoutine(DialogRoutine(dialog));
    }

    IEnumerator DialogRoutine(DialogDataSO dialog)
    {
        _IsShowingMessage = true;
        while (ApplicationManager.Instance is { IsDialogEnable: true }) yield return null;
        yield return new WaitForSeconds(0.5f);

        this.PostActionEvent(ActionEnums.ActionID.SetStateInteractUI, false);
        this.PostActionEvent(ActionEnums.ActionID.SetStateInteractGame, false);
        _onStartDialog?.InvokeEvent();
        _TransformBoardMessage?.SetActive(true);
        for (float t = 0f; t < 0.35f; t += Time.DeltaTime)
        {
            SetMask(t / 0.35f);
            yield return null;
        }
        SetMask(1f);

        var box = _TransformMessagePanel;
        if (box != null && !box.Owner.ActiveSelf)
        {
            ScaleBox(0f);
            box.Owner.SetActive(true);
        }
        if (_boardRect != null)
        {
            var anchor = new Vector2(0.5f, 1f - dialog.GetYAnchor()); // the canvas runs top to bottom
            _boardRect.AnchorMin = anchor;
            _boardRect.AnchorMax = anchor;
            _boardRect.Pivot = new Vector2(0.5f, 0.5f);
            _boardRect.AnchoredPosition = Vector2.Zero;
        }
        if (_canHighlightTeamPower) HighlightTeamPowerPanel();
        yield return new WaitForSeconds(0.2f);
        _tutorialTextBoxSFX?.InvokePlayEvent();

        var lines = dialog.Dialogs;
        for (int i = 0; i < lines.Count; i++)
        {
            if (_dialogText != null) _dialogText.Text = lines[i].Text;
            if (_eagleImage != null) _eagleImage.Sprite = dialog.Sprites.Count > 0 && i < dialog.Sprites.Count ? dialog.Sprites[i] : _defaultEagleSprite;
            this.PlayAudioSound(AudioEnums.SoundId.ItemTouchTalk);
            for (float t = 0f; t < 0.2f; t += Time.DeltaTime)
            {
                ScaleBox(Eases.Evaluate(Ease.OutBack, t / 0.2f));
                yield return null;
            }
            ScaleBox(1f);
            yield return new WaitForSeconds(LineReadSeconds);
            IsTapAnyWhere = false;
            while (!IsTapAnyWhere) yield return null;
            for (float t = 0f; t < 0.2f; t += Time.DeltaTime)
            {
                ScaleBox(1f - Eases.Evaluate(Ease.InBack, t / 0.2f));
                yield return null;
            }
            ScaleBox(0f);
        }

        yield return new WaitForSeconds(0.2f);
        if (_canHighlightTeamPower) RestoreTeamPowerPanel();
        box?.Owner.SetActive(false);
        for (float t = 0f; t < 0.2f; t += Time.DeltaTime)
        {
            SetMask(1f - t / 0.2f);
            yield return null;
        }
        SetMask(0f);
        CloseDialog();
    }

    /// <summary>Closes the open dialog at once (its screen went away): box and mask gone, its end raised as if read.</summary>
    public void CancelDialog()
    {
        if (!_IsShowingMessage) return;
        if (_dialogRoutine is { IsRunning: true }) StopRoutine(_dialogRoutine);
        _dialogRoutine = null;
        if (_canHighlightTeamPower) RestoreTeamPowerPanel();
        _TransformMessagePanel?.Owner.SetActive(false);
        SetMask(0f);
        CloseDialog();
    }

    void CloseDialog()
    {
        _TransformBoardMessage?.SetActive(false);
        this.PostActionEvent(ActionEnums.ActionID.SetStateInteractUI, true);
        this.PostActionEvent(ActionEnums.ActionID.SetStateInteractGame, true);
        _IsShowingMessage = false;
        _onEndDialog?.InvokeEvent();
        if (_dialogText != null && !_IsShowingMessage) _dialogText.Text = "";
    }

    void SetMask(float k)
    {
        if (_PanelMaskMessage != null) _PanelMaskMessage.Alpha = MaskAlpha * Math.Clamp(k, 0f, 1f);
    }

    /// <summary>A scale of 0 cannot be drawn through (no inverse), so the closed box keeps a speck of size.</summary>
    void ScaleBox(float s)
    {
        s = MathF.Max(s, 0.001f);
        if (_TransformMessagePanel != null) _TransformMessagePanel.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    // ---- hand and arrow ----

    public void SetHandPress(Vector3 position) => ShowHand(HandMode.Press, ToCanvas(position), ToCanvas(position));
    public void SetHandNormal(Vector3 position) => ShowHand(HandMode.Normal, ToCanvas(position), ToCanvas(position));
    public void SetHandMoving(Vector3 start, Vector3 end) => ShowHand(HandMode.Moving, ToCanvas(start), ToCanvas(end));

    /// <summary>The same, for a target already in canvas points (an interface button).</summary>
    public void SetHandPressCanvas(Vector2 canvas) => ShowHand(HandMode.Press, canvas, canvas);

    void ShowHand(HandMode mode, Vector2 a, Vector2 b)
    {
        _handMode = mode;
        _handA = a;
        _handB = b;
        _handClock = 0f;
        if (_TransformHand == null) return;
        _TransformHand.Owner.SetActive(true);
        _TransformHand.AnchoredPosition = a;
        if (_handFrom != null) _handFrom.AnchoredPosition = a;
        if (_handTarget != null) _handTarget.AnchoredPosition = b;
        SetTargetsActive(true);
        if (_trail != null)
        {
            _trail.From = a;
            _trail.To = b;
            _trail.Owner.SetActive(mode == HandMode.Moving);
        }
    }

    public void DisableHand(bool forceDisable)
    {
        if (!forceDisable && (_gameManagerSO == null || !_gameManagerSO.IsPlayingTutorial)) return;
        _handMode = HandMode.Hidden;
        _TransformHand?.Owner.SetActive(false);
        _trail?.Owner.SetActive(false);
        SetTargetsActive(false);
    }

    void SetTargetsActive(bool on)
    {
        _handFrom?.Owner.SetActive(on);
        _handTarget?.Owner.SetActive(on);
    }

    public void SetArrowPosition(Vector3 position) => SetArrowCanvas(ToCanvas(position));

    public void SetArrowCanvas(Vector2 canvas)
    {
        if (_arrow == null) return;
        _arrow.Owner.SetActive(true);
        _arrow.AnchoredPosition = canvas;
        _arrowClock = 0f;
    }

    public void DisableArrow() => _arrow?.Owner.SetActive(false);

    void AnimatePointers(float dt)
    {
        if (_handMode != HandMode.Hidden && _TransformHand != null && _handGraphic != null)
        {
            _handClock += dt;
            switch (_handMode)
            {
                case HandMode.Press:
                    // A tap a second: down quickly, hold, lift.
                    float p = _handClock % 1f;
                    float press = p < 0.25f ? p / 0.25f : p < 0.45f ? 1f : p < 0.7f ? 1f - (p - 0.45f) / 0.25f : 0f;
                    _handGraphic.Press = press;
                    _TransformHand.AnchoredPosition = _handB + new Vector2(0f, 26f * (1f - press));
                    break;
                case HandMode.Normal:
                    _handGraphic.Press = 0f;
                    _TransformHand.AnchoredPosition = _handB + new Vector2(0f, 14f * MathF.Sin(_handClock * 4f));
                    break;
                case HandMode.Moving:
                    // From a to b over a second, again and again.
                    float m = _handClock % 1.3f;
                    float k = Eases.Evaluate(Ease.InOutQuad, Math.Clamp(m / 1f, 0f, 1f));
                    _handGraphic.Press = m < 1f ? 0.6f : 0f;
                    _TransformHand.AnchoredPosition = Vector2.Lerp(_handA, _handB, k);
                    if (_trail != null) _trail.Progress = m < 1f ? k : 0f;
                    break;
            }
        }
        if (_arrowGraphic != null && _arrow != null && _arrow.Owner.ActiveSelf)
        {
            _arrowClock += dt;
            _arrowGraphic.Bob = 16f * (0.5f + 0.5f * MathF.Sin(_arrowClock * 6f));
        }
    }

    // ---- idle hints ----

    /// <summary>
    /// After <see cref="_TimeForRecallBack"/> seconds without a touch (counted a second at a time),
    /// one board action is shown with the hand: a box to tap, a pair to merge or a player to send to
    /// training. The next touch ends the hint.
    /// </summary>
    // The idle count's one wait, reused: the loop allocates nothing while it counts.
    readonly WaitForSeconds _oneSecond = new(1f), _hintDelay = new(0.5f), _hintSettle = new(0.3f);

    /// <summary>An application dialog or a tutorial's own dialog is open: no hint over it, and reading is not idling.</summary>
    bool DialogOpen => _IsShowingMessage || ApplicationManager.Instance is { IsDialogEnable: true };

    IEnumerator IdleHints()
    {
        while (_TutorialId != TutorialEnums.TutorialId.None) yield return null;
        while (IsAutoTutorials)
        {
            if (_IsShowingMessage)
            {
                _TimeRecall = 0f;
                yield return null;
                continue;
            }
            _TimeRecall += 1f;
            if (_TimeRecall < _TimeForRecallBack)
            {
                yield return _oneSecond;
                continue;
            }
            _TimeRecall = 0f;
            if (_TutorialId == TutorialEnums.TutorialId.None)
            {
                int draw = _drawHint?.Invoke() ?? EngineCore.Current.Random.Range(0, 4);
                _TutorialId = draw switch
                {
                    0 => TutorialEnums.TutorialId.HowToTouchBox,
                    1 => TutorialEnums.TutorialId.HowToMerge,
                    2 => TutorialEnums.TutorialId.HowToEarningCoins,
                    _ => TutorialEnums.TutorialId.HowToSpin, // shows nothing
                };
                if (_TutorialId != TutorialEnums.TutorialId.HowToSpin)
                {
                    var hint = Hint(_TutorialId);
                    while (hint.MoveNext()) yield return hint.Current;
                }
                _TutorialId = TutorialEnums.TutorialId.None;
            }
            yield return _oneSecond;
        }
    }

    IEnumerator Hint(TutorialEnums.TutorialId id)
    {
        while (DialogOpen) yield return null;
        yield return _hintDelay;
        while (DialogOpen) yield return null;
        if (!ShowHint(id)) yield break;
        var shownAt = (_handMode, _handA, _handB);
        yield return _hintSettle;
        IsTapAnyWhere = false;
        while (!IsTapAnyWhere) yield return null;
        // The hint's own hand goes with the touch; a hand a tutorial has moved since stays.
        if ((_handMode, _handA, _handB) == shownAt) DisableHand(true);
    }

    /// <summary>Points at what the hint teaches; false when there is nothing to point at.</summary>
    bool ShowHint(TutorialEnums.TutorialId id)
    {
        var board = _board();
        if (board == null) return false;
        switch (id)
        {
            case TutorialEnums.TutorialId.HowToTouchBox:
                if (!board.IsFreeIndexGrid() || _quickBuyCanvas == null) return false;
                SetHandPressCanvas(_quickBuyCanvas());
                return true;
            case TutorialEnums.TutorialId.HowToMerge:
                board.ForceUnlockAllBoxes();
                var pair = board.GetRandomFreeToUseItemNode(false, 1);
                if (pair.Count < 2) return false;
                SetHandMoving(pair[0], pair[1]);
                return true;
            case TutorialEnums.TutorialId.HowToEarningCoins:
                if (board.IsMaxBaseActive()) return false;
                board.ForceUnlockAllBoxes();
                var from = board.GetPositionFreeItemNode();
                if (from == GameManager.NowherePosition) return false;
                SetHandMoving(from, board.GetPositionStartLine());
                return true;
            default:
                return false;
        }
    }

    // ---- team power ----

    public void HighlightTeamPowerPanel()
    {
        HighlightTeamPowerTemporarily();
        if (_teamPowerTransform != null) SetArrowCanvas(_teamPowerTransform.Center + new Vector2(0f, _teamPowerTransform.Height * 0.5f + 14f));
    }

    public void HighlightTeamPowerTemporarily()
    {
        if (_teamPowerTransform == null || _teamPowerHighlightParent == null) return;
        _teamPowerOriginalParent ??= _teamPowerTransform.Transform.Parent;
        _teamPowerTransform.SetParent(_teamPowerHighlightParent, keepCanvasPosition: true);
    }

    public void RestoreTeamPowerPanel()
    {
        _canHighlightTeamPower = false;
        if (_teamPowerTransform != null && _teamPowerOriginalParent != null)
            _teamPowerTransform.SetParent(_teamPowerOriginalParent, keepCanvasPosition: true);
        DisableArrow();
    }
}
