using Engine.Rendering;

namespace Game.Athletes;

/// <summary>One level → icon pair of a cell's icon table.</summary>
[Serializable]
public sealed class ItemNodeImageData
{
    public int Level;
    public Sprite? Icon;
}
