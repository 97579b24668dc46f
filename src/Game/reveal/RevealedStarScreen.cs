using System.Collections;
using System.Numerics;
using Characters;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Shell.Audio;
using Localization;
using Utilities;
using Utilities.Audio;
using static Utilities.Audio.AudioEnums;

namespace Tolmero;

/// <summary>
/// The presentation of a newly revealed star: its name and level, earnings per second, star power,
/// portrait and animated figure, with the reveal sound; the confirm button gives the board back.
/// </summary>
public sealed class RevealedStarScreen : Component
{
    internal string _sceneName = RevealStarManager.StarSceneName;
    internal RevealStarManager? _revealStarManager;
    internal GameManagerSO? _gameManagerSO;
    internal Label? _profitText;
    internal Label? _starPowerText;
    internal Label? _titleText;
    internal Image? _starImage;
    /// <summary>The name on the portrait's plate; optional.</summary>
    internal Label? _portraitName;
    internal Athlete? _starAthlete;
    internal Button? _confirmButton;
    internal RectTransform? _confirmButtonTarget;
    internal View? _modalView;
    internal AudioDataSO? _starRevealSFX;
    internal ActionSO? _onTitularModalClosed;
    internal ActionSO? _onTitularModalOpened;
    internal ActionSO? _onAwakeRevealModal;
    internal FuncVec3SO? _onGetRevealModalButtonPos;
    internal StarCharacterVisualComponent? _starCharacterVisualComponent;
    /// <summary>Bursts played when the screen starts (confetti, sparkles).</summary>
    internal ParticleEmitter[] _celebration = Array.Empty<ParticleEmitter>();
    internal float _unloadDelay = 0.55f;

    Delegates.Function<Vector3>? _confirmPosition;
    Action? _opened, _confirm;
    bool _closing;

    public Athlete? StarAthlete => _starAthlete;
    public bool IsClosing => _closing;

    protected override void Awake()
    {
        _confirmPosition = GetConfirmButtonPosition;
        _onGetRevealModalButtonPos?.Subscribe(_confirmPosition);
        if (_confirmButton != null) _confirmButton.Interactable = false;
        _opened = OnSceneOpened;
        if (_modalView != null) _modalView.Shown += _opened;
        _onAwakeRevealModal?.InvokeEvent();
    }

    protected override void Start()
    {
        _revealStarManager ??= RevealStarManager.Instance;
        _gameManagerSO ??= _revealStarManager?.Flags;
        // The board stays still under the presentation, however the prompt before it closed.
        if (_gameManagerSO != null) _gameManagerSO.CanTouch = false;
        _starAthlete = _revealStarManager?.LastAthlete;
        _confirm = UnloadScene;
        _confirmButton?.OnClick.AddListener(_confirm);
        // The view comes in first: the figure and the bursts need their objects active.
        if (_modalView != null) _modalView.Show();

        var athlete = _starAthlete;
        var real = athlete?.RealLifeData;
        if (athlete == null) Printer.LogWarning("The star presentation opened without a revealed star.");
        else
        {
            if (_titleText != null) _titleText.Text = (real?._athleteName ?? "") + " " + UnitTexts.Level(athlete.GetLevel());
            var data = athlete.ItemNode;
            if (_profitText != null) _profitText.Text = UnitTexts.PerSecond(RevealLook.AmountText(data?.ProfitPerSecTraining ?? 0f, _revealStarManager?.Formatter));
            if (_starPowerText != null) _starPowerText.Text = NumberTexts.Get(data?.StarPower ?? 0);
        }
        if (real != null)
        {
            if (_starImage != null) _starImage.Sprite = real._sprite ?? ArtBook.Portrait((int)real._realLifeAthlete);
            if (_portraitName != null) RevealLook.PlateName(_portraitName, real._athleteName);
            _starCharacterVisualComponent?.PlayAnimation(real._realLifeAthlete);
        }
        _starRevealSFX?.InvokePlayEvent();
        foreach (var e in _celebration) e?.Play();
        if (_modalView == null) OnSceneOpened();
    }

    protected override void OnDestroy()
    {
        _onGetRevealModalButtonPos?.UnsubscribeAll();
        _confirmButton?.OnClick.RemoveAllListeners();
        if (_modalView != null && _opened != null) _modalView.Shown -= _opened;
    }

    /// <summary>The modal has opened: it can be confirmed.</summary>
    public void OnSceneOpened()
    {
        if (_closing) return;
        if (_confirmButton != null) _confirmButton.Interactable = true;
        _onTitularModalOpened?.InvokeEvent();
    }

    /// <summary>Hides the presentation; after the hide the board takes touches again and the scene unloads.</summary>
    public void UnloadScene()
    {
        if (_closing) return;
        _closing = true;
        this.PlayAudioSound(SoundId.TapOnButton);
        if (_confirmButton != null) _confirmButton.Interactable = false;
        _modalView?.Hide();
        StartRoutine(UnloadLater());
    }

    IEnumerator UnloadLater()
    {
        yield return new WaitForSecondsRealtime(_unloadDelay);
        if (_gameManagerSO != null) _gameManagerSO.CanTouch = true;
        _onTitularModalClosed?.InvokeEvent();
        EngineCore.Current.Scenes.UnloadSceneAsync(_sceneName);
    }

    /// <summary>Where the confirm button is, in the world (for the tutorial's pointer).</summary>
    public Vector3 GetConfirmButtonPosition() => RevealLook.WorldPointOf(_confirmButtonTarget ?? _confirmButton?.GetComponent<RectTransform>());
}
