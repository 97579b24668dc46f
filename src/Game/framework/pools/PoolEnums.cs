/*
 * Maps pool identities to the string keys under which PoolManager files its idle lists. The keys
 * are built once, when the class is first used, and GetPoolKey then reads them by index, so a
 * lookup for a listed identity allocates no string.
 */
namespace Utilities;

/// <summary>Pool identities; each pool is addressed by the decimal text of its identity.</summary>
public static class PoolEnums
{
    public enum PoolId
    {
        None = 0,
        BaseItemTraining = 1,
        BaseItemGrid = 2,
        BaseItemBox = 3,
        FxRaiseGold = 4,
        FxExplode_Firework = 5,
        FxSunshine = 6,
        FxItem_Diamond = 7,
        FxStarExp = 8,
        FxItem_Coins = 9,
        FxUIDisplaySpeedUp = 10,
        Mission_Layout = 11,
        Reward_Layout = 12,
        FxTapUpgrade = 13,
        InteractEquipmentView = 14,
        FxUIRaiseGold = 15,
        FxTapBox = 16,
        FxTapDiamonds = 17,
        InteractBoostView = 18,
        FxTapCoins = 19,
        FxTapFlower = 20,
        FxLevelUp = 21,
        FxTapButton = 22,
        FxLevelUpItem = 23,
        StarItemGrid = 24,
        VFXBallGiftCommon = 25,
        VFXBallGiftGold = 26,
        VFXBuy = 27,
        VFXConfetti = 28,
        VFXConfetti2 = 29,
        VFXConfettiSplash2 = 30,
        VFXEarnings = 31,
        VFXMerge = 32,
        VFXSparks = 33,
        VFXStarReveal = 34,
        VFXTrophy = 35,
        VFX_SlotUnlocked = 36,
        VFX_ProfitPerSecond = 37,
        VFX_TeamPower = 38,
    }

    /// <summary>Key text of each identity: "0" … "38".</summary>
    public static readonly string[] PoolKey = BuildKeys();

    /// <summary>
    /// The length must stay one above the highest PoolId, here 38 + 1; a higher identity still
    /// works but has its text formatted on each call.
    /// </summary>
    static string[] BuildKeys()
    {
        var keys = new string[39];
        for (int i = 0; i < keys.Length; i++) keys[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    public static string GetPoolKey(PoolId id)
    {
        int i = (int)id;
        // The unsigned cast tests both bounds at once: -1 becomes 4294967295, fails the test and
        // is formatted as "-1".
        return (uint)i < (uint)PoolKey.Length ? PoolKey[i] : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
