using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Board;
using Game.Economy.Shop;
using Game.Persistence;
using Game.Shell.Audio;
using Tolmero;
using Utilities;
using Utilities.Audio;
using Utilities.SimpleTypes;

namespace Game.Economy;

/// <summary>
/// The shop service of the main scene: opens and closes the shop scene, and performs every
/// purchase: juniors (through the main screen's purchase state), crowd levels and training-centre
/// items. Every purchase tests the price against the balance before anything changes (see <see cref="Wallet"/>).
/// </summary>
public sealed class UpgradeManager : Singleton<UpgradeManager>
{
    /// <summary>Purchase effects under an interface button are drawn this many times their world size.</summary>
    public const float ButtonEffectScale = 50f;
    /// <summary>Seconds between the shop's hide animation and the scene's unload.</summary>
    public const float CloseDelay = 0.75f;
    public const int AthletesTab = 0, CrowdTab = 1, TrainingCentreTab = 2;

    internal GameManagerSO? _gameManagerSO;
    /// <summary>The effect layer the screens pass in; interface effects draw with the button's canvas.</summary>
    internal int layer;
    internal View? _upgradeView;
    internal CTData? _ctData;
    internal CrowdData? _crowdData;
    internal UpgradeProgress? _uProgress;
    internal string _sceneName = "Scene-Upgrade";
    internal Button? _loadButton;
    internal SceneObject? _activeTab;
    internal DoubleSO? _coinsSO;
    internal AudioDataSO? _upgradeBoughtSFX;
    internal ActionSO? _onUpgradeShopOpened, _onUpgradeShopClosed, _onCTSportBought, _onTourReqClicked;
    internal ActionIntSO? _onUnlockGridButtonClicked;
    internal AthleteLimiters? _limiters;
    /// <summary>The quick-buy button's transform (purchase effects play there).</summary>
    internal Transform? quickBuy;
    internal QuickBuyButtonController? _quickBuyButton;

    Delegates.Action<int>? _loadWithTab;
    Delegates.Action? _closeAndOpenTour;
    Action? _loadFromButton;
    bool _opening, _closing;

    /// <summary>The shop scene is loading, open or closing.</summary>
    public bool IsShopOpen => _opening || _closing || EngineCore.Current.Scenes.IsLoaded(_sceneName);
    public bool IsClosing => _closing;
    public SceneObject? ActiveTab => _activeTab;
    public View? UpgradeView => _upgradeView;
    public string SceneName => _sceneName;

    protected override void Awake()
    {
        if (!RegisterInstance()) return;
        _loadWithTab = LoadUpgradeScene;
        _closeAndOpenTour = CloseAndOpenTour;
        _onUnlockGridButtonClicked?.Subscribe(_loadWithTab);
        _onTourReqClicked?.Subscribe(_closeAndOpenTour);
        _loadFromButton = LoadUpgradeScene;
        _loadButton?.OnClick.AddListener(_loadFromButton);
    }

    protected override void OnDestroy()
    {
        if (_loadWithTab != null) _onUnlockGridButtonClicked?.Unsubscribe(_loadWithTab);
        if (_closeAndOpenTour != null) _onTourReqClicked?.Unsubscribe(_closeAndOpenTour);
        if (_loadFromButton != null) _loadButton?.OnClick.RemoveListener(_loadFromButton);
        base.OnDestroy();
    }

    // ------------------------------------------------------------------ opening and closing

    /// <summary>Opens the shop on a tab: 0 athletes, 1 crowd, 2 training centre.</summary>
    public void LoadUpgradeScene(int tabIndex)
    {
        if (_gameManagerSO != null) _gameManagerSO.InitialTabIndex = tabIndex;
        LoadUpgradeScene();
    }

    /// <summary>Loads the shop scene over the main scene; the open button stays off until it closes.</summary>
    public void LoadUpgradeScene()
    {
        if (IsShopOpen) return;
        this.PlayAudioSound(AudioEnums.SoundId.TapOnButton);
        if (_loadButton != null) _loadButton.Interactable = false;
        var op = EngineCore.Current.Scenes.LoadSceneAsync(_sceneName, LoadSceneMode.Additive);
        if (op == null)
        {
            // Nothing opened: give back what the press took.
            if (_loadButton != null) _loadButton.Interactable = true;
            if (_gameManagerSO != null)
            {
                _gameManagerSO.InitialTabIndex = 0;
                if (_gameManagerSO.AdditiveSceneCount == 0) _gameManagerSO.CanTouch = true;
            }
            return;
        }
        _opening = true;
        StartRoutine(LoadRoutine(op));
    }

    IEnumerator LoadRoutine(AsyncOperation op)
    {
        while (!op.IsDone) yield return null;
        _opening = false;
        _onUpgradeShopOpened?.InvokeEvent();
    }

    /// <summary>Hides the shop; the scene unloads once the hide has had time to play.</summary>
    public void UnloadUpgradeScene()
    {
        if (_closing || !EngineCore.Current.Scenes.IsLoaded(_sceneName)) return;
        _closing = true;
        this.PlayAudioSound(AudioEnums.SoundId.TapOnButton);
        _upgradeView?.Hide();
        if (_gameManagerSO != null) _gameManagerSO.InitialTabIndex = 0;
        StartRoutine(CloseAfterDelay());
    }

    IEnumerator CloseAfterDelay()
    {
        yield return new WaitForSeconds(CloseDelay);
        CloseScreenRoutine();
    }

    /// <summary>Unloads the shop scene, tells the main screen and gives the open button back.</summary>
    public void CloseScreenRoutine()
    {
        _closing = false;
        EngineCore.Current.Scenes.UnloadSceneAsync(_sceneName);
        _upgradeView = null;
        _activeTab = null;
        _onUpgradeShopClosed?.InvokeEvent();
        if (_loadButton != null) _loadButton.Interactable = true;
    }

    /// <summary>A tournament requirement was pressed: the tournaments open once the shop has closed.</summary>
    public void CloseAndOpenTour()
    {
        if (_gameManagerSO != null) _gameManagerSO.CanOpenTourScene = true;
        UnloadUpgradeScene();
    }

    /// <summary>Shows the page <paramref name="tab"/> instead of the current one.</summary>
    public void ChangeTab(SceneObject? tab)
    {
        if (_activeTab != null && !_activeTab.IsDestroyed) _activeTab.SetActive(false);
        tab?.SetActive(true);
        _activeTab = tab;
    }

    /// <summary>The shop screen's page that is shown, without switching pages.</summary>
    public void SetActiveTab(SceneObject? tab) => _activeTab = tab;

    public void SetUpgradeView(View? view) => _upgradeView = view;

    // ------------------------------------------------------------------ purchases

    /// <summary>
    /// The quick-buy button's click: the purchase effect when a cell is free, then the purchase of
    /// exactly the level the button shows at the price it shows; nothing when that price has changed
    /// meanwhile (the button then shows the new one) or the coins do not cover it.
    /// </summary>
    public void QuickBuy()
    {
        int level = 1;
        if (_quickBuyButton != null && !_quickBuyButton.TryGetOffer(out level)) return;
        var ui = UIGameManager.Instance;
        if (ui == null) return;
        ui.InitDataBuy(level);
        if (!Wallet.CanPayCoins(ui.Price, _coinsSO)) return;
        var board = GameManager.Instance;
        if (board != null && board.IsFreeIndexGrid() && quickBuy != null) PlayBuyEffect(quickBuy);
        ui.BuyForCoins();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
    }

    /// <summary>Buys a junior of <paramref name="lvl"/> (0 stands for 1) through the main screen's purchase state.</summary>
    public void BuyAthlete(int lvl)
    {
        var ui = UIGameManager.Instance;
        if (ui == null) return;
        ui.InitDataBuy(lvl);
        ui.InteractBuyItems();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
    }

    /// <summary>
    /// Buys crowd level <paramref name="lvl"/> for <paramref name="price"/> coins; nothing when the
    /// coins fall short or the level is not the next one.
    /// </summary>
    public void BuyCrowd(int lvl, float price, Button? button, int layer)
    {
        if (!Wallet.CanPayCoins(price, _coinsSO)) return;
        if (_uProgress != null && lvl != _uProgress.crowdLevel + 1)
        {
            Printer.LogWarning("Crowd level " + lvl + " is not the next one (" + (_uProgress.crowdLevel + 1) + "); nothing is bought.");
            return;
        }
        PlayBuyEffect(button?.Transform);
        _upgradeBoughtSFX?.InvokePlayEvent();
        if (_uProgress != null) _uProgress.crowdLevel = lvl;
        UpgradeEvents.RaiseCrowdUpgraded();
        Pay(price);
    }

    /// <summary>
    /// Buys the next level of training-centre item <paramref name="id"/> (1-based) for
    /// <paramref name="price"/> coins; nothing when the coins fall short. A bought sport item or a
    /// structure at level 5 costs nothing, but the effect, the sound and the events still happen.
    /// </summary>
    public void BuyCTUpgrade(int id, UpgradeEnums.CTQuarter quarter, float price, int lvl, Button? button, int layer)
    {
        if (!Wallet.CanPayCoins(price, _coinsSO)) return;
        if (PlayBuyEffect(button?.Transform) == null) Printer.LogError("item is Null");
        _onCTSportBought?.InvokeEvent();
        _upgradeBoughtSFX?.InvokePlayEvent();
        int i = id - 1;
        if (quarter == UpgradeEnums.CTQuarter.SportsQuarter)
        {
            var levels = _uProgress?._sportCTLevel;
            if (levels != null && (uint)i < (uint)levels.Count && levels[i] < 1)
            {
                levels[i]++;
                Pay(price);
            }
            UpgradeEvents.RaiseSportUpgraded();
            return;
        }
        var structures = _uProgress?._structureCTLevel;
        if (structures != null && (uint)i < (uint)structures.Count && structures[i] <= 4)
        {
            structures[i]++;
            Pay(price);
            if (_ctData != null) AdvanceLadder(_ctData, i);
        }
        UpgradeEvents.RaiseStructureUpgraded();
    }

    /// <summary>
    /// Moves structure <paramref name="index"/> one step up the shared ladders: its price is found on the
    /// price ladder and replaced by the next rung, its requirement by the next rung of the requirement
    /// ladder. A price off the ladder, or on its last rung, stays.
    /// </summary>
    public static void AdvanceLadder(CTData data, int index)
    {
        var prices = data._structurePrices;
        var ladder = data._incrementalPrices;
        if ((uint)index >= (uint)prices.Count) return;
        for (int k = 0; k < ladder.Count - 1; k++)
        {
            if (prices[index] != ladder[k]) continue;
            prices[index] = ladder[k + 1];
            if ((uint)index < (uint)data._structureTPReq.Count && k + 1 < data._tpReqProgression.Count)
                data._structureTPReq[index] = data._tpReqProgression[k + 1];
            return;
        }
    }

    void Pay(float price)
    {
        if (Wallet.TryPayCoins(price, _coinsSO)) this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
    }

    /// <summary>A purchase effect under <paramref name="at"/>, at its origin; null without a place or when the pools have none.</summary>
    public static Transform? PlayBuyEffect(Transform? at)
    {
        if (at == null) return null;
        var fx = PoolExtension.GetPool(PoolEnums.PoolId.VFXBuy, false);
        if (fx == null) return null;
        fx.SetParent(at, worldPositionStays: false);
        fx.LocalPosition = Vector3.Zero;
        fx.LocalScale = new Vector3(ButtonEffectScale, ButtonEffectScale, ButtonEffectScale);
        fx.Owner.SetActive(true);
        return fx;
    }
}
