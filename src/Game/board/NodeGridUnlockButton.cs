using System.Numerics;
using Engine;
using Engine.Physics;
using Tolmero;
using Utilities;

namespace Game.Board;

/// <summary>The tap target on a locked cell: opens the upgrade shop on the sport-slot tab.</summary>
public sealed class NodeGridUnlockButton : Component
{
    internal GameManagerSO? _gameManagerSO;
    internal ITutorialProgress? _upgradeTutorial;
    internal ActionIntSO? _onUnlockGridButtonClicked;
    internal BoxCollider2D? _collider;

    public bool IsColliderEnabled => _collider?.Enabled ?? false;

    protected override void Awake() => _collider ??= GetComponent<BoxCollider2D>();

    public void SetColliderEnabled(bool value)
    {
        _collider ??= GetComponent<BoxCollider2D>();
        if (_collider != null) _collider.Enabled = value;
    }

    protected override void Update()
    {
        if (!Input.PointerDown || Input.PointerCapturedByUI) return;
        var c = _collider;
        if (c == null || !c.IsActiveAndEnabled) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var p = cam.ScreenToWorldPoint(Input.PointerPosition);
        if (c.OverlapPoint(new Vector2(p.X, p.Y))) OnTap();
    }

    /// <summary>A tap on the button: opens the shop unless touch is off or a tutorial plays.</summary>
    public void OnTap()
    {
        var flags = _gameManagerSO;
        if (flags == null || !flags.CanTouch || flags.IsPlayingTutorial) return;
        flags.CanTouch = false;
        _onUnlockGridButtonClicked?.InvokeEvent(_upgradeTutorial is { IsCompleted: true } ? 2 : 0);
    }
}
