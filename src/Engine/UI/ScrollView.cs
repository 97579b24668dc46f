namespace Engine.UI;

/// <summary>A dragable, clipped list of content.</summary>
public class ScrollView : Component
{
}
