using System.Globalization;
using System.Text.Json;
using Controller.Athletes;
using Game.Athletes;
using Game.Board;
using Game.Content;
using Game.Nursery;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace Bench;

/// <summary>Which features the simulated player uses, and the seed of its luck (boxes, eagle, reveals, matches).</summary>
public sealed record BalancePolicy
{
    public int Seed { get; init; } = 7;
    public bool Tournaments { get; init; } = true;
    public bool Eagle { get; init; } = true;
    /// <summary>Off by default (<c>--nursery</c>): the pacing goals are set for play without it.</summary>
    public bool Nursery { get; init; }
}

/// <summary>The kinds of moment the balance report marks.</summary>
public enum MilestoneKind { SportSlot, Crowd, Structure, Tournament, NurserySlot, Star }

/// <summary>A moment of the run: when it came, what it was, and the income and team power right after.</summary>
public readonly record struct Milestone(double Time, MilestoneKind Kind, string Label, double Income, int Power);

/// <summary>Income and team power at one time of the run.</summary>
public readonly record struct BalanceSample(double Time, double Income, int Power);

/// <summary>
/// A player's first hours on the shipped designer data, one simulated second at a time. The play
/// policy, tried in this order after every second until no step acts:
/// <list type="number">
/// <item>merge every pair (a star is revealed when it beats the junior it replaces and would make the line-up);</item>
/// <item>train the best line-up the 4-4-2 allows, keeping a few cells for merging;</item>
/// <item>tournaments: register as soon as fee and power allow, play a match every 90 s while the chance is fair;</item>
/// <item>nursery (when on): buy the next slot, start the cheapest search in each idle slot, take the star when it is done;</item>
/// <item>upgrades: sport slots first, then the cheapest allowed structure level, then the next crowd level;</item>
/// <item>buy the junior level that costs least per merge unit (feathers buy the best allowed level), keeping coins for a goal within ten minutes of income;</item>
/// <item>sell the weakest unpaired bench athlete when room runs short.</item>
/// </list>
/// Timed boxes are taken every 12 s and the eagle (when on) every time it flies. A new feature is
/// one more step method and one row in <see cref="BuildSteps"/>. Everything random draws from one
/// generator seeded by the policy, so a seed always gives the same run.
/// </summary>
public sealed class BalanceSimulation
{
    sealed class Athlete
    {
        public int Level;
        public bool Star;
        public int Identity = -1;
        public AthletePositions Position;
        public bool Training;
    }

    sealed class Match
    {
        public int EnemyPower;
        public float Reward;
        public int MaxScore = 3;
        public bool Tutorial;
    }

    sealed class Tour
    {
        public string Name = "";
        public int Fee;
        public int Power;
        public int Feathers;
        public List<Match> Matches = new();
        public bool Registered, Won;
        public int Next;
        public double NextAttempt;
        public double ReachedAt = -1, RegisteredAt = -1, WonAt = -1;
    }

    sealed class NurserySlot
    {
        public bool Bought;
        public double DoneAt = -1;
        public int StarLevel;
        public AthletePositions Position;
    }

    const double BoxInterval = 12;
    const double MatchAttemptSeconds = 90;
    const float TapBonus = 0.12f;

    readonly GameContent _c;
    readonly BalancePolicy _policy;
    readonly Random _rng;
    readonly NurserySettings? _nursery;
    readonly List<InvestmentData> _investments = new();
    readonly NurserySlot[] _nurserySlots;
    readonly List<(string Name, Func<bool> Act)> _steps;
    readonly List<Milestone> _milestones = new();
    readonly List<BalanceSample> _samples = new();
    double _nextSample;
    readonly List<Athlete> _team = new();
    readonly float[] _prices = new float[31];
    readonly int[] _structureLevel;
    readonly float[] _structurePrice;
    readonly float[] _structureReq;
    readonly bool[] _sport;
    readonly List<Tour> _tours = new();
    readonly List<(int Merge, int Star)> _reveal = new();
    readonly List<(float Percent, float Odds)> _scOdds = new();
    readonly List<(int Code, float Odds)> _athleteOdds = new();
    readonly List<string> _events = new();
    readonly List<string> _snapshots = new();
    readonly SortedSet<double> _snapshotTimes = new() { 60, 300, 1200, 3600, 7200, 4 * 3600, 8 * 3600, 12 * 3600, 24 * 3600, 48 * 3600, 72 * 3600 };
    double _t, _coins, _boxTimer = BoxInterval, _nextEagle = 60, _spent, _earned;
    int _feathers, _crowd, _maxJunior, _unlocked, _merges, _boxes, _bought, _sold, _reveals;
    double _firstMerge = -1, _timeM = -1, _timeB = -1;
    double _peak;

    public BalanceSimulation(GameContent content, BalancePolicy policy, IEnumerable<InvestmentData>? investments = null)
    {
        _c = content;
        _policy = policy;
        _rng = new Random(policy.Seed);
        _nursery = policy.Nursery ? content.Get<NurserySettings>(AssetNames.NurserySettings) : null;
        if (investments != null) _investments.AddRange(investments.Where(i => i.basePrice > 0).OrderBy(i => i.basePrice));
        _nurserySlots = new NurserySlot[_nursery?.slotPriceData.Count ?? 0];
        _steps = BuildSteps();
        _coins = content.Flags.GetStartingCoins();
        _feathers = content.Flags.GetStartingFeathers();
        for (int l = 1; l <= 30; l++) _prices[l] = Junior(l).Prices;
        int structures = content.UpgradeProgress._structureCTLevel.Count;
        _structureLevel = new int[structures];
        _structurePrice = content.CTData._structurePrices.ToArray();
        _structureReq = content.CTData._structureTPReq.ToArray();
        _sport = new bool[content.UpgradeProgress._sportCTLevel.Count];
        if (policy.Tournaments) ReadTournaments();
        ReadJsonTables();
    }

    public IReadOnlyList<Milestone> Milestones => _milestones;
    public IReadOnlyList<BalanceSample> Samples => _samples;
    public IReadOnlyList<string> Timeline => _events;
    /// <summary>The names of the policy's steps, in the order they are tried.</summary>
    public IEnumerable<string> Steps => _steps.Select(s => s.Name);

    /// <summary>The policy's steps after merging and the line-up, in order; each returns true when it acted.</summary>
    List<(string, Func<bool>)> BuildSteps()
    {
        var steps = new List<(string, Func<bool>)>();
        if (_policy.Tournaments) steps.Add(("tournaments", Tournaments));
        if (_policy.Nursery) steps.Add(("nursery", Nursery));
        steps.Add(("upgrades", Upgrades));
        steps.Add(("buy", BuyAthlete));
        steps.Add(("sell", () => FreeCells < 2 && SellJunk(FreeCells == 0)));
        return steps;
    }

    void Mark(MilestoneKind kind, string label)
    {
        // The line-up the player now fields, so the marker sits on the income that follows.
        Lineup();
        _milestones.Add(new Milestone(_t, kind, label, Income(), TeamPower()));
    }

    /// <summary>Samples densely early and more sparsely later (each about 2% after the one before), for a log time axis.</summary>
    void Sample()
    {
        if (_t < _nextSample) return;
        _samples.Add(new BalanceSample(_t, Income(), TeamPower()));
        _nextSample = Math.Max(_t + 1, _t * 1.02);
    }

    ItemNodeData Junior(int level) => _c.JuniorTable.GetDataItemWithLevel(level)!;
    ItemNodeData StarData(int level) => _c.StarTable.GetDataItemWithLevel(level)!;
    ItemNodeData Data(Athlete a) => a.Star ? StarData(a.Level) : Junior(a.Level);

    static double Profit(ItemNodeData d) => d.ProfitPerSecUnit == 0 && d.ProfitPerSecTraining < 1 ? 0 : d.ProfitPerSecTraining;
    int Power(Athlete a) => a.Star ? Data(a).StarPower : Data(a).JuniorPower;
    int Cells => 10 + _sport.Count(b => b);
    /// <summary>Cells kept off the line-up for merging: the chain from the quick-buy level up to the best junior, plus one.</summary>
    int BenchCells => _c.Limiters.quickBuyLimit + 2;
    int FreeCells => Cells - _team.Count;
    float CrowdMultiplier => _crowd >= 1 && _crowd <= _c.CrowdData.multiplier.Count ? _c.CrowdData.multiplier[_crowd - 1] : 1f;

    double EarnMultiplier()
    {
        double m = 1;
        foreach (int l in _structureLevel) if (l >= 1 && l - 1 < _c.CTData._structureMultiplier.Count) m += _c.CTData._structureMultiplier[l - 1];
        return m;
    }

    int TeamPower()
    {
        float sum = 0;
        foreach (var a in _team) if (a.Training) sum += Power(a);
        return (int)Math.Round(sum * CrowdMultiplier, MidpointRounding.ToEven);
    }

    double Income()
    {
        double sum = 0;
        foreach (var a in _team) if (a.Training) sum += Profit(Data(a));
        return sum * EarnMultiplier();
    }

    void ReadTournaments()
    {
        if (!_c.TryGetJson(AssetNames.Tournaments, out var group) || !group.TryGetProperty("_tournaments", out var list)) return;
        foreach (var r in list.EnumerateArray())
        {
            string name = r.GetString()!.TrimStart('@');
            if (!_c.TryGetJson(name, out var t)) continue;
            var tour = new Tour
            {
                Name = t.TryGetProperty("tourName", out var tn) ? tn.GetString()! : name,
                Fee = t.GetProperty("scToRegister").GetInt32(),
                Power = t.GetProperty("tpToRegister").GetInt32(),
                Feathers = t.GetProperty("hcReward").GetInt32(),
            };
            foreach (var m in t.GetProperty("matches").EnumerateArray())
                tour.Matches.Add(new Match
                {
                    EnemyPower = m.GetProperty("_enemyPower").GetInt32(),
                    Reward = m.GetProperty("_scReward").GetSingle(),
                    MaxScore = m.TryGetProperty("_maxScore", out var ms) ? ms.GetInt32() : 3,
                    Tutorial = m.TryGetProperty("_tutorialMatch", out var tm) && tm.GetBoolean(),
                });
            _tours.Add(tour);
        }
    }

    void ReadJsonTables()
    {
        if (_c.TryGetJson(AssetNames.RevealStarSettings, out var reveal))
            foreach (var e in reveal.GetProperty("_revealSettings").EnumerateArray())
                _reveal.Add((e.GetProperty("mergeLvl").GetInt32(), e.GetProperty("generatedLvl").GetInt32()));
        if (_c.TryGetJson(AssetNames.EagleRewards, out var eagle))
        {
            foreach (var e in eagle.GetProperty("scOdds").EnumerateArray())
                _scOdds.Add((e.GetProperty("scPercent").GetSingle(), e.GetProperty("odds").GetSingle()));
            foreach (var e in eagle.GetProperty("athleteOdds").EnumerateArray())
                _athleteOdds.Add((e.GetProperty("lvl").GetInt32(), e.GetProperty("odds").GetSingle()));
        }
    }

    public void Run(double seconds)
    {
        Event("start", $"{Fmt(_coins)} coins");
        Act();
        while (_t < seconds)
        {
            _t += 1;
            double income = Income();
            _coins += income;
            _earned += income;
            _boxTimer -= 1;
            if (_boxTimer <= 0 && FreeCells > 0)
            {
                _boxTimer = BoxInterval;
                _boxes++;
                AddJunior(_c.RandomTouchBox.GetRandomItemLevel(_unlocked));
            }
            if (_policy.Eagle && _t >= _nextEagle)
            {
                _nextEagle = _t + _c.Flags.EagleMinutesToFly * 60 + 10;
                Eagle();
            }
            Act();
            Sample();
            _peak = Math.Max(_peak, _coins);
            if (_timeM < 0 && _coins >= 1e6) { _timeM = _t; Event("balance shows M", Fmt(_coins)); }
            if (_timeB < 0 && _coins >= 1e9) { _timeB = _t; Event("balance shows B", Fmt(_coins)); }
            while (_snapshotTimes.Count > 0 && _t >= _snapshotTimes.Min)
            {
                _snapshotTimes.Remove(_snapshotTimes.Min);
                Snapshot();
            }
        }
    }

    void Act()
    {
        for (int guard = 0; guard < 1000; guard++)
        {
            MergeAll();
            Lineup();
            bool acted = false;
            foreach (var (_, act) in _steps)
                if (act()) { acted = true; break; }
            if (!acted) break;
        }
    }

    void AddJunior(int level)
    {
        _team.Add(new Athlete { Level = Math.Clamp(level, 1, 30) });
        _maxJunior = Math.Max(_maxJunior, level);
    }

    void AddStar(int level, int identity)
    {
        var record = _c.RealLifeAthletes.GetRealLifeAthlete((Controller.Athletes.RealLifeAthletesEnum)identity);
        _team.Add(new Athlete { Level = Math.Clamp(level, 1, 30), Star = true, Identity = identity, Position = record?._optimalPosition ?? AthletePositions.Striker });
        Mark(MilestoneKind.Star, $"star {level}");
    }

    void MergeAll()
    {
        bool merged;
        do
        {
            merged = false;
            for (int i = 0; i < _team.Count && !merged; i++)
            {
                var a = _team[i];
                if (a.Level >= 30) continue;
                for (int j = i + 1; j < _team.Count; j++)
                {
                    var b = _team[j];
                    if (b.Star != a.Star || b.Level != a.Level || (a.Star && a.Identity != b.Identity)) continue;
                    Merge(a, b);
                    merged = true;
                    break;
                }
            }
        } while (merged);
    }

    void Merge(Athlete keep, Athlete gone)
    {
        _team.Remove(gone);
        _merges++;
        if (_firstMerge < 0) { _firstMerge = _t; Event("first merge", $"level {keep.Level + 1}"); }
        int star = -1;
        if (!keep.Star) foreach (var r in _reveal) if (r.Merge == keep.Level) star = r.Star;
        if (star > 0 && WorthRevealing(star, keep.Level + 1))
        {
            _team.Remove(keep);
            int identity = _rng.Next(30);
            AddStar(star, identity);
            _reveals++;
            if (_reveals == 1) Event("first star revealed", $"star level {star}");
            _unlocked = Math.Max(_unlocked, star);
            return;
        }
        keep.Level++;
        keep.Training = false;
        if (!keep.Star && keep.Level > _maxJunior)
        {
            _maxJunior = keep.Level;
            Lineup();
            Event($"best junior {_maxJunior}", $"income {Fmt(Income())}/s, team power {TeamPower()}");
        }
        _unlocked = Math.Max(_unlocked, keep.Level);
    }

    /// <summary>Reveal when a star of that level beats the junior it replaces, would make the line-up for at least
    /// half of the possible real players (the player cannot know which one comes), and fewer than five stars of
    /// that strength train already (declining now and then keeps the juniors, and so the shop, moving up).</summary>
    bool WorthRevealing(int starLevel, int juniorLevel)
    {
        double starProfit = Profit(StarData(starLevel));
        if (starProfit <= Profit(Junior(juniorLevel))) return false;
        if (_team.Count(a => a.Training && a.Star && Profit(Data(a)) >= starProfit) >= 5) return false;
        int fits = 0, total = 0;
        foreach (var r in _c.RealLifeAthletes.RealLifeAthletesValid)
        {
            total++;
            int id = (int)r._realLifeAthlete;
            if (_team.Any(a => a.Training && a.Star && a.Identity == id)) continue;
            double weakest = double.MaxValue;
            int spots = _c.Training.Count(r._optimalPosition), inSpot = 0;
            foreach (var a in _team)
            {
                if (!a.Training) continue;
                if (a.Star && a.Position != r._optimalPosition) continue;
                inSpot++;
                weakest = Math.Min(weakest, Profit(Data(a)));
            }
            if (inSpot < spots || weakest < starProfit) fits++;
        }
        return total > 0 && fits * 2 >= total;
    }

    /// <summary>The best line-up: by profit, stars on spots of their position (one per real player), juniors anywhere.</summary>
    void Lineup()
    {
        var free = new Dictionary<AthletePositions, int>();
        foreach (var kind in new[] { AthletePositions.Goalkeeper, AthletePositions.Defender, AthletePositions.Midfield, AthletePositions.Striker })
            free[kind] = _c.Training.Count(kind);
        foreach (var a in _team) a.Training = false;
        var used = new HashSet<int>();
        // Training athletes keep their cells, so a few cells stay for merging.
        int room = Math.Max(1, Cells - BenchCells);
        foreach (var a in _team.OrderByDescending(x => Profit(Data(x))).ThenByDescending(x => x.Star))
        {
            if (a.Star)
            {
                if (used.Contains(a.Identity) || free[a.Position] == 0) continue;
                free[a.Position]--;
                used.Add(a.Identity);
                a.Training = true;
                if (--room == 0) break;
            }
            else
            {
                var kind = free.OrderByDescending(kv => kv.Value).First();
                if (kind.Value == 0) break;
                free[kind.Key]--;
                a.Training = true;
                if (--room == 0) break;
            }
        }
    }

    /// <summary>Registration asks for the whole eleven on the pitch as well as the fee and the power. Short of
    /// eleven, the player fills the pitch with cheap juniors when the board has the cells and the coins reach.</summary>
    bool CanEnter(Tour tour, int power)
    {
        if (_coins < tour.Fee || power < tour.Power) return false;
        int missing = 11 - _team.Count;
        if (missing <= 0) return true;
        if (Cells < 11) return false;
        double cost = 0, price = _prices[1];
        for (int k = 0; k < missing; k++) { cost += price; price += price * Junior(1).PricesCoefficient / 100.0; }
        if (_coins < tour.Fee + cost) return false;
        for (int k = 0; k < missing; k++) { Spend(_prices[1]); Bought(1); }
        int room = Cells;
        foreach (var a in _team) a.Training = room-- > 0;
        return true;
    }

    bool Tournaments()
    {
        int power = TeamPower();
        for (int i = 0; i < _tours.Count; i++)
        {
            var tour = _tours[i];
            if (tour.Won) continue;
            if (tour.ReachedAt < 0 && CanEnter(tour, power))
            {
                tour.ReachedAt = _t;
                Event($"tournament {i + 1} within reach", $"{tour.Name}: fee {Fmt(tour.Fee)}, power {tour.Power} (team {power})");
                Mark(MilestoneKind.Tournament, $"T{i + 1}");
            }
            if (!tour.Registered)
            {
                if (!CanEnter(tour, power)) return false;
                Spend(tour.Fee);
                tour.Registered = true;
                tour.RegisteredAt = _t;
                tour.NextAttempt = _t;
                return true;
            }
            if (_t < tour.NextAttempt) return false;
            var match = tour.Matches[tour.Next];
            double p = MatchWinChance(power, match);
            if (p < 0.3 && !match.Tutorial)
            {
                tour.NextAttempt = _t + 300;
                return false;
            }
            tour.NextAttempt = _t + MatchAttemptSeconds;
            if (match.Tutorial || _rng.NextDouble() < p)
            {
                _coins += match.Reward;
                _earned += match.Reward;
                tour.Next++;
                if (tour.Next == tour.Matches.Count)
                {
                    tour.Won = true;
                    tour.WonAt = _t;
                    _feathers += tour.Feathers;
                    Event($"tournament {i + 1} won", $"{tour.Name} (+{tour.Feathers} feathers)");
                }
                return true;
            }
            return false;
        }
        return false;
    }

    static double MatchWinChance(int power, Match m)
    {
        float share = power / (float)(power + Math.Max(1, m.EnemyPower));
        double f = Math.Clamp(share + TapBonus, share, Math.Max(share, 0.9f));
        // First to MaxScore points, each point won with probability f.
        int n = m.MaxScore;
        double total = 0;
        for (int lost = 0; lost < n; lost++) total += Binomial(n - 1 + lost, lost) * Math.Pow(f, n) * Math.Pow(1 - f, lost);
        return total;
    }

    static double Binomial(int n, int k)
    {
        double r = 1;
        for (int i = 1; i <= k; i++) r = r * (n - k + i) / i;
        return r;
    }

    /// <summary>
    /// Buys the next nursery slot once it costs less than a tenth of the coins; starts the cheapest search
    /// (investment price plus the cheapest position's extra) in each idle slot when affordable; takes
    /// the star of a finished search when a cell is free.
    /// </summary>
    bool Nursery()
    {
        if (_nursery == null || _investments.Count == 0) return false;
        for (int i = 0; i < _nurserySlots.Length; i++)
        {
            var slot = _nurserySlots[i] ??= new NurserySlot();
            if (!slot.Bought)
            {
                double price = _nursery.slotPriceData[i];
                if (_coins < price * 10) return false;
                Spend(price);
                slot.Bought = true;
                Event($"nursery slot {i + 1}", $"{Fmt(price)} coins");
                Mark(MilestoneKind.NurserySlot, $"N{i + 1}");
                return true;
            }
            if (slot.DoneAt >= 0)
            {
                if (_t < slot.DoneAt || FreeCells < 1) continue;
                var candidates = _c.RealLifeAthletes.RealLifeAthletesValid.Where(r => r._optimalPosition == slot.Position).ToList();
                int identity = candidates.Count > 0 ? (int)candidates[_rng.Next(candidates.Count)]._realLifeAthlete : _rng.Next(30);
                AddStar(slot.StarLevel, identity);
                slot.DoneAt = -1;
                return true;
            }
            var inv = _investments[0];
            var (position, extra) = _nursery.positionData
                .Select(p => (p.position, Extra: p.baseCost.Count > 0 ? p.baseCost[0] : 0f))
                .OrderBy(p => p.Extra).First();
            double cost = inv.basePrice + extra;
            if (_coins - cost < SavingFor()) continue;
            Spend(cost);
            slot.Position = position;
            slot.StarLevel = inv.athleteLvl;
            slot.DoneAt = _t + Math.Max(1, inv.baseTime * 3600);
            return true;
        }
        return false;
    }

    bool TourWon(int position) => position <= 0 || (position <= _tours.Count && _tours[position - 1].Won);

    bool Upgrades()
    {
        int power = TeamPower();
        var ct = _c.CTData;
        for (int i = 0; i < _sport.Length; i++)
        {
            if (_sport[i] || i >= ct._sportPrices.Count) continue;
            if (power < ct._sportTPReq[i] || _coins < ct._sportPrices[i]) continue;
            Spend(ct._sportPrices[i]);
            _sport[i] = true;
            Event($"sport slot {i + 1}", $"{Fmt(ct._sportPrices[i])} coins, {Cells} cells");
            Mark(MilestoneKind.SportSlot, $"slot {i + 1}");
            return true;
        }
        int best = -1;
        for (int i = 0; i < _structureLevel.Length; i++)
        {
            if (_structureLevel[i] >= 5 || power < _structureReq[i] || !TourWon(ct._structureTourReq[i])) continue;
            if (best < 0 || _structurePrice[i] < _structurePrice[best]) best = i;
        }
        if (best >= 0 && _coins >= _structurePrice[best])
        {
            float price = _structurePrice[best];
            Spend(price);
            _structureLevel[best]++;
            for (int k = 0; k < ct._incrementalPrices.Count - 1; k++)
            {
                if (_structurePrice[best] != ct._incrementalPrices[k]) continue;
                _structurePrice[best] = ct._incrementalPrices[k + 1];
                _structureReq[best] = ct._tpReqProgression[k + 1];
                break;
            }
            Event($"structure {best + 1} level {_structureLevel[best]}", $"{Fmt(price)} coins, earning x{EarnMultiplier():0.##}");
            Mark(MilestoneKind.Structure, $"S{best + 1}.{_structureLevel[best]}");
            return true;
        }
        var crowd = _c.CrowdData;
        if (_crowd < crowd.prices.Count && power >= crowd.crowdTPRequirements[_crowd] && TourWon(crowd.tournamentRequirement[_crowd])
            && _coins >= crowd.prices[_crowd])
        {
            Spend(crowd.prices[_crowd]);
            _crowd++;
            Event($"crowd level {_crowd}", $"{Fmt(crowd.prices[_crowd - 1])} coins, power x{CrowdMultiplier:0.##}");
            Mark(MilestoneKind.Crowd, $"crowd {_crowd}");
            return true;
        }
        return false;
    }

    /// <summary>Coins the player is saving for: the next allowed upgrade or tournament not yet affordable, when within ten minutes of income.</summary>
    double SavingFor()
    {
        int power = TeamPower();
        double goal = double.MaxValue;
        var ct = _c.CTData;
        for (int i = 0; i < _sport.Length; i++)
            if (!_sport[i] && power >= ct._sportTPReq[i]) goal = Math.Min(goal, ct._sportPrices[i]);
        for (int i = 0; i < _structureLevel.Length; i++)
            if (_structureLevel[i] < 5 && power >= _structureReq[i] && TourWon(ct._structureTourReq[i])) goal = Math.Min(goal, _structurePrice[i]);
        var crowd = _c.CrowdData;
        if (_crowd < crowd.prices.Count && power >= crowd.crowdTPRequirements[_crowd] && TourWon(crowd.tournamentRequirement[_crowd]))
            goal = Math.Min(goal, crowd.prices[_crowd]);
        foreach (var tour in _tours)
        {
            if (tour.Won) continue;
            if (!tour.Registered && power >= tour.Power) goal = Math.Min(goal, tour.Fee);
            break;
        }
        return goal <= Income() * 600 ? goal : 0;
    }

    bool BuyAthlete()
    {
        if (FreeCells < 1) return false;
        int h = Math.Max(1, _maxJunior);
        if (_feathers > 0 && h >= 1 && _feathers >= Junior(h).FeatherPrice && Junior(h).FeatherPrice > 0)
        {
            _feathers -= Junior(h).FeatherPrice;
            Bought(h);
            return true;
        }
        int quick = QuickBuyLevel();
        int top = h - _c.Limiters.levelBuyLimit - 1;
        int choice = -1;
        double bestUnit = double.MaxValue;
        for (int l = 1; l <= 30; l++)
        {
            if (l != 1 && l != quick && l > top) continue;
            double unit = _prices[l] / Math.Pow(2, l - 1);
            if (unit < bestUnit || (unit == bestUnit && l > choice)) { bestUnit = unit; choice = l; }
        }
        if (choice < 0) return false;
        // A lone bench junior of a level the shop sells is completed first: the pair merges at once.
        foreach (var a in _team.Where(a => !a.Star && !a.Training).OrderByDescending(a => a.Level))
        {
            int l = a.Level;
            if ((l == 1 || l == quick || l <= top) && _team.Count(b => !b.Star && b.Level == l) % 2 == 1
                && _prices[l] / Math.Pow(2, l - 1) <= 2 * bestUnit) { choice = l; break; }
        }
        bool pairs = _team.Count(a => !a.Star && a.Level == choice) % 2 == 1;
        if (FreeCells < 2 && !pairs) return false;
        double keep = SavingFor();
        if (_coins - _prices[choice] < keep) return false;
        if (_coins < _prices[choice]) return false;
        Spend(_prices[choice]);
        Bought(choice);
        return true;
    }

    void Bought(int level)
    {
        var d = Junior(level);
        _prices[level] = (float)(_prices[level] + _prices[level] * (double)d.PricesCoefficient / 100);
        _bought++;
        AddJunior(level);
    }

    /// <summary>Sells the weakest bench athlete without a merge partner when room runs short: a surplus star or
    /// a junior below the quick-buy level; anything on the bench once the board is full.</summary>
    bool SellJunk(bool full)
    {
        int quick = QuickBuyLevel();
        Athlete? junk = null;
        foreach (var a in _team)
        {
            if (a.Training || !(full || a.Star || a.Level < quick)) continue;
            if (_team.Any(b => b != a && b.Star == a.Star && b.Level == a.Level && (!a.Star || b.Identity == a.Identity))) continue;
            if (junk == null || Profit(Data(a)) < Profit(Data(junk))) junk = a;
        }
        if (junk == null) return false;
        var d = Data(junk);
        double price = junk.Star ? d.ProfitPerSecTraining * d.SellPercentage : _prices[junk.Level] * d.SellPercentage;
        _coins += price;
        _earned += price;
        _team.Remove(junk);
        _sold++;
        return true;
    }

    int QuickBuyLevel()
    {
        int h = Math.Max(1, _maxJunior);
        return Math.Clamp(h - _c.Limiters.quickBuyLimit < 2 ? 1 : h - _c.Limiters.quickBuyLimit, 1, 30);
    }

    void Eagle()
    {
        bool coins = _rng.Next(2) == 0 || FreeCells == 0 || _athleteOdds.Count == 0;
        if (coins && _scOdds.Count > 0)
        {
            float pct = Pick(_scOdds.Select(o => (o.Percent, o.Odds)).ToList());
            double gain = _coins * pct / 100;
            _coins += gain;
            _earned += gain;
            return;
        }
        if (_athleteOdds.Count == 0) return;
        int code = Pick(_athleteOdds.Select(o => (o.Code, o.Odds)).ToList());
        if (code > 0) AddStar(code, _rng.Next(30));
        else AddJunior(Math.Max(1, Math.Max(1, _maxJunior) + code));
    }

    T Pick<T>(List<(T Value, float Weight)> options)
    {
        double total = options.Sum(o => o.Weight);
        double r = _rng.NextDouble() * total;
        foreach (var o in options)
        {
            if (r < o.Weight) return o.Value;
            r -= o.Weight;
        }
        return options[^1].Value;
    }

    void Spend(double amount)
    {
        _coins -= amount;
        _spent += amount;
    }

    void Event(string what, string detail) => _events.Add($"{Clock(_t),9}  {what,-34} {detail}");

    void Snapshot()
    {
        int training = _team.Count(a => a.Training);
        int stars = _team.Count(a => a.Star);
        _snapshots.Add($"{Clock(_t),9}  coins {Fmt(_coins),9}  income {Fmt(Income()),8}/s  team power {TeamPower(),7}  " +
                       $"best junior {_maxJunior,2}  squad {_team.Count,2}/{Cells} ({training} training, {stars} stars)  " +
                       $"earning x{EarnMultiplier():0.##}  crowd {_crowd}  feathers {_feathers}");
        if (Environment.GetEnvironmentVariable("BALANCE_DEBUG") == "1")
            _snapshots.Add("           " + string.Join(" ", _team.OrderByDescending(a => a.Level)
                .Select(a => (a.Star ? "S" : "J") + a.Level + (a.Training ? "*" : ""))) + $"  prices: " +
                string.Join(" ", Enumerable.Range(1, Math.Max(1, _maxJunior)).Select(l => $"{l}:{Fmt(_prices[l])}")));
    }

    public void Print()
    {
        Console.WriteLine("balance: a sensible player on the shipped data");
        Console.WriteLine();
        Console.WriteLine("Timeline");
        foreach (var e in _events) Console.WriteLine(e);
        Console.WriteLine();
        Console.WriteLine("Tournament unlocks");
        Console.WriteLine($"  {"#",2}  {"tournament",-24} {"fee",9} {"power",7} {"within reach",12} {"registered",12} {"won",12}");
        for (int i = 0; i < _tours.Count; i++)
        {
            var t = _tours[i];
            Console.WriteLine($"  {i + 1,2}  {t.Name,-24} {Fmt(t.Fee),9} {t.Power,7} {Clock(t.ReachedAt),12} {Clock(t.RegisteredAt),12} {Clock(t.WonAt),12}");
        }
        Console.WriteLine();
        Console.WriteLine("Snapshots");
        foreach (var s in _snapshots) Console.WriteLine(s);
        Console.WriteLine();
        Console.WriteLine($"Summary: first merge {Clock(_firstMerge)}, M at {Clock(_timeM)}, B at {Clock(_timeB)}, " +
                          $"{_tours.Count(t => t.Won)}/{_tours.Count} tournaments won, {_merges} merges, {_boxes} boxes, " +
                          $"{_bought} bought, {_sold} sold, {_reveals} stars revealed; earned {Fmt(_earned)}, spent {Fmt(_spent)}, peak {Fmt(_peak)}");
    }

    /// <summary>The pacing the data is tuned for; prints each goal and whether the run met it.</summary>
    public bool CheckGoals(double hours)
    {
        double firstTour = _tours.Count > 0 ? _tours[0].ReachedAt : -1;
        double lastTour = _tours.Count > 0 ? _tours[^1].ReachedAt : -1;
        var goals = new List<(string What, bool Met)>
        {
            ("first merge within 10 seconds", _firstMerge >= 0 && _firstMerge <= 10),
            ("first tournament within reach after 12-30 minutes", firstTour >= 12 * 60 && firstTour <= 30 * 60),
            ("balance shows M after 45 minutes to 2.5 hours", _timeM >= 45 * 60 && _timeM <= 2.5 * 3600),
        };
        if (hours >= 12)
        {
            goals.Add(("balance shows B after 5 hours or more", _timeB < 0 || _timeB >= 5 * 3600));
            goals.Add(("balance shows B within 12 hours", _timeB >= 0));
            goals.Add(("last tournament within reach after 6 hours or more", lastTour < 0 || lastTour >= 6 * 3600));
        }
        Console.WriteLine();
        Console.WriteLine("Goals");
        foreach (var (what, met) in goals) Console.WriteLine($"  [{(met ? "ok" : "MISSED")}] {what}");
        return goals.TrueForAll(g => g.Met);
    }

    public static string Clock(double t)
    {
        if (t < 0) return "never";
        var span = TimeSpan.FromSeconds(t);
        return span.TotalHours >= 1 ? $"{(int)span.TotalHours}h{span.Minutes:00}m{span.Seconds:00}s" : $"{span.Minutes}m{span.Seconds:00}s";
    }

    /// <summary>The game's number display: digits below 100 000, then K, M (two decimals) and B.</summary>
    public static string Fmt(double v)
    {
        if (v < 100_000) return ((long)v).ToString(CultureInfo.InvariantCulture);
        if (v < 1_000_000) return ((long)(v / 1000)).ToString(CultureInfo.InvariantCulture) + "K";
        if (v < 1_000_000_000) return (v / 1_000_000).ToString("0.00", CultureInfo.InvariantCulture) + "M";
        if (v < 999_999_995_904) return ((long)(v / 1_000_000_000)).ToString(CultureInfo.InvariantCulture) + "B";
        return "ERROR";
    }
}
