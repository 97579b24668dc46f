using Controller.Athletes;
using Engine;

namespace Characters;

/// <summary>A star figure: seven rigs, each playing the animation of its real-life player.</summary>
public class StarCharacterVisualComponent : Component
{
    internal int _titularBaseIndex;
    public int TitularBaseIndex => _titularBaseIndex;
    public RealLifeAthletesEnum PlayingAthlete { get; protected set; } = RealLifeAthletesEnum.None;

    public virtual void PlayAnimation(RealLifeAthletesEnum id)
    {
        if (!Owner.ActiveInHierarchy) return;
        PlayingAthlete = id;
    }

    public virtual void DisableAll() => PlayingAthlete = RealLifeAthletesEnum.None;
}
