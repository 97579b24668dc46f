/*
 * Gives save tests a host on a real temporary folder and the means to end that run and start
 * another on the same files. A test writes through the first run, calls RestartKeepingFolder and
 * then reads through the second, with Run, RunLog and LogHas following whichever host is current.
 * SideAssets holds live side-file state: Build and Text turn it into data and JSON, and Apply
 * hands loaded data to the same four shares. AssertSameSide compares two such sets, and
 * WithCulture runs a piece of work as if on a machine with other regional settings.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Hosts;
using DataSaverSystem;
using DataSaverSystem.Datas;
using Game.Economy;
using Game.Economy.Eagle;
using Game.Economy.Shop;
using Game.Nursery;
using Game.Persistence;
using Game.Tests.Framework;
using Game.Tournament;
using Xunit;
using static Game.Athletes.AthleteEnums;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Saves;

/// <summary>
/// A run with a real data folder of its own (deleted at the end) and a restart that keeps it, so
/// files written by one run are read by the next.
/// </summary>
public abstract class SaveTest : GameTest
{
    /// <summary>
    /// Null until the first restart; from then on it holds the latest host, and Run returns it
    /// instead of the base class's Host.
    /// </summary>
    HeadlessHost? _restarted;

    /// <summary>
    /// The folder is created before the base constructor runs, because that constructor is given
    /// its path. Chaining through the private constructor lets the same path reach both the base
    /// class and Folder.
    /// </summary>
    protected SaveTest() : this(NewFolder()) { }

    SaveTest(string folder) : base(folder) => Folder = folder;

    /// <summary>
    /// Assigned only after the base constructor has finished, so code run from that constructor
    /// would still see null.
    /// </summary>
    protected string Folder { get; }

    /// <summary>The host of the current run.</summary>
    protected HeadlessHost Run => _restarted ?? Host;

    protected string MainPath => Path.Combine(Folder, "SaveDataFile.json");
    protected string SidePath => Path.Combine(Folder, "SideSaveDataFile.json");

    static string NewFolder()
    {
        // The Guid keeps tests that run at the same time out of each other's folders.
        var dir = Path.Combine(Path.GetTempPath(), "me-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Ends this run (its quit notification runs) and starts a new one on the same data folder.</summary>
    protected HeadlessHost RestartKeepingFolder()
    {
        // The order matters. The old run ends first, so what it does on quitting still sees its
        // player data and is over before the new host opens the folder. PlayerData is reset only
        // then, so that the new run does not start from the old one's values.
        Run.Dispose();
        PlayerData.ResetForNewRun();
        // The fixed seed keeps restarts repeatable. Console and file output are off, but messages
        // can still be read through Core.Log.
        _restarted = new HeadlessHost(new EngineConfig { DataPath = Folder, Seed = 1, LogToConsole = false, LogToFile = false });
        return _restarted;
    }

    /// <summary>
    /// Copies the recent messages of the current run only; after a restart, those of the earlier
    /// host are no longer included.
    /// </summary>
    protected List<string> RunLog()
    {
        var list = new List<string>();
        foreach (var l in Run.Core.Log.Recent) list.Add(l.Message);
        return list;
    }

    /// <summary>
    /// Searches the current run's log, so a recovery message must come from the run after the
    /// restart to be found.
    /// </summary>
    protected bool LogHas(string fragment) => Run.Core.Log.Contains(fragment);

    /// <summary>Files of the data folder whose names contain the fragment.</summary>
    protected string[] FilesLike(string fragment) =>
        Directory.GetFiles(Folder).Where(f => Path.GetFileName(f).Contains(fragment, StringComparison.Ordinal)).OrderBy(f => f, StringComparer.Ordinal).ToArray();

    public override void Dispose()
    {
        // Each restart disposes the host before it, so only the latest one can still be open here.
        // The folder goes last, once the hosts are done with it.
        _restarted?.Dispose();
        base.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    // ---- JSON helpers ----

    protected static string[] Keys(JsonElement obj) => obj.EnumerateObject().Select(p => p.Name).ToArray();

    protected static JsonElement ParseRoot(string text)
    {
        using var doc = JsonDocument.Parse(text);
        // The clone outlives the document. Without it, the element would be unusable as soon as
        // the using declaration disposes the document.
        return doc.RootElement.Clone();
    }

    /// <summary>Runs the action under a current culture and restores the previous one.</summary>
    protected static T WithCulture<T>(string name, Func<T> action)
    {
        // Only work done inside the action sees the culture. A lazy sequence returned from it
        // would be evaluated after the old culture is back, so the action must return finished
        // values.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(name);
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>Every saved field of the side assets is equal.</summary>
    protected static void AssertSameSide(SideAssets expected, SideAssets actual)
    {
        // Designer values such as EnemyPower and tournamentID are left out, as the side file has
        // no keys for them.
        Assert.Equal(expected.Upgrade.crowdLevel, actual.Upgrade.crowdLevel);
        Assert.Equal(expected.Upgrade._structureCTLevel, actual.Upgrade._structureCTLevel);
        Assert.Equal(expected.Upgrade._sportCTLevel, actual.Upgrade._sportCTLevel);
        Assert.Equal(expected.Ct._structurePrices, actual.Ct._structurePrices);
        Assert.Equal(expected.Ct._structureTPReq, actual.Ct._structureTPReq);
        Assert.Equal(expected.Flight.LastFlight, actual.Flight.LastFlight);
        // The bounds come from expected, so both sides must be built with the same counts; a
        // shorter actual fails with an index error.
        for (int i = 0; i < expected.Tours.Tournaments.Count; i++)
        {
            var e = expected.Tours.Tournaments[i];
            var a = actual.Tours.Tournaments[i];
            // Comparing tuples shows all five flags at once when one differs.
            Assert.Equal((e.registered, e.won, e.waitingAnimation, e.canRegister, e.hcReceived),
                (a.registered, a.won, a.waitingAnimation, a.canRegister, a.hcReceived));
            for (int j = 0; j < e.matches.Count; j++)
                Assert.Equal((e.matches[j].Available, e.matches[j].Won, e.matches[j].TutorialMatch, e.matches[j].LastTimePlayed),
                    (a.matches[j].Available, a.matches[j].Won, a.matches[j].TutorialMatch, a.matches[j].LastTimePlayed));
        }
        var en = expected.Nursery;
        var an = actual.Nursery;
        Assert.Equal(en.boughtData, an.boughtData);
        Assert.Equal(en.inProgress, an.inProgress);
        Assert.Equal(en.completed, an.completed);
        Assert.Equal(en.revealed, an.revealed);
        Assert.Equal(en.searchingFor, an.searchingFor);
        Assert.Equal(en.investmentLevels, an.investmentLevels);
        Assert.Equal(en.decreaseTimePrices, an.decreaseTimePrices);
        Assert.Equal(en.startTime, an.startTime);
        Assert.Equal(en.timeSpans, an.timeSpans);
        // Null and empty names count as equal here: the played names "Irene Paredes", null and ""
        // are compared as "Irene Paredes", "" and "".
        Assert.Equal(en.revealedAthletesNames.Select(n => n ?? ""), an.revealedAthletesNames.Select(n => n ?? ""));
    }

    // ---- live side state ----

    /// <summary>The side assets with designer-like values: 5 structures, 3 sport items, 3 tournaments of 4 matches, 3 nursery slots.</summary>
    protected sealed class SideAssets
    {
        /// <summary>
        /// The list lengths stand for the number of structures and sport items, so they must agree
        /// with the lists in Ct.
        /// </summary>
        public UpgradeProgress Upgrade = new() { _structureCTLevel = new() { 0, 0, 0, 0, 0 }, _sportCTLevel = new() { 0, 0, 0 } };
        public CTData Ct = new() { _structurePrices = new() { 500, 500, 500, 500, 500 }, _structureTPReq = new() { 10, 10, 10, 10, 10 } };
        public TournamentGroup Tours = new();
        public NurserySettings Nursery = new()
        {
            boughtData = new() { false, false, false },
            inProgress = new() { false, false, false },
            completed = new() { false, false, false },
            revealed = new() { false, false, false },
            searchingFor = new() { AthletePositions.None, AthletePositions.None, AthletePositions.None },
            investmentLevels = new() { NurseryEnums.InvestmentLevel.None, NurseryEnums.InvestmentLevel.None, NurseryEnums.InvestmentLevel.None },
            decreaseTimePrices = new() { 50, 50, 50 },
            decreaseTimeBasePrice = 50,
        };
        public BonusFlightState Flight = new();

        public SideAssets(int tournaments = 3, int matches = 4)
        {
            // Only the first tournament starts open for registration. With the default four
            // matches, enemy power runs 10, 20, 30, 40 in each.
            for (int i = 0; i < tournaments; i++)
            {
                var t = new TourSettings { tournamentID = i + 1, canRegister = i == 0 };
                for (int j = 0; j < matches; j++) t.matches.Add(new TourMatch { EnemyPower = 10 * (j + 1) });
                Tours.Tournaments.Add(t);
            }
        }

        /// <summary>The features' shares of the side file, as the board scene hands them over.</summary>
        public ISideSaveState[] States() =>
            [new UpgradeSaveState(Upgrade, Ct), new EagleSaveState(Flight), new TournamentSaveState(Tours), new NurserySaveState(Nursery)];

        /// <summary>
        /// States is called anew each time and reads the fields as they are then, so changes made
        /// after an earlier Build are picked up.
        /// </summary>
        public SideData Build() => Saver.BuildSideData(States());

        public string Text() => Saver.Serialize(Build(), out _);

        /// <summary>
        /// The opposite direction to Build: the loaded data goes to shares that wrap this object's
        /// own state, and the returned notes come from that load.
        /// </summary>
        public LoadNotes Apply(SideData d) => Saver.ApplySideData(d, States());

        /// <summary>A played game: upgrades bought, a tournament won, two nursery slots busy, the eagle flown.</summary>
        public SideAssets Played()
        {
            // SideFormatTests spells out many of these values as expected JSON, so a change here
            // needs the same change there. They differ from the starting values, so that a field
            // lost on the way shows up.
            Upgrade.crowdLevel = 3;
            Upgrade._structureCTLevel = new() { 2, 5, 0, 1, 0 };
            Upgrade._sportCTLevel = new() { 1, 1, 0 };
            // The fractions 3000.5 and 120.25 are exact as floats, and their decimal point would
            // expose culture-dependent number text.
            Ct._structurePrices = new() { 1200, 3000.5f, 500, 800, 500 };
            Ct._structureTPReq = new() { 40, 120.25f, 10, 25, 10 };
            var t0 = Tours.Tournaments[0];
            t0.registered = t0.won = t0.hcReceived = true;
            t0.waitingAnimation = true;
            foreach (var m in t0.matches) { m.Available = true; m.Won = true; }
            // Whole seconds only, because the saved text drops fractions. This needs at least one
            // tournament with at least one match.
            t0.matches[^1].LastTimePlayed = new DateTime(2025, 3, 14, 9, 26, 53);
            t0.matches[0].TutorialMatch = true;
            // Allows a set built with a single tournament.
            if (Tours.Tournaments.Count > 1)
            {
                Tours.Tournaments[1].canRegister = true;
                Tours.Tournaments[1].registered = true;
                Tours.Tournaments[1].matches[0].Available = true;
            }
            var n = Nursery;
            // Slot 0 is finished and revealed, slot 1 is still in progress and slot 2 was never
            // bought; the lists below follow the same slots.
            n.boughtData = new() { true, true, false };
            n.inProgress = new() { true, true, false };
            n.completed = new() { true, false, false };
            n.revealed = new() { true, false, false };
            n.searchingFor = new() { AthletePositions.Goalkeeper, AthletePositions.Striker, AthletePositions.None };
            n.investmentLevels = new() { NurseryEnums.InvestmentLevel.ultra, NurseryEnums.InvestmentLevel.basic, NurseryEnums.InvestmentLevel.None };
            n.revealedAthletesNames = new[] { "Irene Paredes", null, "" };
            n.decreaseTimePrices = new() { 50, 75.5f, 50 };
            // 2 January would be misread if day and month were swapped, and default covers a slot
            // that never started.
            n.startTime = new[] { new DateTime(2025, 1, 2, 3, 4, 5), new DateTime(2025, 12, 31, 23, 59, 59), default };
            n.timeSpans = new[] { TimeSpan.FromHours(8), new TimeSpan(1, 2, 0, 0), TimeSpan.Zero };
            Flight.LastFlight = new DateTime(2025, 6, 7, 18, 30, 0);
            return this;
        }
    }
}
