using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.Art;
using Game.Persistence;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;

namespace Game.Board.Effects;

/// <summary>
/// The coin effect service of the main screen. A coin gain shows a floating "+N" label where it
/// happened and sends coin icons flying to the header's coin counter; each icon credits its share
/// of the amount when it lands (the last one the rest, so the sum is exact), and the counter
/// bounces. Earnings that the board credits at once can send a coin along too, for the look only.
/// Without effects (an overlay screen is open) or without icons the amount is credited at once.
/// </summary>
public sealed class CoinEffects : Singleton<CoinEffects>, ICoinEffects
{
    /// <summary>Icons launched for one gain: a few for small amounts, more for large ones.</summary>
    public const int MinIcons = 3, MaxIcons = 8;

    internal GameManagerSO? _gameManagerSO;
    internal DoubleSO? _coinsSO;
    /// <summary>The displays' number formatter; without it the board's short amounts are written.</summary>
    internal IValueFormatter? _formatter;
    /// <summary>Where the icons fly to: the header's coin icon.</summary>
    internal RectTransform? _counter;
    /// <summary>What bounces when an icon lands (the coin pill).</summary>
    internal Punchable? _counterPunch;
    /// <summary>The layer the icons fly in (a full-screen rectangle of the effects canvas).</summary>
    internal RectTransform? _flightLayer;

    readonly Dictionary<float, string> _plusTexts = new(64);
    readonly List<FlyingCoin> _carrying = new(32);
    int _inFlight;
    double _pending;
    bool _closed;

    /// <summary>Icons in the air that still carry coins.</summary>
    public int InFlight => _inFlight;
    /// <summary>Coins carried by icons in the air.</summary>
    public double Pending => _pending;

    bool EffectsOn => _gameManagerSO == null || _gameManagerSO.CanPlayMainScreenVFX;

    /// <summary>Coins won by a tap or a reward: label, icons, credit on landing.</summary>
    public void EarnCoin(double amount, int unit, Vector3 position)
    {
        if (!EffectsOn || _counter == null || _flightLayer == null)
        {
            Credit(amount, unit);
            return;
        }
        ShowLabel(PoolEnums.PoolId.FxUIRaiseGold, position, PlusText((float)amount));
        PlayAt(PoolEnums.PoolId.FxTapCoins, position);
        int icons = IconsFor(amount);
        double share = amount / icons, sent = 0;
        var from = WorldToCanvas(position);
        for (int i = 0; i < icons; i++)
        {
            double part = i == icons - 1 ? amount - sent : share;
            if (!Launch(from, i, part, unit)) Credit(part, unit);
            sent += part;
        }
    }

    /// <summary>A coin flying from a world point to the counter that carries nothing (the board has credited already).</summary>
    public void FlyVisualCoin(Vector3 position)
    {
        if (!EffectsOn || _counter == null || _flightLayer == null) return;
        Launch(WorldToCanvas(position), 0, 0, 0);
    }

    public static int IconsFor(double amount)
    {
        if (!(amount > 0)) return MinIcons;
        int n = MinIcons + (int)Math.Log10(Math.Max(1.0, amount));
        return Math.Clamp(n, MinIcons, MaxIcons);
    }

    bool Launch(Vector2 from, int index, double amount, int unit)
    {
        var t = PoolExtension.GetPool(PoolEnums.PoolId.FxItem_Coins, false);
        var coin = t?.Owner.GetComponent<FlyingCoin>();
        if (t == null || coin == null || _counter == null || _flightLayer == null)
        {
            if (t != null) PoolExtension.SetPool(PoolEnums.PoolId.FxItem_Coins, t);
            return false;
        }
        var rt = RectTransform.Of(t.Owner);
        rt.SetParent(_flightLayer.Transform, keepCanvasPosition: false);
        coin.Fly(this, from, index, amount, unit);
        if (amount != 0)
        {
            _inFlight++;
            _pending += amount;
            _carrying.Add(coin);
        }
        t.Owner.SetActive(true);
        return true;
    }

    /// <summary>The counter's canvas position (where icons land).</summary>
    public Vector2 CounterPosition => _counter?.Center ?? new Vector2(Screen.ReferenceWidth * 0.2f, 90f);

    /// <summary>An icon landed (or was cut short): its coins are credited and the counter bounces.</summary>
    internal void Landed(FlyingCoin coin, bool arrived)
    {
        // After the service has gone, what was still in the air has been credited in one go.
        if (_closed) return;
        if (coin.Amount != 0)
        {
            _carrying.Remove(coin);
            _inFlight = Math.Max(0, _inFlight - 1);
            _pending -= coin.Amount;
            if (_inFlight == 0) _pending = 0;
            Credit(coin.Amount, coin.Unit);
        }
        if (arrived) _counterPunch?.Punch(coin.Amount != 0 ? 1f : 0.6f);
    }

    /// <summary>Credits coins through the board (wallet, coin value, refresh, sound) or, without a board, the wallet itself.</summary>
    public void Credit(double amount, int unit)
    {
        if (amount == 0) return;
        var board = GameManager.Instance;
        if (board != null)
        {
            board.CreditCoins(amount, unit);
            return;
        }
        PlayerData.Coins = Helper.AddValue(PlayerData.Coins, ref PlayerData.CoinUnit, amount, unit);
        if (_coinsSO != null) _coinsSO.CurrentValue += amount;
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
    }

    static Vector2 WorldToCanvas(Vector3 world)
    {
        var cam = Camera.Main;
        return cam != null ? cam.WorldToScreenPoint(world) : new Vector2(Screen.ReferenceWidth * 0.5f, Screen.ReferenceHeight * 0.5f);
    }

    /// <summary>"+" and the amount as the displays write it; the few amounts seen are formatted once.</summary>
    public string PlusText(float amount)
    {
        if (_plusTexts.TryGetValue(amount, out var text)) return text;
        text = "+" + (_formatter?.FormatValue(amount, false) ?? AmountFormat.Text(amount, false));
        if (_plusTexts.Count >= 256) _plusTexts.Clear();
        _plusTexts[amount] = text;
        return text;
    }

    static void ShowLabel(PoolEnums.PoolId id, Vector3 position, string text)
    {
        var t = PoolExtension.GetPool(id, false);
        if (t == null) return;
        var label = t.Owner.GetComponent<RaiseGoldLabel>();
        if (label == null)
        {
            PoolExtension.SetPool(id, t);
            return;
        }
        label.Show(position, text);
        t.Owner.SetActive(true);
    }

    static void PlayAt(PoolEnums.PoolId id, Vector3 position)
    {
        var t = PoolExtension.GetPool(id, false);
        if (t == null) return;
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.Position = position;
        t.Owner.SetActive(true);
    }

    /// <summary>Credits at once what the icons in the air carry; they fly on for the look only.</summary>
    public void Flush()
    {
        for (int i = 0; i < _carrying.Count; i++)
        {
            var coin = _carrying[i];
            double amount = coin.Amount;
            coin.Release();
            Credit(amount, coin.Unit);
        }
        _carrying.Clear();
        _inFlight = 0;
        _pending = 0;
    }

    // The game saves when it is paused, loses focus or quits: the coins in the air count by then.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Flush();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Flush();
    }

    protected override void OnApplicationQuit() => Flush();

    protected override void OnDestroy()
    {
        // Coins still in the air when the screen goes are not lost.
        _closed = true;
        if (_pending != 0)
        {
            PlayerData.Coins = Helper.AddValue(PlayerData.Coins, ref PlayerData.CoinUnit, _pending, 0);
            if (_coinsSO != null) _coinsSO.CurrentValue += _pending;
            _pending = 0;
            _inFlight = 0;
        }
        _carrying.Clear();
        base.OnDestroy();
    }
}

/// <summary>
/// A coin icon flying over the screen to the coin counter along a curve: it pops out, swings
/// sideways, speeds up into the counter, shrinks and lands. Pooled; it returns itself on landing.
/// </summary>
public sealed class FlyingCoin : Component
{
    public const float FlightSeconds = 0.75f;
    /// <summary>Icons of one gain leave one after another.</summary>
    public const float Stagger = 0.06f;

    CoinEffects? _service;
    Vector2 _from, _control;
    float _time, _delay;
    bool _flying;
    RectTransform? _rect;
    Image? _image;

    public double Amount { get; private set; }

    /// <summary>The coin no longer carries coins (they were credited another way).</summary>
    internal void Release() => Amount = 0;
    public int Unit { get; private set; }

    RectTransform Rect => _rect ??= RectTransform.Of(Owner);
    Image? Picture => _image ??= GetComponent<Image>();

    internal void Fly(CoinEffects service, Vector2 from, int index, double amount, int unit)
    {
        _service = service;
        Amount = amount;
        Unit = unit;
        _time = 0f;
        _delay = index * Stagger;
        // Scatter the start a little and bow the path to one side.
        float side = (index & 1) == 0 ? 1f : -1f;
        _from = from + new Vector2(Rand.Range(-40f, 40f), Rand.Range(-30f, 30f));
        var to = service.CounterPosition;
        var mid = (_from + to) * 0.5f;
        var dir = to - _from;
        var normal = dir.LengthSquared() > 1f ? Vector2.Normalize(new Vector2(-dir.Y, dir.X)) : Vector2.UnitX;
        _control = mid + normal * side * Rand.Range(120f, 260f) + new Vector2(0f, -120f);
        _flying = true;
        Place(0f);
    }

    protected override void Update()
    {
        if (!_flying || _service == null) return;
        _time += Time.DeltaTime;
        float t = (_time - _delay) / FlightSeconds;
        if (t >= 1f)
        {
            Finish(arrived: true);
            return;
        }
        Place(t);
    }

    void Place(float t)
    {
        if (_service == null) return;
        var image = Picture;
        if (t < 0f)
        {
            if (image != null) image.Alpha = 0f;
            return;
        }
        var to = _service.CounterPosition;
        float e = Eases.Evaluate(Ease.InQuad, t);
        float u = 1f - e;
        var p = u * u * _from + 2f * u * e * _control + e * e * to;
        // The layer's rectangle is the whole canvas: its local space is canvas pixels around the centre.
        Rect.AnchoredPosition = p - new Vector2(Screen.ReferenceWidth * 0.5f, Screen.ReferenceHeight * 0.5f);
        float pop = t < 0.15f ? Eases.Evaluate(Ease.OutBack, t / 0.15f) : 1f;
        float scale = pop * (1.15f - 0.5f * e);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform.LocalRotation = 360f * e * (Amount != 0 ? 1f : 0.5f);
        if (image != null) image.Alpha = 1f;
    }

    void Finish(bool arrived)
    {
        if (!_flying) return;
        _flying = false;
        var service = _service;
        _service = null;
        service?.Landed(this, arrived);
        Amount = 0;
        if (arrived) PoolExtension.SetPool(PoolEnums.PoolId.FxItem_Coins, Transform);
    }

    // A coin put away before it landed (the screen closed) still pays.
    protected override void OnDisable() => Finish(arrived: false);
}
