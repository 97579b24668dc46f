using System.Numerics;
using Engine;
using Engine.UI;
using Game.Economy.Shop;
using Game.Services;
using Tolmero;
using Utilities;

namespace Game.Shell.Navigation;

/// <summary>
/// A main-screen button that opens a feature scene additively. The button stays off until the
/// scene reports it closed. The nursery and the tournaments need the network unless the edition
/// keeps time on the device: without reachability the no-connection warning opens instead.
/// </summary>
public sealed class AdditiveSceneButton : Component
{
    public const string NurseryScene = "Scene-Nursery";
    public const string TournamentScene = "Scene-Tournament";
    public const string UpgradeScene = "Scene-Upgrade";

    internal string sceneName = "";
    internal string noConnectionScene = SceneEnums.NoConnectionScene;
    internal ActionSO? _onSceneClosed;
    internal FuncVec3SO? _onGetTournamentButton;
    internal FuncVec3SO? _onGetUpgradeButton;
    internal Button? _loadButton;
    internal GameManagerSO? _gameManagerSO;
    /// <summary>The shop's closing: a cups button opens its scene then when a tournament requirement asked for it.</summary>
    internal ActionSO? _onShopClosed;

    Delegates.Action? _enable, _afterShop;
    Action? _load;
    Action<Scene>? _onUnloaded;
    string? _warningOpened;

    public string SceneName { get => sceneName; set => sceneName = value ?? ""; }
    public Button? LoadButton => _loadButton;

    protected override void Awake()
    {
        _loadButton ??= GetComponent<Button>();
        _enable = EnableButton;
        _load = LoadAdditiveScene;
        _onUnloaded = OnSceneUnloaded;
        _afterShop = OpenAfterShop;
    }

    protected override void Start()
    {
        _onSceneClosed?.Subscribe(_enable!);
        _loadButton?.OnClick.AddListener(_load!);
        if (sceneName == TournamentScene)
        {
            _onGetTournamentButton?.Subscribe(GetTournamentButtonPos);
            _onShopClosed?.Subscribe(_afterShop!);
        }
        else if (sceneName == UpgradeScene) _onGetUpgradeButton?.Subscribe(GetUpgradeButtonPos);
        EngineCore.Current.Scenes.SceneUnloaded += _onUnloaded;
    }

    protected override void OnDestroy()
    {
        if (_enable != null) _onSceneClosed?.Unsubscribe(_enable);
        if (_load != null) _loadButton?.OnClick.RemoveListener(_load);
        if (_afterShop != null) _onShopClosed?.Unsubscribe(_afterShop);
        if (sceneName == TournamentScene) _onGetTournamentButton?.UnsubscribeAll();
        else if (sceneName == UpgradeScene) _onGetUpgradeButton?.UnsubscribeAll();
        if (_onUnloaded != null && EngineCore.HasCurrent) EngineCore.Current.Scenes.SceneUnloaded -= _onUnloaded;
    }

    /// <summary>The scene a press opens: the warning instead of a network screen when offline (unless the edition keeps time on the device).</summary>
    public string ChooseScene()
    {
        bool needsNetwork = sceneName == NurseryScene || sceneName == TournamentScene;
        bool telco = _gameManagerSO?.IsTelco ?? false;
        if (needsNetwork && !telco && Application.InternetReachability == NetworkReachability.NotReachable)
            return string.IsNullOrEmpty(noConnectionScene) ? SceneEnums.NoConnectionScene : noConnectionScene;
        return sceneName;
    }

    public void LoadAdditiveScene()
    {
        if (_loadButton != null) _loadButton.Interactable = false;
        var scene = ChooseScene();
        _warningOpened = scene != sceneName ? scene : null;
        if (EngineCore.Current.Scenes.LoadSceneAsync(scene, LoadSceneMode.Additive) == null) EnableButton();
    }

    void OpenAfterShop()
    {
        if (_gameManagerSO is not { CanOpenTourScene: true }) return;
        _gameManagerSO.CanOpenTourScene = false;
        if (!EngineCore.Current.Scenes.IsLoaded(sceneName)) LoadAdditiveScene();
    }

    public void EnableButton()
    {
        _warningOpened = null;
        if (_loadButton != null) _loadButton.Interactable = true;
    }

    // The warning does not report its closing; its unload gives the button back.
    void OnSceneUnloaded(Scene scene)
    {
        if (_warningOpened != null && scene.Name == _warningOpened) EnableButton();
    }

    /// <summary>The button's position in the world (where the tutorial pointer goes).</summary>
    public Vector3 GetTournamentButtonPos() => ButtonWorldPosition();

    public Vector3 GetUpgradeButtonPos() => ButtonWorldPosition();

    Vector3 ButtonWorldPosition()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return Transform.Position;
        var center = rt.Center;
        var cam = Camera.Main;
        return cam != null ? cam.ScreenToWorldPoint(center) : new Vector3(center, 0f);
    }
}
