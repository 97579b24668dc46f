using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Game.Athletes;
using Game.Board;
using Game.Persistence;
using Game.Shell.Audio;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;
using static Game.Athletes.AthleteEnums;
using static Game.Economy.Eagle.EagleEnums;
using static Utilities.Audio.AudioEnums;

namespace Game.Economy.Eagle;

/// <summary>
/// The eagle service of the main screen. It runs the flight clock (a pass once per interval),
/// shows and hides the eagle, prepares the reward of each pass, claims touches on the eagle
/// before the board sees them and grants the reward at the touch: a share of the coins or an
/// athlete in a box. The reward scene then announces it until its collect button closes it.
/// </summary>
public sealed class BonusManager : Singleton<BonusManager>, IDialog, IBonusTouch
{
    public const string DefaultSceneName = "Scene-EagleReward";
    public const float AppearSeconds = 0.2f, PopScale = 1.2f;
    /// <summary>After an advert the eagle returns this long after the last-bonus time.</summary>
    public const float AdvertReturnSeconds = 30f;
    /// <summary>The interval used when the flags hold none that makes sense.</summary>
    public const float FallbackMinutesToFly = 15f;

    internal string _sceneName = DefaultSceneName;
    internal SceneObject? _eagle;
    internal SpriteRenderer? _eagleRenderer;
    internal bool _canClickEagle = true;
    internal DoubleSO? _coinsSO;
    internal ActionSO? _onEagleClicked, _onRewardUIOpened;
    internal RealLifeAthleteGroup? _realLifeAthletes;
    internal FxMoving? fx_moving_bonus;
    internal EagleRewards? _EagleRewards;
    internal GameManagerSO? _gameManagerSO;
    internal ItemNodeGroupData? _juniorTable, _starTable;
    internal Transform? transform_bonus_coins;
    internal float width_bonus_currency = 1.2f, height_bonus_currency = 1f;
    /// <summary>The local clock and the UTC clock (tests set them).</summary>
    internal Func<DateTime> _localNow = static () => DateTime.Now, _utcNow = static () => DateTime.UtcNow;

    internal EagleRewardID _RewardId;
    internal double profit;
    internal int _lvl;
    internal AthleteCategory _category;
    internal bool is_enabled_bonus_currency;
    internal bool IsEnable;
    internal bool IsReady;
    internal Vector3 position_bonus_coins;

    Routine? handle_appear_bonus_currency, _loading;
    BonusFlightState? _flight;
    Delegates.Action<object?>? _interact;
    Action? _movingEnd, _advertWatched;
    bool _warnedInterval;

    public DateTime LastFlight
    {
        get => Flight.LastFlight;
        set => Flight.LastFlight = value;
    }

    BonusFlightState Flight => _flight ??= BonusFlightState.Current ?? new BonusFlightState();

    public bool IsEnabledBonusCurrency => is_enabled_bonus_currency;
    public bool IsShowingReward => IsEnable;
    public bool IsInteractionReady => IsReady;
    public bool CanClickEagle => _canClickEagle;
    public string SceneName => _sceneName;
    public SceneObject? EagleObject => _eagle;
    public bool IsAppearing => handle_appear_bonus_currency != null;

    protected override void Awake()
    {
        if (!RegisterInstance()) return;
        _flight = BonusFlightState.Current;
        RestartAppearance();
        _interact = SetStateInteractUI;
        this.RegisterActionEvent(ActionEnums.ActionID.SetStateInteractUI, _interact);
        _movingEnd = OnMovingEnd;
        if (fx_moving_bonus != null) fx_moving_bonus.OnMovingEnd += _movingEnd;
        IsReady = true;
    }

    protected override void Start()
    {
        if (_eagle != null) _eagleRenderer ??= _eagle.GetComponentInChildren<SpriteRenderer>(true);
    }

    protected override void OnDestroy()
    {
        if (_interact != null) this.RemoveActionEvent(ActionEnums.ActionID.SetStateInteractUI, _interact);
        if (fx_moving_bonus != null && _movingEnd != null) fx_moving_bonus.OnMovingEnd -= _movingEnd;
        base.OnDestroy();
    }

    void SetStateInteractUI(object? value)
    {
        if (value is bool b) IsReady = b;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) RestartAppearance();
    }

    // ---- the flight clock ----

    protected override void Update()
    {
        var flags = _gameManagerSO;
        if (flags == null || flags.IsPlayingTutorial) return;
        var now = _localNow();
        if (LastFlight > now)
        {
            // The clock was moved back: count the interval from now rather than wait for the old time.
            Printer.LogWarning("Eagle: the last flight (" + DataSaverSystem.SaveText.FormatDateTime(LastFlight) + ") lies in the future; the next flight waits one interval from now.");
            LastFlight = now;
        }
        flags.CanEagleMove = (now - LastFlight).TotalMinutes >= MinutesToFly(flags);
    }

    float MinutesToFly(GameManagerSO flags)
    {
        float m = flags.EagleMinutesToFly;
        if (float.IsFinite(m) && m >= 0f) return m;
        if (!_warnedInterval)
        {
            _warnedInterval = true;
            Printer.LogWarning("Eagle: the flight interval " + m.ToString(CultureInfo.InvariantCulture) + " is not a number of minutes; " + FallbackMinutesToFly + " is used.");
        }
        return FallbackMinutesToFly;
    }

    void OnMovingEnd()
    {
        RandomBonusCurrency();
        UpdateReward();
        if (_gameManagerSO != null) _gameManagerSO.CanEagleMove = false;
        _canClickEagle = true;
        LastFlight = _localNow();
    }

    // ---- the reward ----

    public EagleRewardID GetRewardID() => _RewardId;
    public double GetCalculatedProfit() => profit;
    public int GetCalculatedLVL() => _lvl;
    public AthleteCategory GetCategory() => _category;

    public void RandomBonusCurrency() => _RewardId = _EagleRewards?.GetRandomReward() ?? EagleRewardID.SoftCurrency;

    /// <summary>Fixes the amount (from the balance now) or the athlete of the prepared reward.</summary>
    public void UpdateReward()
    {
        switch (_RewardId)
        {
            case EagleRewardID.SoftCurrency:
                SetCoins(_EagleRewards?.PickPercent() ?? 0f);
                break;
            case EagleRewardID.Athlete:
                SetAthlete(_EagleRewards?.PickLevelCode() ?? 0);
                break;
        }
    }

    /// <summary>The eagle tutorial's reward: entry <paramref name="index"/> of the matching list, no draw.</summary>
    public void SetTutorialReward(EagleRewardID reward, int index)
    {
        _RewardId = reward;
        var rewards = _EagleRewards;
        if (reward == EagleRewardID.SoftCurrency)
        {
            var list = rewards?.scOdds;
            if (list == null || list.Count == 0) { SetCoins(0f); return; }
            SetCoins(list[ClampIndex(index, list.Count)]?.scPercent ?? 0f);
        }
        else if (reward == EagleRewardID.Athlete)
        {
            var list = rewards?.athleteOdds;
            if (list == null || list.Count == 0) { SetAthlete(0); return; }
            SetAthlete(list[ClampIndex(index, list.Count)]?.lvl ?? 0);
        }
    }

    static int ClampIndex(int index, int count)
    {
        if (index >= 0 && index < count) return index;
        Printer.LogWarning("Eagle: tutorial reward entry " + index + " is outside the " + count + " entries; the nearest is used.");
        return Math.Clamp(index, 0, count - 1);
    }

    void SetCoins(float percent)
    {
        double balance = _coinsSO?.CurrentValue ?? PlayerData.Coins;
        profit = balance * (percent / 100.0);
    }

    void SetAthlete(int code)
    {
        int highest = GameManager.Instance?.MaxLevelAchieved ?? 1;
        var (level, category) = EagleRewards.ResolveLevel(code, highest);
        var table = category == AthleteCategory.Star ? _starTable : _juniorTable;
        int max = table?.GetMaxLevel() ?? 0;
        if (max > 0 && level > max)
        {
            Printer.LogWarning("Eagle: reward level " + level + " (" + category + ") is beyond the table's " + max + "; " + max + " is given.");
            level = max;
        }
        _lvl = level;
        _category = category;
    }

    // ---- showing and hiding the eagle ----

    /// <summary>Stops a running appearance and starts it again: the eagle shrinks away and pops back in.</summary>
    public void RestartAppearance()
    {
        if (handle_appear_bonus_currency != null) StopRoutine(handle_appear_bonus_currency);
        handle_appear_bonus_currency = StartRoutine(AppearBonusCurrency());
    }

    /// <summary>Seconds until the eagle shows again: 30 after the last advert bonus, never below 0.</summary>
    public double AppearanceDelay()
    {
        string text = EngineCore.Current.Prefs.GetString(PlayerData.PLAYER_APPEAR_CURRENCY, "01/01/2000");
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)) return 0;
        return Math.Max(0, (last - _utcNow()).TotalSeconds + AdvertReturnSeconds);
    }

    IEnumerator AppearBonusCurrency()
    {
        float delay = (float)AppearanceDelay();
        is_enabled_bonus_currency = false;
        var t = transform_bonus_coins;
        if (t != null) t.DOScale(0f, AppearSeconds).SetEase(Ease.InBack);
        yield return new WaitForSeconds(AppearSeconds);
        _eagle?.SetActive(false);
        yield return new WaitForSeconds(delay);
        _eagle?.SetActive(true);
        if (t != null)
        {
            t.DOComplete(false);
            var pop = t.DOScale(PopScale, AppearSeconds).SetEase(Ease.OutBack);
            t.LocalScale = Vector3.Zero;
            _ = pop;
        }
        is_enabled_bonus_currency = true;
        RandomBonusCurrency();
        UpdateReward();
        handle_appear_bonus_currency = null;
    }

    // ---- the touch ----

    bool EagleVisible => _eagleRenderer == null || (_eagleRenderer.Enabled && _eagleRenderer.Owner.ActiveInHierarchy);

    /// <summary>
    /// Offered every touch-down before the board: true when the eagle takes it. A caught pass flies
    /// on hidden and takes no touches, so the board keeps the pitch under it.
    /// </summary>
    public bool PostPositionBonusCoins(Vector3 position)
    {
        if (IsEnable || !IsReady) return false;
        if (_gameManagerSO != null && !_gameManagerSO.CanEagleBeClicked) return false;
        if (_RewardId == EagleRewardID.None) return false;
        if (ApplicationManager.Instance is { IsDialogEnable: true }) return false;
        if (!is_enabled_bonus_currency) return false;
        if (GameManager.Instance is { } board && !board.IsFreeIndexGrid() && _RewardId == EagleRewardID.Athlete)
        {
            _RewardId = EagleRewardID.SoftCurrency;
            UpdateReward();
        }
        if (transform_bonus_coins != null) position_bonus_coins = transform_bonus_coins.Position;
        var c = position_bonus_coins;
        bool inside = position.X > c.X - width_bonus_currency / 2f && position.X < c.X + width_bonus_currency / 2f
            && position.Y > c.Y - height_bonus_currency / 2f && position.Y < c.Y + height_bonus_currency / 2f;
        if (!inside) return false;
        if (!_canClickEagle && !EagleVisible) return false;
        EnableHud();
        return true;
    }

    // ---- the catch ----

    /// <summary>Catches the eagle: the reward is granted and the reward scene opens. Once per pass.</summary>
    public void EnableHud()
    {
        if (!_canClickEagle) return;
        _onEagleClicked?.InvokeEvent();
        LastFlight = _localNow();
        GameManager.Instance?.DisableTouch();
        IsEnable = true;
        if (_loading != null) StopRoutine(_loading);
        _loading = StartRoutine(LoadRewardScene());
        if (_eagleRenderer != null) _eagleRenderer.Enabled = false;
        EnableBonusCurrency();
        _canClickEagle = false;
    }

    IEnumerator LoadRewardScene()
    {
        var scenes = EngineCore.Current.Scenes;
        var op = scenes.IsRegistered(_sceneName) && !scenes.IsLoaded(_sceneName) ? scenes.LoadSceneAsync(_sceneName, LoadSceneMode.Additive) : null;
        if (op != null) while (!op.IsDone) yield return null;
        _loading = null;
        _onRewardUIOpened?.InvokeEvent();
    }

    /// <summary>The grant, at the touch: the coins credited, or the athlete's box dropped on a free cell.</summary>
    void EnableBonusCurrency()
    {
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        if (_RewardId == EagleRewardID.Athlete && !DropAthleteBox())
        {
            Printer.LogWarning("Eagle: no cell took the athlete; coins are given instead.");
            _RewardId = EagleRewardID.SoftCurrency;
            UpdateReward();
        }
        if (_RewardId == EagleRewardID.SoftCurrency) GiveCoins();
        Printer.Log(CaughtLine());
    }

    void GiveCoins()
    {
        var at = position_bonus_coins;
        var burstAt = new Vector3(at.X, at.Y - 1f, at.Z);
        if (_gameManagerSO == null || _gameManagerSO.CanPlayMainScreenVFX) PlayTapCoins(burstAt);
        PlayerData.Coins += profit;
        if (_coinsSO != null) _coinsSO.CurrentValue += profit;
        SoundManagerExtension.PlayAudioSound(SoundId.BalloonClick);
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
        Game.Board.Effects.CoinEffects.Instance?.FlyVisualCoin(at);
    }

    /// <summary>The board's coin burst, from its effect pool.</summary>
    static void PlayTapCoins(Vector3 at)
    {
        var t = PoolExtension.GetPool(PoolEnums.PoolId.FxTapCoins, false);
        if (t == null) return;
        t.LocalScale = Vector3.One;
        t.Position = at;
        t.Owner.SetActive(true);
    }

    bool DropAthleteBox()
    {
        var board = GameManager.Instance;
        if (board == null) return false;
        bool star = _category == AthleteCategory.Star;
        RealLifeAthlete? realLife = null;
        if (star)
        {
            var all = _realLifeAthletes?._realLifeAthletes;
            if (all != null && all.Count > 0) realLife = all[EngineCore.Current.Random.Range(0, all.Count)];
        }
        return board.SetBoxReward(_lvl, star, realLife, -1, -1) != null;
    }

    /// <summary>"Eagle caught: coins 250", "Eagle caught: junior 4", "Eagle caught: star 5".</summary>
    public string CaughtLine() => _RewardId switch
    {
        EagleRewardID.SoftCurrency => "Eagle caught: coins " + profit.ToString("0.##", CultureInfo.InvariantCulture),
        EagleRewardID.Athlete => "Eagle caught: " + (_category == AthleteCategory.Star ? "star " : "junior ") + _lvl,
        _ => "Eagle caught: none 0",
    };

    /// <summary>Closes the reward scene: board touch back, the dialog slot cleared, the scene unloaded.</summary>
    public void DisableHud()
    {
        GameManager.Instance?.EnableTouch();
        if (ApplicationManager.Instance is { } app && (app.CurrentDialog == null || ReferenceEquals(app.CurrentDialog, this)))
            app.UnSetDialog(this);
        IsEnable = false;
        var scenes = EngineCore.Current.Scenes;
        if (scenes.IsLoaded(_sceneName)) scenes.UnloadSceneAsync(_sceneName);
    }

    public void InteractClose()
    {
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        DisableHud();
    }

    // ---- the advert ----

    /// <summary>
    /// A video brings the eagle back for one more catchable pass 30 seconds later. Without a
    /// loaded video a new one is asked for and nothing else happens.
    /// </summary>
    public void InteractWatchAdsForReward()
    {
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        if (!AdManagerExtension.IsRewardVideoAvailable())
        {
            AdManagerExtension.RefreshRewardVideo();
            return;
        }
        _advertWatched ??= OnAdvertWatched;
        AdManagerExtension.ExecuteRewardAds(_advertWatched, null);
    }

    void OnAdvertWatched()
    {
        var prefs = EngineCore.Current.Prefs;
        prefs.SetString(PlayerData.PLAYER_APPEAR_CURRENCY, _utcNow().ToString(CultureInfo.InvariantCulture));
        prefs.Save();
        // The timer is open when the eagle pops back in (it stays hidden until then), and the new pass can be caught.
        float minutes = _gameManagerSO != null ? MinutesToFly(_gameManagerSO) : 0f;
        LastFlight = _localNow() - TimeSpan.FromMinutes(minutes);
        _canClickEagle = true;
        RestartAppearance();
        DisableHud();
    }
}
