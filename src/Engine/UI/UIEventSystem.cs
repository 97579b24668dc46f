namespace Engine.UI;

/// <summary>Routes the pointer to user interface first; a press that lands on UI is captured.</summary>
public sealed class UIEventSystem
{
    internal void Process(InputSystem input) { }
}
