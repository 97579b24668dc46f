using System.Numerics;
using Engine;
using Engine.Tweens;
using Game.Persistence;
using Utilities;

namespace Game.Board;

// Visual feedback and coin crediting.
public sealed partial class GameManager
{
    readonly Dictionary<float, string> _coinTexts = new(64);

    /// <summary>
    /// Coins won by a tap or a reward: through the coin effect service when there is one (it
    /// credits as its icons arrive), otherwise credited at once.
    /// </summary>
    public void FxEarnCoin(double amount, int unit, Vector3 position)
    {
        if (_coinEffects != null)
        {
            _coinEffects.EarnCoin(amount, unit, position);
            return;
        }
        PlayerData.Coins = Helper.AddValue(PlayerData.Coins, ref PlayerData.CoinUnit, amount, unit);
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
        if (_coinsSO != null) _coinsSO.CurrentValue += amount;
    }

    /// <summary>What the coin effect service calls as its icons arrive: wallet and coin value grow, the counter shakes.</summary>
    public void CreditCoins(double amount, int unit)
    {
        PlayerData.Coins = Helper.AddValue(PlayerData.Coins, ref PlayerData.CoinUnit, amount, unit);
        if (_coinsSO != null) _coinsSO.CurrentValue += amount;
        ShakeCoins();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
        _earnCoinsSFX?.InvokePlayEvent();
    }

    /// <summary>The one place earned coins are credited: label, wallet, refresh, coin value, sound.</summary>
    public void FxDisplayEarnCoin(double amount, int unit, Vector3 position)
    {
        if (_gameManagerSO == null || _gameManagerSO.CanPlayMainScreenVFX)
        {
            var fx = PoolExtension.GetPool(PoolEnums.PoolId.FxRaiseGold, false);
            var label = fx?.Owner.GetComponent<RaiseGoldLabel>();
            if (fx != null && label != null)
            {
                label.Show(position, CoinText((float)amount));
                fx.Owner.SetActive(true);
            }
            else if (fx != null) PoolExtension.SetPool(PoolEnums.PoolId.FxRaiseGold, fx);
        }
        PlayerData.Coins = Helper.AddValue(PlayerData.Coins, ref PlayerData.CoinUnit, amount, unit);
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
        if (_coinsSO != null) _coinsSO.CurrentValue += amount;
        _earnCoinsSFX?.InvokePlayEvent();
    }

    /// <summary>The formatted amount; the few amounts training pays are formatted once and kept.</summary>
    string CoinText(float amount)
    {
        if (_coinTexts.TryGetValue(amount, out var text)) return text;
        text = _valueFormatter?.FormatValue(amount, false) ?? AmountFormat.Text(amount, false);
        if (_coinTexts.Count >= 256) _coinTexts.Clear();
        _coinTexts[amount] = text;
        return text;
    }

    /// <summary>A short punch of a node's scale.</summary>
    public void FxTapNode(float scale, float duration, Transform t, Action? onCompleted)
    {
        if (t == null) return;
        t.DOComplete(true);
        var punch = t.DOPunchScale(new Vector3(scale, scale, 0f), duration);
        if (onCompleted != null) punch.OnComplete(onCompleted);
    }

    public void FXSunshine(Vector3 position) => PlayEffect(PoolEnums.PoolId.FxSunshine, position);

    /// <summary>Where the dragged junior of the last reveal ended (it is back in its pool by now).</summary>
    internal Vector3? _revealFlashAt;

    /// <summary>Sunshine over the dragged node (after the star presentation closes).</summary>
    public void PlayRevealFX()
    {
        if (_revealFlashAt is { } at)
        {
            _revealFlashAt = null;
            FXSunshine(at);
        }
        else if (_TransformInDrag != null) FXSunshine(_TransformInDrag.Position);
    }

    public void ShakeCoins() => _AnimationCoin?.Restart();

    public void FxShakeScale(Transform t)
    {
        if (t == null) return;
        t.DOComplete(true);
        t.DOPunchScale(new Vector3(0.2f, 0.2f, 0f), 0.3f);
    }

    /// <summary>Takes an effect from its pool and shows it at a point; nothing when the pool has none.</summary>
    internal static void PlayEffect(PoolEnums.PoolId id, Vector3 position)
    {
        var fx = PoolExtension.GetPool(id, false);
        if (fx == null) return;
        fx.Position = position;
        fx.Owner.SetActive(true);
    }
}
