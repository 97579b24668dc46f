/*
 * Boots the whole main scene and checks what a player sees and can open from it: the vertical
 * order of its parts, the dock's buttons, and the screens behind settings, the back key, the dock
 * and a level-nine merge. Board objects live in world space and the HUD in canvas space, so the
 * layout test converts world points through the board's camera before comparing. Screens open and
 * close over several frames, so the other tests step until a scene is loaded or gone, with a time
 * limit.
 */
using Engine;
using Engine.UI;
using Game.Board;
using Game.Board.Hud;
using Game.Economy;
using Game.Economy.Shop;
using Game.Shell.Navigation;
using Game.Shell.Settings;
using Tolmero;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.MainScene;

public sealed class MainSceneLayoutTests : MainSceneTest
{
    [Fact]
    public void The_main_screen_runs_top_to_bottom_header_profit_pitch_board_sell_row_and_dock()
    {
        Boot();
        Host.StepSeconds(1f);
        // Start-up must log no error and must not report instantiating a pool.
        foreach (var line in Core.Log.Recent)
            Assert.False(line.Level == LogLevel.Error || line.Message == "Intanciando pool", "start-up logged: " + line.Message);

        var cam = Main.Board.Camera;
        // Y grows downwards here, so a smaller value is higher on the screen.
        float Canvas(System.Numerics.Vector3 world) => cam.WorldToScreenPoint(world).Y;
        var hud = Main.Hud;
        float header = RectTransform.Of(hud.Header.Owner).WorldRect.Bottom;
        float profit = hud.ProfitPill.WorldRect.Bottom;

        // Eleven spots: one goalkeeper, four defenders, four midfielders, two strikers, strikers highest.
        var spots = Board.TrainingPositions;
        Assert.Equal(11, spots.Count);
        int Count(AthletePositions p) => spots.Count(s => s.Position == p);
        Assert.Equal((1, 4, 4, 2), (Count(AthletePositions.Goalkeeper), Count(AthletePositions.Defender), Count(AthletePositions.Midfield), Count(AthletePositions.Striker)));
        // The minimum picks the highest spot of a line, so the lines are compared by their top
        // members.
        float Top(AthletePositions p) => spots.Where(s => s.Position == p).Min(s => Canvas(s.Transform.Position));
        Assert.True(Top(AthletePositions.Striker) < Top(AthletePositions.Midfield) && Top(AthletePositions.Midfield) < Top(AthletePositions.Defender)
            && Top(AthletePositions.Defender) < Top(AthletePositions.Goalkeeper));
        // A standing figure (0.9 units) on the highest spot stays under the profit label.
        Assert.True(header < profit && profit <= Top(AthletePositions.Striker) - 0.9f * cam.PixelsPerUnit);

        // The board: five columns, two open rows and the locked sport-slot row with its prices.
        Assert.Equal((5, 2, 3, 10), (Board.Column, Board.Row, Board.MaxRow, Board.MaxNodeActive));
        float goalkeeper = Top(AthletePositions.Goalkeeper);
        // A cell's position is its centre; half a unit up gives the top edge of the row.
        float boardTop = Canvas(Board.GetPositionWithIndex(0, 0)) - cam.PixelsPerUnit * 0.5f;
        Assert.True(goalkeeper < boardTop);
        for (int x = 0; x < 5; x++)
        {
            // Row index 2 is the third row, beyond the two open ones; each of its cells takes its
            // price from the same column index.
            var cell = Board.GetGridComponent(x, 2)!;
            Assert.False(cell.IsUnlocked);
            Assert.True(cell.transform_lock!.ActiveSelf);
            Assert.Equal(ValueFormatter.FormatValue(Content.CTData._sportPrices[x], false), cell.label_unlock_price!.Text);
        }

        // Under the board the sell target and the delete area, then the dock.
        float boardBottom = Canvas(Board.GetPositionWithIndex(0, 2)) + cam.PixelsPerUnit * 0.5f;
        // The sell target and the delete area are each compared with the board and the dock, but
        // not with each other.
        float sell = Canvas(Main.Board.SellTarget.Transform.Position);
        float delete = Canvas(Main.Board.DeleteArea.Transform.Position);
        float dock = Find<RectTransform>("Dock").WorldRect.Top;
        Assert.True(boardBottom < sell && sell < dock && boardBottom < delete && delete < dock);

        // The dock's buttons, left to right.
        string[] order = [MainHud.QuickBuyButtonName, MainHud.ShopButtonName, MainHud.TournamentsButtonName, MainHud.NurseryButtonName, MainHud.TimedBoxButtonName];
        var xs = order.Select(n => Find<RectTransform>(n).Center.X).ToArray();
        // Sorting by X must leave the list unchanged, so the array's order is the order on screen.
        Assert.Equal(xs.OrderBy(v => v), xs);
        Assert.All(order, n => Assert.True(Find<RectTransform>(n).Center.Y > dock));
    }

    [Fact]
    public void The_settings_button_opens_the_settings_and_the_back_key_asks_to_leave()
    {
        Boot();
        TapObject(MainHud.SettingsButtonName);
        Assert.True(Host.StepUntil(() => Core.Scenes.IsLoaded(SettingsScene.Name), 2f));
        // The board's touch flag is off while the settings are open and must come back once they
        // close.
        Assert.False(Flags.CanTouch);
        TapObject(SettingsScene.CloseButtonName);
        Assert.True(Host.StepUntil(() => !Core.Scenes.IsLoaded(SettingsScene.Name), 2f));
        Assert.True(Flags.CanTouch);

        // Pressed only after the settings have gone, so the key reaches the main screen.
        Host.PressKey(Key.Escape);
        Assert.True(Host.StepUntil(() => Core.Scenes.IsLoaded(CloseConfirmationScene.Name), 2f));
    }

    [Fact]
    public void Feature_buttons_open_their_screens_when_the_game_has_them_and_only_wiggle_otherwise()
    {
        Boot(() => Flags.IsTelco = true);   // the cups screen asks no world-time service then
        // A baseline, so that only errors logged from here on count against the screens.
        int errors = Core.Log.Recent.Count(l => l.Level == LogLevel.Error);
        // Every feature of the dock has its screen now: none only wiggles.
        Assert.Null(Core.Scenes.FindAnyObject(MainHud.NurseryButtonName)!.GetComponent<PlaceholderButton>());
        TapObject(MainHud.NurseryButtonName);
        Assert.True(Host.StepUntil(() => Core.Scenes.IsLoaded(AdditiveSceneButton.NurseryScene), 2f));
        // The button is disabled while its screen is open and enabled again once it has closed.
        Assert.False(Find<Button>(MainHud.NurseryButtonName).Interactable);
        // Gives the opened screen half a second before its close button is tapped.
        Host.StepSeconds(0.5f);
        TapObject(Game.Nursery.NurseryScene.CloseButtonName);
        Assert.True(Host.StepUntil(() => !Core.Scenes.IsLoaded(AdditiveSceneButton.NurseryScene), 3f));
        Assert.True(Find<Button>(MainHud.NurseryButtonName).Interactable);

        TapObject(MainHud.TournamentsButtonName);
        Assert.True(Host.StepUntil(() => Core.Scenes.IsLoaded(AdditiveSceneButton.TournamentScene), 2f));
        Assert.False(Find<Button>(MainHud.TournamentsButtonName).Interactable);
        Assert.Equal(errors, Core.Log.Recent.Count(l => l.Level == LogLevel.Error));
        // Two scenes remain, the main one and the tournaments, so the nursery was really unloaded.
        // The DontDestroyOnLoad scene is left out of the count when it is present.
        Assert.Equal(2, Core.Scenes.SceneCount - (Core.Scenes.IsLoaded("DontDestroyOnLoad") ? 1 : 0));
    }

    [Fact]
    public void Two_juniors_of_level_nine_ask_for_a_star_on_the_main_screen()
    {
        Boot();
        Put(9, 0, 0);
        Put(9, 1, 0);
        // Dropping one level-nine junior on the other brings up the prompt scene; loading takes
        // frames, hence the wait of up to two seconds.
        Drag(CellAt(0, 0), CellAt(1, 0));
        Assert.True(Host.StepUntil(() => Core.Scenes.IsLoaded(Tolmero.RevealStarManager.PromptSceneName), 2f));
    }
}
