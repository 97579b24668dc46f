using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// Text laid out in its interface rectangle. The layout is redone only when the text, the style
/// or the rectangle change, so an unchanged label draws without allocating. Canvas-group alpha
/// fades it; <see cref="Graphic.Color"/> multiplies the style's colours.
/// </summary>
public sealed class TextLabel : Graphic
{
    readonly TextBlock _block = new();

    public TextLabel() => RaycastTarget = false;

    public string Text
    {
        get => _block.Text;
        set => _block.Text = value ?? "";
    }

    public TextStyle Style
    {
        get => _block.Style;
        set => _block.Style = value;
    }

    /// <summary>Draw through a texture rendered once (static outlined titles).</summary>
    public bool CacheToTexture
    {
        get => _block.CacheToTexture;
        set => _block.CacheToTexture = value;
    }

    public TextBlock Block => _block;

    protected override void Draw(IGraphics g, Rect rect, in UIDrawState state)
    {
        float alpha = state.Alpha * Color.Alpha;
        if (alpha <= 0f || _block.Text.Length == 0) return;
        _block.Draw(g, rect, alpha);
    }

    protected override void OnDestroy() => _block.ReleaseCachedTexture();
}
