using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Shell.Figures;

/// <summary>Something that paints a figure around the origin of the current transform.</summary>
public interface IFigurePainter
{
    /// <summary>The art the figure covers around its origin.</summary>
    Rect Bounds { get; }
    /// <summary>What painting it costs, a junior counting 1.</summary>
    int Cost { get; }
    /// <summary>
    /// Names what the figure shows now: its parts, its clip and its pose time in steps of
    /// <see cref="FigureRepaints.PoseRate"/>; a figure whose key did not change is not painted again.
    /// </summary>
    long PoseKey { get; }
    void Paint(IGraphics g, Color tint);
}

/// <summary>
/// Paints the poses of the figures in the world into one shared texture and draws them from it.
/// Every frame the figures whose pose changed and whose turn has come are painted in one pass
/// (one switch of drawing surface for all of them), and every figure is then drawn as one quad of
/// the same texture, so a full board costs a handful of draw batches instead of one per body part.
/// A pose changes <see cref="PoseRate"/> times a second of game time at most, so a fast frame
/// rate costs no more paints. While the figures on screen cost more than <see cref="BudgetUnits"/>
/// they also take turns, each painting every <see cref="Interval"/> frames at most, so a crowded
/// board animates its poses a little less often instead of slowing the game down. Movement of the
/// figures (drags, tweens) is not affected: only the pose waits. The rule counts figures and game
/// time, not the wall clock, so runs and screenshots stay repeatable.
/// </summary>
public static class FigureRepaints
{
    public const int MaxInterval = 6;
    /// <summary>Poses shown per second of game time (the animation steps at this rate).</summary>
    public const float PoseRate = 30f;

    /// <summary>The step of <paramref name="time"/> at <see cref="PoseRate"/>, for pose keys.</summary>
    public static long PoseStep(float time) => (long)MathF.Floor(time * PoseRate);
    const int CalmFrames = 30;
    /// <summary>Figures not drawn for this many frames give their place in the texture back.</summary>
    const int ForgetFrames = 90;

    /// <summary>Paint cost that may be spent every frame, painting on screen (a junior costs 1, a star 7).</summary>
    public static int BudgetUnits { get; set; } = 24;
    /// <summary>When above 0, the interval stays at this value (benchmarks, looking at the art).</summary>
    public static int FixedInterval { get; set; }
    /// <summary>Frames between two paints of one figure.</summary>
    public static int Interval { get; private set; } = 1;
    /// <summary>The paint cost of the figures drawn in the last frame.</summary>
    public static int LastFrameUnits { get; private set; }
    /// <summary>Figures painted into the shared texture in the last frame.</summary>
    public static int LastFramePaints { get; private set; }

    static int _frame = int.MinValue;
    static int _units, _paints;
    static int _calm;
    static int _nextTurn, _nextCostlyTurn;
    static readonly List<FigureImage> Active = new(64);

    /// <summary>The interval for figures costing <paramref name="units"/> a frame in all.</summary>
    public static int IntervalFor(int units, int budget) =>
        units <= budget || budget <= 0 ? 1 : Math.Min(MaxInterval, (units + budget - 1) / budget);

    /// <summary>
    /// Counts a figure drawn this frame. The first figure of a frame sets the interval from the
    /// last frame and paints the figures whose turn it is.
    /// </summary>
    internal static int Count(IGraphics g, int cost)
    {
        int frame = Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            LastFrameUnits = _units;
            LastFramePaints = _paints;
            _units = 0;
            _paints = 0;
            int target = FixedInterval > 0 ? FixedInterval : IntervalFor(LastFrameUnits, BudgetUnits);
            // grow at once, shrink only after a calm spell, so the interval does not flicker
            if (target >= Interval || FixedInterval > 0) { Interval = target; _calm = 0; }
            else if (++_calm >= CalmFrames) { Interval = target; _calm = 0; }
            if (!g.IsHeadless) PaintDue(g, frame);
        }
        _units += cost;
        return frame;
    }

    internal static void Register(FigureImage image)
    {
        if (image._registered) return;
        image._registered = true;
        // turns in order of arrival, the costly figures counted apart, so that the figures of a
        // kind paint on different frames wherever they stand
        image._turn = image.Cost > 1 ? _nextCostlyTurn++ : _nextTurn++;
        Active.Add(image);
    }

    static void PaintDue(IGraphics g, int frame)
    {
        bool open = false;
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            var image = Active[i];
            if (image._released || frame - image._drawnFrame > ForgetFrames || frame < image._drawnFrame)
            {
                image.FreeSlot();
                image._registered = false;
                Active[i] = Active[^1];
                Active.RemoveAt(Active.Count - 1);
                continue;
            }
            if (frame - image._drawnFrame != 1 || !image.WantsPaint(frame, Interval)) continue;
            if (!image.EnsureSlot(g)) continue;
            if (!open)
            {
                g.BeginRenderTexture(FigureAtlas.Texture!);
                open = true;
            }
            image.PaintIntoSlot(g, frame);
            _paints++;
        }
        if (open) g.EndRenderTexture();
    }
}

/// <summary>A place in the shared figure texture.</summary>
public readonly record struct AtlasSlot(int X, int Y, int W, int H);

/// <summary>The shared texture the figures' poses are painted into, split into shelves of places.</summary>
public static class FigureAtlas
{
    public const int Size = 2048;
    const int Gap = 2;

    struct Shelf
    {
        public int Y, Height, X;
    }

    static TextureHandle? _texture;
    static IGraphics? _owner;
    static readonly List<Shelf> Shelves = new();
    static readonly List<AtlasSlot> Free = new();
    static int _nextY;

    public static TextureHandle? Texture => _texture;
    /// <summary>Changes whenever the texture is made again; places of an older generation are void.</summary>
    public static int Generation { get; private set; }

    internal static bool Ready(IGraphics g)
    {
        g = g.Surface;
        if (_texture != null && _owner == g && _texture.IsValid) return true;
        if (_texture != null && _owner == g) return false;
        Clear();
        _texture = g.CreateRenderTexture(Size, Size, mipmaps: false);
        _owner = g;
        return _texture.IsValid;
    }

    internal static bool TryAllocate(int w, int h, out AtlasSlot slot)
    {
        for (int i = 0; i < Free.Count; i++)
        {
            if (Free[i].W != w || Free[i].H != h) continue;
            slot = Free[i];
            Free[i] = Free[^1];
            Free.RemoveAt(Free.Count - 1);
            return true;
        }
        for (int i = 0; i < Shelves.Count; i++)
        {
            var s = Shelves[i];
            if (s.Height != h || s.X + w > Size) continue;
            slot = new AtlasSlot(s.X, s.Y, w, h);
            s.X += w + Gap;
            Shelves[i] = s;
            return true;
        }
        if (w <= Size && _nextY + h <= Size)
        {
            Shelves.Add(new Shelf { Y = _nextY, Height = h, X = w + Gap });
            slot = new AtlasSlot(0, _nextY, w, h);
            _nextY += h + Gap;
            return true;
        }
        slot = default;
        return false;
    }

    internal static void Release(AtlasSlot slot, int generation)
    {
        if (generation == Generation) Free.Add(slot);
    }

    const int CompactFrames = 120;
    static int _compacted = -1_000_000;

    /// <summary>Clears the places when some are free but none fits; at most every few seconds.</summary>
    internal static bool TryCompact()
    {
        int frame = Time.FrameCount;
        if (Free.Count == 0 || (frame - _compacted < CompactFrames && frame >= _compacted)) return false;
        _compacted = frame;
        Clear();
        return true;
    }

    /// <summary>Forgets every place (the figures take new ones when they next paint).</summary>
    public static void Clear()
    {
        Shelves.Clear();
        Free.Clear();
        _nextY = 0;
        Generation++;
    }
}

/// <summary>A figure's place in the shared figure texture and when it was painted (see <see cref="FigureRepaints"/>).</summary>
public sealed class FigureImage
{
    const float Padding = 4f;
    /// <summary>Places come in scale steps of this ratio, so figures of one kind share sizes.</summary>
    const float ScaleStep = 1.2f;
    const float MinScale = 0.25f;

    internal int _turn;
    IFigurePainter? _painter;
    AtlasSlot _slot;
    int _slotGeneration = int.MinValue;
    float _slotScale;
    float _needed;
    const int Never = -1_000_000;
    int _paintedFrame = Never;
    long _key, _paintedKey = long.MinValue;
    internal int _drawnFrame = Never;
    internal bool _registered;
    internal bool _released;

    public FigureImage(int seed) => _turn = (int)(((uint)seed * 2654435761u) >> 16);

    bool HasSlot => _slotGeneration == FigureAtlas.Generation;
    internal int Cost => _painter?.Cost ?? 1;

    /// <summary>Draws the figure at the current transform: from the shared texture when it has been painted there, else painted now.</summary>
    public void Draw(IGraphics g, IFigurePainter painter, Color tint)
    {
        _painter = painter;
        _released = false;
        int frame = FigureRepaints.Count(g, painter.Cost);
        _drawnFrame = frame;
        if (g.IsHeadless)
        {
            // nothing shows: paint now and then, so the drawing code still runs
            if (IsTurn(frame, FigureRepaints.MaxInterval)) painter.Paint(g, tint);
            return;
        }
        _needed = CachedSprite.ScaleOf(g.Transform);
        _key = painter.PoseKey;
        FigureRepaints.Register(this);
        if (HasSlot && !TooCoarse() && (_key == _paintedKey || frame - _paintedFrame <= FigureRepaints.MaxInterval))
        {
            var b = painter.Bounds;
            float k = _slotScale;
            var dest = new Rect(b.X - Padding, b.Y - Padding, _slot.W / k, _slot.H / k);
            g.DrawTexture(FigureAtlas.Texture!, new Rect(_slot.X, _slot.Y, _slot.W, _slot.H), dest, tint);
            return;
        }
        painter.Paint(g, tint);
    }

    bool TooCoarse() => _needed > _slotScale * 1.05f || _needed * 2.5f < _slotScale;

    bool IsTurn(int frame, int interval) => interval <= 1 || ((frame + _turn) % interval + interval) % interval == 0;

    internal bool WantsPaint(int frame, int interval) =>
        !HasSlot || TooCoarse() ||
        (_painter!.PoseKey != _paintedKey && (IsTurn(frame, interval) || frame - _paintedFrame >= FigureRepaints.MaxInterval));

    /// <summary>Makes sure the figure has a place of the right size for the scale it was last drawn at.</summary>
    internal bool EnsureSlot(IGraphics g)
    {
        if (_painter == null || _needed <= 1e-4f || !FigureAtlas.Ready(g)) return false;
        if (HasSlot && !TooCoarse()) return true;
        FreeSlot();
        float scale = MathF.Max(MinScale, MathF.Pow(ScaleStep, MathF.Ceiling(MathF.Log(_needed) / MathF.Log(ScaleStep))));
        var b = _painter.Bounds;
        int w = (int)MathF.Ceiling((b.Width + 2 * Padding) * scale);
        int h = (int)MathF.Ceiling((b.Height + 2 * Padding) * scale);
        if (!FigureAtlas.TryAllocate(w, h, out _slot))
        {
            // full of places of sizes no longer used (the window was resized): start afresh
            if (!FigureAtlas.TryCompact() || !FigureAtlas.TryAllocate(w, h, out _slot)) return false;
        }
        _slotScale = scale;
        _slotGeneration = FigureAtlas.Generation;
        return true;
    }

    internal void PaintIntoSlot(IGraphics g, int frame)
    {
        var b = _painter!.Bounds;
        var r = new Rect(_slot.X, _slot.Y, _slot.W, _slot.H);
        g.PushClip(r);
        g.Clear(Color.Clear);
        g.PushTransform(Matrix3x2.CreateScale(_slotScale) * Matrix3x2.CreateTranslation(_slot.X + (Padding - b.X) * _slotScale, _slot.Y + (Padding - b.Y) * _slotScale));
        _painter.Paint(g, Color.White);
        g.PopTransform();
        g.PopClip();
        _paintedFrame = frame;
        _paintedKey = _painter.PoseKey;
    }

    internal void FreeSlot()
    {
        if (HasSlot) FigureAtlas.Release(_slot, _slotGeneration);
        _slotGeneration = int.MinValue;
    }

    /// <summary>Gives the place back (the figure's object is gone).</summary>
    public void Release() => _released = true;
}
