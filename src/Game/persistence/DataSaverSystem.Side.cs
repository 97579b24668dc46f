/*
 * Builds, writes, reads and applies the side record, which gathers the state of features outside
 * the board. For saving, BuildSideData makes a blank record that each feature's Save fills in, and
 * WriteSide turns it into JSON. For loading, ReadSide rebuilds the record and ApplySideData passes
 * it to each feature's Load. The features share one record and one set of notes, and are called in
 * list order. As in the main record, property names are the only link between writer and reader.
 */
using System.Text.Json;
using DataSaverSystem.Datas;
using Game.Persistence;
using static Game.Athletes.AthleteEnums;

namespace DataSaverSystem
{
    public static partial class DataSaverSystem
    {
        /// <summary>
        /// Serves ReadSide as MainKeys serves ReadMain: a root with none of these names is not a
        /// side record. The names are those WriteSide writes.
        /// </summary>
        static readonly string[] SideKeys =
        {
            "CrowdLevel", "StructureCtLevel", "SportCTLevel", "Tournaments", "Bought", "InProgress", "Completed",
            "Revealed", "SearchingFor", "InvestmentLevels", "RevealedAthletes", "DecreaseTimePrices",
            "NurseryStartTime", "TimeSpan", "StructurePrices", "StructureTPReq", "EagleLastFlight",
        };

        /// <summary>The side file holds this many nursery slots, whatever the nursery has.</summary>
        public const int NurserySlots = 3;

        /// <summary>
        /// The side record of the live state: a blank record (empty lists, the nursery slots at
        /// their defaults, the eagle never flown) that each feature's state fills with its members.
        /// </summary>
        public static SideData BuildSideData(IReadOnlyList<ISideSaveState> states)
        {
            const int n = NurserySlots;
            // Lists start empty and arrays at full length, so a feature can add to or index its
            // members without creating them, and a member that no feature fills still has a value
            // to write.
            var d = new SideData
            {
                StructureCtLevel = new List<int>(),
                SportCTLevel = new List<int>(),
                Tournaments = new List<TournamentComponentData>(),
                Bought = new bool[n],
                InProgress = new bool[n],
                Completed = new bool[n],
                Revealed = new bool[n],
                SearchingFor = new AthletePositions[n],
                InvestmentLevels = new int[n],
                RevealedAthletes = new string?[n],
                DecreaseTimePrices = new float[n],
                NurseryStartTime = new string?[n],
                TimeSpan = new string?[n],
                StructurePrices = new List<float>(),
                StructureTPReq = new List<float>(),
                EagleLastFlight = SaveText.FormatDateTime(DateTime.MinValue),
            };
            // The default DateTime equals DateTime.MinValue, so an unused slot's start time has
            // the same text as an eagle that has never flown.
            var noDate = SaveText.FormatDateTime(default);
            var noDuration = SaveText.FormatDuration(default);
            // A new string array holds nulls. Filling each slot gives the file a date and a
            // duration that DateTimeItem and DurationItem can be asked to read.
            for (int i = 0; i < n; i++)
            {
                d.NurseryStartTime[i] = noDate;
                d.TimeSpan[i] = noDuration;
            }
            // Runs after the defaults are in place, since they would otherwise overwrite what the
            // features store. If two states set the same member, the later one wins. An exception
            // here goes up to Save, which then writes neither file.
            foreach (var s in states) s.Save(d);
            return d;
        }

        /// <summary>
        /// Hands the loaded side record to each feature's state in turn; each copies its members
        /// into the live assets where both the record and the live lists have entries and notes
        /// what it could not use (see <see cref="LoadNotes"/>).
        /// </summary>
        public static LoadNotes ApplySideData(SideData d, IReadOnlyList<ISideSaveState> states, LoadNotes? notes = null)
        {
            // A caller that passes its own notes gets the same object back with this load's
            // remarks added; otherwise a new one is made for the side file.
            notes ??= new LoadNotes("side save file");
            // Each state gets the whole record and picks out its own members, so a new feature
            // needs no change here.
            foreach (var s in states) s.Load(d, notes);
            return notes;
        }

        /// <summary>
        /// Shared by both halves of the class: ApplyPrices and EnumOf use it to put numbers into
        /// their messages.
        /// </summary>
        static string Num(int i) => LoadNotes.Num(i);

        // ---- JSON ----

        internal static void WriteSide(SaveJsonWriter w, SideData d)
        {
            // The names must match ReadSide and SideKeys. Their order only shapes the text,
            // because reading goes by name.
            var j = w.W;
            j.WriteStartObject();
            w.Int("CrowdLevel", d.CrowdLevel);
            w.Ints("StructureCtLevel", d.StructureCtLevel);
            w.Ints("SportCTLevel", d.SportCTLevel);
            // The nested lambdas are static and capture nothing, so each level works only on the
            // writer and item passed to it. Won appears at both levels, once for the tournament
            // and once for each match.
            w.Array("Tournaments", d.Tournaments, static (w, t) => w.ObjectValue(t, static (w, t) =>
            {
                w.Bool("Registered", t.Registered);
                w.Bool("Won", t.Won);
                w.Bool("WaitingAnimation", t.WaitingAnimation);
                w.Bool("CanRegister", t.CanRegister);
                w.Bool("HcReceived", t.HcReceived);
                w.Array("TournamentMatches", t.TournamentMatches, static (w, m) => w.ObjectValue(m, static (w, m) =>
                {
                    w.Bool("Available", m.Available);
                    w.Bool("Won", m.Won);
                    w.Bool("TutorialMatch", m.TutorialMatch);
                    w.Text("LastTimePlayed", m.LastTimePlayed);
                }));
            }));
            w.Bools("Bought", d.Bought);
            w.Bools("InProgress", d.InProgress);
            w.Bools("Completed", d.Completed);
            w.Bools("Revealed", d.Revealed);
            w.Enums("SearchingFor", d.SearchingFor);
            w.Ints("InvestmentLevels", d.InvestmentLevels);
            w.Texts("RevealedAthletes", d.RevealedAthletes);
            w.Floats("DecreaseTimePrices", d.DecreaseTimePrices);
            // Start times and durations are already text in the record, so they are written as
            // they stand; the reader is the side that handles them as dates and durations.
            w.Texts("NurseryStartTime", d.NurseryStartTime);
            w.Texts("TimeSpan", d.TimeSpan);
            w.Floats("StructurePrices", d.StructurePrices);
            w.Floats("StructureTPReq", d.StructureTPReq);
            w.Text("EagleLastFlight", d.EagleLastFlight);
            j.WriteEndObject();
        }

        internal static SideData? ReadSide(SaveJsonReader r, JsonElement root)
        {
            // Without this test, a JSON object with other contents would load as a side record
            // made up of defaults.
            if (!SaveJsonReader.HasAnyKey(root, SideKeys)) return null;
            const string at = "";
            // No expected length is passed for the nursery arrays, so a file with two or five
            // slots is not measured against NurserySlots here. Code that applies the record has to
            // check the bounds of each array.
            return new SideData
            {
                CrowdLevel = r.ReadInt(root, "CrowdLevel", at),
                StructureCtLevel = r.ReadList(root, "StructureCtLevel", at, SaveJsonReader.IntItem),
                SportCTLevel = r.ReadList(root, "SportCTLevel", at, SaveJsonReader.IntItem),
                Tournaments = r.ReadList(root, "Tournaments", at, TournamentItem),
                Bought = r.ReadItems(root, "Bought", at, SaveJsonReader.BoolItem),
                InProgress = r.ReadItems(root, "InProgress", at, SaveJsonReader.BoolItem),
                Completed = r.ReadItems(root, "Completed", at, SaveJsonReader.BoolItem),
                Revealed = r.ReadItems(root, "Revealed", at, SaveJsonReader.BoolItem),
                SearchingFor = r.ReadItems(root, "SearchingFor", at, SaveJsonReader.EnumItem<AthletePositions>()),
                InvestmentLevels = r.ReadItems(root, "InvestmentLevels", at, SaveJsonReader.IntItem),
                RevealedAthletes = r.ReadItems(root, "RevealedAthletes", at, SaveJsonReader.TextItem),
                DecreaseTimePrices = r.ReadItems(root, "DecreaseTimePrices", at, SaveJsonReader.FloatItem),
                NurseryStartTime = r.ReadItems(root, "NurseryStartTime", at, SaveJsonReader.DateTimeItem),
                TimeSpan = r.ReadItems(root, "TimeSpan", at, SaveJsonReader.DurationItem),
                StructurePrices = r.ReadList(root, "StructurePrices", at, SaveJsonReader.FloatItem),
                StructureTPReq = r.ReadList(root, "StructureTPReq", at, SaveJsonReader.FloatItem),
                EagleLastFlight = r.ReadDateTime(root, "EagleLastFlight", at),
            };
        }

        /// <summary>
        /// Gives a match in every case, never null, so the code using the list needs no null check.
        /// A null or malformed item becomes a blank match in the same position.
        /// </summary>
        static readonly Func<SaveJsonReader, JsonElement, string, TournamentMatchComponentData> MatchItem = static (r, e, at) =>
        {
            var m = new TournamentMatchComponentData();
            // Null gives a blank match without a report; only a value of the wrong kind counts as
            // damage.
            if (e.ValueKind == JsonValueKind.Null) return m;
            if (e.ValueKind != JsonValueKind.Object)
            {
                r.Damage(at, "not an object");
                return m;
            }
            m.Available = r.ReadBool(e, "Available", at);
            m.Won = r.ReadBool(e, "Won", at);
            m.TutorialMatch = r.ReadBool(e, "TutorialMatch", at);
            m.LastTimePlayed = r.ReadDateTime(e, "LastTimePlayed", at);
            return m;
        };

        /// <summary>
        /// Follows the same rule as MatchItem: [null, {…}] gives a blank tournament at index 0 and
        /// the saved one at index 1, so later tournaments do not move up.
        /// </summary>
        static readonly Func<SaveJsonReader, JsonElement, string, TournamentComponentData> TournamentItem = static (r, e, at) =>
        {
            var t = new TournamentComponentData();
            if (e.ValueKind == JsonValueKind.Null) return t;
            if (e.ValueKind != JsonValueKind.Object)
            {
                r.Damage(at, "not an object");
                return t;
            }
            t.Registered = r.ReadBool(e, "Registered", at);
            t.Won = r.ReadBool(e, "Won", at);
            t.WaitingAnimation = r.ReadBool(e, "WaitingAnimation", at);
            t.CanRegister = r.ReadBool(e, "CanRegister", at);
            t.HcReceived = r.ReadBool(e, "HcReceived", at);
            // Hands each match to MatchItem with a path below this tournament's, so damage in one
            // match leaves the tournament's flags and its other matches as read.
            t.TournamentMatches = r.ReadList(e, "TournamentMatches", at, MatchItem);
            return t;
        };
    }
}
