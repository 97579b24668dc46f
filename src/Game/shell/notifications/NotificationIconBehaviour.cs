using System.Numerics;
using Engine;
using Engine.Tweens;
using Utilities;

namespace Tolmero;

/// <summary>
/// One badge: its object is shown while its channel says true and hidden while it says false,
/// and it pulses (wait, punch, repeat) while shown. It listens from creation to destruction, so
/// a hidden badge still hears when to come back; it stays hidden until the first word.
/// </summary>
public sealed class NotificationIconBehaviour : Component
{
    internal TweenDataSO? _tweenDataSO;
    internal bool _playTween = true;
    internal ActionBoolSO? _onAvailable;
    TweenHandle _pulse;   // a handle: the pulse's sequence is recycled once it ends

    Delegates.Action<bool>? _setVisible;

    /// <summary>The pulse is running.</summary>
    public bool IsPulsing => _pulse.IsActive;

    protected override void Awake()
    {
        _setVisible = SetVisible;
        _onAvailable?.Subscribe(_setVisible);
        Owner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_setVisible != null) _onAvailable?.Unsubscribe(_setVisible);
    }

    void SetVisible(bool available)
    {
        if (Owner.ActiveSelf != available) Owner.SetActive(available);
    }

    protected override void OnEnable()
    {
        if (!_playTween || _tweenDataSO == null || IsPulsing) return;
        Transform.LocalScale = Vector3.One;
        Sequence? pulse = null;
        _tweenDataSO.FxPunchWithLoop(Transform, ref pulse, null);
        if (pulse != null) _pulse = pulse.Handle;
    }

    protected override void OnDisable()
    {
        _pulse.Complete();
        _pulse = default;
    }
}
