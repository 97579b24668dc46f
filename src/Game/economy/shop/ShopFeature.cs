using System.Numerics;
using Engine;
using Engine.UI;
using Game.Athletes;
using Game.Board;
using Game.Board.Hud;
using Game.Content;
using Game.Shell.Navigation;
using Utilities;

namespace Game.Economy.Shop;

/// <summary>The shop's place in the game: its scene, and its wiring into the main screen.</summary>
public static class ShopFeature
{
    public static void Register(EngineCore core) => core.Scenes.Register(UpgradeScene.Name, UpgradeScene.Build);

    /// <summary>
    /// Wires the main scene's shop service: its channels, the dock's shop button (which opens the
    /// shop through the service when the shop scene exists) and the junior price resetter.
    /// </summary>
    public static void AddTo(UpgradeManager upgrades, MainHudObjects hud)
    {
        var content = GameContent.Current;
        upgrades._sceneName = UpgradeScene.Name;
        upgrades.layer = UpgradeEntryUI.EffectLayer;
        upgrades._onUpgradeShopOpened = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopOpened);
        upgrades._onUpgradeShopClosed = Channels.Get<ActionSO>(ChannelNames.OnUpgradeShopClosed);
        upgrades._onCTSportBought = Channels.Get<ActionSO>(ChannelNames.OnCTSportBought);
        upgrades._onTourReqClicked = Channels.Get<ActionSO>(ChannelNames.OnTourReqClicked);
        upgrades._onUnlockGridButtonClicked = Channels.Get<ActionIntSO>(ChannelNames.OnUnlockGridButtonClicked);

        // Entry prices start from the designers' base before the save's prices are applied.
        new SceneObject("ItemPriceResetter", upgrades.Transform.Parent).AddComponent<ItemPriceResetter>(r => r._table = content.JuniorTable);

        if (!EngineCore.Current.Scenes.IsRegistered(UpgradeScene.Name)) return;
        var shop = hud.Shop;
        // The service opens the shop; the generic scene opener on the button stands down.
        if (shop.GetComponent<AdditiveSceneButton>() is { } opener) opener.Enabled = false;
        if (shop.GetComponent<PlaceholderButton>() is { } placeholder) placeholder.Enabled = false;
        upgrades._loadButton = shop;
        shop.Owner.AddComponent<ShopButtonPosition>(p => p._onGetUpgradeButton = Channels.Get<FuncVec3SO>(ChannelNames.OnGetUpgradeButton));
    }
}

/// <summary>
/// Sets every entry's price of a level table back to its base price when the main scene is built,
/// before any component starts (the board applies the saved prices when it starts).
/// </summary>
public sealed class ItemPriceResetter : Component
{
    internal ItemNodeGroupData? _table;

    protected override void Awake() => ResetPrices(_table);

    public static void ResetPrices(ItemNodeGroupData? table)
    {
        if (table == null) return;
        foreach (var entry in table._ItemNodeDatas)
            if (entry != null) entry.Prices = entry.BasePrice;
    }
}

/// <summary>Answers the tutorials where the main screen's shop button is, in the world.</summary>
public sealed class ShopButtonPosition : Component
{
    internal FuncVec3SO? _onGetUpgradeButton;
    Delegates.Function<Vector3>? _position;

    protected override void Start()
    {
        _position = GetUpgradeButtonPos;
        _onGetUpgradeButton?.Subscribe(_position);
    }

    protected override void OnDestroy() => _onGetUpgradeButton?.UnsubscribeAll();

    public Vector3 GetUpgradeButtonPos()
    {
        var center = RectTransform.Of(Owner).Center;
        var cam = Camera.Main;
        return cam != null ? cam.ScreenToWorldPoint(center) : new Vector3(center, 0f);
    }
}
