namespace Engine.UI;

/// <summary>A pressable interface element.</summary>
public class Button : Component
{
    public bool Interactable { get; set; } = true;
}
