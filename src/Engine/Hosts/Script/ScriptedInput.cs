using System.Numerics;

namespace Engine.Hosts;

/// <summary>
/// Pointer and keys driven by a script. While <see cref="Active"/>, both hosts take the pointer
/// from here instead of the device; scripted keys and typed text are added to the device's.
/// </summary>
public sealed class ScriptedInput
{
    public bool Active { get; set; }
    public Vector2 Pointer { get; set; }
    public bool Pressed { get; set; }
    public List<Key> KeysPressed { get; } = new();
    readonly System.Text.StringBuilder _typed = new();

    /// <summary>Text that arrives on the next frame, after whatever the keyboard typed.</summary>
    public void TypeText(string text) => _typed.Append(text);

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
        if (_typed.Length > 0)
        {
            frame.TextTyped = (frame.TextTyped ?? "") + _typed.ToString();
            _typed.Clear();
        }
    }
}
