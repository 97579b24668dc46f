using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Storage;

/// <summary>What <see cref="FileSetCommit.Recover"/> found.</summary>
public enum CommitRecovery
{
    /// <summary>No commit was under way.</summary>
    None,
    /// <summary>A commit was stopped before its journal was complete; the files are as before it.</summary>
    RolledBack,
    /// <summary>A commit was stopped after its journal was complete; it has been finished.</summary>
    Finished,
    /// <summary>A complete journal could not be applied (the files could not be written); it is kept.</summary>
    Failed,
}

/// <summary>A folder stands where a file has to be written.</summary>
public sealed class PathBlockedException : IOException
{
    public PathBlockedException(string path) : base($"A folder is in the way of '{path}'.") => BlockedPath = path;

    public string BlockedPath { get; }
}

/// <summary>
/// Replaces several files of one folder as one: after a crash at any instant either every file
/// holds the new text or every file holds the old one, once <see cref="Recover"/> has run.
/// <para>
/// A commit writes each file's temporary (".tmp"), then the journal: one file holding every new
/// text and a checksum, flushed to disk. That flush is the commit point. Then each old file
/// becomes its ".bak" and each temporary takes its place, and the journal is deleted. A journal
/// that is incomplete means the commit never reached its point: the temporaries are dropped. A
/// complete journal is replayed: every file that does not already hold its text is written from
/// it. Only the journal is flushed, so a save costs one disk flush; after a power cut the files
/// rely on the file system writing a renamed file's data before the rename, as journalling file
/// systems do when a file is replaced by a rename.
/// </para>
/// </summary>
public static class FileSetCommit
{
    public const string TempSuffix = AtomicFile.TempSuffix;
    public const string BackupSuffix = AtomicFile.BackupSuffix;
    /// <summary>A journal larger than this was not written by a commit and is not read.</summary>
    public const long MaxJournalBytes = 64L * 1024 * 1024;

    const string Magic = "file-set commit 1";
    const int TrailerBytes = 1 + 64 + 1;   // '\n', the SHA-256 in hex, '\n'

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Writes every file of <paramref name="files"/> (each in the journal's folder) as one commit.
    /// A commit left unfinished by an earlier run is finished first. A failure before the commit
    /// point leaves every file as it was and throws; a failure after it throws too, and the
    /// journal stays so that the next <see cref="Recover"/> (or commit) finishes the job.
    /// <paramref name="afterStep"/> is called after each file-system step (tests stop the commit there).
    /// </summary>
    public static void Write(string journalPath, IReadOnlyList<(string Path, string Text)> files, EngineLog log,
        Action<string>? afterStep = null)
    {
        var bytes = new (string Path, ReadOnlyMemory<byte> Bytes)[files.Count];
        for (int i = 0; i < files.Count; i++) bytes[i] = (files[i].Path, Utf8.GetBytes(files[i].Text));
        Write(journalPath, bytes, log, afterStep);
    }

    /// <summary>
    /// The same commit of files given as their UTF-8 bytes. The bytes are only read during the
    /// call: a caller may hand in pooled buffers and reuse them afterwards.
    /// </summary>
    public static void Write(string journalPath, IReadOnlyList<(string Path, ReadOnlyMemory<byte> Bytes)> files, EngineLog log,
        Action<string>? afterStep = null)
    {
        var dir = FolderOf(journalPath);
        var entries = new Entry[files.Count];
        for (int i = 0; i < files.Count; i++)
        {
            var (path, bytes) = files[i];
            if (!string.Equals(FolderOf(path), dir, StringComparison.Ordinal))
                throw new ArgumentException($"'{path}' is not in the journal's folder '{dir}'.", nameof(files));
            entries[i] = new Entry(Path.GetFileName(path), Path.GetFullPath(path), bytes);
            CheckName(entries[i].Name);
        }
        Directory.CreateDirectory(dir);
        if (File.Exists(journalPath))
        {
            var paths = new string[files.Count];
            for (int i = 0; i < paths.Length; i++) paths[i] = files[i].Path;
            Recover(journalPath, paths, log);
        }

        bool committed = false;
        try
        {
            foreach (var e in entries)
            {
                foreach (var p in (ReadOnlySpan<string>)[e.Path, e.Path + BackupSuffix, e.Path + TempSuffix])
                    if (Directory.Exists(p)) throw new PathBlockedException(p);
                WriteBytes(e.Path + TempSuffix, e.Bytes.Span, flush: false);
                afterStep?.Invoke("temp " + e.Name);
            }
            WriteJournal(journalPath, entries, afterStep);
            committed = true;
            afterStep?.Invoke("journal");
            foreach (var e in entries)
            {
                Put(e.Path + TempSuffix, e.Path, e.Name, afterStep);
            }
            File.Delete(journalPath);
            afterStep?.Invoke("journal deleted");
        }
        catch (Exception ex) when (!committed && ex is IOException or UnauthorizedAccessException)
        {
            foreach (var e in entries) TryDelete(e.Path + TempSuffix);
            TryDelete(journalPath);
            throw;
        }
    }

    /// <summary>
    /// Finishes or rolls back a commit that a crash interrupted, and removes temporaries a crash
    /// left behind. <paramref name="paths"/> are the files the journal may name; a journal naming
    /// anything else is not trusted. Never throws for file-system failures: they are logged.
    /// </summary>
    public static CommitRecovery Recover(string journalPath, IReadOnlyList<string> paths, EngineLog log)
    {
        var journalName = Path.GetFileName(journalPath);
        try
        {
            if (!File.Exists(journalPath))
            {
                DropTemps(paths, log);
                return CommitRecovery.None;
            }
            var entries = ReadJournal(journalPath, paths, out var reason);
            if (entries == null)
            {
                File.Delete(journalPath);
                DropTemps(paths, log);
                log.Warning($"A save was interrupted before it was complete ('{journalName}': {reason}); the files of the save before it are kept.");
                return CommitRecovery.RolledBack;
            }
            var written = new List<string>();
            foreach (var e in entries)
            {
                if (Holds(e.Path, e.Bytes.Span)) continue;
                WriteBytes(e.Path + TempSuffix, e.Bytes.Span, flush: false);
                Put(e.Path + TempSuffix, e.Path, e.Name, null);
                written.Add(e.Name);
            }
            File.Delete(journalPath);
            DropTemps(paths, log);
            log.Warning("A save was interrupted after it was complete; it has been finished from '" + journalName + "'"
                + (written.Count > 0 ? " (" + string.Join(", ", written) + " written)." : "."));
            return CommitRecovery.Finished;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"An interrupted save could not be finished from '{journalPath}' ({e.Message}); it is kept for the next try.");
            return CommitRecovery.Failed;
        }
    }

    /// <summary>The old file becomes the backup, the temporary takes its place.</summary>
    static void Put(string temp, string path, string name, Action<string>? afterStep)
    {
        if (File.Exists(path))
        {
            File.Move(path, path + BackupSuffix, overwrite: true);
            afterStep?.Invoke("backup " + name);
        }
        File.Move(temp, path, overwrite: true);
        afterStep?.Invoke("rename " + name);
    }

    static bool Holds(string path, ReadOnlySpan<byte> bytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length != bytes.Length) return false;
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
    }

    static void WriteBytes(string path, ReadOnlySpan<byte> bytes, bool flush)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        fs.Write(bytes);
        if (flush) fs.Flush(flushToDisk: true);
    }

    // Journal: a text header ("file-set commit 1", the count, then name TAB length per file), every
    // file's bytes in order, then '\n', the SHA-256 of everything before it in hex, '\n'. The step
    // "journal written" comes between the writes and the flush to disk.
    static void WriteJournal(string path, Entry[] entries, Action<string>? afterStep)
    {
        var header = new StringBuilder();
        header.Append(Magic).Append('\n').Append(entries.Length.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var e in entries)
            header.Append(e.Name).Append('\t').Append(e.Bytes.Length.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var head = Utf8.GetBytes(header.ToString());
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(head);
        foreach (var e in entries) sha.AppendData(e.Bytes.Span);
        var trailer = Utf8.GetBytes("\n" + Convert.ToHexStringLower(sha.GetHashAndReset()) + "\n");

        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        fs.Write(head);
        foreach (var e in entries) fs.Write(e.Bytes.Span);
        fs.Write(trailer);
        afterStep?.Invoke("journal written");
        fs.Flush(flushToDisk: true);
    }

    static Entry[]? ReadJournal(string path, IReadOnlyList<string> paths, out string reason)
    {
        var length = new FileInfo(path).Length;
        if (length > MaxJournalBytes) { reason = $"{length} bytes long"; return null; }
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < TrailerBytes) { reason = "cut short"; return null; }
        var body = bytes.AsSpan(0, bytes.Length - TrailerBytes);
        var trailer = Encoding.ASCII.GetString(bytes, bytes.Length - TrailerBytes, TrailerBytes);
        if (trailer[0] != '\n' || trailer[^1] != '\n'
            || !string.Equals(trailer[1..^1], Convert.ToHexStringLower(SHA256.HashData(body)), StringComparison.Ordinal))
        {
            reason = "its checksum does not match";
            return null;
        }

        var dir = FolderOf(path);
        var allowed = new HashSet<string>(paths.Select(Path.GetFullPath), StringComparer.Ordinal);
        int at = 0;
        string? Line(ReadOnlySpan<byte> span)
        {
            int end = span[at..].IndexOf((byte)'\n');
            if (end < 0) return null;
            var line = Utf8.GetString(span.Slice(at, end));
            at += end + 1;
            return line;
        }
        reason = "its header is not valid";
        if (Line(body) != Magic) return null;
        if (!int.TryParse(Line(body), NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1 || count > paths.Count) return null;
        var entries = new Entry[count];
        var lengths = new int[count];
        for (int i = 0; i < count; i++)
        {
            var line = Line(body);
            int tab = line?.IndexOf('\t') ?? -1;
            if (tab <= 0) return null;
            var name = line![..tab];
            var full = IsPlainName(name) ? Path.GetFullPath(Path.Combine(dir, name)) : "";
            if (!allowed.Contains(full)) { reason = $"it names '{name}', not a file of this save"; return null; }
            if (!int.TryParse(line.AsSpan(tab + 1), NumberStyles.None, CultureInfo.InvariantCulture, out lengths[i])) return null;
            entries[i] = new Entry(name, full, ReadOnlyMemory<byte>.Empty);
        }
        for (int i = 0; i < count; i++)
        {
            if (lengths[i] > body.Length - at) return null;
            entries[i] = entries[i] with { Bytes = body.Slice(at, lengths[i]).ToArray() };
            at += lengths[i];
        }
        if (at != body.Length) return null;
        reason = "";
        return entries;
    }

    static void DropTemps(IReadOnlyList<string> paths, EngineLog log)
    {
        foreach (var p in paths)
        {
            var temp = p + TempSuffix;
            if (!File.Exists(temp)) continue;
            File.Delete(temp);
            log.Warning($"'{Path.GetFileName(temp)}' is left from an interrupted save; it is not read and has been removed.");
        }
    }

    static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";

    static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\n', '\t', '\0']) < 0;

    static void CheckName(string name)
    {
        if (!IsPlainName(name)) throw new ArgumentException($"'{name}' cannot be part of a commit.", nameof(name));
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    readonly record struct Entry(string Name, string Path, ReadOnlyMemory<byte> Bytes);
}
