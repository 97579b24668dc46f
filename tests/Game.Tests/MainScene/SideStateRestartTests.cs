/*
 * Sets a tournament's won flag and a nursery slot's bought flag directly on the loaded content,
 * restarts, boots again and expects both flags to be there. The test makes no save call of its
 * own, so the restart has to carry the state to disk. Both runs share one data folder, which
 * Dispose deletes.
 */
using Game.Board;
using Game.Content;
using Game.Nursery;
using Game.Tests.Framework;
using Game.Tournament;
using Utilities;
using Xunit;

namespace Game.Tests.MainScene;

/// <summary>The main screen's board hands its tournaments and nursery slots to the side save file.</summary>
public sealed class SideStateRestartTests : GameTest
{
    /// <summary>
    /// Static, because an instance field could not be passed to the base constructor.
    /// </summary>
    static readonly string DataDir = Path.Combine(Path.GetTempPath(), $"side-{Guid.NewGuid():N}");

    public SideStateRestartTests() : base(DataDir) { }

    void BootMain()
    {
        GameBoot.Start(Core, "Scene-Main");
        Host.Step(5);
    }

    [Fact]
    public void A_won_tournament_and_a_bought_nursery_slot_survive_a_restart()
    {
        BootMain();
        var content = GameContent.Current!;
        content.Get<TournamentGroup>(AssetNames.Tournaments)!.Tournaments[0].won = true;
        content.Get<NurserySettings>(AssetNames.NurserySettings)!.boughtData[1] = true;
        Restart();
        BootMain();
        // Fetched again, as the objects held from before the restart would still show the flags
        // set by hand.
        content = GameContent.Current!;
        Assert.True(content.Get<TournamentGroup>(AssetNames.Tournaments)!.Tournaments[0].won);
        Assert.True(content.Get<NurserySettings>(AssetNames.NurserySettings)!.boughtData[1]);
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
