using Game.Art;
using Game.Board;
using Game.Board.Hud;
using Game.Economy;
using Game.Economy.Shop;
using Game.Tests.MainScene;
using Xunit;

namespace Game.Tests.Shop;

/// <summary>The main scene booted as the program does, with the shop opened by its dock button.</summary>
public abstract class ShopTest : MainSceneTest
{
    protected ShopTest(string? dataPath = null) : base(dataPath) { }

    protected UpgradeManager Upgrades => Main.Upgrades;
    protected UIUpgrade Screen => Main.Purchase.OpenShop ?? throw new InvalidOperationException("The shop is not open.");

    /// <summary>Opens the shop with the dock's button and lets its view finish opening.</summary>
    protected UIUpgrade OpenShop()
    {
        TapObject(Game.Board.Hud.MainHud.ShopButtonName);
        Assert.True(Host.StepUntil(() => Main.Purchase.OpenShop?.View?.State == Engine.UI.ViewState.Visible, 3f), "the shop did not open");
        return Screen;
    }

    /// <summary>Boxes on the board (of one level when given).</summary>
    protected int Boxes(int? level = null)
    {
        int n = 0;
        for (int x = 0; x < Board.Column; x++)
            for (int y = 0; y < Board.Row; y++)
                if (Board.GetNodeInGrid(x, y) is BoxBehaviour b && (level == null || b.GetLevel() == level)) n++;
        return n;
    }

    protected void CloseShop()
    {
        TapObject(UpgradeScene.CloseButtonName);
        Assert.True(Host.StepUntil(() => !Core.Scenes.IsLoaded(UpgradeScene.Name), 3f), "the shop did not close");
    }
}
