using System.Globalization;
using System.Text.Json;
using DataSaverSystem;
using DataSaverSystem.Datas;
using Game.Economy;
using Game.Economy.Shop;
using Game.Nursery;
using Game.Tournament;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace DataSaverSystem
{
    /// <summary>
    /// What a load could not use as saved (values reset, clamped or left out: data dropped) and what
    /// kept its live value because nothing was saved for it.
    /// </summary>
    public sealed class LoadNotes
    {
        const int MaxLinesLogged = 25;
        readonly string _file;

        public LoadNotes(string file) => _file = file;

        internal LoadNotes(string file, SaveJsonReader? reader) : this(file) => Reader = reader;

        /// <summary>The read that gave the record, when there was one: it knows which values were unusable.</summary>
        internal SaveJsonReader? Reader { get; }

        public List<string> Dropped { get; } = new();
        public List<string> Kept { get; } = new();

        public void Drop(string what) => Dropped.Add(what);
        public void Keep(string what) => Kept.Add(what);

        /// <summary>True when the read found the value at this path unusable (it was reset).</summary>
        public bool IsRejected(string path) => Reader?.IsRejected(path) ?? false;

        /// <summary>One warning per dropped item (so each names its field), one info line for kept values.</summary>
        public void Log()
        {
            for (int i = 0; i < Dropped.Count && i < MaxLinesLogged; i++)
                Printer.LogWarning("The " + _file + " holds data the game cannot use as saved: " + Dropped[i] + ".");
            if (Dropped.Count > MaxLinesLogged)
                Printer.LogWarning("The " + _file + " holds " + (Dropped.Count - MaxLinesLogged).ToString(CultureInfo.InvariantCulture) + " more such value(s).");
            if (Kept.Count > 0) Printer.Log("The " + _file + " has no saved value for: " + string.Join("; ", Kept) + "; those keep their current values.");
        }
    }

    public static partial class DataSaverSystem
    {
        static readonly string[] SideKeys =
        {
            "CrowdLevel", "StructureCtLevel", "SportCTLevel", "Tournaments", "Bought", "InProgress", "Completed",
            "Revealed", "SearchingFor", "InvestmentLevels", "RevealedAthletes", "DecreaseTimePrices",
            "NurseryStartTime", "TimeSpan", "StructurePrices", "StructureTPReq", "EagleLastFlight",
        };

        /// <summary>The highest level of a training-centre structure; sport items are bought (1) or not (0).</summary>
        public const int MaxStructureLevel = 5;

        // ---- record from the live state ----

        /// <summary>The side record of the live state; the nursery arrays always have three entries.</summary>
        public static SideData BuildSideData(UpgradeProgress? upgradeProgress, CTData? ctData, TournamentGroup? tournaments,
            NurserySettings? nursery, DateTime lastFlight)
        {
            var d = new SideData
            {
                CrowdLevel = upgradeProgress?.crowdLevel ?? 0,
                StructureCtLevel = upgradeProgress != null ? new List<int>(upgradeProgress._structureCTLevel) : new List<int>(),
                SportCTLevel = upgradeProgress != null ? new List<int>(upgradeProgress._sportCTLevel) : new List<int>(),
                StructurePrices = ctData != null ? new List<float>(ctData._structurePrices) : new List<float>(),
                StructureTPReq = ctData != null ? new List<float>(ctData._structureTPReq) : new List<float>(),
                EagleLastFlight = SaveText.FormatDateTime(lastFlight),
                Tournaments = new List<TournamentComponentData>(),
            };

            if (tournaments != null)
                foreach (var t in tournaments.Tournaments)
                {
                    var record = new TournamentComponentData { TournamentMatches = new List<TournamentMatchComponentData>() };
                    if (t != null)
                    {
                        record.Registered = t.registered;
                        record.Won = t.won;
                        record.WaitingAnimation = t.waitingAnimation;
                        record.CanRegister = t.canRegister;
                        record.HcReceived = t.hcReceived;
                        foreach (var m in t.matches)
                            record.TournamentMatches.Add(m == null
                                ? new TournamentMatchComponentData { LastTimePlayed = SaveText.FormatDateTime(default) }
                                : new TournamentMatchComponentData
                                {
                                    Available = m._available,
                                    Won = m._won,
                                    TutorialMatch = m._tutorialMatch,
                                    LastTimePlayed = SaveText.FormatDateTime(m._lastTimePlayed),
                                });
                    }
                    d.Tournaments.Add(record);
                }

            const int n = NurserySettings.SlotCount;
            d.Bought = new bool[n];
            d.InProgress = new bool[n];
            d.Completed = new bool[n];
            d.Revealed = new bool[n];
            d.SearchingFor = new AthletePositions[n];
            d.InvestmentLevels = new NurseryEnums.InvestmentLevel[n];
            d.RevealedAthletes = new string?[n];
            d.DecreaseTimePrices = new float[n];
            d.NurseryStartTime = new string?[n];
            d.TimeSpan = new string?[n];
            for (int i = 0; i < n; i++)
            {
                if (nursery != null)
                {
                    d.Bought[i] = At(nursery.boughtData, i);
                    d.InProgress[i] = At(nursery.inProgress, i);
                    d.Completed[i] = At(nursery.completed, i);
                    d.Revealed[i] = At(nursery.revealed, i);
                    d.SearchingFor[i] = At(nursery.searchingFor, i);
                    d.InvestmentLevels[i] = At(nursery.investmentLevels, i);
                    d.RevealedAthletes[i] = At(nursery.revealedAthletesNames, i);
                    d.DecreaseTimePrices[i] = At(nursery.decreaseTimePrices, i);
                }
                d.NurseryStartTime[i] = SaveText.FormatDateTime(nursery != null ? At(nursery.startTime, i) : default);
                d.TimeSpan[i] = SaveText.FormatDuration(nursery != null ? At(nursery.timeSpans, i) : default);
            }
            return d;
        }

        static T At<T>(IReadOnlyList<T>? list, int i) => list != null && i < list.Count ? list[i] : default!;

        // ---- record onto the live state ----

        /// <summary>
        /// Copies the side record into the live assets in the saved order: crowd level, the eagle's
        /// last flight, structure and sport levels, structure prices and requirements, tournaments
        /// and their matches, the nursery slots. Entries are copied where both the record and the
        /// live list have them; a live entry without a saved one keeps its value, a saved entry
        /// without a live one is dropped. Texts that do not parse leave their value unchanged.
        /// </summary>
        public static LoadNotes ApplySideData(SideData d, UpgradeProgress? upgradeProgress, CTData? ctData,
            TournamentGroup? tournaments, NurserySettings? nursery, BonusFlightState? flight,
            int maxCrowdLevel = int.MaxValue, LoadNotes? notes = null)
        {
            notes ??= new LoadNotes("side save file");

            if (upgradeProgress != null)
            {
                if (notes.IsRejected("CrowdLevel")) notes.Drop("CrowdLevel (unreadable; kept at " + Num(upgradeProgress.crowdLevel) + ")");
                else upgradeProgress.crowdLevel = ClampNoted(d.CrowdLevel, 0, Math.Max(0, maxCrowdLevel), "CrowdLevel", notes);
            }

            if (flight != null && d.EagleLastFlight != null)
            {
                if (SaveText.TryParseDateTime(d.EagleLastFlight, out var t)) flight.LastFlight = t;
                else notes.Drop("EagleLastFlight '" + d.EagleLastFlight + "'");
            }

            if (upgradeProgress != null)
            {
                CopyLevels(upgradeProgress._structureCTLevel, d.StructureCtLevel, MaxStructureLevel, "StructureCtLevel", notes);
                CopyLevels(upgradeProgress._sportCTLevel, d.SportCTLevel, 1, "SportCTLevel", notes);
            }

            if (ctData != null)
            {
                // A price is never zero or below (it would pay the player); a requirement never below zero.
                Copy(ctData._structurePrices, d.StructurePrices, "StructurePrices", notes, v => v > 0);
                Copy(ctData._structureTPReq, d.StructureTPReq, "StructureTPReq", notes, v => v >= 0);
            }

            if (tournaments != null) ApplyTournaments(tournaments.Tournaments, d.Tournaments, notes);
            if (nursery != null) ApplyNursery(nursery, d, notes);
            return notes;
        }

        /// <summary>The value within [lo, hi]; a value outside is clamped and noted under its field's name.</summary>
        internal static int ClampNoted(int value, int lo, int hi, string field, LoadNotes notes)
        {
            if (value >= lo && value <= hi) return value;
            int clamped = Math.Clamp(value, lo, hi);
            notes.Drop(field + " = " + Num(value) + " (outside " + Num(lo) + "–" + Num(hi) + "; set to " + Num(clamped) + ")");
            return clamped;
        }

        /// <summary>True for a finite value the check accepts; otherwise noted under its field's name (the caller keeps the live value).</summary>
        internal static bool Sound(float value, Func<float, bool> check, string field, float live, LoadNotes notes)
        {
            if (float.IsFinite(value) && check(value)) return true;
            notes.Drop(field + " = " + (float.IsNaN(value) ? "unreadable" : value.ToString(CultureInfo.InvariantCulture))
                + " (kept at " + live.ToString(CultureInfo.InvariantCulture) + ")");
            return false;
        }

        static void CopyLevels(List<int> live, List<int>? saved, int max, string name, LoadNotes notes)
        {
            if (!CheckCounts(live.Count, saved?.Count, name, notes)) return;
            for (int i = 0; i < live.Count && i < saved!.Count; i++)
            {
                int v = saved[i];
                if (v < 0 || v > max)
                {
                    notes.Drop(name + "[" + Num(i) + "] = " + Num(v));
                    v = Math.Clamp(v, 0, max);
                }
                live[i] = v;
            }
        }

        static void Copy(List<float> live, List<float>? saved, string name, LoadNotes notes, Func<float, bool> sound)
        {
            if (!CheckCounts(live.Count, saved?.Count, name, notes)) return;
            for (int i = 0; i < live.Count && i < saved!.Count; i++)
                if (Sound(saved[i], sound, name + "[" + Num(i) + "]", live[i], notes)) live[i] = saved[i];
        }

        /// <summary>Notes a count mismatch; false when nothing was saved for the list.</summary>
        static bool CheckCounts(int live, int? saved, string name, LoadNotes notes)
        {
            if (saved == null)
            {
                if (live > 0) notes.Keep(name);
                return false;
            }
            if (saved < live) notes.Keep(name + " entries " + Num(saved.Value) + "–" + Num(live - 1));
            else if (saved > live) notes.Drop(name + " entries " + Num(live) + "–" + Num(saved.Value - 1));
            return true;
        }

        static void ApplyTournaments(List<TourSettings> live, List<TournamentComponentData>? saved, LoadNotes notes)
        {
            if (!CheckCounts(live.Count, saved?.Count, "Tournaments", notes)) return;
            for (int i = 0; i < live.Count && i < saved!.Count; i++)
            {
                var t = live[i];
                var s = saved[i];
                if (t == null || s == null) continue;
                t.registered = s.Registered;
                t.won = s.Won;
                t.waitingAnimation = s.WaitingAnimation;
                // Nothing is ever locked again: an empty record must not lock the ladder's open first tournament.
                t.canRegister = s.CanRegister || t.canRegister;
                t.hcReceived = s.HcReceived;
                var name = "Tournaments[" + Num(i) + "].TournamentMatches";
                if (!CheckCounts(t.matches.Count, s.TournamentMatches?.Count, name, notes)) continue;
                for (int j = 0; j < t.matches.Count && j < s.TournamentMatches!.Count; j++)
                {
                    var m = t.matches[j];
                    var sm = s.TournamentMatches[j];
                    if (m == null || sm == null) continue;
                    m._available = sm.Available;
                    m._won = sm.Won;
                    m._tutorialMatch = sm.TutorialMatch;
                    if (sm.LastTimePlayed == null) continue;
                    if (SaveText.TryParseDateTime(sm.LastTimePlayed, out var when)) m._lastTimePlayed = when;
                    else notes.Drop(name + "[" + Num(j) + "].LastTimePlayed '" + sm.LastTimePlayed + "'");
                }
            }
        }

        static void ApplyNursery(NurserySettings n, SideData d, LoadNotes notes)
        {
            int slots = n.boughtData.Count;
            int saved = d.Bought?.Length ?? 0;
            if (saved > slots) notes.Drop("nursery slots " + Num(slots) + "–" + Num(saved - 1));
            for (int i = 0; i < slots; i++)
            {
                // Without its bought flag a slot still takes the rest of its record: a running investment is not dropped.
                if (Slot(d.Bought, i, out bool bought)) n.boughtData[i] = bought;
                else notes.Keep("nursery slot " + Num(i));
                if (Slot(d.InProgress, i, out bool b)) Set(n.inProgress, i, b);
                if (Slot(d.Completed, i, out b)) Set(n.completed, i, b);
                if (Slot(d.Revealed, i, out b)) Set(n.revealed, i, b);
                if (Slot(d.SearchingFor, i, out var pos)) Set(n.searchingFor, i, pos);
                if (Slot(d.InvestmentLevels, i, out var lvl)) Set(n.investmentLevels, i, lvl);
                if (Slot(d.RevealedAthletes, i, out var name)) Set(n.revealedAthletesNames, i, name ?? "");
                if (Slot(d.DecreaseTimePrices, i, out var price) && i < n.decreaseTimePrices.Count
                    && Sound(price, static v => v >= 0, "DecreaseTimePrices[" + Num(i) + "]", n.decreaseTimePrices[i], notes))
                    n.decreaseTimePrices[i] = price;
                // A duration that cannot be used is left empty and a start that does not parse unchanged: the nursery
                // re-times or restarts such an investment when its screen opens.
                if (Slot(d.NurseryStartTime, i, out var start) && start != null)
                {
                    if (SaveText.TryParseDateTime(start, out var t)) Set(n.startTime, i, t);
                    else notes.Drop("NurseryStartTime[" + Num(i) + "] '" + start + "'");
                }
                if (Slot(d.TimeSpan, i, out var span) && span != null)
                {
                    if (SaveText.TryParseDuration(span, out var ts) && ts >= TimeSpan.Zero && ts <= NurserySettings.LongestInvestment) Set(n.timeSpans, i, ts);
                    else
                    {
                        Set(n.timeSpans, i, TimeSpan.Zero);
                        notes.Drop("TimeSpan[" + Num(i) + "] '" + span + "'");
                    }
                }
            }
        }

        static bool Slot<T>(T[]? saved, int i, out T value)
        {
            if (saved != null && i < saved.Length)
            {
                value = saved[i];
                return true;
            }
            value = default!;
            return false;
        }

        static void Set<T>(IList<T> live, int i, T value)
        {
            if (i < live.Count) live[i] = value;
        }

        static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

        // ---- JSON ----

        internal static void WriteSide(SaveJsonWriter w, SideData d)
        {
            var j = w.W;
            j.WriteStartObject();
            w.Int("CrowdLevel", d.CrowdLevel);
            w.Ints("StructureCtLevel", d.StructureCtLevel);
            w.Ints("SportCTLevel", d.SportCTLevel);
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
            w.Enums("InvestmentLevels", d.InvestmentLevels);
            w.Texts("RevealedAthletes", d.RevealedAthletes);
            w.Floats("DecreaseTimePrices", d.DecreaseTimePrices);
            w.Texts("NurseryStartTime", d.NurseryStartTime);
            w.Texts("TimeSpan", d.TimeSpan);
            w.Floats("StructurePrices", d.StructurePrices);
            w.Floats("StructureTPReq", d.StructureTPReq);
            w.Text("EagleLastFlight", d.EagleLastFlight);
            j.WriteEndObject();
        }

        internal static SideData? ReadSide(SaveJsonReader r, JsonElement root)
        {
            if (!SaveJsonReader.HasAnyKey(root, SideKeys)) return null;
            const string at = "";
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
                InvestmentLevels = r.ReadItems(root, "InvestmentLevels", at, SaveJsonReader.EnumItem<NurseryEnums.InvestmentLevel>()),
                RevealedAthletes = r.ReadItems(root, "RevealedAthletes", at, SaveJsonReader.TextItem),
                DecreaseTimePrices = r.ReadItems(root, "DecreaseTimePrices", at, SaveJsonReader.FloatItem),
                NurseryStartTime = r.ReadItems(root, "NurseryStartTime", at, SaveJsonReader.DateTimeItem),
                TimeSpan = r.ReadItems(root, "TimeSpan", at, SaveJsonReader.DurationItem),
                StructurePrices = r.ReadList(root, "StructurePrices", at, SaveJsonReader.FloatItem),
                StructureTPReq = r.ReadList(root, "StructureTPReq", at, SaveJsonReader.FloatItem),
                EagleLastFlight = r.ReadDateTime(root, "EagleLastFlight", at),
            };
        }

        static readonly Func<SaveJsonReader, JsonElement, string, TournamentMatchComponentData> MatchItem = static (r, e, at) =>
        {
            var m = new TournamentMatchComponentData();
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
            t.TournamentMatches = r.ReadList(e, "TournamentMatches", at, MatchItem);
            return t;
        };
    }
}
