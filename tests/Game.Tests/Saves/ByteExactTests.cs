using Game.Tests.Architecture;
using Xunit;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Saves;

/// <summary>
/// The files' bytes against copies kept with the tests (Golden/): the main file of the 5 × 4 cell
/// fixture, the side file of a played game and of a save without any feature; and the writers'
/// reused buffers, which must hold only the latest save.
/// </summary>
public sealed class ByteExactTests : SaveTest
{
    static byte[] Golden(string name) => File.ReadAllBytes(Path.Combine(SourceScan.RepositoryRoot(), "tests", "Game.Tests", "Saves", "Golden", name));

    public static TheoryData<string> Files => new() { "main.json", "side.json" };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_save_writes_the_kept_bytes(string name)
    {
        Saver.WriteBoth(MainFormatTests.Record(), new SideAssets().Played().Build());
        Assert.False(Saver.LastSave.Failed);
        Assert.Equal(Golden(name), File.ReadAllBytes(name == "main.json" ? MainPath : SidePath));
    }

    [Fact]
    public void A_side_record_without_features_is_the_blank_file()
    {
        var blank = Saver.BuildSideData([]);
        Assert.Equal(Golden("side-empty.json"), System.Text.Encoding.UTF8.GetBytes(Saver.Serialize(blank, out _)));
    }

    [Fact]
    public void A_smaller_save_after_a_larger_one_leaves_nothing_of_the_larger()
    {
        var large = new SideAssets(tournaments: 8, matches: 6).Played();
        var small = new SideAssets(tournaments: 1, matches: 1);
        var bigMain = MainFormatTests.Record();
        var smallMain = Saver.BuildMainData(1, 1, null, (_, _) => null, 5, 0, 1, 0, 0, 1, new bool[2], new bool[3], [], []);

        Saver.WriteBoth(bigMain, large.Build());
        Saver.WriteBoth(smallMain, small.Build());

        Assert.Equal(Saver.Serialize(smallMain, out _), File.ReadAllText(MainPath));
        Assert.Equal(small.Text(), File.ReadAllText(SidePath));
        Assert.Equal(Saver.Serialize(bigMain, out _), File.ReadAllText(MainPath + ".bak"));
    }
}
