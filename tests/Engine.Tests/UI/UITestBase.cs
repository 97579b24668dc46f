/*
 * Gives interface tests a canvas, pointer input and a way to inspect drawing. UITest builds the
 * canvas in its constructor, and its pointer helpers hand input to Host and then step a frame, so
 * a test can assert on the result straight after the call. RecordingGraphics stands apart from it:
 * a test passes one to Core.Draw and then reads Calls, LastRing or the clip depths. Its shape
 * methods go through Add and Map, which apply the transform current at that moment, so recorded
 * areas are in canvas space.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>An engine with one full-screen canvas and pointer helpers that step frames.</summary>
public abstract class UITest : EngineTest
{
    protected UITest()
    {
        Canvas = UIBuilder.Canvas("Canvas");
    }

    protected Canvas Canvas { get; }
    protected Transform Root => Canvas.Transform;

    /// <summary>
    /// The step comes after the input, so the frame that handles the press has run when this
    /// returns.
    /// </summary>
    protected void Press(Vector2 p) { Host.PressPointer(p); Host.Step(); }
    protected void MoveTo(Vector2 p) { Host.MovePointer(p); Host.Step(); }
    protected void Release(Vector2? p = null) { Host.ReleasePointer(p); Host.Step(); }

    /// <summary>Moves from the current pointer position to <paramref name="to"/> in <paramref name="steps"/> frames.</summary>
    protected void MoveSmoothly(Vector2 to, int steps)
    {
        // Read once before the loop, because each MoveTo changes the pointer position. With 4
        // steps the pointer visits 0.25, 0.5, 0.75 and 1 of the way; with 0 steps it does not move
        // and no frame runs.
        var from = Host.PointerPosition;
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
    }

    protected Button MakeButton(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var b = UIBuilder.Button(parent ?? Root, name, size, Color.Hex("#FEA832"), ButtonAnimation.None);
        b.GetComponent<RectTransform>()!.Place(AnchorPreset.TopLeft, center, size);
        // The pivot goes to the middle and the position is written again after it, so that center
        // is the button's middle: center (200, 200) with size (250, 100) covers x 75 to 325 and y
        // 150 to 250.
        b.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        b.GetComponent<RectTransform>()!.AnchoredPosition = center;
        return b;
    }
}

/// <summary>Graphics that record what was drawn, in canvas space, for order and colour checks.</summary>
public sealed class RecordingGraphics : IGraphics
{
    /// <summary>
    /// Holds the outer transforms, while _m is the current product and is not on the stack;
    /// TransformDepth is therefore 0 outside any push.
    /// </summary>
    readonly Stack<Matrix3x2> _stack = new();
    Matrix3x2 _m = Matrix3x2.Identity;

    public readonly record struct Call(string Kind, Rect Area, Color Color);
    public List<Call> Calls { get; } = new();
    public int ClipDepth { get; private set; }
    public int MaxClipDepth { get; private set; }

    public bool IsHeadless => true;
    public int TransformDepth => _stack.Count;

    /// <summary>
    /// The new matrix stands on the left, so it applies first and the enclosing ones after it: a
    /// scale of 2 pushed inside a move by 100 takes x 10 to 20, then to 120.
    /// </summary>
    public void PushTransform(in Matrix3x2 m) { _stack.Push(_m); _m = m * _m; }
    /// <summary>
    /// Each pop needs an earlier push; on an empty stack Pop throws.
    /// </summary>
    public void PopTransform() => _m = _stack.Pop();
    /// <summary>
    /// The clip is also logged as a call, so counts over Calls must filter by Kind. MaxClipDepth
    /// keeps the deepest nesting after the clips are popped.
    /// </summary>
    public void PushClip(Rect r) { ClipDepth++; MaxClipDepth = Math.Max(MaxClipDepth, ClipDepth); Calls.Add(new("clip", Map(r), Color.Clear)); }
    public void PopClip() => ClipDepth--;
    /// <summary>
    /// Leaves Calls alone, so calls from several draws add up until the test empties the list.
    /// </summary>
    public void Clear(Color c) { }

    Rect Map(Rect r)
    {
        // Two opposite corners are mapped and then sorted, so a flip still gives a positive size:
        // x 10, width 20 under a scale of -1 becomes x -30, width 20.
        var a = Vector2.Transform(r.Position, _m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), _m);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    void Add(string kind, Rect r, Color c) => Calls.Add(new(kind, Map(r), c));

    public void FillRect(Rect r, Color c) => Add("rect", r, c);
    public void StrokeRect(Rect r, float thickness, Color c) => Add("strokeRect", r, c);
    public void FillRoundedRect(Rect r, float radius, Color c) => Add("roundRect", r, c);
    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color c) => Add("strokeRound", r, c);
    /// <summary>
    /// A call has room for one colour, so gradients record their first: top, left or inner.
    /// </summary>
    public void FillRectGradientV(Rect r, Color top, Color bottom) => Add("gradV", r, top);
    public void FillRectGradientH(Rect r, Color left, Color right) => Add("gradH", r, left);
    public void FillRoundedRectGradientV(Rect r, float radius, Color top, Color bottom) => Add("gradV", r, top);
    public void FillSoftRoundedRect(Rect r, float radius, float softness, Color c) => Add("soft", r, c);
    /// <summary>
    /// Circles are logged as their enclosing square, so radius 20 gives an area of 40 by 40.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color c) => Add("circle", Rect.FromCenter(center, new Vector2(radius * 2)), c);
    public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer) => Add("circleGrad", Rect.FromCenter(center, new Vector2(radius * 2)), inner);
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color c) => Add("strokeCircle", Rect.FromCenter(center, new Vector2(radius * 2)), c);
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color c)
    {
        Add("ring", Rect.FromCenter(center, new Vector2(outerRadius * 2)), c);
        // The angles do not fit in a Call, so they are kept here, and each later ring overwrites
        // them.
        LastRing = (startAngle, endAngle);
    }
    public (float Start, float End) LastRing { get; private set; }
    public void FillEllipse(Vector2 center, float radiusX, float radiusY, Color c) => Add("ellipse", Rect.FromCenter(center, new Vector2(radiusX * 2, radiusY * 2)), c);
    /// <summary>
    /// Only the first corner is recorded, with no size; polygons and lines keep no geometry of
    /// their own, so check those by kind, colour and order.
    /// </summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add("triangle", new Rect(a.X, a.Y, 0, 0), color);
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => Add("polygon", default, c);
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => Add("line", default, c);
    public TextureHandle CreateRenderTexture(int width, int height) => new(1, width, height);
    public void BeginRenderTexture(TextureHandle target) { }
    public void EndRenderTexture() { }
    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => Add("texture", destination, tint);
    public void ReleaseTexture(TextureHandle texture) { }
    public FontHandle LoadFont(string path, int rasterSize) => new(1, path, rasterSize);
    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float size, Color c) => Add("glyph", new Rect(position.X, position.Y, size, size), c);
}
