/*
 * Tests when the notification manager reports something to buy, hire or enter. The constructor
 * spawns a manager with small price and requirement tables, and Set then fixes coins, team power,
 * won tournaments and titular count for a case. The theories query one rule at a time, while the
 * last two tests run VerifyNotifications, which evaluates the rules together and raises their
 * channels. The coins, team and tournament objects are shared with the manager, so changing them
 * here changes what its rules read.
 */
using Engine;
using Game.Board;
using Game.Economy.Shop;
using Game.Nursery;
using Game.Tests.Framework;
using Game.Tournament;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;
using Xunit;

namespace Game.Tests.Badges;

/// <summary>The badge rules on small hand-made tables: coins, team power, titular count and wins set per case.</summary>
public sealed class BadgeRuleTests : GameTest
{
    readonly UINotificationManager _m;
    readonly Team _team;
    readonly DoubleSO _coins;
    readonly List<TourSettings> _ladder = new() { new TourSettings(), new TourSettings(), new TourSettings() };

    public BadgeRuleTests()
    {
        _coins = Channels.Get<DoubleSO>("BadgeTestCoins");
        // Clamping is turned off so that cases can set balances as high as 1e9.
        _coins.ClampMax = false;
        _team = Spawn<Team>("Team");
        _m = Spawn<UINotificationManager>("Badges", m =>
        {
            m._coinsSO = _coins;
            m._team = _team;
            m._tournaments = _ladder;
            m._upgradeProgress = new UpgradeProgress { crowdLevel = 0, _structureCTLevel = { 0, 0 }, _sportCTLevel = { 0, 0 } };
            // Indexed by the current level: from level 0 the next step takes 100 coins, 10 power
            // and 1 won tournament, from level 1 it takes 1000, 50 and 2.
            m._crowdData = new CrowdData { prices = { 100, 1000 }, crowdTPRequirements = { 10, 50 }, tournamentRequirement = { 1, 2 } };
            // Structures have a tournament requirement per entry. Sports have no such table, yet
            // the cases below expect sport 1 to wait for the first win.
            m._ctData = new CTData
            {
                _structurePrices = { 100, 100 }, _structureTPReq = { 10, 10 }, _structureTourReq = { 1, 2 },
                _sportPrices = { 10, 20 }, _sportTPReq = { 1, 2 },
            };
            m._nurserySettings = new NurserySettings
            {
                boughtData = { false, false, false }, slotPriceData = { 100, 1000, 10000 },
                inProgress = { false, false, false }, completed = { false, false, false },
            };
        });
    }

    /// <summary>
    /// Writes all four inputs on each call, so nothing carries over from an earlier one.
    /// </summary>
    void Set(double coins, int power, int wins, int titulars = 0)
    {
        _coins.CurrentValue = coins;
        _team.teamPower = power;
        // Wins are taken from the start of the ladder: 1 gives won, not won, not won. This also
        // overwrites any won flag set earlier.
        for (int i = 0; i < _ladder.Count; i++) _ladder[i].won = i < wins;
        // Emptied first so that the team's size is exactly the requested count.
        _team._titularTeam.Clear();
        for (int i = 0; i < titulars; i++) _team._titularTeam.Add(new SceneObject("Titular").AddComponent<Athlete>());
    }

    [Theory]
    [InlineData(0, 100, 10, 1, true)]
    [InlineData(0, 99, 10, 1, false)]      // not enough coins
    [InlineData(0, 100, 9, 1, false)]      // not enough team power
    [InlineData(0, 100, 10, 0, false)]     // its tournament not won, coins and power suffice
    [InlineData(1, 1000, 50, 2, true)]
    [InlineData(1, 1000, 50, 1, false)]    // level 2 needs the second tournament
    [InlineData(1, 100, 10, 1, false)]     // level 1 bought: its price no longer counts
    [InlineData(2, 1e9, 1000000, 3, false)] // maxed
    public void Crowd(int level, double coins, int power, int wins, bool expected)
    {
        _m._upgradeProgress!.crowdLevel = level;
        Set(coins, power, wins);
        Assert.Equal(expected, _m.HasCrowdUpgradeAvailable());
        // Checked after the rule has run for this level. Both table entries are used up at level
        // 2, which is where the maximum begins.
        Assert.Equal(level >= 2, _m._levelMaxed);
    }

    /// <summary>
    /// One structure that can be raised is enough: with levels 4 and 5 the first still raises the
    /// badge although the second is maxed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 10, 1, true)]
    [InlineData(4, 5, 100, 10, 2, true)]   // level 4 may still grow
    [InlineData(5, 5, 1e9, 1000, 3, false)] // level 5 is maxed
    [InlineData(5, 0, 1e9, 1000, 1, false)] // the second needs tournament 2
    [InlineData(0, 0, 99, 10, 1, false)]
    [InlineData(0, 0, 100, 9, 1, false)]
    [InlineData(0, 0, 100, 10, 0, false)]
    public void Structures(int first, int second, double coins, int power, int wins, bool expected)
    {
        _m._upgradeProgress!._structureCTLevel[0] = first;
        _m._upgradeProgress._structureCTLevel[1] = second;
        Set(coins, power, wins);
        Assert.Equal(expected, _m.HasCtStructureUpgradeAvailable());
    }

    /// <summary>
    /// For sports 0 means not bought and 1 bought, so a case with one of them at 1 isolates the
    /// other's price and requirements.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10, 1, 0, true)]     // sport 0 before any win
    [InlineData(1, 0, 20, 2, 0, false)]    // sport 1 needs the first tournament won
    [InlineData(1, 0, 20, 2, 1, true)]
    [InlineData(1, 1, 1e9, 1000, 3, false)] // both bought
    [InlineData(0, 1, 9, 1, 0, false)]
    [InlineData(0, 1, 10, 0, 0, false)]
    public void Sports(int first, int second, double coins, int power, int wins, bool expected)
    {
        _m._upgradeProgress!._sportCTLevel[0] = first;
        _m._upgradeProgress._sportCTLevel[1] = second;
        Set(coins, power, wins);
        Assert.Equal(expected, _m.HasCtSportUpgradeAvailable());
    }

    [Theory]
    [InlineData(0, 100, -1, -1, true)]     // the first slot is affordable
    [InlineData(0, 99, -1, -1, false)]
    [InlineData(1, 999, -1, -1, false)]    // slot 1 bought; slot 2 costs 1000
    [InlineData(1, 1000, -1, -1, true)]
    [InlineData(3, 1e9, -1, -1, false)]    // all bought, nothing waiting
    [InlineData(3, 0, 1, -1, true)]        // a bought slot with a completed investment
    [InlineData(3, 0, -1, 2, true)]        // a revealed athlete waits to be hired
    public void Nursery(int bought, double coins, int completed, int revealed, bool expected)
    {
        var n = _m._nurserySettings!;
        // The bought slots are the first ones, so the next price to meet is slotPriceData[bought];
        // with 1 bought, 999 coins fall just short of 1000.
        for (int i = 0; i < 3; i++) n.boughtData[i] = i < bought;
        // An index of -1 means none. A finished investment is marked both in progress and
        // completed.
        if (completed >= 0) { n.inProgress[completed] = true; n.completed[completed] = true; }
        if (revealed >= 0) n.revealedAthletes[revealed] = new SceneObject("Revealed").AddComponent<Athlete>();
        // Power and wins stay at 0, which shows that the nursery badge depends on neither.
        Set(coins, 0, 0);
        Assert.Equal(expected, _m.HasNurseryAvailable());
    }

    [Theory]
    [InlineData(false, true, false, 100, 10, 11, true)]
    [InlineData(false, true, false, 100, 10, 10, false)]  // a titular team of exactly 10
    [InlineData(false, true, false, 1e9, 100000, 10, false)]
    [InlineData(false, false, false, 100, 10, 11, false)] // locked
    [InlineData(true, true, false, 100, 10, 11, false)]   // registered
    [InlineData(true, true, true, 1e9, 100000, 11, false)] // won
    [InlineData(false, true, false, 99, 10, 11, false)]
    [InlineData(false, true, false, 100, 9, 11, false)]
    public void Tournaments(bool registered, bool canRegister, bool won, double coins, int power, int titulars, bool expected)
    {
        // Must come before t.won is assigned, because Set rewrites the won flags of the whole
        // ladder.
        Set(coins, power, 0, titulars);
        var t = _ladder[0];
        t.registered = registered;
        t.canRegister = canRegister;
        t.won = won;
        t.scToRegister = 100;
        t.tpToRegister = 10;
        Assert.Equal(expected, _m.HasTournamentAvailable());
        // IsTournamentAvailable looks at coins, power and team size only. In the registered case
        // with 100 coins, 10 power and 11 titulars it is true, while HasTournamentAvailable is
        // false.
        Assert.Equal(coins >= 100 && power >= 10 && titulars > 10, _m.IsTournamentAvailable(t));
        Assert.Equal(registered, _m.IsTournamentRegistered(t));
    }

    /// <summary>
    /// The rows build on each other: 10 coins and 1 power reach only sport 0, 100 and 10 with a win
    /// add the crowd and a structure, and 11 titulars add the tournament.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 0, 0, false, true, false)]   // sport 0: the centre, not the crowd
    [InlineData(100, 10, 1, 0, true, true, false)]  // crowd and structure
    [InlineData(100, 10, 1, 11, true, true, true)]  // and the unlocked tournament
    [InlineData(0, 0, 0, 0, false, false, false)]
    public void VerifyRaisesEveryChannel(double coins, int power, int wins, int titulars, bool crowd, bool centre, bool tour)
    {
        // Holds the last value raised per channel. Reading a name that was never raised throws, so
        // the test also proves that channels are raised when their answer is false.
        var seen = new Dictionary<string, bool>();
        ActionBoolSO Channel(string name)
        {
            var c = Channels.Get<ActionBoolSO>("Test" + name);
            c.Subscribe(v => seen[name] = v);
            return c;
        }
        _m._onUpgradeAvailable = Channel("Upgrade");
        _m._onCrowdUpgradeAvailable = Channel("Crowd");
        _m._onCtUpgradeAvailable = Channel("Ct");
        _m._onNurseryAvailable = Channel("Nursery");
        _m._onTournamentAvailable = Channel("Tour");
        _ladder[0].canRegister = true;
        Set(coins, power, wins, titulars);

        _m.VerifyNotifications();

        Assert.Equal(crowd || centre, seen["Upgrade"]);
        Assert.Equal(crowd, seen["Crowd"]);
        Assert.Equal(centre, seen["Ct"]);
        // The first nursery slot costs 100, so coins alone decide this one.
        Assert.Equal(coins >= 100, seen["Nursery"]);
        Assert.Equal(tour, seen["Tour"]);
    }

    [Fact]
    public void EvaluationAllocatesNothing()
    {
        var badge = Channels.Get<ActionBoolSO>("TestAllocBadge");
        // A static lambda captures nothing, so the listener adds no allocations of its own to the
        // measurement.
        badge.Subscribe(static _ => { });
        _m._onUpgradeAvailable = _m._onCrowdUpgradeAvailable = _m._onCtUpgradeAvailable = _m._onNurseryAvailable = _m._onTournamentAvailable = badge;
        _ladder[0].canRegister = true;
        Set(50, 5, 1, 11);
        // A first run before measuring, so that one-time setup costs are not counted.
        _m.VerifyNotifications();
        // The counter covers the current thread only, which keeps tests running in parallel out of
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) _m.VerifyNotifications();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
