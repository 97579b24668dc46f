using DataSaverSystem;
using DataSaverSystem.Datas;
using Game.Persistence;
using static Game.Nursery.NurseryEnums;

namespace Game.Nursery;

/// <summary>
/// The nursery's share of the side file: each slot's flags, position, level, revealed star,
/// speed-up price, start and duration. A loaded slot without its bought flag still takes the rest
/// of its record, so a running investment is not dropped; a level the nursery does not know, a
/// duration that cannot be used or a start that does not parse is noted, and the nursery re-times
/// or restarts such an investment when its screen opens.
/// </summary>
public sealed class NurserySaveState(NurserySettings? nursery) : ISideSaveState
{
    public void Save(SideData record)
    {
        if (nursery is not { } n) return;
        for (int i = 0; i < record.Bought!.Length; i++)
        {
            record.Bought[i] = At(n.boughtData, i);
            record.InProgress![i] = At(n.inProgress, i);
            record.Completed![i] = At(n.completed, i);
            record.Revealed![i] = At(n.revealed, i);
            record.SearchingFor![i] = At(n.searchingFor, i);
            record.InvestmentLevels![i] = (int)At(n.investmentLevels, i);
            record.RevealedAthletes![i] = At(n.revealedAthletesNames, i);
            record.DecreaseTimePrices![i] = At(n.decreaseTimePrices, i);
            record.NurseryStartTime![i] = SaveText.FormatDateTime(At(n.startTime, i));
            record.TimeSpan![i] = SaveText.FormatDuration(At(n.timeSpans, i));
        }
    }

    static T At<T>(IReadOnlyList<T>? list, int i) => list != null && i < list.Count ? list[i] : default!;

    public void Load(SideData d, LoadNotes notes)
    {
        if (nursery is not { } n) return;
        int slots = n.boughtData.Count;
        int saved = d.Bought?.Length ?? 0;
        if (saved > slots) notes.Drop("nursery slots " + LoadNotes.Num(slots) + "–" + LoadNotes.Num(saved - 1));
        for (int i = 0; i < slots; i++)
        {
            if (Slot(d.Bought, i, out bool bought)) n.boughtData[i] = bought;
            else notes.Keep("nursery slot " + LoadNotes.Num(i));
            if (Slot(d.InProgress, i, out bool b)) Set(n.inProgress, i, b);
            if (Slot(d.Completed, i, out b)) Set(n.completed, i, b);
            if (Slot(d.Revealed, i, out b)) Set(n.revealed, i, b);
            if (Slot(d.SearchingFor, i, out var pos)) Set(n.searchingFor, i, pos);
            if (Slot(d.InvestmentLevels, i, out var number)) Set(n.investmentLevels, i, LevelOf(number, i, notes));
            if (Slot(d.RevealedAthletes, i, out var name)) Set(n.revealedAthletesNames, i, name ?? "");
            if (Slot(d.DecreaseTimePrices, i, out var price) && i < n.decreaseTimePrices.Count
                && notes.Sound(price, static v => v >= 0, "DecreaseTimePrices[" + LoadNotes.Num(i) + "]", n.decreaseTimePrices[i]))
                n.decreaseTimePrices[i] = price;
            if (Slot(d.NurseryStartTime, i, out var start) && start != null)
            {
                if (SaveText.TryParseDateTime(start, out var t)) Set(n.startTime, i, t);
                else notes.Drop("NurseryStartTime[" + LoadNotes.Num(i) + "] '" + start + "'");
            }
            if (Slot(d.TimeSpan, i, out var span) && span != null)
            {
                if (SaveText.TryParseDuration(span, out var ts) && ts >= TimeSpan.Zero && ts <= NurserySettings.LongestInvestment) Set(n.timeSpans, i, ts);
                else
                {
                    Set(n.timeSpans, i, TimeSpan.Zero);
                    notes.Drop("TimeSpan[" + LoadNotes.Num(i) + "] '" + span + "'");
                }
            }
        }
    }

    /// <summary>The saved level number as a level; one the nursery does not know is noted and taken as none.</summary>
    static InvestmentLevel LevelOf(int number, int slot, LoadNotes notes)
    {
        var level = (InvestmentLevel)number;
        if (Enum.IsDefined(level)) return level;
        notes.Drop("InvestmentLevels[" + LoadNotes.Num(slot) + "] = " + LoadNotes.Num(number) + " (not an investment level; the slot takes none)");
        return InvestmentLevel.None;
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
}
