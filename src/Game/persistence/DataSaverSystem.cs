using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Storage;
using Utilities;

namespace DataSaverSystem
{
    /// <summary>A save file as it was read: the record, the text it came from and the path.</summary>
    internal sealed class SaveFile<T> where T : class
    {
        public SaveFile(T record, string text, string path, bool damaged, SaveJsonReader? reader = null)
        {
            Record = record;
            Text = text;
            Path = path;
            Damaged = damaged;
            Reader = reader ?? new SaveJsonReader();
        }

        public T Record { get; }
        public string Text { get; }
        public string Path { get; }
        /// <summary>Only part of the record could be trusted (the file was kept aside).</summary>
        public bool Damaged { get; }
        /// <summary>What the read found: single values that were reset (the rest of the file is used).</summary>
        public SaveJsonReader Reader { get; }
    }

    /// <summary>Why the save files could not be written.</summary>
    public enum SaveFailureKind { None, FolderInTheWay, NoPermission, Other }

    /// <summary>
    /// The outcome of the latest attempt to write the save files. <see cref="Attempt"/> counts
    /// attempts in this run, so a watcher sees each new one; <see cref="Path"/> is the file or
    /// folder that could not be written.
    /// </summary>
    public readonly record struct SaveOutcome(int Attempt, SaveFailureKind Failure, string Path, string Reason)
    {
        public bool Failed => Failure != SaveFailureKind.None;
    }

    /// <summary>
    /// Where the latest save's time and managed memory went: building the records from the live
    /// state, turning them into JSON, writing the files (temporaries, journal, backups, renames)
    /// and the journal's flush to disk, timed apart as the disk decides it.
    /// </summary>
    public readonly record struct SaveCost(TimeSpan Build, long BuildBytes, TimeSpan Serialise, long SerialiseBytes,
        TimeSpan Write, long WriteBytes, TimeSpan Flush);

    /// <summary>
    /// The two save files in the persistent data folder: the main file (board, wallet, junior
    /// prices, tutorial flags) and the side file (upgrades, tournaments, nursery, eagle). Both
    /// are written as one commit (see <see cref="FileSetCommit"/>): after a crash at any instant
    /// the next start finds both files of the same save; the old ones are kept as ".bak". A file
    /// that cannot be trusted is moved aside (".corrupt-&lt;time&gt;") and the backup is read
    /// instead; the log says what happened.
    /// </summary>
    public static partial class DataSaverSystem
    {
        public const string MainFileName = "SaveDataFile.json";
        public const string SideFileName = "SideSaveDataFile.json";
        /// <summary>Present only while both files are being replaced, or after a crash did that.</summary>
        public const string CommitFileName = "SaveDataFile.commit";
        /// <summary>Files above this size are not save files of this game and are not read.</summary>
        public const long MaxFileBytes = 4L * 1024 * 1024;

        /// <summary>False in runs without a data folder (tests in memory): nothing is written or read.</summary>
        public static bool HasDataFolder => EngineCore.HasCurrent && !string.IsNullOrEmpty(EngineCore.Current.App.PersistentDataPath);

        public static string FilePath => InFolder(MainFileName);
        public static string SideFilePath => InFolder(SideFileName);
        public static string CommitFilePath => InFolder(CommitFileName);

        /// <summary>The latest attempt to write the save files in this run.</summary>
        public static SaveOutcome LastSave { get; private set; }

        /// <summary>What the latest save that reached the disk cost.</summary>
        public static SaveCost LastSaveCost { get; private set; }

        /// <summary>Tests stop a commit after a file-system step by throwing from here.</summary>
        internal static Action<string>? CommitStepHook;

        // The two files' writers, kept from save to save with their buffers.
        [ThreadStatic] static SaveJsonWriter? _mainWriter, _sideWriter;
        // When the journal's flush began and ended (timestamps), from the commit's steps.
        [ThreadStatic] static long _flushStart, _flushEnd;
        static readonly Action<string> OnCommitStep = static step =>
        {
            if (step == "journal written") _flushStart = Stopwatch.GetTimestamp();
            else if (step == "journal") _flushEnd = Stopwatch.GetTimestamp();
            CommitStepHook?.Invoke(step);
        };

        static string InFolder(string name) =>
            EngineCore.Current.App.PersistentDataPath.TrimEnd('/', '\\') + "/" + name;

        /// <summary>The record in the side file, or null when there is none that can be trusted.</summary>
        public static Datas.SideData? LoadSideData() => ReadSideFile()?.Record;

        /// <summary>Deletes the main file and its backup; the side file is left alone.</summary>
        public static void DeleteSaveFile()
        {
            if (!HasDataFolder) return;
            RecoverInterruptedSave();   // a pending commit would bring the main file back
            var path = FilePath;
            bool existed = File.Exists(path);
            TryDelete(path);
            TryDelete(path + AtomicFile.BackupSuffix);
            TryDelete(path + AtomicFile.TempSuffix);
            if (existed) Printer.Log("Main save file deleted: " + path);
        }

        internal static SaveFile<Datas.SideData>? ReadSideFile() => ReadFile(SideFilePath, "side save file", ReadSide);

        // ---- writing ----

        /// <summary>
        /// Writes both files as one commit. A failure is logged and recorded in
        /// <see cref="LastSave"/> (the game shows it); the previous pair stays; nothing is thrown.
        /// </summary>
        public static void WriteBoth(Datas.MainData main, Datas.SideData side) => WriteBoth(main, side, default, 0);

        static void WriteBoth(Datas.MainData main, Datas.SideData side, TimeSpan build, long buildBytes)
        {
            if (!HasDataFolder)
            {
                Printer.Log("No data folder: the game is not saved.");
                return;
            }
            long start = Stopwatch.GetTimestamp(), startBytes = GC.GetAllocatedBytesForCurrentThread();
            var mainWriter = _mainWriter ??= new SaveJsonWriter(64 * 1024);
            var sideWriter = _sideWriter ??= new SaveJsonWriter(32 * 1024);
            ReadOnlyMemory<byte> mainBytes, sideBytes;
            try
            {
                mainWriter.Reset();
                WriteMain(mainWriter, main);
                mainBytes = mainWriter.Written;
                sideWriter.Reset();
                WriteSide(sideWriter, side);
                sideBytes = sideWriter.Written;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Printer.LogError("The save files could not be built (" + e.Message + "); the previous ones are kept.");
                Record(SaveFailureKind.Other, FilePath, e.Message);
                return;
            }
            int replaced = mainWriter.Replaced + sideWriter.Replaced;
            if (replaced > 0) WarnNotFinite("save", replaced);
            long written = Stopwatch.GetTimestamp(), writtenBytes = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                _flushStart = _flushEnd = 0;
                FileSetCommit.Write(CommitFilePath, [(FilePath, mainBytes), (SideFilePath, sideBytes)], EngineCore.Current.Log, OnCommitStep);
                long end = Stopwatch.GetTimestamp();
                var flush = _flushEnd > _flushStart && _flushStart > 0 ? Stopwatch.GetElapsedTime(_flushStart, _flushEnd) : TimeSpan.Zero;
                LastSaveCost = new SaveCost(build, buildBytes, Stopwatch.GetElapsedTime(start, written), writtenBytes - startBytes,
                    Stopwatch.GetElapsedTime(written, end) - flush, GC.GetAllocatedBytesForCurrentThread() - writtenBytes, flush);
                Record(SaveFailureKind.None, "", "");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                var (kind, where) = e switch
                {
                    PathBlockedException b => (SaveFailureKind.FolderInTheWay, b.BlockedPath),
                    UnauthorizedAccessException => (SaveFailureKind.NoPermission, EngineCore.Current.App.PersistentDataPath),
                    _ => (SaveFailureKind.Other, EngineCore.Current.App.PersistentDataPath),
                };
                bool pending = File.Exists(CommitFilePath);
                Printer.LogError("The game could not be saved to '" + where + "' (" + e.Message + "); "
                    + (pending ? "the save is kept in '" + CommitFileName + "' and finished at the next save or start." : "the previous save files are kept.")
                    + " The next save tries again.");
                Record(kind, where, e.Message);
            }
        }

        static void Record(SaveFailureKind kind, string path, string reason) =>
            LastSave = new SaveOutcome(LastSave.Attempt + 1, kind, path, reason);

        /// <summary>
        /// Finishes a save that a crash interrupted after both files were ready, or drops one that
        /// was interrupted before; the start-up runs it before reading either file.
        /// </summary>
        public static CommitRecovery RecoverInterruptedSave() =>
            HasDataFolder
                ? FileSetCommit.Recover(CommitFilePath, [FilePath, SideFilePath], EngineCore.Current.Log)
                : CommitRecovery.None;

        /// <summary>
        /// Writes the side file alone, safely (tests use it to set up a side file); a failure is
        /// logged and leaves the previous file as it was.
        /// </summary>
        internal static void WriteSideFile(Datas.SideData side)
        {
            if (!HasDataFolder) return;
            try
            {
                var text = Serialize(side, out int replaced);
                if (replaced > 0) WarnNotFinite("side save file", replaced);
                AtomicFile.WriteAllText(SideFilePath, text);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Printer.LogError("The side save file could not be written (" + e.Message + "); the previous one is kept.");
            }
        }

        static void WarnNotFinite(string what, int replaced) =>
            Printer.LogWarning("The " + what + " held " + replaced.ToString(CultureInfo.InvariantCulture) + " value(s) that are not finite numbers; they were saved as the nearest finite number.");

        /// <summary>The side file's text of a record; <paramref name="replaced"/> counts numbers JSON cannot hold.</summary>
        public static string Serialize(Datas.SideData data, out int replaced)
        {
            using var w = new SaveJsonWriter();
            WriteSide(w, data);
            replaced = w.Replaced;
            return w.ToText();
        }

        // ---- reading ----

        internal static SaveFile<T>? ReadFile<T>(string path, string what, Func<SaveJsonReader, JsonElement, T?> read) where T : class
        {
            if (!HasDataFolder) return null;
            RecoverInterruptedSave();
            SetAsideIfTooLarge(path, what);
            SetAsideIfTooLarge(path + AtomicFile.BackupSuffix, what);

            SaveFile<T>? bestEffort = null;
            string? usedText = null;
            SaveJsonReader? usedReader = null;
            var record = AtomicFile.ReadWithRecovery(path, text =>
            {
                var r = Parse(text, read, out var reader);
                // Single bad values are reset one by one and the rest of the file is used; only lost
                // records or lists send the game to the backup.
                if (reader.DamageCount == 0)
                {
                    usedText = text;
                    usedReader = reader;
                    return r;
                }
                bestEffort ??= new SaveFile<T>(r, text, path, damaged: true, reader);
                throw new FormatException(Describe(reader));
            }, EngineCore.Current.Log);

            if (record != null)
            {
                LogValueProblems(what, usedReader!);
                return new SaveFile<T>(record, usedText!, path, damaged: false, usedReader);
            }
            if (bestEffort == null) return null;
            Printer.LogWarning("The " + what + " is damaged and has no good backup: what could be read of it is used.");
            return bestEffort;
        }

        /// <summary>Parses a save text; throws when it is not JSON, not an object or carries none of the record's keys.</summary>
        internal static T Parse<T>(string text, Func<SaveJsonReader, JsonElement, T?> read, out SaveJsonReader reader) where T : class
        {
            using var doc = JsonDocument.Parse(text, SaveJsonReader.DocumentOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it holds no JSON object");
            reader = new SaveJsonReader();
            return read(reader, root) ?? throw new FormatException("it holds none of the save file's keys");
        }

        static void LogValueProblems(string what, SaveJsonReader reader)
        {
            foreach (var p in reader.Problems) Printer.LogWarning("The " + what + " holds an unusable value, reset on its own: " + p + ".");
            int more = reader.ProblemCount - reader.Problems.Count;
            if (more > 0) Printer.LogWarning("The " + what + " holds " + more.ToString(CultureInfo.InvariantCulture) + " more unusable value(s).");
        }

        static string Describe(SaveJsonReader reader)
        {
            var sb = new StringBuilder();
            sb.Append(reader.ProblemCount.ToString(CultureInfo.InvariantCulture)).Append(" bad value(s): ");
            for (int i = 0; i < reader.Problems.Count && i < 5; i++)
            {
                if (i > 0) sb.Append("; ");
                sb.Append(reader.Problems[i]);
            }
            if (reader.ProblemCount > 5) sb.Append("; …");
            return sb.ToString();
        }

        static void SetAsideIfTooLarge(string path, string what)
        {
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists || info.Length <= MaxFileBytes) return;
                var aside = AtomicFile.MoveAside(path);
                Printer.LogWarning("'" + path + "' is too large to be a " + what + " ("
                    + info.Length.ToString(CultureInfo.InvariantCulture) + " bytes)"
                    + (aside != null ? "; it is kept as '" + System.IO.Path.GetFileName(aside) + "'." : "."));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Printer.LogWarning("'" + path + "' could not be checked: " + e.Message);
            }
        }

        /// <summary>
        /// Keeps a copy of a file's text beside it (".corrupt-&lt;time&gt;") when part of it could
        /// not be used, so nothing the player had is lost for good.
        /// </summary>
        internal static string? KeepCopyAside(string path, string text)
        {
            try
            {
                var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                var target = path + AtomicFile.CorruptMarker + stamp;
                for (int n = 1; File.Exists(target); n++) target = path + AtomicFile.CorruptMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
                File.WriteAllText(target, text, new UTF8Encoding(false));
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Printer.LogWarning("A copy of '" + path + "' could not be kept: " + e.Message);
                return null;
            }
        }

        static void TryDelete(string path)
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Printer.LogWarning("'" + path + "' could not be deleted: " + e.Message);
            }
        }
    }
}
