/*
 * Builds a board from the loaded designer data, attaches the reveal service and fills cells with
 * pairs of equal items, so that a merge can be tried at once. Build only wires the objects; a
 * routine places the items later, because it has to wait until the board has started. The pairs
 * share one running column and row, so they fill the grid from left to right, row after row.
 */
using System.Collections;
using Controller.Athletes;
using Engine;
using Game.Athletes;
using Game.Board;
using Game.Content;
using Game.Shell;
using Game.Shell.Audio;
using Tolmero;
using static Game.Athletes.AthleteEnums;

namespace Game.Reveal;

/// <summary>
/// "Scene-RevealPreview": a board from the designer data with the reveal service and pairs ready to
/// merge: juniors of each reveal level and two stars of the first one. For looking at the screens.
/// </summary>
public static class RevealPreviewScene
{
    public const string Name = "Scene-RevealPreview";

    public static void Build(Scene scene)
    {
        ShellServices.Ensure();
        var content = GameContent.Current;
        var board = BoardScene.Build(BoardScene.SetupFromContent(content).UseSounds(GameAudio.Current), ClubAssets.FromContent(content));
        var manager = RevealScenes.AddService(null, board.Board);
        new SceneObject("RevealPreview").AddComponent<RevealPreviewPairs>(p =>
        {
            p.board = board.Board;
            p.manager = manager;
        });
    }
}

/// <summary>Puts the preview's pairs on the board once it has started.</summary>
sealed class RevealPreviewPairs : Component
{
    internal GameManager? board;
    internal RevealStarManager? manager;

    protected override void Start() => StartRoutine(Place());

    IEnumerator Place()
    {
        while (board != null && !board.HasStarted) yield return null;
        if (board == null || board.JuniorTable == null) yield break;
        var rules = manager?.Settings?._revealSettings;
        int column = 0, row = 0;
        if (rules != null)
            foreach (var rule in rules)
            {
                // A null rule or a pair that finds no room ends the loop, and later rules are not
                // tried.
                if (rule == null || !Pair(board.JuniorTable, rule.mergeLvl, null, ref column, ref row)) break;
            }
        // Without rules the two stars get level 9.
        var first = rules is { Count: > 0 } ? rules[0].mergeLvl : 9;
        var star = manager?.RealLifeGroup?.GetRealLifeAthlete(RealLifeAthletesEnum.Athlete00);
        if (board.StarTable != null && star != null) Pair(board.StarTable, first, star, ref column, ref row);
    }

    bool Pair(ItemNodeGroupData table, int level, RealLifeAthlete? star, ref int column, ref int row)
    {
        for (int i = 0; i < 2; i++)
        {
            // Stops at an unusable or occupied cell; an item already placed by this call stays.
            if (!board!.IsUsable(column, row) || board.GetNodeInGrid(column, row) != null) return false;
            board.SetBaseItemGrid(table.GetDataItemWithLevel(level), column, row, star);
            board.SetUnFreeIndexGrid(column, row);
            // With 5 columns, the third pair takes column 4 of row 0 and column 0 of row 1.
            if (++column >= board.Column)
            {
                column = 0;
                row++;
            }
        }
        return true;
    }
}
