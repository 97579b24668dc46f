using System.Numerics;

namespace Engine.Rendering.Text;

/// <summary>
/// Text in the world (level badges, floating "+N" labels): a <see cref="TextBlock"/> drawn in the
/// object's art pixels (y down, 192 a world unit at scale 1), its box placed by
/// <see cref="Pivot"/> around the object's position.
/// </summary>
public sealed class TextRenderer : Renderer
{
    public TextBlock Block { get; } = new();

    public string Text
    {
        get => Block.Text;
        set => Block.Text = value;
    }

    public TextStyle Style
    {
        get => Block.Style;
        set => Block.Style = value;
    }

    /// <summary>Box in art pixels; 0 in a dimension = the text's own extent there.</summary>
    public Vector2 BoxSize { get; set; }

    /// <summary>Where the object's origin sits in the box, as a fraction from its top-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public float Alpha { get; set; } = 1f;

    public bool CacheToTexture
    {
        get => Block.CacheToTexture;
        set => Block.CacheToTexture = value;
    }

    /// <summary>The box in art pixels around the origin.</summary>
    public Rect Box
    {
        get
        {
            Block.BoxSize = BoxSize;
            var size = BoxSize;
            if (size.X <= 0 || size.Y <= 0)
            {
                var m = Block.Measure();
                if (size.X <= 0) size.X = m.X;
                if (size.Y <= 0) size.Y = m.Y;
            }
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override void Draw(IGraphics g, in WorldView view)
    {
        if (Alpha <= 0f || Block.Text.Length == 0) return;
        var box = Box;
        g.PushTransform(view.ObjectToCanvas(Transform));
        Block.DrawAt(g, box.Position, Alpha);
        g.PopTransform();
    }

    protected internal override void OnDestroy() => Block.ReleaseCachedTexture();
}
