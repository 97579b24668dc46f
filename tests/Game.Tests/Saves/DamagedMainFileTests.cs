/*
 * Builds main files that are broken in known ways and checks what the reader returns, logs and
 * sets aside. Good gives the text of a sound file, Replace spoils one place in it, and the data
 * sets sort the cases into unreadable files, lost records and single bad values. The sound record
 * has 42 feathers and the backup 77, so the count read back tells which file was used.
 */
using System.Text;
using Xunit;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Saves;

/// <summary>Main files that cannot be trusted: never a crash, the bad file kept aside, the backup used.</summary>
public sealed class DamagedMainFileTests : SaveTest
{
    /// <summary>A good main file with one part replaced.</summary>
    static string Good() => Saver.Serialize(MainFormatTests.Record(), out _);

    /// <summary>
    /// Changes just the first match, unlike string.Replace, so that one value goes bad and later
    /// ones with the same text stay sound. The check stops a case from passing on an undamaged
    /// file.
    /// </summary>
    static string Replace(string what, string with)
    {
        var text = Good();
        Assert.Contains(what, text);
        int i = text.IndexOf(what, StringComparison.Ordinal);
        return text[..i] + with + text[(i + what.Length)..];
    }

    /// <summary>One bad single value in a sound file, and the field the reader names for it.</summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "gender out of range", Replace("\"Gender\": 0", "\"Gender\": 7"), "AthleteComponentData.Gender" },
        { "level as text", Replace("\"Level\": 7", "\"Level\": \"seven\""), "ItemNode[6].Level" },
        { "coins as text", Replace("\"Coins\": 12345.678", "\"Coins\": \"lots\""), "Coins" },
        { "price out of range", Replace("\"Prices\": 110,", "\"Prices\": 1e99,"), "ItemNode[0].Prices" },
        { "tutorial flag as a number", Replace("\"AreLooseTutorialsCompleted\": [\n    false", "\"AreLooseTutorialsCompleted\": [\n    0"), "AreLooseTutorialsCompleted[0]" },
        { "pool out of range", Replace("\"PoolId\": 2", "\"PoolId\": 999"), "PoolId" },
    };

    /// <summary>A record or a list of the wrong kind: what it held is gone.</summary>
    public static TheoryData<string, string> LostRecords => new()
    {
        { "athlete record as a number", Replace("\"AthleteComponentData\": {", "\"AthleteComponentData\": 5, \"x\": {") },
        { "cell as a number", Replace("\"GridNode\": [\n    [\n      {", "\"GridNode\": [\n    [\n      1, {") },
        { "column as an object", Replace("\"GridNode\": [\n    [", "\"GridNode\": [ {\"a\": 1}, \n    [") },
    };

    /// <summary>
    /// Cases in which the document as a whole is refused. In the deep grid the JSON itself is well
    /// formed: 40 nested arrays take the place of GridNode, and the real grid moves to the key Old.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "cut in half", Good()[..(Good().Length / 2)] },
        { "cut at the last brace", Good().TrimEnd()[..^1] },
        { "two documents", Good() + Good() },
        { "deep grid", Replace("\"GridNode\": [", "\"GridNode\": " + new string('[', 40) + new string(']', 40) + ", \"Old\": [") },
    };

    void WriteGoodBackup(int feathers)
    {
        var r = MainFormatTests.Record();
        r.Feathers = feathers;
        File.WriteAllText(MainPath + ".bak", Saver.Serialize(r, out _));
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_main_file_gives_way_to_its_backup(string name, string content)
    {
        // With no backup the result is null. The same content is then written again with a backup
        // beside it, and the backup's 77 comes back.
        File.WriteAllText(MainPath, content);
        Assert.Null(Saver.LoadGridNode());
        Assert.Single(FilesLike(".corrupt-"));

        File.WriteAllText(MainPath, content);
        WriteGoodBackup(77);
        Assert.Equal(77, Saver.LoadGridNode()?.Feathers);
        Assert.True(LogHas("restored from its backup"), name);
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void One_bad_value_is_reset_on_its_own_and_the_backup_is_left_alone(string name, string content, string field)
    {
        File.WriteAllText(MainPath, content);
        WriteGoodBackup(77);
        // ReadMainFile also gives the reader and its problem list, which LoadGridNode does not
        // return. One problem is expected, because a single value was spoilt.
        var file = Saver.ReadMainFile();
        Assert.NotNull(file);
        Assert.False(file!.Damaged, name);
        Assert.Equal(42, file.Record.Feathers);          // this file, not the older backup
        Assert.Equal(1, file.Reader.ProblemCount);
        Assert.Contains(file.Reader.Problems, p => p.Contains(field, StringComparison.Ordinal));
        Assert.True(LogHas("reset on its own"), name);
        Assert.False(LogHas("restored from its backup"), name);
        Assert.Empty(FilesLike(".corrupt-"));
        Assert.NotNull(file.Record.GridNode);
    }

    [Theory]
    [MemberData(nameof(LostRecords))]
    public void Lost_records_prefer_the_backup_and_else_use_the_good_part(string name, string content)
    {
        File.WriteAllText(MainPath, content);
        WriteGoodBackup(77);
        // With a backup at hand, the whole older save wins over a file that has lost a record.
        Assert.Equal(77, Saver.LoadGridNode()?.Feathers);

        // Without the backup, what can still be read is used, and the file is marked as damaged.
        // The two loads leave one corrupt copy each.
        File.Delete(MainPath + ".bak");
        File.WriteAllText(MainPath, content);
        var file = Saver.ReadMainFile();
        Assert.NotNull(file);
        Assert.True(file!.Damaged, name);
        Assert.Equal(42, file.Record.Feathers);
        Assert.NotNull(file.Record.GridNode);
        Assert.Equal(2, FilesLike(".corrupt-").Length);
    }

    [Fact]
    public void Deleting_the_save_removes_the_main_file_and_its_backup_but_not_the_side_file()
    {
        Saver.WriteBoth(MainFormatTests.Record(), new SideAssets().Build());
        // The first save has no earlier file to turn into a backup, so a second one is needed.
        Saver.WriteBoth(MainFormatTests.Record(), new SideAssets().Build());
        Assert.True(File.Exists(MainPath + ".bak"));
        Saver.DeleteSaveFile();
        Assert.False(File.Exists(MainPath));
        Assert.False(File.Exists(MainPath + ".bak"));
        Assert.Null(Saver.LoadGridNode());
        Assert.True(File.Exists(SidePath));
        Assert.NotNull(Saver.LoadSideData());
    }

    [Fact]
    public void A_save_killed_mid_write_leaves_a_readable_main_file()
    {
        var r = MainFormatTests.Record();
        r.Feathers = 1;
        Saver.WriteBoth(r, new SideAssets().Build());
        r.Feathers = 2;
        // This save turns the one with 1 feather into the backup. With the main file then cut in
        // half and the .tmp file cut to 100 characters, reading 1 back proves that the backup was
        // used.
        Saver.WriteBoth(r, new SideAssets().Build());
        var good = File.ReadAllText(MainPath);
        File.WriteAllText(MainPath + ".tmp", good[..100]);
        File.WriteAllBytes(MainPath, Encoding.UTF8.GetBytes(good)[..(good.Length / 2)]);

        RestartKeepingFolder();
        Assert.Equal(1, Saver.LoadGridNode()?.Feathers);
    }
}
