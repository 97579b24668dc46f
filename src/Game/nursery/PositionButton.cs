/*
 * Holds one position choice and runs its highlight: SetAvailable and SetUnavailable record the
 * state in IsHighlighted at once, then tween the ring's opacity and scale.
 */
using Game.Board;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using static Game.Athletes.AthleteEnums;

namespace Game.Nursery;

/// <summary>One of the four position choices of the selection panel, with its highlight ring.</summary>
public sealed class PositionButton : Component
{
    public const float HighlightSeconds = 0.2f;

    internal AthletePositions _position;
    internal Image? highLight;
    internal Button? _button;

    public AthletePositions Position => _position;
    public Button? Button => _button;
    public bool IsHighlighted { get; private set; }

    public void SetAvailable()
    {
        // Set before the null check, so the flag is right even for a button with no ring image.
        IsHighlighted = true;
        if (highLight == null) return;
        highLight.DOFade(1f, HighlightSeconds);
        highLight.Transform.DOScale(new Vector3(1.2f, 1.2f, 1f), HighlightSeconds);
    }

    public void SetUnavailable()
    {
        IsHighlighted = false;
        if (highLight == null) return;
        // Each tween started in SetAvailable needs its counterpart here.
        highLight.DOFade(0f, HighlightSeconds);
        highLight.Transform.DOScale(Vector3.One, HighlightSeconds);
    }
}
