using DataSaverSystem;
using DataSaverSystem.Datas;
using Game.Persistence;

namespace Game.Tournament;

/// <summary>
/// The tournaments' share of the side file: each tournament's flags and its matches' progress, in
/// the ladder's order. A loaded entry goes onto the live one of its index; a tournament that could
/// register stays so (nothing is ever locked again), and a match time that does not parse is
/// left as it is.
/// </summary>
public sealed class TournamentSaveState(TournamentGroup? group) : ISideSaveState
{
    public void Save(SideData record)
    {
        if (group == null) return;
        foreach (var t in group.Tournaments)
        {
            var saved = new TournamentComponentData { TournamentMatches = new List<TournamentMatchComponentData>(t?.matches.Count ?? 0) };
            if (t != null)
            {
                saved.Registered = t.registered;
                saved.Won = t.won;
                saved.WaitingAnimation = t.waitingAnimation;
                saved.CanRegister = t.canRegister;
                saved.HcReceived = t.hcReceived;
                foreach (var m in t.matches)
                    saved.TournamentMatches.Add(m == null
                        ? new TournamentMatchComponentData { LastTimePlayed = SaveText.FormatDateTime(default) }
                        : new TournamentMatchComponentData
                        {
                            Available = m._available,
                            Won = m._won,
                            TutorialMatch = m._tutorialMatch,
                            LastTimePlayed = SaveText.FormatDateTime(m._lastTimePlayed),
                        });
            }
            record.Tournaments!.Add(saved);
        }
    }

    public void Load(SideData record, LoadNotes notes)
    {
        if (group == null) return;
        var live = group.Tournaments;
        var saved = record.Tournaments;
        if (!notes.Counts(live.Count, saved?.Count, "Tournaments")) return;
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
            var name = "Tournaments[" + LoadNotes.Num(i) + "].TournamentMatches";
            if (!notes.Counts(t.matches.Count, s.TournamentMatches?.Count, name)) continue;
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
                else notes.Drop(name + "[" + LoadNotes.Num(j) + "].LastTimePlayed '" + sm.LastTimePlayed + "'");
            }
        }
    }
}
