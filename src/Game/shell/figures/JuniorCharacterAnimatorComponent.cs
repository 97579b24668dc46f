using Characters;
using Engine;

namespace Game.Shell.Figures;

/// <summary>Holds a junior figure's look component; athletes keep one per gender.</summary>
public class JuniorCharacterAnimatorComponent : Component
{
    internal JuniorVisualComponent? _visualComponent;
    public JuniorVisualComponent VisualComponent => _visualComponent ??= Owner.GetComponent<JuniorVisualComponent>()!;
}
