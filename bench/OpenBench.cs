using System.Numerics;
using Engine;
using Engine.Hosts;
using Engine.UI;
using Game;
using Game.Board;
using Game.Content;
using Game.Economy;
using Game.Economy.Eagle;
using Game.Economy.Sell;
using Game.Economy.Shop;
using Game.Nursery;
using Game.Persistence;
using Game.Shell.Navigation;
using Game.Shell.Settings;
using Tolmero;
using Utilities;

namespace Bench;

/// <summary>
/// Managed bytes one opening of a screen over the main screen allocates: from the press until the
/// screen has finished showing, stepped headless and drawn. The first opening builds the screen;
/// the median of the next five is what a player pays each time after. Then the bytes per frame
/// while the screen stays open, with coins coming in every second (the median of five runs); the
/// cups show the first tournament's match list with three cool-downs counting down. Options: shop, sell, settings,
/// cups (the tournaments), nursery or eagle (the eagle's reward card); all when none. Every one of
/// them is built once and shown again.
/// </summary>
public sealed class OpenBench : IBenchmark
{
    public string Name => "open";
    public string Description => "bytes one opening of the shop, the sell dialog, the settings, the cups, the nursery or the eagle's reward allocates (first, then the median of five more), and B per frame while open";

    const int Openings = 6;
    const int SteadyFrames = 1_200;
    static readonly string[] Screens = ["shop", "sell", "settings", "cups", "nursery", "eagle"];

    public int Run(string[] args)
    {
        var chosen = args.Length == 0 ? Screens : args;
        foreach (var name in chosen)
            if (!Screens.Contains(name))
            {
                Console.Error.WriteLine($"Unknown screen '{name}' (shop, sell, settings, cups, nursery or eagle).");
                return 2;
            }
        Measure("shop");   // lets the runtime settle its compiled code
        Console.WriteLine($"one opening over the main screen, headless and drawn ({Openings - 1} measured after the first)");
        foreach (var name in chosen)
        {
            var (bytes, steady) = Measure(name);
            var later = bytes.Skip(1).OrderBy(b => b).ToArray();
            Console.WriteLine($"  {name,-9} first {bytes[0] / 1024.0,9:F1} KB   then median {later[later.Length / 2] / 1024.0,7:F1} KB  (min {later[0] / 1024.0:F1}, max {later[^1] / 1024.0:F1})"
                + $"   open: {steady,6:F1} B per frame");
        }
        return 0;
    }

    static (long[] Bytes, double Steady) Measure(string screen)
    {
        PlayerData.ResetForNewRun();
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 7, LogToConsole = false, LogToFile = false }) { DrawFrames = true };
        host.Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var content = GameContent.Load(host.Core, GameContent.FindSourceDataDirectory());
        GameBoot.Start(host.Core, new GameOptions { StartScene = "Scene-Main", Mute = true, NoTutorials = true });
        host.Step(3);
        PlayerData.Coins = content.Coins.CurrentValue = 1e6;
        host.StepSeconds(1f);
        var bytes = new long[Openings];
        double steady = 0;
        var coinEarned = Utilities.Channels.Get<Utilities.ActionSO>(ChannelNames.OnCoinEarned);
        for (int i = 0; i < Openings; i++)
        {
            if (screen == "sell")
            {
                PutAthlete(content, 2 + i % 3);
                host.StepSeconds(0.3f);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            Open(host, screen);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i == Openings - 1)
            {
                if (screen == "cups") OpenMatchListWithCoolDowns(host);
                steady = Steady(host, content, coinEarned);
            }
            Close(host, screen);
        }
        return (bytes, steady);
    }

    /// <summary>Bytes per frame with the screen open, coins coming in once a second as from training: the median of five runs.</summary>
    static double Steady(HeadlessHost host, GameContent content, Utilities.ActionSO coinEarned)
    {
        int frame = 0;
        Action<double> tick = _ =>
        {
            if (++frame % 60 != 0) return;
            PlayerData.Coins = content.Coins.CurrentValue += 7;
            coinEarned.InvokeEvent();
        };
        host.BeforeFrame += tick;
        host.Step(SteadyFrames / 4);
        var runs = new double[5];
        for (int r = 0; r < runs.Length; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(SteadyFrames);
            runs[r] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)SteadyFrames;
        }
        host.BeforeFrame -= tick;
        Array.Sort(runs);
        return runs[runs.Length / 2];
    }

    /// <summary>
    /// The first tournament registered with its first three matches won a moment ago, its match list
    /// open: three cool-downs count down on a clock that follows the stepped time.
    /// </summary>
    static void OpenMatchListWithCoolDowns(HeadlessHost host)
    {
        var manager = Game.Tournament.TournamentManager.Instance ?? throw new InvalidOperationException("no tournament service");
        var t0 = new DateTime(2026, 1, 1, 12, 0, 0);
        manager.Clock = () => t0.AddSeconds(Time.RealtimeSinceStartup);
        var first = manager.Tournaments[0];
        first.registered = true;
        for (int k = 0; k < 3 && k < first.matches.Count; k++)
        {
            first.matches[k].Won = true;
            first.matches[k].LastTimePlayed = manager.Now;
        }
        var list = Component.FindFirstObjectByType<Game.Tournament.UISelectTournament>(includeInactive: true) ?? throw new InvalidOperationException("no match list");
        list.Tournament = first;
        list.Owner.SetActive(true);
        host.StepSeconds(10f);   // every digit drawn once, the labels' buffers at their size
        if (!list.Rows[0].TimerShown) throw new InvalidOperationException("no cool-down shown");
    }

    static void PutAthlete(GameContent content, int level)
    {
        var board = GameManager.Instance ?? throw new InvalidOperationException("no board");
        if (board.SetBaseItemGrid(content.JuniorTable.GetDataItemWithLevel(level), 0, 0, null) == null) throw new InvalidOperationException("no athlete");
        board.SetUnFreeIndexGrid(0, 0);
    }

    static void Open(HeadlessHost host, string screen)
    {
        var scenes = host.Core.Scenes;
        switch (screen)
        {
            case "shop":
                var upgrades = UpgradeManager.Instance ?? throw new InvalidOperationException("no shop service");
                upgrades.LoadUpgradeScene();
                Wait(host, () => Game.Economy.AthletePurchase.Instance?.OpenShop?.View?.State == ViewState.Visible, "the shop");
                break;
            case "sell":
                var main = MainScene.Current ?? throw new InvalidOperationException("no main screen");
                if (!main.Board.Board.TryGetCell(0, 0, out var from)) throw new InvalidOperationException("no cell 0 0");
                Vector2 target = main.Board.Camera.WorldToScreenPoint(main.Board.SellTarget.Transform.Position);
                host.Drag(from, target, 0.1f);
                var sell = SellManager.Instance ?? throw new InvalidOperationException("no sell service");
                Wait(host, () => scenes.IsLoaded(SellScene.Name) && sell.SellView is { State: ViewState.Visible }, "the sell dialog");
                break;
            case "settings":
                (SettingsManager.Instance ?? throw new InvalidOperationException("no settings opener")).EnableHud();
                Wait(host, () => scenes.IsLoaded(SettingsScene.Name), "the settings");
                host.StepSeconds(0.4f);
                break;
            case "cups":
            case "nursery":
            case "eagle":
                string name = SceneName(screen);
                scenes.LoadSceneAsync(name, LoadSceneMode.Additive);
                Wait(host, () => scenes.IsLoaded(name), "the " + screen);
                host.StepSeconds(1f);
                break;
        }
    }

    static void Close(HeadlessHost host, string screen)
    {
        var scenes = host.Core.Scenes;
        string name = SceneName(screen);
        switch (screen)
        {
            case "shop": UpgradeManager.Instance!.UnloadUpgradeScene(); break;
            case "sell": SellManager.Instance!.SellAthlete(); break;
            case "settings": Component.FindFirstObjectByType<SettingsUIManager>()!.CloseScene(); break;
            case "eagle": (BonusManager.Instance ?? throw new InvalidOperationException("no eagle service")).DisableHud(); break;
            default: scenes.UnloadSceneAsync(name); break;
        }
        Wait(host, () => !scenes.IsLoaded(name), screen + " closing");
        host.StepSeconds(0.5f);
    }

    static string SceneName(string screen) => screen switch
    {
        "shop" => UpgradeScene.Name,
        "sell" => SellScene.Name,
        "cups" => AdditiveSceneButton.TournamentScene,
        "nursery" => NurseryScene.Name,
        "eagle" => RewardScene.Name,
        _ => SettingsScene.Name,
    };

    static void Wait(HeadlessHost host, Func<bool> done, string what)
    {
        if (!host.StepUntil(done, 5f)) throw new InvalidOperationException(what + " did not finish");
    }
}
