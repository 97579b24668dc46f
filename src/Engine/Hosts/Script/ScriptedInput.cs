using System.Numerics;

namespace Engine.Hosts;

/// <summary>
/// Pointer and keys driven by a script. While <see cref="Active"/>, both hosts take the pointer
/// from here instead of the device; scripted keys are added to the device's.
/// </summary>
public sealed class ScriptedInput
{
    public bool Active { get; set; }
    public Vector2 Pointer { get; set; }
    public bool Pressed { get; set; }
    public List<Key> KeysPressed { get; } = new();

    public void Apply(ref InputFrame frame)
    {
        if (Active)
        {
            frame.PointerPosition = Pointer;
            frame.PointerPressed = Pressed;
            frame.PointerClicked = false;
        }
        if (KeysPressed.Count > 0)
        {
            frame.KeysPressed ??= new List<Key>();
            frame.KeysPressed.AddRange(KeysPressed);
            KeysPressed.Clear();
        }
    }
}
