/*
 * Feeds broken, odd or oversized side files to the loader and checks what record comes back, what
 * is logged and which files are left on disk. Most tests put a backup or a side file straight into
 * the folder, load through `Saver.LoadSideData` or `Saver.ReadSideFile`, then look for `.corrupt-`
 * copies and log lines. Three outcomes are told apart: the whole file is refused, one value is
 * reset while the rest is used, or lost records make the backup preferable. Later tests cover
 * interrupted and failing writes, and a run with no data folder.
 */
using System.Text;
using Engine;
using Xunit;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Saves;

/// <summary>Side files that cannot be trusted: never a crash, the bad file kept aside, the backup used.</summary>
public sealed class DamagedSideFileTests : SaveTest
{
    /// <summary>Contents that are not a side file at all.</summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"CrowdLevel\": 3,\n  \"StructureCtLevel\": [\n    1,") },
        { "json null", Encoding.UTF8.GetBytes("null") },
        { "array root", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "number root", Encoding.UTF8.GetBytes("42") },
        { "empty object", Encoding.UTF8.GetBytes("{}") },
        { "foreign object", Encoding.UTF8.GetBytes("{\"player\": \"x\", \"score\": 10}") },
        { "comment", Encoding.UTF8.GetBytes("{ /* note */ \"CrowdLevel\": 1 }") },
        { "trailing comma", Encoding.UTF8.GetBytes("{\"CrowdLevel\": 1,}") },
        { "binary garbage", Garbage(4096) },
        { "nul bytes", new byte[64] },
        { "deep nesting", Encoding.UTF8.GetBytes("{\"CrowdLevel\": " + new string('[', 500) + new string(']', 500) + "}") },
    };

    /// <summary>Side files with one single value the writer never produces, and its field; the rest of each is good.</summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "text for an integer", "{\"CrowdLevel\": \"three\", \"SportCTLevel\": [1, 1]}", "CrowdLevel" },
        { "fraction for an integer", "{\"CrowdLevel\": 1.5, \"SportCTLevel\": [1, 1]}", "CrowdLevel" },
        { "integer out of range", "{\"CrowdLevel\": 99999999999, \"SportCTLevel\": [1, 1]}", "CrowdLevel" },
        { "numbers for booleans", "{\"Bought\": [1, 0, 1], \"SportCTLevel\": [1, 1]}", "Bought[0]" },
        { "undefined position", "{\"SearchingFor\": [9, 1, 1], \"SportCTLevel\": [1, 1]}", "SearchingFor[0]" },
        { "float out of range", "{\"DecreaseTimePrices\": [1e300, 1, 1], \"SportCTLevel\": [1, 1]}", "DecreaseTimePrices[0]" },
        { "date that does not parse", "{\"NurseryStartTime\": [\"yesterday\", null, null], \"SportCTLevel\": [1, 1]}", "NurseryStartTime[0]" },
        { "duration that does not parse", "{\"TimeSpan\": [\"forever\", null, null], \"SportCTLevel\": [1, 1]}", "TimeSpan[0]" },
        { "array for a text", "{\"EagleLastFlight\": [], \"SportCTLevel\": [1, 1]}", "EagleLastFlight" },
    };

    /// <summary>Side files where a record or list is of the wrong kind; the rest of each is good.</summary>
    public static TheoryData<string, string> LostRecords => new()
    {
        { "object for an array", "{\"Tournaments\": {\"a\": 1}, \"SportCTLevel\": [1, 1]}" },
        { "numbers for records", "{\"Tournaments\": [1, 2], \"SportCTLevel\": [1, 1]}" },
        { "object for a list of levels", "{\"StructureCtLevel\": {\"a\": 1}, \"SportCTLevel\": [1, 1]}" },
    };

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failing row can be repeated.
    /// </summary>
    static byte[] Garbage(int n)
    {
        var bytes = new byte[n];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Level 7 is the marker of the backup: none of the damaged contents holds it, so reading 7
    /// back shows that the record came from the `.bak` file and from nowhere else.
    /// </summary>
    void WriteGoodBackup()
    {
        var a = new SideAssets();
        a.Upgrade.crowdLevel = 7;
        File.WriteAllText(SidePath + ".bak", a.Text());
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_kept_aside_and_gives_no_record(string name, byte[] content)
    {
        // Written straight to disk with no backup beside it, so the loader has nothing to fall
        // back on and has to return null.
        File.WriteAllBytes(SidePath, content);
        var record = Saver.LoadSideData();
        Assert.Null(record);
        Assert.False(File.Exists(SidePath), name);
        var aside = Assert.Single(FilesLike(".corrupt-"));
        // The copy kept aside must hold the same bytes as the refused file, so the loader has to
        // move or copy it untouched, not write it anew from what it parsed.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.True(LogHas("could not be read"), name);
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_gives_way_to_its_backup(string name, byte[] content)
    {
        WriteGoodBackup();
        File.WriteAllBytes(SidePath, content);
        // A null record makes the left side null, which differs from 7, so this one line also
        // fails when nothing was loaded.
        Assert.Equal(7, Saver.LoadSideData()?.CrowdLevel);
        Assert.True(LogHas("restored from its backup"), name);
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void One_bad_value_is_reset_on_its_own_and_the_rest_of_the_file_is_used(string name, string content, string field)
    {
        // A good backup is present on purpose: the loader could use it, and the checks below show
        // that a single bad value is no reason to.
        WriteGoodBackup();
        File.WriteAllText(SidePath, content);
        var file = Saver.ReadSideFile();
        Assert.NotNull(file);
        Assert.False(file!.Damaged, name);
        // In each row `SportCTLevel` stands after the bad value, so getting 1, 1 proves that the
        // reader carried on past it and did not stop there.
        Assert.Equal(new[] { 1, 1 }, file.Record.SportCTLevel);
        Assert.NotEqual(7, file.Record.CrowdLevel);    // not the backup's
        // The rejected path names the single element, such as `Bought[0]` for numbers in a list of
        // booleans, and the log line has to begin its message with the same path and a colon.
        Assert.True(file.Reader.IsRejected(field), name);
        Assert.True(LogHas(field + ":"), name);
        Assert.False(LogHas("restored from its backup"), name);
        // A file with one reset value stays in place; only a file given up in whole or in part is
        // put aside.
        Assert.Empty(FilesLike(".corrupt-"));
    }

    [Theory]
    [MemberData(nameof(LostRecords))]
    public void Lost_records_send_the_reader_to_the_backup(string name, string content)
    {
        WriteGoodBackup();
        File.WriteAllText(SidePath, content);
        var file = Saver.ReadSideFile();
        Assert.NotNull(file);
        Assert.False(file!.Damaged, name);
        // The file's own `SportCTLevel` is readable, yet the backup wins: losing a whole record or
        // list weighs more than losing one value. `Damaged` is false here because the record
        // handed back is the backup's, which is complete.
        Assert.Equal(7, file.Record.CrowdLevel);
        Assert.Single(FilesLike(".corrupt-"));
    }

    [Theory]
    [MemberData(nameof(LostRecords))]
    public void Without_a_backup_the_good_part_of_a_file_with_lost_records_is_used(string name, string content)
    {
        File.WriteAllText(SidePath, content);
        var file = Saver.ReadSideFile();
        Assert.NotNull(file);
        // With no backup the same contents are used as far as they go, and `Damaged` tells the
        // caller that the record is incomplete. Compare the test above, where a backup turns the
        // flag off.
        Assert.True(file!.Damaged, name);
        Assert.Equal(new[] { 1, 1 }, file.Record.SportCTLevel);
        // `Assert.Single` returns the one match, so this checks both that exactly one copy was put
        // aside and that its text is unchanged.
        Assert.Equal(content, File.ReadAllText(Assert.Single(FilesLike(".corrupt-"))));
        Assert.True(LogHas("what could be read of it is used"));
    }

    [Fact]
    public void A_file_too_large_to_be_a_save_is_not_read()
    {
        WriteGoodBackup();
        // `SetLength` makes the file one byte longer than the limit without building that content
        // in memory. The stream is disposed before the load, so that no open handle gets in the
        // way of reading or moving the file.
        using (var fs = File.Create(SidePath)) fs.SetLength(Saver.MaxFileBytes + 1);
        Assert.Equal(7, Saver.LoadSideData()?.CrowdLevel);
        Assert.True(LogHas("too large"));
        Assert.Single(FilesLike(".corrupt-"));
    }

    [Fact]
    public void Huge_arrays_in_a_file_of_normal_size_are_read_up_to_the_live_lists()
    {
        // 300,000 ones with their commas come to 599,999 characters, which the size limit lets
        // through, so the length of the list has to be dealt with when the record is applied.
        var levels = string.Join(",", Enumerable.Repeat("1", 300_000));
        File.WriteAllText(SidePath, "{\"CrowdLevel\": 2, \"SportCTLevel\": [" + levels + "]}");
        var record = Saver.LoadSideData()!;
        var live = new SideAssets();
        var notes = live.Apply(record);
        // The live list keeps its three entries: saved entries 0 to 2 are taken, and everything
        // from index 3 on is reported as dropped instead of growing the list.
        Assert.Equal(new[] { 1, 1, 1 }, live.Upgrade._sportCTLevel);
        Assert.Contains(notes.Dropped, d => d.StartsWith("SportCTLevel entries 3–", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_and_unknown_keys_is_read()
    {
        // The unknown key is put in front of `CrowdLevel` and holds a nested object with an array,
        // so the reader must skip a whole subtree and still find the level 3 behind it.
        var text = new SideAssets().Played().Text().Replace("\"CrowdLevel\"", "\"Extra\": {\"deep\": [1, 2]},\n  \"CrowdLevel\"");
        File.WriteAllText(SidePath, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var file = Saver.ReadSideFile()!;
        Assert.False(file.Damaged);
        Assert.Equal(3, file.Record.CrowdLevel);
        Assert.Empty(FilesLike(".corrupt-"));
    }

    [Fact]
    public void A_save_killed_mid_write_is_recovered_from_the_backup()
    {
        // Two writes are needed: the second turns the file with level 4 into the backup and leaves
        // level 5 in the side file. Once that file is cut short, 4 is the newest level still
        // readable.
        var a = new SideAssets();
        a.Upgrade.crowdLevel = 4;
        Saver.WriteSideFile(a.Build());
        a.Upgrade.crowdLevel = 5;
        Saver.WriteSideFile(a.Build());
        var good = File.ReadAllText(SidePath);

        // the process died: a temporary file half written and the file itself cut short
        File.WriteAllText(SidePath + ".tmp", good[..(good.Length / 3)]);
        File.WriteAllText(SidePath, good[..(good.Length / 2)]);

        // The folder is kept, so the new run meets the half-written `.tmp` and the cut side file
        // just as a start after a crash would.
        RestartKeepingFolder();
        Assert.Equal(4, Saver.LoadSideData()?.CrowdLevel);
        Assert.True(LogHas("restored from its backup"));
        Assert.True(LogHas("left from an interrupted save"));

        // the next save replaces the leftovers with a good file
        Saver.WriteSideFile(a.Build());
        // `a` has held level 5 since before the cut, so this value can come only from the write
        // just made, not from the backup with 4.
        Assert.Equal(5, Saver.LoadSideData()?.CrowdLevel);
        Assert.False(File.Exists(SidePath + ".tmp"));
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_keeps_the_previous_file()
    {
        var a = new SideAssets();
        a.Upgrade.crowdLevel = 1;
        Saver.WriteSideFile(a.Build());
        Directory.CreateDirectory(SidePath + ".tmp");   // the temporary file cannot be created
        a.Upgrade.crowdLevel = 2;
        // The call stands without a try block: a failed write must be logged inside the saver,
        // since an exception here would fail the test.
        Saver.WriteSideFile(a.Build());
        Assert.True(LogHas("could not be written"));
        Assert.Equal(1, Saver.LoadSideData()?.CrowdLevel);
    }

    [Fact]
    public void A_run_without_a_data_folder_writes_and_reads_nothing()
    {
        // Counted before the run is disposed, so a file written during shutdown or by the run
        // without a folder would show up in the second count.
        var before = Directory.GetFiles(Folder).Length;
        Run.Dispose();
        using var inMemory = new Engine.Hosts.HeadlessHost(new EngineConfig { DataPath = null, LogToConsole = false, LogToFile = false });
        Assert.False(Saver.HasDataFolder);
        Saver.WriteSideFile(new SideAssets().Build());
        Assert.Null(Saver.LoadSideData());
        // Joining an empty folder and the file name with a slash would point at the root of the
        // disk, so the test looks there as well.
        Assert.False(File.Exists("/" + Saver.SideFileName));
        Assert.Equal(before, Directory.GetFiles(Folder).Length);
    }
}
