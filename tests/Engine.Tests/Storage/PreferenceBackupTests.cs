/*
 * Covers how a preference store starts when its file is damaged or missing and a backup may stand
 * in. SaveTwice leaves a known newer file and an older backup with different values, so each read
 * shows which of the two was used. The tests then overwrite or delete one or both, open a new
 * store and check its values, the files moved aside and the log. Opening does the reading and
 * recovery, so the damage has to be in place before Open is called.
 */
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>A damaged preferences file falls back to the backup the previous save kept.</summary>
public sealed class PreferenceBackupTests : TempFolderTest
{
    string Prefs => PathOf(PreferenceStore.FileName);
    PreferenceStore Open() => new(Prefs, Log);

    /// <summary>Two saves: the backup holds music 0.25 and language "es", the file music 0.75 and "pt-BR".</summary>
    void SaveTwice()
    {
        var p = Open();
        p.SetFloat("music", 0.25f);
        p.SetString("lang", "es");
        p.SetInt("runs", 1);
        p.Save();
        p.SetFloat("music", 0.75f);
        p.SetString("lang", "pt-BR");
        p.SetInt("runs", 2);
        p.Save();
    }

    /// <summary>More damage beside the unreadable files of <see cref="PreferenceStoreTests.CorruptFiles"/>.</summary>
    public static TheoryData<string, string> MoreDamage => new()
    {
        { "cut short", """{ "int": { "runs": 2 }, "float": { "mus""" },
        { "zero bytes of a lost write", "\0\0\0\0\0\0\0\0" },
        { "top-level string", "\"prefs\"" },
        { "int beyond range", """{ "int": { "runs": 4294967296 } }""" },
        { "float holds a string", """{ "float": { "music": "loud" } }""" },
        { "value is an array", """{ "float": { "music": [0.5] } }""" },
    };

    /// <summary>
    /// The damage cases come from two lists, the first shared with the tests of a store that has no
    /// backup. SaveTwice must log nothing, because a single log entry is expected at the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(PreferenceStoreTests.CorruptFiles), MemberType = typeof(PreferenceStoreTests))]
    [MemberData(nameof(MoreDamage))]
    public void A_damaged_file_is_kept_aside_and_the_backup_is_read(string kind, string text)
    {
        SaveTwice();
        File.WriteAllText(Prefs, text);

        var p = Open();

        Assert.Equal(0.25f, p.GetFloat("music"));
        Assert.Equal("es", p.GetString("lang"));
        Assert.Equal(1, p.GetInt("runs"));
        var aside = Assert.Single(Files(), f => f.Contains(".corrupt-"));
        Assert.Equal(text, File.ReadAllText(PathOf(aside)));
        var line = Assert.Single(Log.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("backup", line.Message);
        // The oversized text is reported by its length, while the other kinds are reported as
        // unreadable.
        Assert.Contains(kind == "huge" ? "bytes long" : "could not be read", line.Message);

        // The next save writes a good file and keeps the backup that saved the day.
        p.SetInt("runs", 3);
        p.Save();
        Assert.Equal(3, Open().GetInt("runs"));
        Assert.Equal(1, new PreferenceStore(Prefs + ".bak", Log).GetInt("runs"));
    }

    [Fact]
    public void A_missing_file_reads_the_backup()
    {
        SaveTwice();
        File.Delete(Prefs);
        Assert.Equal("es", Open().GetString("lang"));
        Assert.Contains("is missing", Assert.Single(Log.Recent).Message);
    }

    /// <summary>
    /// "{" is incomplete JSON and "[]" is valid JSON of the wrong shape. Both files are moved
    /// aside, yet the log gets one message that covers both failures.
    /// </summary>
    [Fact]
    public void When_the_backup_is_damaged_too_both_are_kept_aside_and_the_store_starts_empty()
    {
        SaveTwice();
        File.WriteAllText(Prefs, "{");
        File.WriteAllText(Prefs + ".bak", "[]");

        var p = Open();

        Assert.False(p.HasKey("lang"));
        Assert.Equal(2, Files().Count(f => f.Contains(".corrupt-")));
        var line = Assert.Single(Log.Recent).Message;
        Assert.Contains("backup could not be read either", line);
        Assert.Contains("starting with defaults", line);
    }

    /// <summary>
    /// The broken backup acts as a tripwire: reading it would leave a log entry or a file moved
    /// aside, and neither may appear.
    /// </summary>
    [Fact]
    public void A_good_file_never_looks_at_the_backup()
    {
        SaveTwice();
        File.WriteAllText(Prefs + ".bak", "{");
        Assert.Equal("pt-BR", Open().GetString("lang"));
        Assert.Empty(Log.Recent);
        Assert.DoesNotContain(Files(), f => f.Contains(".corrupt-"));
    }
}
