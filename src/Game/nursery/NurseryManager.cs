using Engine;
using Engine.UI;
using Game.Athletes;
using Game.Board;
using Game.Economy;
using Game.Persistence;
using Game.Services;
using Game.Shell.Audio;
using Game.Shell.Figures;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;
using static Game.Athletes.AthleteEnums;
using static Game.Nursery.NurseryEnums;
using static Utilities.Audio.AudioEnums;

namespace Game.Nursery;

/// <summary>
/// The nursery service of the main scene: starts investments, checks their timers every frame
/// while the nursery screen is open, builds the star each slot produces, speeds timers up and
/// hires the star onto the board. Every rule reads and writes the settings asset (the live state
/// of the three slots) and, when the screen is open, the slot panel's mirrored flags with it.
/// </summary>
public sealed class NurseryManager : Singleton<NurseryManager>
{
    public const string EndedLog = "Nursery Ended";
    /// <summary>How far ahead of "now" a saved start may lie before it is taken as a moved clock.</summary>
    public static readonly TimeSpan ClockSlack = TimeSpan.FromMinutes(1);

    internal GameManagerSO? _gameManagerSO;
    internal PositionIconDataSO? _positionIconSO;
    internal RevealStarManager? _revealManager;
    internal List<InvestmentData> _invData = new();
    internal ItemNodeGroupData? _starPool;
    internal NurserySettings? _settings;
    internal List<BuyNurseryUI> _slots = new();
    internal DoubleSO? _coinsSO;
    internal GameManager? _board;
    internal ActionSO? onNurseryStart, onNurseryCompleted, onNurseryRevealed, onNurseryHired;
    internal Transform? _athleteHolder;

    /// <summary>The trusted current time; by default the device clock or the world time (see <see cref="NurseryClock"/>).</summary>
    public Func<DateTime>? Clock;

    public RevealStarManager? RevealManager => _revealManager != null && !_revealManager.IsDestroyed ? _revealManager : RevealStarManager.Instance;
    public List<InvestmentData> InvData => _invData;
    public ItemNodeGroupData? StarPool => _starPool;
    public NurserySettings? Settings => _settings;
    public List<BuyNurseryUI> Slots => _slots;
    public PositionIconDataSO? PositionIcons => _positionIconSO;
    public ActionSO? OnNurseryRevealed => onNurseryRevealed;
    GameManager? Board => _board != null && !_board.IsDestroyed ? _board : GameManager.Instance;

    public DateTime Now => Clock != null ? Clock() : NurseryClock.Now(_gameManagerSO);

    /// <summary>Creates the service under <paramref name="parent"/> from the designer data's <paramref name="assets"/>, wired into the board.</summary>
    public static NurseryManager AddTo(Transform parent, GameManager board, NurseryAssets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return new SceneObject("NurseryManager", parent).AddComponent<NurseryManager>(m =>
        {
            m._gameManagerSO = assets.Flags;
            m._positionIconSO = FigureFactory.PositionIcons;
            m._revealManager = board._revealStarManager as RevealStarManager;
            m._invData = assets.Investments;
            m._starPool = assets.StarPool;
            m._settings = assets.Settings;
            m._coinsSO = assets.Coins;
            m._board = board;
            m.onNurseryStart = Channels.Get<ActionSO>(ChannelNames.OnNurseryStart);
            m.onNurseryCompleted = Channels.Get<ActionSO>(ChannelNames.OnNurseryCompleted);
            m.onNurseryRevealed = Channels.Get<ActionSO>(ChannelNames.OnNurseryRevealed);
            m.onNurseryHired = Channels.Get<ActionSO>(ChannelNames.OnNurseryHired);
        });
    }

    protected override void Awake()
    {
        if (!RegisterInstance()) return;
        var holder = new SceneObject("NurseryAthletes", Transform);
        holder.SetActive(false);
        _athleteHolder = holder.Transform;
    }

    // ------------------------------------------------------------------ slot helpers

    public int SlotCount => _settings?.boughtData.Count ?? 0;
    bool Valid(int i) => _settings != null && (uint)i < (uint)SlotCount;
    static bool Get(List<bool> list, int i) => i < list.Count && list[i];
    static void Put<T>(IList<T> list, int i, T value) { if (i < list.Count) list[i] = value; }

    public bool IsBought(int i) => Valid(i) && Get(_settings!.boughtData, i);
    public bool IsInProgress(int i) => Valid(i) && Get(_settings!.inProgress, i);
    public bool IsCompleted(int i) => Valid(i) && Get(_settings!.completed, i);
    public bool IsRevealed(int i) => Valid(i) && Get(_settings!.revealed, i);
    public AthletePositions SearchingFor(int i) => Valid(i) && i < _settings!.searchingFor.Count ? _settings.searchingFor[i] : AthletePositions.None;
    public InvestmentLevel LevelOf(int i) => Valid(i) && i < _settings!.investmentLevels.Count ? _settings.investmentLevels[i] : InvestmentLevel.None;
    public Athlete? AthleteOf(int i) => Valid(i) && _settings!.revealedAthletes[i] is { IsDestroyed: false } a ? a : null;
    public string AthleteNameOf(int i) => Valid(i) ? _settings!.revealedAthletesNames[i] ?? "" : "";
    public float SpeedUpPrice(int i) => Valid(i) && i < _settings!.decreaseTimePrices.Count ? _settings.decreaseTimePrices[i] : _settings?.decreaseTimeBasePrice ?? 0f;

    BuyNurseryUI? PanelOf(int i)
    {
        foreach (var s in _slots)
            if (s != null && !s.IsDestroyed && s.Index == i) return s;
        return null;
    }

    void Mirror(int i) => PanelOf(i)?.CopyFromSettings();

    /// <summary>The investment entry describing <paramref name="level"/> (the last one when several do).</summary>
    public InvestmentData? Investment(InvestmentLevel level)
    {
        InvestmentData? found = null;
        foreach (var inv in _invData)
            if (inv != null && inv.invLevel == level && level != InvestmentLevel.None) found = inv;
        return found;
    }

    // ------------------------------------------------------------------ prices

    /// <summary>The price of investment entry <paramref name="index"/> for <paramref name="position"/>: the entry's base price plus the position's extra cost; 0 without a position.</summary>
    public float CalculateInvestmentPrice(AthletePositions position, int index)
    {
        if (position == AthletePositions.None || (uint)index >= (uint)_invData.Count) return 0f;
        float basePrice = _invData[index].basePrice;
        float extra = 0f;
        int p = (int)position - 1;
        if (_settings != null && (uint)p < (uint)_settings.positionData.Count && _settings.positionData[p] is { } pos && (uint)index < (uint)pos.baseCost.Count)
            extra = pos.baseCost[index];
        return extra + basePrice;
    }

    bool CanPay(float price) => Wallet.CanPayCoins(price, _coinsSO);

    void Spend(float price)
    {
        if (Wallet.TryPayCoins(price, _coinsSO)) this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
    }

    void Refund(float price)
    {
        if (price <= 0f || !float.IsFinite(price)) return;
        PlayerData.Coins += price;
        if (_coinsSO != null) _coinsSO.CurrentValue += price;
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
    }

    // ------------------------------------------------------------------ buying a slot

    /// <summary>Buys slot <paramref name="i"/> once; false (nothing changes) when it is bought already or the coins are short.</summary>
    public bool BuySlot(int i, float price, Transform? button)
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        if (!Valid(i) || IsBought(i) || !CanPay(price)) return false;
        _settings!.boughtData[i] = true;
        Spend(price);
        UpgradeManager.PlayBuyEffect(button);
        Mirror(i);
        return true;
    }

    // ------------------------------------------------------------------ starting

    public bool StartNursery(InvestmentLevel investmentLevel, AthletePositions searchingFor, BuyNurseryUI slot, InvestmentData inv, float price, Transform? button) =>
        StartNursery(slot.Index, investmentLevel, searchingFor, inv, price, button);

    /// <summary>Starts an investment in an idle bought slot; false (nothing changes) when the coins are short or the slot is busy.</summary>
    public bool StartNursery(int i, InvestmentLevel investmentLevel, AthletePositions searchingFor, InvestmentData inv, float price, Transform? button)
    {
        if (!Valid(i) || inv == null || !CanPay(price)) return false;
        // A slot holds one investment: a second start would silently drop the first one's star.
        if (!IsBought(i) || IsInProgress(i) || searchingFor == AthletePositions.None || investmentLevel == InvestmentLevel.None) return false;
        var s = _settings!;
        Put(s.inProgress, i, true);
        Put(s.completed, i, false);
        Put(s.revealed, i, false);
        s.startTime[i] = Now;
        Put(s.searchingFor, i, searchingFor);
        Put(s.investmentLevels, i, investmentLevel);
        UpgradeManager.PlayBuyEffect(button);
        s.timeSpans[i] = Hours(inv.baseTime);
        Spend(price);
        Mirror(i);
        onNurseryStart?.InvokeEvent();
        return true;
    }

    static TimeSpan Hours(float hours) => float.IsFinite(hours) && hours > 0f ? TimeSpan.FromHours(hours) : TimeSpan.Zero;

    // ------------------------------------------------------------------ the timer

    /// <summary>Time since the slot's start (zero without one).</summary>
    public TimeSpan Elapsed(int i) => Valid(i) && _settings!.startTime[i] != default ? Now - _settings.startTime[i] : TimeSpan.Zero;

    /// <summary>Time left of the slot's investment, never below zero.</summary>
    public TimeSpan TimeLeft(int i)
    {
        if (!Valid(i)) return TimeSpan.Zero;
        var left = _settings!.timeSpans[i] - Elapsed(i);
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>The progress bar's value: elapsed over duration, 0..1.</summary>
    public float Progress(int i)
    {
        if (!Valid(i)) return 0f;
        if (IsCompleted(i)) return 1f;
        float total = (float)_settings!.timeSpans[i].TotalSeconds;
        if (total <= 0f) return _settings.startTime[i] != default ? 1f : 0f;
        return Math.Clamp((float)Elapsed(i).TotalSeconds / total, 0f, 1f);
    }

    protected override void Update()
    {
        for (int k = 0; k < _slots.Count; k++)
            if (_slots[k] is { IsDestroyed: false } slot && slot._InProgress) CheckTimer(slot);
    }

    void CheckTimer(BuyNurseryUI slot)
    {
        CheckTimer(slot.Index);
        slot.EnableInProgress();
        slot.SetProgress(Progress(slot.Index));
    }

    /// <summary>Completes a running investment whose time is up; true when it completed now.</summary>
    public bool CheckTimer(int i)
    {
        if (!IsInProgress(i) || IsCompleted(i)) return false;
        var s = _settings!;
        // A running slot without a start (damaged save) starts counting now rather than never ending.
        if (s.startTime[i] == default)
        {
            s.startTime[i] = Now;
            Printer.LogWarning("Nursery slot " + (i + 1) + " was running without a start time; its investment counts from now.");
        }
        if (Elapsed(i) < s.timeSpans[i]) return false;
        Put(s.completed, i, true);
        Mirror(i);
        EndNursery(i);
        return true;
    }

    /// <summary>Completion bookkeeping: the log line and the completed channel.</summary>
    public void EndNursery(int index)
    {
        _ = index;
        Printer.Log(EndedLog);
        onNurseryCompleted?.InvokeEvent();
    }

    // ------------------------------------------------------------------ speed-up

    /// <summary>Moves the slot's start back by the minutes of one speed-up and raises its next price; false when the coins are short.</summary>
    public bool DecreaseTime(int i, float price, Transform? button)
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        if (!IsInProgress(i) || IsCompleted(i) || !CanPay(price)) return false;
        var s = _settings!;
        UpgradeManager.PlayBuyEffect(button);
        if (s.startTime[i] == default) s.startTime[i] = Now;
        s.startTime[i] -= TimeSpan.FromMinutes(s.minutesToDecrease);
        Spend(price);
        Put(s.decreaseTimePrices, i, SpeedUpPrice(i) * s.decreaseTimeMultiplier);
        return true;
    }

    // ------------------------------------------------------------------ the star

    /// <summary>
    /// Builds the slot's star: the star data of the investment level's athlete level, the real-life
    /// athlete of <paramref name="name"/> (or, without one or when the catalogue lacks it, a random
    /// one of the sought position). The athlete is owned by the slot and never put on the board.
    /// </summary>
    public Athlete? GenerateTitularAthlete(int i, string? name)
    {
        if (!Valid(i)) return null;
        var inv = Investment(LevelOf(i));
        if (inv == null)
        {
            Printer.LogWarning("Nursery slot " + (i + 1) + " has no investment level to build its star from.");
            return null;
        }
        var athlete = new SceneObject("NurseryAthlete" + NumberTexts.Get(i + 1), _athleteHolder).AddComponent<Athlete>();
        athlete.Init(_starPool?.GetDataItemWithLevel(inv.athleteLvl));
        athlete.Category = AthleteCategory.Star;
        var reveal = RevealManager;
        if (reveal != null)
        {
            if (!string.IsNullOrEmpty(name)) reveal.GenerateAthleteByName(athlete, name);
            if (athlete.RealLifeData == null)
            {
                if (!string.IsNullOrEmpty(name))
                    Printer.LogWarning("Nursery slot " + (i + 1) + " names '" + name + "', who is not in the catalogue; a star of the sought position is scouted instead.");
                reveal.RandomizeRealLifeAthleteByPosition(athlete, SearchingFor(i));
            }
        }
        if (athlete.RealLifeData != null) athlete.OptimalPosition = athlete.RealLifeData._optimalPosition;
        return athlete;
    }

    /// <summary>The slot's star, built once per investment (or rebuilt from the saved name) and stored in the settings.</summary>
    public Athlete? EnsureAthlete(int i)
    {
        if (!IsInProgress(i)) return null;
        var s = _settings!;
        var name = AthleteNameOf(i);
        var current = AthleteOf(i);
        if (current != null && (name.Length == 0 || current.RealLifeData?._athleteName == name)) return current;
        var athlete = GenerateTitularAthlete(i, name.Length > 0 ? name : null);
        if (athlete == null) return null;
        DropAthlete(i);
        s.revealedAthletes[i] = athlete;
        s.revealedAthletesNames[i] = athlete.RealLifeData?._athleteName ?? "";
        Mirror(i);
        return athlete;
    }

    void DropAthlete(int i)
    {
        var s = _settings!;
        if (s.revealedAthletes[i] is { IsDestroyed: false } old) Destroy(old.Owner);
        s.revealedAthletes[i] = null;
    }

    /// <summary>The reveal has played: the slot shows its star's name.</summary>
    public void MarkRevealed(int i)
    {
        if (!IsCompleted(i)) return;
        Put(_settings!.revealed, i, true);
        Mirror(i);
        onNurseryRevealed?.InvokeEvent();
    }

    // ------------------------------------------------------------------ hiring

    public bool HireTitularAthlete(BuyNurseryUI slot) => HireTitularAthlete(slot.Index);

    /// <summary>
    /// Drops a gold box with the slot's star onto a free cell and frees the slot. With a full board
    /// (or a box that could not be placed) nothing changes: the star waits in the slot.
    /// </summary>
    public bool HireTitularAthlete(int i)
    {
        if (!IsRevealed(i)) return false;
        var board = Board;
        if (board == null || !board.IsFreeIndexGrid()) return false;
        var athlete = EnsureAthlete(i);
        if (athlete == null) return false;
        this.PlayAudioSound(SoundId.TapOnButton);
        if (board.SetBoxReward(athlete.GetLevel(), true, athlete.RealLifeData, -1, -1) == null)
        {
            Printer.LogWarning("Nursery slot " + (i + 1) + ": the star's box could not be placed; the star stays in the slot.");
            return false;
        }
        ResetSlot(i);
        onNurseryHired?.InvokeEvent();
        return true;
    }

    /// <summary>Back to bought and idle: flags, position, level, start, star and speed-up price cleared (the duration stays).</summary>
    public void ResetSlot(int i)
    {
        if (!Valid(i)) return;
        var s = _settings!;
        Put(s.inProgress, i, false);
        Put(s.completed, i, false);
        Put(s.revealed, i, false);
        Put(s.searchingFor, i, AthletePositions.None);
        Put(s.investmentLevels, i, InvestmentLevel.None);
        s.startTime[i] = default;
        DropAthlete(i);
        s.revealedAthletesNames[i] = "";
        if (s.revealedAthleteObjs[i] is { IsDestroyed: false } figure) Destroy(figure);
        s.revealedAthleteObjs[i] = null;
        Put(s.decreaseTimePrices, i, s.decreaseTimeBasePrice);
        var panel = PanelOf(i);
        panel?.CopyFromSettings();
        panel?.ResetSlider();
    }

    // ------------------------------------------------------------------ QA and repair

    /// <summary>
    /// QA tools: every running slot with a known level lasts <paramref name="seconds"/> from its start
    /// (the time left becomes that less the time already run). Open or not, every running slot takes
    /// it, so the tools work with the nursery screen closed; false when none is running.
    /// </summary>
    public bool SetRemainingSeconds(float seconds)
    {
        if (!float.IsFinite(seconds) || _settings == null) return false;
        bool any = false;
        for (int i = 0; i < SlotCount; i++)
        {
            if (!IsInProgress(i) || IsCompleted(i) || Investment(LevelOf(i)) == null) continue;
            _settings.timeSpans[i] = TimeSpan.FromSeconds(Math.Max(0f, seconds));
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Puts every slot into a state the rules can continue from, after a load: a running slot
    /// without a level is refunded what it is known to have cost and freed; one without a usable
    /// duration takes its level's; a start in the future counts from now; the four flags are made
    /// to agree. Each repair writes one log line; returns the number of repairs.
    /// </summary>
    public int RepairSlots()
    {
        if (_settings == null) return 0;
        var s = _settings;
        int repairs = 0;
        var now = Now;
        for (int i = 0; i < SlotCount; i++)
        {
            string slot = "Nursery slot " + (i + 1);
            bool running = IsInProgress(i), done = IsCompleted(i), shown = IsRevealed(i);
            if (!running && (done || shown || AthleteNameOf(i).Length > 0 || LevelOf(i) != InvestmentLevel.None))
            {
                // Leftovers of an investment that is not marked running: it continues if it can be told what it was.
                if (Investment(LevelOf(i)) != null && SearchingFor(i) != AthletePositions.None)
                {
                    Put(s.inProgress, i, running = true);
                    Repaired(ref repairs, slot + " held an investment not marked running; it continues.");
                }
                else
                {
                    ClearIdle(i);
                    Repaired(ref repairs, slot + " held the leftovers of an investment; it is idle again.");
                    continue;
                }
            }
            if (!running) continue;
            if (!IsBought(i))
            {
                Put(s.boughtData, i, true);
                Repaired(ref repairs, slot + " was running but not bought; it counts as bought.");
            }
            var inv = Investment(LevelOf(i));
            var position = SearchingFor(i);
            if (inv == null || position is < AthletePositions.Striker or > AthletePositions.Goalkeeper)
            {
                // What was paid is known only with the level: its base price goes back.
                float refund = inv?.basePrice ?? 0f;
                ClearIdle(i);
                Refund(refund);
                Repaired(ref repairs, slot + " was running with an unknown level or position; it is idle again" + (refund > 0f ? " and its base price is refunded." : "."));
                continue;
            }
            var span = s.timeSpans[i];
            if (span <= TimeSpan.Zero || span > NurserySettings.LongestInvestment)
            {
                s.timeSpans[i] = Hours(inv.baseTime);
                Repaired(ref repairs, slot + " had a duration of " + span + "; it takes its level's.");
            }
            if (s.startTime[i] == default || s.startTime[i] > now + ClockSlack)
            {
                Repaired(ref repairs, slot + (s.startTime[i] == default ? " had no start time" : " started in the future (" + s.startTime[i].ToString("s", System.Globalization.CultureInfo.InvariantCulture) + ")") + "; it counts from now.");
                s.startTime[i] = now;
            }
            if (shown && !done)
            {
                Put(s.completed, i, done = true);
                Repaired(ref repairs, slot + " was revealed but not completed; it counts as completed.");
            }
            float price = SpeedUpPrice(i);
            if (!float.IsFinite(price) || price < s.decreaseTimeBasePrice)
            {
                Put(s.decreaseTimePrices, i, s.decreaseTimeBasePrice);
                Repaired(ref repairs, slot + " had a speed-up price of " + price + "; it starts again from the base price.");
            }
        }
        return repairs;
    }

    void ClearIdle(int i)
    {
        bool bought = IsBought(i);
        ResetSlot(i);
        Put(_settings!.boughtData, i, bought);
    }

    static void Repaired(ref int repairs, string line)
    {
        repairs++;
        Printer.LogWarning(line);
    }

    /// <summary>The progress bar's handle shows the sought position's knob.</summary>
    public void SetSliderHandle(Image? handle, BuyNurseryUI slot)
    {
        if (handle == null) return;
        var position = SearchingFor(slot.Index);
        if (position != AthletePositions.None && _positionIconSO != null) handle.Sprite = _positionIconSO.GetIconData(position).handleSprite ?? handle.Sprite;
    }
}

/// <summary>The nursery's "now": the device clock in the edition that keeps time on the device, else the trusted world time.</summary>
public static class NurseryClock
{
    /// <summary>The trusted world time (tools and tests may put another clock here).</summary>
    public static Func<DateTime> Trusted = WorldTimeAPI.TrustedNow;

    public static DateTime Now(GameManagerSO? flags) => flags?.IsTelco ?? false ? DateTime.Now : Trusted();
}

/// <summary>The designer data's assets the nursery service is made from; the nursery's feature hands them in.</summary>
public sealed record NurseryAssets(GameManagerSO Flags, ItemNodeGroupData StarPool, DoubleSO Coins, List<InvestmentData> Investments, NurserySettings? Settings);
