using Engine;
using Engine.UI;
using Game.Art;
using Game.Shell.UI;
using Utilities;

namespace Game.Board.Effects;

/// <summary>The two registers of the main screen's effect pools: world effects and screen effects.</summary>
public sealed class EffectPools
{
    public required PoolRegister World { get; init; }
    public required PoolRegister Screen { get; init; }
    /// <summary>The full-screen rectangle of the effects canvas in which screen effects and flying coins live.</summary>
    public required RectTransform Layer { get; init; }
}

/// <summary>Registers every pooled effect of the main screen.</summary>
public static class BoardEffects
{
    /// <summary>The world effects, in the order they are registered.</summary>
    public static readonly PoolEnums.PoolId[] WorldIds =
    [
        PoolEnums.PoolId.FxRaiseGold, PoolEnums.PoolId.FxUIRaiseGold, PoolEnums.PoolId.FxTapCoins,
        PoolEnums.PoolId.FxSunshine, PoolEnums.PoolId.FxTapFlower, PoolEnums.PoolId.VFXMerge,
        PoolEnums.PoolId.VFXBallGiftCommon, PoolEnums.PoolId.VFXBallGiftGold, PoolEnums.PoolId.VFXStarReveal,
        PoolEnums.PoolId.VFXEarnings, PoolEnums.PoolId.VFX_SlotUnlocked,
    ];

    /// <summary>The screen effects.</summary>
    public static readonly PoolEnums.PoolId[] ScreenIds =
    [
        PoolEnums.PoolId.FxItem_Coins, PoolEnums.PoolId.VFXBuy, PoolEnums.PoolId.VFX_TeamPower, PoolEnums.PoolId.VFX_ProfitPerSecond,
    ];

    public static Prefab? Template(PoolEnums.PoolId id) => id switch
    {
        PoolEnums.PoolId.FxRaiseGold => EffectPrefabs.RaiseGold(),
        PoolEnums.PoolId.FxUIRaiseGold => EffectPrefabs.UIRaiseGold(),
        PoolEnums.PoolId.FxTapCoins => EffectPrefabs.TapCoins(),
        PoolEnums.PoolId.FxSunshine => EffectPrefabs.Sunshine(),
        PoolEnums.PoolId.FxTapFlower => EffectPrefabs.MergeFlowers(id),
        PoolEnums.PoolId.VFXMerge => EffectPrefabs.MergeFlowers(id),
        PoolEnums.PoolId.VFXBallGiftCommon => EffectPrefabs.GiftCommon(),
        PoolEnums.PoolId.VFXBallGiftGold => EffectPrefabs.GiftGold(),
        PoolEnums.PoolId.VFXStarReveal => EffectPrefabs.StarReveal(),
        PoolEnums.PoolId.VFXEarnings => EffectPrefabs.Earnings(),
        PoolEnums.PoolId.VFX_SlotUnlocked => EffectPrefabs.SlotUnlocked(),
        PoolEnums.PoolId.FxItem_Coins => EffectPrefabs.FlyingCoinIcon(),
        PoolEnums.PoolId.VFXBuy => EffectPrefabs.Buy(),
        PoolEnums.PoolId.VFX_TeamPower => EffectPrefabs.TeamPower(),
        PoolEnums.PoolId.VFX_ProfitPerSecond => EffectPrefabs.ProfitPerSecond(),
        _ => null,
    };

    /// <summary>
    /// Builds both registers: the world one at the top of the scene, the screen one in
    /// <paramref name="effectsCanvas"/>. Advance quantities come from <paramref name="settingOf"/>, the
    /// pool settings of the designer data (2 for an effect it does not name); every pool may grow.
    /// </summary>
    public static EffectPools Build(Func<PoolEnums.PoolId, PoolData?>? settingOf, Canvas effectsCanvas)
    {
        var world = new SceneObject("EffectPools").AddComponent<PoolRegister>(r => r.poolData = Definitions(settingOf, WorldIds));
        var layer = UIBuilder.Rect(effectsCanvas.Transform, "EffectLayer");
        layer.Stretch();
        var screen = layer.Owner.AddComponent<PoolRegister>(r => r.poolData = Definitions(settingOf, ScreenIds));
        return new EffectPools { World = world, Screen = screen, Layer = layer };
    }

    static PoolData[] Definitions(Func<PoolEnums.PoolId, PoolData?>? settingOf, PoolEnums.PoolId[] ids)
    {
        var list = new PoolData[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            var id = ids[i];
            var entry = settingOf?.Invoke(id);
            list[i] = new PoolData
            {
                poolID = id,
                poolPrefab = Template(id),
                quantity = entry != null ? Math.Max(0, entry.quantity) : 2,
                IsExpand = entry?.IsExpand ?? true,
            };
        }
        return list;
    }
}
