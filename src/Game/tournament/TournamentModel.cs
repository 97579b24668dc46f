using System.Globalization;
using Engine;
using Engine.Rendering;

namespace Game.Tournament;

/// <summary>
/// One tournament: registration state, the matches in playing order and the tuning of its
/// timing rings. The flags and the matches' progress are saved in the side save file; everything
/// else is designer data.
/// </summary>
public sealed class TourSettings : DataAsset
{
    public bool registered;
    public bool won;
    /// <summary>The trophy celebration has not been shown yet.</summary>
    public bool waitingAnimation;
    public bool canRegister;
    /// <summary>Entry fee in coins.</summary>
    public int scToRegister;
    /// <summary>Team power needed to register and to select the tournament.</summary>
    public int tpToRegister;
    public Sprite? activeTourCardSprite;
    public Sprite? inactiveTourCardSprite;
    public Sprite? backGround;
    public List<TourMatch> matches = new();
    /// <summary>Designer label; not read.</summary>
    public string tourName = "";
    public Sprite? trophy;
    /// <summary>Feathers paid the first time the tournament is won.</summary>
    public int hcReward;
    /// <summary>Number of the tournament, starting at 1.</summary>
    public int tournamentID;
    /// <summary>Stage index used for the localized stage name.</summary>
    public int matchID;
    public bool hcReceived;
    public TournamentLocalization? tournamentLocalization;
    internal ColorGradient _gradient = ColorGradient.Ring();
    internal float _initialSize = 2f;
    internal float _goodSize = 1.5f;
    internal float _perfectSize = 1f;
    internal float _wrongSize = 0.8f;

    public ColorGradient Gradient { get => _gradient; set => _gradient = value; }
    public float InitialSize { get => _initialSize; set => _initialSize = value; }
    public float GoodSize { get => _goodSize; set => _goodSize = value; }
    public float PerfectSize { get => _perfectSize; set => _perfectSize = value; }
    public float WrongSize { get => _wrongSize; set => _wrongSize = value; }

    public string ReturnTournamentID() => tournamentID.ToString(CultureInfo.InvariantCulture);

    /// <summary>The localized stage name for <see cref="matchID"/>; empty without stage names.</summary>
    public string ReturnTournamentLocalization() =>
        tournamentLocalization == null ? "" : Localization.LocalizationController.T(tournamentLocalization.ReturnCurrentMatch(matchID));

    /// <summary>
    /// Open to registration: not registered yet, unlocked, the fee covered, the titular team at the
    /// required power and complete (a match needs all eleven positions filled). Equal values pass.
    /// </summary>
    public bool CanBeRegistered(double coins, int titularPower, int titularCount) =>
        !registered && canRegister && coins >= scToRegister && titularPower >= tpToRegister
        && titularCount >= TournamentManager.TitularAthletesNeeded;

    /// <summary>The first match is open; every won match opens the next. Nothing closes again.</summary>
    public void SetMatchAvailable()
    {
        if (matches.Count == 0 || matches[0] == null) return;
        matches[0]._available = true;
        for (int i = 0; i < matches.Count - 1; i++)
            if (matches[i] is { _won: true } && matches[i + 1] != null) matches[i + 1]._available = true;
    }

    /// <summary>True when every match has been won (an empty tournament never is).</summary>
    public bool AllMatchesWon()
    {
        if (matches.Count == 0) return false;
        foreach (var m in matches) if (m == null || !m._won) return false;
        return true;
    }

    /// <summary>Coins still shown as the prize: the matches' rewards, halved once the tournament is won.</summary>
    public float RewardCoins()
    {
        float sum = 0;
        foreach (var m in matches) if (m != null) sum += m._scReward;
        return won ? sum / 2f : sum;
    }

    /// <summary>Feathers still shown as the prize: none once the tournament is won.</summary>
    public int RewardFeathers() => won ? 0 : hcReward;
}

/// <summary>The localization keys of the four stage names of a tournament.</summary>
public sealed class TournamentLocalization : DataAsset
{
    public string localizedStringEight = "";
    public string localizedStringQuarter = "";
    public string localizedStringSemi = "";
    public string localizedStringFinal = "";

    /// <summary>1 → quarter-final, 2 → semi-final, 3 → final, anything else → round of eight.</summary>
    public string ReturnCurrentMatch(int currentMatch) => currentMatch switch
    {
        1 => localizedStringQuarter,
        2 => localizedStringSemi,
        3 => localizedStringFinal,
        _ => localizedStringEight,
    };
}

/// <summary>One match of a tournament: opponent, reward, cool-down, power-bar and ring tuning.</summary>
public sealed class TourMatch : DataAsset
{
    internal int _enemyPower;
    internal int _maxScore = 3;
    internal bool _available;
    internal bool _won;
    internal bool _tutorialMatch;
    internal float _scReward;
    internal Sprite? _flag;
    internal float _matchCoolDown;
    internal float _minInitialSpeed = 5f;
    internal float _maxInitialSpeed = 10f;
    internal float _slowDownSpeed = 1f;
    internal float _fillDecreaseSpeed = 0.1f;
    internal float _fillIncreaseSpeed = 0.1f;
    internal float _perfectFillIncrease = 0.2f;
    internal float _goodFillIncrease = 0.1f;
    internal float _wrongFillDecrease = -0.1f;
    internal float _minFillAmount = 0.1f;
    internal float _maxFillAmount = 0.9f;
    internal float _initialDuration = 2f;
    internal float _durationIncrease = 0.1f;
    internal float _durationDecrease = -0.2f;
    internal int _maxQteCount = 3;
    /// <summary>When the match was last won; the default date-time means no cool-down.</summary>
    internal DateTime _lastTimePlayed;

    public int EnemyPower { get => _enemyPower; set => _enemyPower = value; }
    public int MaxScore { get => _maxScore; set => _maxScore = value; }
    public bool Available { get => _available; set => _available = value; }
    public bool Won { get => _won; set => _won = value; }
    public bool TutorialMatch { get => _tutorialMatch; set => _tutorialMatch = value; }
    public float SCReward { get => _scReward; set => _scReward = value; }
    public Sprite? Flag { get => _flag; set => _flag = value; }
    public float MatchCoolDown { get => _matchCoolDown; set => _matchCoolDown = value; }
    public float MinInitialSpeed { get => _minInitialSpeed; set => _minInitialSpeed = value; }
    public float MaxInitialSpeed { get => _maxInitialSpeed; set => _maxInitialSpeed = value; }
    public float SlowDownSpeed { get => _slowDownSpeed; set => _slowDownSpeed = value; }
    public float FillDecreaseSpeed { get => _fillDecreaseSpeed; set => _fillDecreaseSpeed = value; }
    public float FillIncreaseSpeed { get => _fillIncreaseSpeed; set => _fillIncreaseSpeed = value; }
    public float PerfectFillIncrease { get => _perfectFillIncrease; set => _perfectFillIncrease = value; }
    public float GoodFillIncrease { get => _goodFillIncrease; set => _goodFillIncrease = value; }
    public float WrongFillDecrease { get => _wrongFillDecrease; set => _wrongFillDecrease = value; }
    public float MinFillAmount { get => _minFillAmount; set => _minFillAmount = value; }
    public float MaxFillAmount { get => _maxFillAmount; set => _maxFillAmount = value; }
    public float InitialDuration { get => _initialDuration; set => _initialDuration = value; }
    public float DurationIncrease { get => _durationIncrease; set => _durationIncrease = value; }
    public float DurationDecrease { get => _durationDecrease; set => _durationDecrease = value; }
    public int MaxQteCount { get => _maxQteCount; set => _maxQteCount = value; }
    public DateTime LastTimePlayed { get => _lastTimePlayed; set => _lastTimePlayed = value; }

    /// <summary>The player's share of the combined power, in single precision; 0.5 when both are 0.</summary>
    public float GetPlayerAdvantage(float playerTeamPower)
    {
        float total = _enemyPower + playerTeamPower;
        return total > 0 ? playerTeamPower / total : 0.5f;
    }

    /// <summary>The coins a win pays now: the full reward the first time, half on a replay.</summary>
    public float RewardForWin() => _won ? _scReward / 2f : _scReward;

    /// <summary>The cool-down's length in seconds; a broken value counts as none.</summary>
    public double CoolDownSeconds => float.IsFinite(_matchCoolDown) && _matchCoolDown > 0 ? _matchCoolDown : 0;

    /// <summary>
    /// Seconds left of the cool-down at <paramref name="now"/>, between 0 and its length. An ended
    /// cool-down is cleared. A start time after <paramref name="now"/> that would leave more than
    /// the whole length (the clock was moved back, or a save came from another clock) restarts
    /// the cool-down at <paramref name="now"/>, so a timer never shows more than its length.
    /// </summary>
    public double UpdateCoolDown(DateTime now)
    {
        if (_lastTimePlayed == default) return 0;
        double length = CoolDownSeconds;
        double left = length - (now - _lastTimePlayed).TotalSeconds;
        if (left > length)
        {
            Utilities.Printer.LogWarning("The cool-down of " + this + " started after now (" + DataSaverSystem.SaveText.FormatDateTime(_lastTimePlayed)
                + "); it starts again from now.");
            _lastTimePlayed = now;
            left = length;
        }
        if (left > 0) return left;
        _lastTimePlayed = default;
        return 0;
    }

    /// <summary>A cool-down as hours:minutes:seconds, the hours counting on past a day; seconds round up, so a running timer never reads 00:00:00.</summary>
    public static string FormatCoolDown(double secondsLeft)
    {
        Span<char> text = stackalloc char[CoolDownChars];
        return new string(text[..FormatCoolDown(secondsLeft, text)]);
    }

    /// <summary>The longest cool-down text ("99999:59:59").</summary>
    public const int CoolDownChars = 11;

    /// <summary>Writes the cool-down text into <paramref name="text"/> (at least <see cref="CoolDownChars"/> long) and returns its length, making no string.</summary>
    public static int FormatCoolDown(double secondsLeft, Span<char> text)
    {
        long total = secondsLeft > 0 ? (long)Math.Ceiling(Math.Min(secondsLeft, 359_999_999)) : 0;
        (total / 3600).TryFormat(text, out int n, "D2", CultureInfo.InvariantCulture);
        text[n++] = ':';
        Pair(text[n..], (int)(total / 60 % 60));
        text[n + 2] = ':';
        Pair(text[(n + 3)..], (int)(total % 60));
        return n + 5;

        static void Pair(Span<char> at, int value)
        {
            at[0] = (char)('0' + value / 10);
            at[1] = (char)('0' + value % 10);
        }
    }
}

/// <summary>All tournaments in order; the side save file stores their progress by this order.</summary>
public sealed class TournamentGroup : DataAsset
{
    internal List<TourSettings> _tournaments = new();

    public List<TourSettings> Tournaments { get => _tournaments; set => _tournaments = value; }
}

/// <summary>A colour over a normalised time: keys sorted by time, linear between them.</summary>
public sealed class ColorGradient
{
    public List<(float Time, Color Color)> Keys = new() { (0f, Color.White), (1f, Color.White) };

    /// <summary>The timing ring's colours over its life with the default sizes: white while too early, gold in the good window, green in the perfect one.</summary>
    public static ColorGradient Ring() => new()
    {
        Keys = new()
        {
            (0f, Color.White), (0.4f, Color.White), (0.42f, new Color(0xFE, 0xA8, 0x32)),
            (0.83f, new Color(0xFE, 0xA8, 0x32)), (0.84f, new Color(0x4C, 0xD9, 0x64)), (1f, new Color(0x4C, 0xD9, 0x64)),
        },
    };

    public Color Evaluate(float t)
    {
        if (Keys.Count == 0) return Color.White;
        if (t <= Keys[0].Time) return Keys[0].Color;
        for (int i = 1; i < Keys.Count; i++)
        {
            var (t1, c1) = Keys[i];
            if (t > t1) continue;
            var (t0, c0) = Keys[i - 1];
            return t1 <= t0 ? c1 : Color.Lerp(c0, c1, (t - t0) / (t1 - t0));
        }
        return Keys[^1].Color;
    }
}
