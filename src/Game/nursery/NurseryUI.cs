using Game.Board;
using Game.Services;
using Game.Shell.Audio;
using System.Collections;
using Engine;
using Engine.UI;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;
using static Game.Athletes.AthleteEnums;
using static Utilities.Audio.AudioEnums;

namespace Game.Nursery;

/// <summary>
/// The nursery screen: three slot panels over the main screen and the selection panel for one of
/// them. Opening it counts an overlay, hands the slot panels to the service (whose timer check
/// then runs), repairs and rebuilds the saved slots; hiring or the close button closes it.
/// Built once: a closing hides the scene, and every later opening starts at the slot panels and
/// reads them from the service again, as the first did.
/// </summary>
public sealed class NurseryUI : Component, IReopened
{
    public const float CloseDelay = 1f;

    internal GameManagerSO? _gameManagerSO;
    internal string nurseryScene = SceneEnums.GetSceneString(SceneEnums.SceneID.SceneNursery);
    internal NurserySettings? _settings;
    internal NurseryManager? _nursery;
    internal Button? _closeButton;
    internal List<BuyNurseryUI> _nurseryElements = new();
    internal View? _view;
    internal ActionSO? onNurserySlotBought, onNurseryHired, onCoinEarned, onNurserySceneClosed;
    internal SceneObject? _selectionPanel;
    internal NurserySelectionUI? _selectionUI;
    /// <summary>Asks the trusted clock for a fresh reading (the world time), unless the edition keeps time on the device.</summary>
    internal Action? _refreshTime;

    Delegates.Action? _init, _unloadHandler;
    Delegates.Action? _coinInit;
    Action? _close;
    bool _closing;

    public NurserySettings? _Settings => _settings;
    public NurseryManager? _Nursery => _nursery != null && !_nursery.IsDestroyed ? _nursery : _nursery = NurseryManager.Instance;
    public IReadOnlyList<BuyNurseryUI> Slots => _nurseryElements;
    public NurserySelectionUI? Selection => _selectionUI;
    public bool IsSelectionOpen => _selectionPanel?.ActiveSelf ?? false;
    public View? View => _view;

    protected override void Awake()
    {
        _init = InitializeNurserySlots;
        _coinInit = InitializeNurserySlots;
        _unloadHandler = UnloadScene;
        _close = UnloadScene;
    }

    protected override void OnEnable()
    {
        _gameManagerSO?.OpenOverlayScene();
        var n = _Nursery;
        if (n == null)
        {
            Printer.LogWarning("The nursery screen opened without the nursery service; its slots stay as saved.");
            return;
        }
        n._slots = _nurseryElements;
        n.RepairSlots();
        // The saved stars are rebuilt by name so the panels can show them.
        for (int i = 0; i < n.SlotCount; i++)
            if (n.AthleteNameOf(i).Length > 0) n.EnsureAthlete(i);
    }

    protected override void Start()
    {
        _closeButton?.OnClick.AddListener(_close!);
        Open();
    }

    /// <summary>Shown again: the slot panels without the selection over them, the view back, then opened as the first time.</summary>
    public void OnReopened()
    {
        _closing = false;
        _selectionPanel?.SetActive(false);
        if (_closeButton != null) _closeButton.Interactable = true;
        _view?.Show(instant: true);
        Open();
    }

    /// <summary>One opening: the back key, the slot events, a fresh trusted time and every slot panel read from the settings.</summary>
    void Open()
    {
        if (BackButtonHandler.Instance is { } back)
        {
            back.SetScene(SceneEnums.SceneID.SceneNursery);
            back.SetBackMethod(_unloadHandler);
        }
        onNurserySlotBought?.Subscribe(_init!);
        onCoinEarned?.Subscribe(_coinInit!);
        onNurseryHired?.Subscribe(_unloadHandler!);
        if (!(_gameManagerSO?.IsTelco ?? false)) _refreshTime?.Invoke();
        InitializeNurserySlots();
    }

    protected override void OnDisable()
    {
        _gameManagerSO?.CloseOverlayScene();
        if (_init != null) onNurserySlotBought?.Unsubscribe(_init);
        if (_coinInit != null) onCoinEarned?.Unsubscribe(_coinInit);
        if (_unloadHandler != null) onNurseryHired?.Unsubscribe(_unloadHandler);
        if (_Nursery is { } n && ReferenceEquals(n._slots, _nurseryElements)) n._slots = new List<BuyNurseryUI>();
    }

    /// <summary>Every slot panel takes its slot's state from the settings.</summary>
    public void InitializeNurserySlots()
    {
        foreach (var slot in _nurseryElements)
        {
            if (slot == null) continue;
            slot.CopyFromSettings();
            slot.SetBought(slot.Bought);
            if (slot._InProgress) slot.EnableInProgress();
            else slot.ShowIdle();
            if (slot._Completed) slot.CompleteNursery();
            if (slot._Revealed) slot.RevealedAthlete();
        }
    }

    public void SetupSelection(BuyNurseryUI slot)
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        if (_selectionUI != null) _selectionUI._SelectedSlot = slot;
        LoadPositionSelectionCanvas();
    }

    public void LoadPositionSelectionCanvas() => _selectionPanel?.SetActive(true);

    public void UnloadPositionSelectionCanvas()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        _selectionPanel?.SetActive(false);
        InitializeNurserySlots();
    }

    /// <summary>Hides the screen and unloads it a second later.</summary>
    public void UnloadScene()
    {
        if (_closing) return;
        _closing = true;
        this.PlayAudioSound(SoundId.TapOnButton);
        if (_closeButton != null) _closeButton.Interactable = false;
        _view?.Hide();
        StartRoutine(CloseScreenRoutine());
    }

    public IEnumerator CloseScreenRoutine()
    {
        yield return new WaitForSecondsRealtime(CloseDelay);
        if (_Nursery is { } n && ReferenceEquals(n._slots, _nurseryElements)) n._slots = new List<BuyNurseryUI>();
        onNurserySceneClosed?.InvokeEvent();
        EngineCore.Current.Scenes.UnloadSceneAsync(nurseryScene);
    }

    /// <summary>The slot panel of a slot id (1–3), or none.</summary>
    public BuyNurseryUI? Slot(int id)
    {
        foreach (var s in _nurseryElements)
            if (s != null && s.Id == id) return s;
        return null;
    }

    internal static AthletePositions[] Positions => [AthletePositions.Striker, AthletePositions.Midfield, AthletePositions.Defender, AthletePositions.Goalkeeper];
}
