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
    /// Names what the figure shows now. Figures naming the same frame look the same (whatever
    /// their tint), so one painting of it serves them all, as long as it is kept.
    /// </summary>
    FigureFrame Frame { get; }
    /// <summary>Paints what <see cref="Frame"/> names.</summary>
    void Paint(IGraphics g, Color tint);
    /// <summary>The steps of the loop played now; above 1, the frames of the steps ahead may be painted before they are due.</summary>
    int Steps { get; }
    /// <summary>Paints step <paramref name="step"/> of the loop <see cref="Frame"/> is in, white.</summary>
    void PaintStep(IGraphics g, int step);
}

/// <summary>
/// One drawing a figure can show: its look (the parts it wears, or a star's rig and player), the
/// clip it plays and the step of the clip's loop. A looping clip of N steps has N frames in all.
/// </summary>
public readonly record struct FigureFrame(int Look, object? Clip, int Step);

/// <summary>
/// Paints the frames of the figures in the world into one shared texture, once each, and draws
/// every figure as one quad of it. A figure's drawing depends only on its look, its clip and its
/// step in the clip's loop (<see cref="PoseRate"/> steps a second of game time), so a figure whose
/// loop has come round once draws without painting, and figures that look alike share frames.
/// Frames not drawn for <see cref="ForgetSeconds"/> give their place back.
/// <para>
/// New frames are painted at the start of a frame in one pass (one switch of drawing surface),
/// and with the budget left the frames of the figures' loops ahead of them, so a board is painted
/// whole within a few frames of coming on screen. In
/// a burst of new frames costing more than <see cref="BudgetUnits"/> the figures take turns, each
/// painting every <see cref="Interval"/> frames at most and showing its last frame meanwhile; a
/// figure with nothing to show yet is painted straight on screen. When the texture is at its
/// largest and full, the frames drawn longest ago make room, which at worst is a repaint per step
/// as before. The rules count frames and game time, not the wall clock, so runs stay repeatable.
/// </para>
/// </summary>
public static class FigureRepaints
{
    public const int MaxInterval = 6;
    /// <summary>
    /// Poses shown per second of game time: a clip's loop has this many steps a second, each a
    /// frame kept in the texture (a full board of different looks fills it at this rate).
    /// </summary>
    public const float PoseRate = 15f;
    /// <summary>Frames not drawn for this long (unscaled game time) give their place back.</summary>
    public const double ForgetSeconds = 4.0;
    const int CalmFrames = 30;
    /// <summary>Figures not drawn for this many frames leave the list of figures on screen.</summary>
    const int ForgetFrames = 90;
    const int SweepFrames = 30;

    /// <summary>The step of <paramref name="time"/> at <see cref="PoseRate"/>.</summary>
    public static long PoseStep(float time) => (long)MathF.Floor(time * PoseRate);

    /// <summary>The steps of a loop of <paramref name="loop"/> seconds (at least one).</summary>
    public static int StepsIn(float loop) => Math.Max(1, (int)MathF.Round(loop * PoseRate));

    /// <summary>The step of a loop of <paramref name="loop"/> seconds that <paramref name="time"/> falls in (any time; the loop repeats).</summary>
    public static int StepOf(float time, float loop)
    {
        int n = StepsIn(loop);
        float u = time / loop;
        u -= MathF.Floor(u);
        return Math.Min(n - 1, (int)(u * n));
    }

    /// <summary>The time in the loop at which step <paramref name="step"/> is drawn.</summary>
    public static float TimeOf(int step, float loop) => step * loop / StepsIn(loop);

    /// <summary>Paint cost that may be spent every frame on new frames (a junior costs 1, a star 7).</summary>
    public static int BudgetUnits { get; set; } = 24;
    /// <summary>When above 0, the interval stays at this value (benchmarks, looking at the art).</summary>
    public static int FixedInterval { get; set; }
    /// <summary>Frames between two paints of one figure during a burst of new frames.</summary>
    public static int Interval { get; private set; } = 1;
    /// <summary>The paint cost of the new frames wanted in the last paint pass.</summary>
    public static int LastFrameUnits { get; private set; }
    /// <summary>Frames painted into the shared texture in the last frame.</summary>
    public static int LastFramePaints { get; private set; }
    /// <summary>Frames painted into the shared texture since the start (or <see cref="Reset"/>).</summary>
    public static long TotalPaints { get; private set; }
    /// <summary>Figures painted straight on screen since the start: they had no frame to show yet.</summary>
    public static long TotalLivePaints { get; internal set; }
    /// <summary>Frames kept in the shared texture now.</summary>
    public static int FrameCount => Frames.Count;

    static int _frame = int.MinValue;
    static int _paints;
    static int _calm;
    static int _nextTurn, _nextCostlyTurn;
    static int _generation = int.MinValue;
    static int _lastSweep;
    static readonly List<FigureImage> Active = new(64);
    static readonly Dictionary<FrameKey, FramePlace> Frames = new(256);
    static readonly List<FrameKey> Gone = new(64);

    /// <summary>The interval for new frames costing <paramref name="units"/> a frame in all.</summary>
    public static int IntervalFor(int units, int budget) =>
        units <= budget || budget <= 0 ? 1 : Math.Min(MaxInterval, (units + budget - 1) / budget);

    /// <summary>Forgets every frame and figure and gives the texture back (a new run, a test).</summary>
    public static void Reset()
    {
        foreach (var f in Frames.Values) f.Generation = int.MinValue;
        Frames.Clear();
        foreach (var image in Active) image._registered = false;
        Active.Clear();
        FigureAtlas.Reset();
        _frame = int.MinValue;
        _generation = int.MinValue;
        _compacted = -1_000_000;
        Interval = 1;
        TotalPaints = TotalLivePaints = 0;
        LastFramePaints = LastFrameUnits = 0;
    }

    /// <summary>
    /// Counts a figure drawn this frame. The first figure of a frame paints the new frames the
    /// figures drawn in the last frame want now.
    /// </summary>
    internal static int Count(IGraphics g, int cost)
    {
        int frame = Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            LastFramePaints = _paints;
            _paints = 0;
            if (!g.IsHeadless) PaintDue(g, frame);
        }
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

    /// <summary>The kept painting of <paramref name="key"/>, if any.</summary>
    internal static FramePlace? Find(in FrameKey key)
    {
        if (!Frames.TryGetValue(key, out var place)) return null;
        return place.Generation == FigureAtlas.Generation ? place : null;
    }

    static void PaintDue(IGraphics g, int frame)
    {
        FigureAtlas.Grow(g);
        if (!FigureAtlas.Ready(g)) return;
        if (_generation != FigureAtlas.Generation)
        {
            // a new texture (it grew) or a cleared one: every place is void
            foreach (var f in Frames.Values) f.Generation = int.MinValue;
            Frames.Clear();
            _generation = FigureAtlas.Generation;
        }
        double now = Time.UnscaledTime;
        if (frame - _lastSweep >= SweepFrames || frame < _lastSweep) Sweep(frame, now);

        // the units of the new frames wanted set the interval: turns only matter in a burst
        int units = 0;
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            var image = Active[i];
            if (image._released || frame - image._drawnFrame > ForgetFrames || frame < image._drawnFrame)
            {
                image._registered = false;
                Active[i] = Active[^1];
                Active.RemoveAt(Active.Count - 1);
                continue;
            }
            image._wanted = image.Wanted();
            image._noRoom = false;
            if (frame - image._drawnFrame == 1 && Find(image._wanted) == null) units += image.Cost;
        }
        LastFrameUnits = units;
        int target = FixedInterval > 0 ? FixedInterval : IntervalFor(units, BudgetUnits);
        // grow at once, shrink only after a calm spell, so the interval does not flicker
        if (target >= Interval || FixedInterval > 0) { Interval = target; _calm = 0; }
        else if (++_calm >= CalmFrames) { Interval = target; _calm = 0; }

        _open = false;
        int left = BudgetUnits;
        if (units > 0)
        {
            for (int i = 0; i < Active.Count; i++)
            {
                var image = Active[i];
                if (frame - image._drawnFrame != 1 || Find(image._wanted) != null || !image.WantsPaint(frame, Interval)) continue;
                var place = Place(image._wanted, image, frame, mayTake: true);
                image._noRoom = place == null;
                if (place == null) continue;
                Open(g);
                image.PaintInto(g, place, -1, frame, now);
                left -= image.Cost;
            }
        }
        if (left > 0) PaintAhead(g, frame, now, left);
        if (_open) g.EndRenderTexture();
    }

    static bool _open;

    static void Open(IGraphics g)
    {
        if (_open) return;
        g.BeginRenderTexture(FigureAtlas.Texture!);
        _open = true;
    }

    /// <summary>Paints frames of the loops ahead of the figures on screen, for at most <paramref name="left"/> units, while there is room.</summary>
    static void PaintAhead(IGraphics g, int frame, double now, int left)
    {
        for (int i = 0; i < Active.Count && left > 0; i++)
        {
            var image = Active[i];
            if (frame - image._drawnFrame != 1 || image._noRoom) continue;
            var wanted = image._wanted;
            int steps = image.Steps;
            if (steps <= 1 || image.AheadDone(wanted)) continue;
            bool done = true;
            for (int k = 1; k < steps; k++)
            {
                var key = wanted with { Frame = wanted.Frame with { Step = (wanted.Frame.Step + k) % steps } };
                if (Find(key) != null) continue;
                if (left <= 0) { done = false; break; }
                // frames ahead never push others out
                var place = Place(key, image, frame, mayTake: false);
                if (place == null) return;
                Open(g);
                image.PaintInto(g, place, key.Frame.Step, frame, now);
                left -= image.Cost;
            }
            if (done) image.MarkAheadDone(wanted);
        }
    }

    internal static void CountPaint()
    {
        _paints++;
        TotalPaints++;
    }

    /// <summary>A place for frame <paramref name="key"/> of <paramref name="image"/>'s size, making room if the texture is full and <paramref name="mayTake"/>.</summary>
    static FramePlace? Place(in FrameKey key, FigureImage image, int frame, bool mayTake)
    {
        var (w, h, scale) = image.SlotSize();
        if (w <= 0 || h <= 0) return null;
        FramePlace place;
        if (FigureAtlas.TryAllocate(w, h, out var slot)) place = new FramePlace { Slot = slot };
        else
        {
            // taller pages were asked for: the texture grows on the next pass
            if (FigureAtlas.WantedHeight > FigureAtlas.Height || !mayTake) return null;
            if (TakeLeft(w, h, frame, out bool sizeKept) is { } taken) place = taken;
            else if (!sizeKept && Compact(frame) && FigureAtlas.TryAllocate(w, h, out slot)) place = new FramePlace { Slot = slot };
            else return null;
        }
        place.Scale = scale;
        place.Generation = FigureAtlas.Generation;
        place.Version++;
        Frames[key] = place;
        return place;
    }

    const int CompactFrames = 120;
    static int _compacted = -1_000_000;

    /// <summary>
    /// Full, and no frame of the size wanted to take the place of (a figure of a new size came on
    /// a crowded board): every frame is given up, so that the places are cut again for what is
    /// on screen now. At most every <see cref="CompactFrames"/> frames.
    /// </summary>
    static bool Compact(int frame)
    {
        if (frame - _compacted < CompactFrames && frame >= _compacted) return false;
        _compacted = frame;
        foreach (var f in Frames.Values) f.Generation = int.MinValue;
        Frames.Clear();
        FigureAtlas.Clear();
        _generation = FigureAtlas.Generation;
        return true;
    }

    /// <summary>
    /// When the texture is full: the place of a frame of this size that was left most lately (not
    /// drawn in the last two frames). Figures play loops, so the frame left last is the one wanted
    /// again latest; a board with more frames than room then repaints only its overflow.
    /// </summary>
    static FramePlace? TakeLeft(int w, int h, int frame, out bool sizeKept)
    {
        FrameKey left = default;
        FramePlace? found = null;
        sizeKept = false;
        foreach (var (key, place) in Frames)
        {
            if (place.Slot.W != w || place.Slot.H != h) continue;
            sizeKept = true;
            if (frame - place.UsedFrame < 2) continue;
            if (found == null || place.UsedFrame > found.UsedFrame)
            {
                found = place;
                left = key;
            }
        }
        if (found == null) return null;
        Frames.Remove(left);
        found.Generation = int.MinValue;
        return found;
    }

    /// <summary>Gives back the places of frames not drawn for a while; with no figure left, the texture too.</summary>
    static void Sweep(int frame, double now)
    {
        _lastSweep = frame;
        Gone.Clear();
        foreach (var (key, place) in Frames)
            if (now - place.Used > ForgetSeconds || now < place.Used) Gone.Add(key);
        foreach (var key in Gone)
        {
            var place = Frames[key];
            Frames.Remove(key);
            FigureAtlas.Release(place.Slot, place.Generation);
            place.Generation = int.MinValue;
        }
        if (Frames.Count == 0 && Active.Count == 0 && FigureAtlas.Texture != null) FigureAtlas.Reset();
    }
}

/// <summary>A frame of a figure at one size: the art it shows at <see cref="FigureImage"/>'s scale steps.</summary>
internal readonly record struct FrameKey(FigureFrame Frame, int ScaleStep);

/// <summary>Where a frame is painted in the shared texture, and when it was last drawn.</summary>
internal sealed class FramePlace
{
    public AtlasSlot Slot;
    public float Scale;
    /// <summary>The texture generation the place belongs to; void once it differs.</summary>
    public int Generation;
    /// <summary>Counts the frames the place has held, so that a figure's hold on an older one lapses.</summary>
    public int Version;
    public double Used;
    public int UsedFrame;

    public bool Valid => Generation == FigureAtlas.Generation;
}

/// <summary>A figure in the world drawn from the shared frames (see <see cref="FigureRepaints"/>).</summary>
public sealed class FigureImage
{
    // art px of clear border around a frame, so that its edges sample nothing of its neighbours
    const float Padding = 2f;
    /// <summary>Frames come in scale steps of this ratio, so figures of one size share them.</summary>
    const float ScaleStep = 1.1f;
    /// <summary>A frame serves sizes up to this much above its scale.</summary>
    const float Slack = 1.05f;
    const float MinScale = 0.2f;
    const int Never = -1_000_000;

    internal int _turn;
    IFigurePainter? _painter;
    int _scaleStep = int.MinValue;
    FramePlace? _shown;
    int _shownVersion;
    int _paintedFrame = Never;
    internal FrameKey _wanted;
    internal int _drawnFrame = Never;
    internal bool _registered;
    internal bool _released;
    /// <summary>Its frame found no place in the last pass: it is painted on screen rather than shown a step late.</summary>
    internal bool _noRoom;

    public FigureImage(int seed) => _turn = (int)(((uint)seed * 2654435761u) >> 16);

    internal int Cost => _painter?.Cost ?? 1;

    internal FrameKey Wanted() => new(_painter!.Frame, _scaleStep);

    /// <summary>The scale of frames of step <paramref name="step"/>.</summary>
    static float ScaleOfStep(int step) => MathF.Pow(ScaleStep, step);

    /// <summary>The smallest scale step that serves a figure drawn at <paramref name="needed"/>.</summary>
    static int StepFor(float needed) =>
        (int)MathF.Ceiling(MathF.Log(MathF.Max(MinScale, needed) / Slack) / MathF.Log(ScaleStep) - 1e-4f);

    /// <summary>Draws the figure at the current transform: from its frame when painted, else its last frame, else painted now.</summary>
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
        float needed = CachedSprite.ScaleOf(g.Transform);
        if (needed <= 1e-4f) return;
        _scaleStep = StepFor(needed);
        FigureRepaints.Register(this);
        var place = FigureRepaints.Find(new FrameKey(painter.Frame, _scaleStep));
        // waiting for its turn in a burst: the last frame shown, unless it is far too coarse now
        if (place == null && !_noRoom && ShownValid && needed <= _shown!.Scale * Slack) place = _shown;
        if (place == null)
        {
            FigureRepaints.TotalLivePaints++;
            painter.Paint(g, tint);
            return;
        }
        _shown = place;
        _shownVersion = place.Version;
        place.Used = Time.UnscaledTime;
        place.UsedFrame = frame;
        var b = painter.Bounds;
        float k = place.Scale;
        var s = place.Slot;
        g.DrawTexture(FigureAtlas.Texture!, new Rect(s.X, s.Y, s.W, s.H), new Rect(b.X - Padding, b.Y - Padding, s.W / k, s.H / k), tint);
    }

    bool IsTurn(int frame, int interval) => interval <= 1 || ((frame + _turn) % interval + interval) % interval == 0;

    bool ShownValid => _shown is { Valid: true } && _shown.Version == _shownVersion;

    internal bool WantsPaint(int frame, int interval) =>
        !ShownValid || IsTurn(frame, interval) || frame - _paintedFrame >= FigureRepaints.MaxInterval;

    /// <summary>The pixel size of a place for the wanted frame, and its scale.</summary>
    internal (int W, int H, float Scale) SlotSize()
    {
        if (_painter == null || _scaleStep == int.MinValue) return (0, 0, 0f);
        float scale = ScaleOfStep(_scaleStep);
        var b = _painter.Bounds;
        return ((int)MathF.Ceiling((b.Width + 2 * Padding) * scale), (int)MathF.Ceiling((b.Height + 2 * Padding) * scale), scale);
    }

    FrameKey _ahead;
    bool _aheadDone;
    int _aheadGeneration;

    internal int Steps => _painter?.Steps ?? 1;
    internal bool AheadDone(in FrameKey wanted) => _aheadDone && _aheadGeneration == FigureAtlas.Generation && SameLoop(_ahead, wanted);
    internal void MarkAheadDone(in FrameKey wanted)
    {
        _ahead = wanted;
        _aheadDone = true;
        _aheadGeneration = FigureAtlas.Generation;
    }

    static bool SameLoop(in FrameKey a, in FrameKey b) =>
        a.ScaleStep == b.ScaleStep && a.Frame.Look == b.Frame.Look && ReferenceEquals(a.Frame.Clip, b.Frame.Clip);

    /// <summary>Paints the wanted frame (<paramref name="step"/> −1) or step <paramref name="step"/> of its loop into <paramref name="place"/>.</summary>
    internal void PaintInto(IGraphics g, FramePlace place, int step, int frame, double now)
    {
        var b = _painter!.Bounds;
        var slot = place.Slot;
        float k = place.Scale;
        g.PushClip(new Rect(slot.X, slot.Y, slot.W, slot.H));
        g.Clear(Color.Clear);
        g.PushTransform(Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(slot.X + (Padding - b.X) * k, slot.Y + (Padding - b.Y) * k));
        if (step < 0) _painter.Paint(g, Color.White);
        else _painter.PaintStep(g, step);
        g.PopTransform();
        g.PopClip();
        if (step < 0) _paintedFrame = frame;
        place.Used = now;
        place.UsedFrame = frame;
        FigureRepaints.CountPaint();
    }

    /// <summary>Leaves the figures on screen (the figure's object is gone); its frames stay while others draw them.</summary>
    public void Release() => _released = true;
}
