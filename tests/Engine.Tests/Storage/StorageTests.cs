/*
 * Holds the shared temporary-folder base class and the tests for single-file atomic writes and for
 * the preference store. The base class creates a folder and a quiet log for each test and deletes
 * the folder afterwards; tests reach files through PathOf and compare the folder's contents
 * through Files. The atomic-file tests check replacement, backup, moving bad files aside and
 * reading with recovery. The preference tests save with one store and reopen the same path with
 * another, so the values they compare have been through the disk.
 */
using System.Text.RegularExpressions;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>A temporary folder per test and a quiet log that tests can read.</summary>
public abstract class TempFolderTest : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the unique name keeps cases apart even
    /// when they run in parallel.
    /// </summary>
    protected TempFolderTest()
    {
        Dir = Path.Combine(Path.GetTempPath(), "me-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    protected string Dir { get; }
    protected EngineLog Log { get; } = new() { Console = false };
    protected string PathOf(string name) => System.IO.Path.Combine(Dir, name);
    /// <summary>
    /// Returns bare names, folders included, in ordinal order, so tests can compare against a fixed
    /// array whatever order the file system lists them in.
    /// </summary>
    protected string[] Files() => Directory.GetFileSystemEntries(Dir).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose() => Directory.Delete(Dir, recursive: true);
}

/// <summary>
/// Each write moves the existing file to ".bak" and drops the older backup, so after "one", "two"
/// and "three" only the last two remain.
/// </summary>
public sealed class AtomicFileTests : TempFolderTest
{
    [Fact]
    public void Rewrite_keeps_the_previous_file_as_backup_and_leaves_no_temp_file()
    {
        var path = PathOf("save.json");
        AtomicFile.WriteAllText(path, "one");
        AtomicFile.WriteAllText(path, "two");
        AtomicFile.WriteAllText(path, "three ✓");
        Assert.Equal("three ✓", File.ReadAllText(path));
        Assert.Equal("two", File.ReadAllText(path + ".bak"));
        Assert.Equal(new[] { "save.json", "save.json.bak" }, Files());
        Assert.NotEqual(0xEF, File.ReadAllBytes(path)[0]);   // no byte-order mark
    }

    /// <summary>
    /// A folder at the ".tmp" path blocks the write at its first stage. Neither the file nor its
    /// backup may change by then, or a failed save would cost the previous one.
    /// </summary>
    [Fact]
    public void Failed_temp_write_leaves_the_old_file_and_backup_untouched()
    {
        var path = PathOf("save.json");
        AtomicFile.WriteAllText(path, "old");
        AtomicFile.WriteAllText(path, "good");
        Directory.CreateDirectory(path + ".tmp");   // the temporary file cannot be created
        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(path, "new"));
        Assert.Equal("good", File.ReadAllText(path));
        Assert.Equal("old", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void MoveAside_names_the_copy_by_time_and_never_overwrites_one()
    {
        var path = PathOf("prefs.json");
        File.WriteAllText(path, "first");
        var a = AtomicFile.MoveAside(path);
        File.WriteAllText(path, "second");
        var b = AtomicFile.MoveAside(path);
        Assert.False(File.Exists(path));
        Assert.NotEqual(a, b);
        // The time has a resolution of one second, and the two moves here usually fall within the
        // same one. The optional numeric suffix is what keeps their names apart.
        var pattern = new Regex(@"^prefs\.json\.corrupt-\d{8}-\d{6}(-\d+)?$");
        Assert.Matches(pattern, System.IO.Path.GetFileName(a!));
        Assert.Matches(pattern, System.IO.Path.GetFileName(b!));
        Assert.Equal(new[] { "first", "second" }, new[] { File.ReadAllText(a!), File.ReadAllText(b!) });
        // With no file left at the path there is nothing to move, and the result is null instead
        // of an exception.
        Assert.Null(AtomicFile.MoveAside(path));
    }

    // main / backup: null = no file, "!" = corrupt text, else the value.
    [Theory]
    [InlineData("A", "B", "A", 0)]
    [InlineData("!", "B", "B", 1)]
    [InlineData(null, "B", "B", 0)]
    [InlineData("!", "!", null, 2)]
    [InlineData("!", null, null, 1)]
    [InlineData(null, null, null, 0)]
    public void ReadWithRecovery_falls_back_to_the_backup_and_moves_bad_files_aside(string? main, string? backup, string? expected, int movedAside)
    {
        var path = PathOf("data.json");
        if (main != null) File.WriteAllText(path, main);
        if (backup != null) File.WriteAllText(path + ".bak", backup);
        // The parser decides what counts as corrupt: its exception sends the read on to the
        // backup, and its message ends up in the warning. For "!" in both files it throws twice,
        // giving null, two files aside and two warnings. A missing file adds neither.
        var value = AtomicFile.ReadWithRecovery(path, static t => t == "!" ? throw new FormatException("bad") : t, Log);
        Assert.Equal(expected, value);
        Assert.Equal(movedAside, Files().Count(f => f.Contains(".corrupt-")));
        Assert.Equal(movedAside, Log.Recent.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("could not be read (bad)")));
    }
}

public sealed class PreferenceStoreTests : TempFolderTest
{
    PreferenceStore Open() => new(PathOf(PreferenceStore.FileName), Log);

    /// <summary>
    /// The values sit at awkward spots: the smallest int, a float with no exact binary form, and
    /// text with quotes, a backslash, a line break and non-ASCII letters. Equality is exact, so a
    /// rounded float would fail.
    /// </summary>
    [Fact]
    public void Values_of_each_kind_survive_a_save_and_reload()
    {
        var p = Open();
        p.SetInt("PlayerDiamonds", int.MinValue);
        p.SetInt("TutorialId-3", 1);
        p.SetFloat("music_vol_key", 0.1f);
        p.SetFloat("sfx_vol_key", -80f);
        p.SetString("SelectedLocale", "pt-BR");
        p.SetString("odd", "quote \" backslash \\ ünïcödé\nline");
        p.Save();
        Assert.False(p.IsDirty);

        var q = Open();
        Assert.Equal(int.MinValue, q.GetInt("PlayerDiamonds"));
        Assert.Equal(1, q.GetInt("TutorialId-3"));
        Assert.Equal(0.1f, q.GetFloat("music_vol_key"));
        Assert.Equal(-80f, q.GetFloat("sfx_vol_key"));
        Assert.Equal("pt-BR", q.GetString("SelectedLocale"));
        Assert.Equal("quote \" backslash \\ ünïcödé\nline", q.GetString("odd"));
        Assert.Equal(7, q.GetInt("missing", 7));
        Assert.Empty(Log.Recent);
    }

    /// <summary>
    /// Setting a key under another kind removes the earlier value, so after SetString the int read
    /// falls to its default. The reopened store shows that the file does not keep the old kind
    /// either.
    /// </summary>
    [Fact]
    public void A_key_holds_one_kind_and_other_kinds_read_the_default()
    {
        var p = Open();
        p.SetInt("k", 5);
        p.SetString("k", "five");
        Assert.Equal(-1, p.GetInt("k", -1));
        Assert.Equal(-1f, p.GetFloat("k", -1f));
        Assert.Equal("five", p.GetString("k"));
        p.Save();
        var q = Open();
        Assert.Equal(-1, q.GetInt("k", -1));
        Assert.Equal("five", q.GetString("k"));
        q.DeleteKey("k");
        Assert.False(q.HasKey("k"));
        Assert.True(q.IsDirty);
    }

    /// <summary>
    /// JSON has no form for NaN or infinity. Such a set is ignored with a warning: "v" keeps its
    /// 0.5 and "w" is never created.
    /// </summary>
    [Fact]
    public void Non_finite_floats_are_refused_so_the_file_stays_writable()
    {
        var p = Open();
        p.SetFloat("v", 0.5f);
        p.SetFloat("v", float.NaN);
        p.SetFloat("w", float.PositiveInfinity);
        Assert.Equal(0.5f, p.GetFloat("v"));
        Assert.False(p.HasKey("w"));
        p.Save();
        Assert.Equal(0.5f, Open().GetFloat("v"));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Message.Contains("not a finite number"));
    }

    /// <summary>
    /// Public because the backup tests use the list too. Several cases hold a usable value for "a"
    /// before the bad part, such as the duplicate key, so they also show that a file is rejected
    /// whole and not read halfway.
    /// </summary>
    public static TheoryData<string, string> CorruptFiles => new()
    {
        { "garbage", "\u0001\u0002 not json {{{" },
        { "empty", "" },
        { "top-level array", "[1, 2, 3]" },
        { "int holds a string", """{ "int": { "a": "seven" } }""" },
        { "int holds a fraction", """{ "int": { "a": 1.5 } }""" },
        { "string holds a number", """{ "string": { "a": 3 } }""" },
        { "float beyond range", """{ "float": { "a": 1e999 } }""" },
        { "value is an object", """{ "int": { "a": { "b": 1 } } }""" },
        { "value is null", """{ "string": { "a": null } }""" },
        { "key in two kinds", """{ "int": { "a": 1 }, "string": { "a": "x" } }""" },
        { "duplicate key", """{ "int": { "a": 1, "a": 2 } }""" },
        { "deep nesting", new string('[', 5000) + new string(']', 5000) },
        { "huge", "{ \"string\": { \"a\": \"" + new string('x', 5 * 1024 * 1024) + "\" } }" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Unreadable_file_gives_defaults_keeps_the_file_aside_and_logs(string kind, string text)
    {
        var path = PathOf(PreferenceStore.FileName);
        File.WriteAllText(path, text);
        var p = Open();
        Assert.False(p.HasKey("a"), kind);
        Assert.Equal(3, p.GetInt("a", 3));
        Assert.False(File.Exists(path));
        // Only the moved file may remain in the folder, with its text unchanged, so a user's
        // damaged data can still be examined.
        var aside = Assert.Single(Files());
        Assert.StartsWith("prefs.json.corrupt-", aside);
        Assert.Equal(text, File.ReadAllText(PathOf(aside)));
        var line = Assert.Single(Log.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("starting with defaults", line.Message);

        p.SetInt("a", 9);
        p.Save();
        Assert.Equal(9, Open().GetInt("a"));
    }

    /// <summary>
    /// Save reports the failure through the log and does not throw. The store must stay dirty,
    /// since that flag is what tells a caller there are still unsaved values; once the folder is
    /// gone, the same store saves them.
    /// </summary>
    [Fact]
    public void Failed_save_is_logged_and_keeps_the_store_dirty()
    {
        var path = PathOf(PreferenceStore.FileName);
        var p = Open();
        p.SetInt("a", 1);
        Directory.CreateDirectory(path + ".tmp");
        p.Save();
        Assert.True(p.IsDirty);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("could not be saved"));
        Directory.Delete(path + ".tmp");
        p.Save();
        Assert.False(p.IsDirty);
        Assert.Equal(1, Open().GetInt("a"));
    }
}
