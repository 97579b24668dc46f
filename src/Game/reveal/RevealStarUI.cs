using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Board;
using Utilities;

namespace Tolmero;

/// <summary>
/// The reveal prompt: the junior the ordinary merge would give against the star a reveal gives,
/// answered yes or no. While a tutorial plays only yes can be pressed.
/// </summary>
public sealed class RevealStarUI : Component
{
    internal GameManagerSO? _gameManagerSO;
    /// <summary>The level of the junior the ordinary merge would give.</summary>
    internal Label? _lvlText;
    /// <summary>The level of the star a reveal gives.</summary>
    internal Label? _starterLvlText;
    /// <summary>Junior vest pictures, indexed by level.</summary>
    internal List<Sprite?> _vests = new();
    internal Image? _vestImage;
    /// <summary>The junior figure shown for the ordinary merge (dressed in the next level's vest); optional.</summary>
    internal RevealJuniorFigure? _juniorFigure;
    internal string _sceneName = RevealStarManager.PromptSceneName;
    internal RevealStarManager? _revealStarManager;
    internal Button? _yesButton;
    internal Button? _noButton;
    internal RectTransform? _yesButtonTransform;
    internal FuncVec3SO? _onGetRevealButtonPos;
    internal ActionSO? _onTitularUIOpened;
    internal ActionSO? _onAwakeRevealUI;
    internal View? _view;
    internal float _unloadDelay = 0.65f;

    Delegates.Function<Vector3>? _yesPosition;
    Action? _opened, _yes, _no;
    bool _closing;

    public bool IsClosing => _closing;

    protected override void Awake()
    {
        _yesPosition = GetYesButtonPosition;
        _onGetRevealButtonPos?.Subscribe(_yesPosition);
        SetButtons(false, false);
        _opened = OnSceneOpened;
        if (_view != null) _view.Shown += _opened;
    }

    protected override void Start()
    {
        _revealStarManager ??= RevealStarManager.Instance;
        _gameManagerSO ??= _revealStarManager?.Flags;
        int dragLevel = _revealStarManager?.DragLevel ?? 0;
        if (_lvlText != null) _lvlText.Text = NumberTexts.Get(dragLevel + 1);
        // Without a rule for this level the star's level text keeps what it showed.
        if (_starterLvlText != null && _revealStarManager?.Settings is { } settings && settings.TryGetGeneratedLevel(dragLevel, out int starLevel))
            _starterLvlText.Text = NumberTexts.Get(starLevel);
        if (_vestImage != null && (uint)dragLevel < (uint)_vests.Count) _vestImage.Sprite = _vests[dragLevel];
        _juniorFigure?.Dress(dragLevel + 1);
        _yes = OnYes;
        _no = OnNo;
        _yesButton?.OnClick.AddListener(_yes);
        _noButton?.OnClick.AddListener(_no);
        _onAwakeRevealUI?.InvokeEvent();
        if (_view != null) _view.Show();
        else OnSceneOpened();
    }

    protected override void OnDestroy()
    {
        _onGetRevealButtonPos?.UnsubscribeAll();
        _yesButton?.OnClick.RemoveAllListeners();
        _noButton?.OnClick.RemoveAllListeners();
        if (_view != null && _opened != null) _view.Shown -= _opened;
    }

    /// <summary>The prompt's view has opened: the answers can be given (no only outside a tutorial).</summary>
    public void OnSceneOpened()
    {
        if (_closing) return;
        bool tutorial = _gameManagerSO != null && _gameManagerSO.IsPlayingTutorial;
        SetButtons(true, !tutorial);
        _onTitularUIOpened?.InvokeEvent();
    }

    void OnYes()
    {
        if (_closing) return;
        _revealStarManager?.YesAnswer();
        UnloadRevealScene();
    }

    void OnNo()
    {
        if (_closing) return;
        _revealStarManager?.NoAnswer();
        UnloadRevealScene();
    }

    /// <summary>Gives the board back, hides the prompt and unloads its scene after the hide.</summary>
    public void UnloadRevealScene()
    {
        if (_closing) return;
        _closing = true;
        if (_gameManagerSO != null) _gameManagerSO.CanTouch = true;
        _view?.Hide();
        SetButtons(false, false);
        StartRoutine(UnloadLater());
    }

    IEnumerator UnloadLater()
    {
        yield return new WaitForSecondsRealtime(_unloadDelay);
        EngineCore.Current.Scenes.UnloadSceneAsync(_sceneName);
    }

    void SetButtons(bool yes, bool no)
    {
        if (_yesButton != null) _yesButton.Interactable = yes;
        if (_noButton != null) _noButton.Interactable = no;
    }

    /// <summary>Where the yes button is, in the world (for the tutorial's pointer).</summary>
    public Vector3 GetYesButtonPosition() => RevealLook.WorldPointOf(_yesButtonTransform ?? _yesButton?.GetComponent<RectTransform>());
}
