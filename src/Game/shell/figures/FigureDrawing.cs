using System.Numerics;
using Characters;
using Controller.Athletes;
using Controller.Athletes.BodyParts;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Game.Art;

namespace Game.Shell.Figures;

/// <summary>
/// Draws one junior figure: the sprites its resolvers show, posed by the clip its animator plays.
/// The figure stands on the origin of the current transform (art pixels, y down).
/// </summary>
public sealed class JuniorFigureDrawer : IFigurePainter
{
    /// <summary>The art a standing figure covers around its ground point, shadow and raised arms included.</summary>
    public static readonly Rect Bounds = new(-100f, -JuniorBody.Height - 30f, 200f, JuniorBody.Height + 46f);
    /// <summary>The art a frame of the figure holds: <see cref="Bounds"/> down to the foot of its shadow (nothing is drawn lower), so that frames pack tighter.</summary>
    static readonly Rect FrameBounds = new(-100f, -JuniorBody.Height - 30f, 200f, JuniorBody.Height + 40f);

    readonly JuniorVisualComponent _look;
    readonly SpriteResolver?[] _slots = new SpriteResolver?[(int)JuniorSlot.Count];
    readonly JuniorPartSet _parts = new();
    readonly Sprite?[] _worn = new Sprite?[(int)JuniorSlot.Count];
    int _lookId = -1;
    readonly float _phase;

    public JuniorFigureDrawer(JuniorVisualComponent look, int variety)
    {
        _look = look;
        bool male = look.Gender != Gender.Female;
        var body = look._bodySpriteResolvers;
        for (int i = 0; i < body.Length && i < JuniorPartLibrary.BodySlots.Count; i++)
            _slots[(int)JuniorPartLibrary.BodySlots[i]] = body[i];
        var uniform = look._uniformSpriteResolvers;
        for (int i = 0; i < uniform.Length; i++)
            if (JuniorPartLibrary.TryUniformSlot(i, male, out var slot)) _slots[(int)slot] = uniform[i];
        _slots[(int)JuniorSlot.Hair] = look._hairstyleSpriteResolver;
        _slots[(int)JuniorSlot.Vest] = look._trainingVestSpriteResolver;
        _parts.Female = !male;
        // figures side by side should not breathe, blink and bob in step: each starts its loop elsewhere
        _phase = FigureLooks.Phase(variety);
    }

    public JuniorVisualComponent Look => _look;
    /// <summary>What the figure shows in <paramref name="slot"/> now.</summary>
    public Sprite? SlotSprite(JuniorSlot slot) => _slots[(int)slot]?.CurrentSprite;
    Rect IFigurePainter.Bounds => FrameBounds;
    int IFigurePainter.Cost => 1;
    void IFigurePainter.Paint(IGraphics g, Color tint) => Draw(g, tint);

    FigureFrame IFigurePainter.Frame
    {
        get
        {
            var (clip, step) = Pose();
            return new FigureFrame(LookId(), clip, step);
        }
    }

    /// <summary>The number of the look the figure wears now (see <see cref="FigureLooks"/>).</summary>
    int LookId()
    {
        bool changed = _lookId < 0;
        for (int i = 0; i < _slots.Length; i++)
        {
            var s = _slots[i]?.CurrentSprite;
            if (!ReferenceEquals(s, _worn[i])) { _worn[i] = s; changed = true; }
        }
        if (changed) _lookId = FigureLooks.Junior(_worn, _parts.Female);
        return _lookId;
    }

    /// <summary>The clip played and the step of its loop shown now.</summary>
    (PoseClip Clip, int Step) Pose()
    {
        var animator = _look._animation;
        if (animator?.CurrentClip is PoseAnimationClip playing) return (playing.Pose, FigureRepaints.StepOf(animator.StateTime + _phase, playing.Pose.Loop));
        var idle = JuniorRig.Idle(_look.UniformEnum == Uniform.GoalKeeper, _look.AnimationClipIndex);
        return (idle, FigureRepaints.StepOf((float)(Time.TimeSinceStart % 3600.0) + _phase, idle.Loop));
    }

    /// <summary>Draws the figure at the origin of the current transform, at the step of its loop it shows now.</summary>
    public void Draw(IGraphics g, Color tint)
    {
        var (clip, step) = Pose();
        DrawStep(g, clip, step, tint);
    }

    int IFigurePainter.Steps => FigureRepaints.StepsIn(Pose().Clip.Loop);
    void IFigurePainter.PaintStep(IGraphics g, int step) => DrawStep(g, Pose().Clip, step, Color.White);

    void DrawStep(IGraphics g, PoseClip clip, int step, Color tint)
    {
        for (int i = 0; i < _slots.Length; i++) _parts[(JuniorSlot)i] = _slots[i]?.CurrentSprite;
        JuniorRig.Draw(g, _parts, clip, FigureRepaints.TimeOf(step, clip.Loop), 0f, tint == Color.White ? null : tint);
    }

    /// <summary>Draws the figure standing on the bottom of <paramref name="rect"/>, as large as fits.</summary>
    public void DrawInRect(IGraphics g, Rect rect, Color tint) =>
        FigureDrawing.InRect(g, rect, Bounds, this, static (g, d, tint) => d.Draw(g, tint), tint);
}

/// <summary>Draws one star rig with the animation state its animator plays and the look of the player shown.</summary>
public sealed class StarRigDrawer : IFigurePainter
{
    /// <summary>The art a star of <paramref name="rig"/> covers around its ground point, glow and sparkles included.</summary>
    public static Rect BoundsOf(StarRig rig)
    {
        float h = rig.Build.Height, half = MathF.Max(130f, h * 0.66f);
        return new Rect(-half, -h - 50f, 2f * half, h + 70f);
    }

    readonly StarRig _rig;
    readonly Animator _animator;
    readonly StarCharacterVisualComponent? _star;
    readonly float _phase;
    RealLifeAthletesEnum _lookOf = RealLifeAthletesEnum.None;
    StarLook _look;
    readonly Rect _bounds;

    public StarRigDrawer(StarRig rig, Animator animator, StarCharacterVisualComponent? star, int variety)
    {
        _rig = rig;
        _animator = animator;
        _star = star;
        _phase = FigureLooks.Phase(variety);
        _look = StarRig.LookFor(rig.Index);
        _bounds = BoundsOf(rig);
    }

    public StarRig Rig => _rig;
    public Rect Bounds => _bounds;
    /// <summary>A star paints about seven times the shapes of a junior.</summary>
    int IFigurePainter.Cost => 7;
    void IFigurePainter.Paint(IGraphics g, Color tint) => Draw(g, tint);

    FigureFrame IFigurePainter.Frame
    {
        get
        {
            var (state, step) = Pose();
            return new FigureFrame(FigureLooks.Star(_rig.Index, _star?.PlayingAthlete ?? RealLifeAthletesEnum.None), state, step);
        }
    }

    /// <summary>The state played and the step of its loop shown now.</summary>
    (PoseClip State, int Step) Pose()
    {
        if (_animator.CurrentClip is PoseAnimationClip playing) return (playing.Pose, FigureRepaints.StepOf(_animator.StateTime + _phase, playing.Pose.Loop));
        var state = _rig.States.Count > 0 ? _rig.States[0] : JuniorRig.RegularIdles[0];
        return (state, FigureRepaints.StepOf((float)(Time.TimeSinceStart % 3600.0) + _phase, state.Loop));
    }

    public void Draw(IGraphics g, Color tint)
    {
        var (state, step) = Pose();
        DrawStep(g, state, step, tint);
    }

    int IFigurePainter.Steps => FigureRepaints.StepsIn(Pose().State.Loop);
    void IFigurePainter.PaintStep(IGraphics g, int step) => DrawStep(g, Pose().State, step, Color.White);

    void DrawStep(IGraphics g, PoseClip state, int step, Color tint)
    {
        var id = _star?.PlayingAthlete ?? RealLifeAthletesEnum.None;
        if (id != _lookOf)
        {
            _lookOf = id;
            _look = StarRig.LookFor(id == RealLifeAthletesEnum.None ? _rig.Index : (int)id);
        }
        using var tinted = Ink.Tinted(tint);
        _rig.Draw(g, state, FigureRepaints.TimeOf(step, state.Loop), _look, 0f);
    }

    public void DrawInRect(IGraphics g, Rect rect, Color tint) =>
        FigureDrawing.InRect(g, rect, Bounds, this, static (g, d, tint) => d.Draw(g, tint), tint);
}

static class FigureDrawing
{
    /// <summary>Draws a figure whose art covers <paramref name="bounds"/> so that it fits <paramref name="rect"/>, standing on its bottom centre.</summary>
    public static void InRect<T>(IGraphics g, Rect rect, Rect bounds, T drawer, Action<IGraphics, T, Color> draw, Color tint)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float s = MathF.Min(rect.Width / bounds.Width, rect.Height / bounds.Height);
        // the ground point sits where the bounds' bottom would, centred across
        var origin = new Vector2(rect.X + rect.Width * 0.5f - (bounds.X + bounds.Width * 0.5f) * s, rect.Bottom - bounds.Bottom * s);
        g.PushTransform(Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(origin));
        draw(g, drawer, tint);
        g.PopTransform();
    }

    /// <summary>Draws in the world at <paramref name="t"/>, art scaled by <paramref name="scale"/>, unless off the canvas.</summary>
    public static bool PushWorld(IGraphics g, in WorldView view, Transform t, float scale, Rect bounds)
    {
        var m = Matrix3x2.CreateScale(scale) * view.ObjectToCanvas(t);
        // off the canvas, or wholly under an opaque screen layer (a shop over the board)
        if (!SpriteDrawing.TouchesCanvas(m, bounds) || (!g.IsHeadless && EngineCore.Current.Render.Cover.Hides(m, bounds))) return false;
        g.PushTransform(m);
        return true;
    }
}

/// <summary>A junior figure in the world (board, training spots, cells).</summary>
public sealed class JuniorFigureRenderer : Renderer
{
    internal JuniorFigureDrawer? _drawer;
    FigureImage? _image;

    public JuniorFigureDrawer? Drawer => _drawer;
    /// <summary>Multiplies every colour (a dimmed copy, a fade).</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>World size of one art pixel times 192: at the default a junior stands 0.9 units tall.</summary>
    public float Scale { get; set; } = FigureArt.ArtScale;

    public override void Draw(IGraphics g, in WorldView view)
    {
        if (_drawer == null || Tint.A == 0) return;
        if (!FigureDrawing.PushWorld(g, view, Transform, Scale, JuniorFigureDrawer.Bounds)) return;
        (_image ??= new FigureImage(Owner.InstanceId)).Draw(g, _drawer, Tint);
        g.PopTransform();
    }

    protected override void OnDestroy() => _image?.Release();
}

/// <summary>A junior figure inside an interface panel, standing on the bottom of its rectangle.</summary>
public sealed class JuniorFigureGraphic : Graphic
{
    internal JuniorFigureDrawer? _drawer;

    public JuniorFigureDrawer? Drawer => _drawer;

    public JuniorFigureGraphic() => RaycastTarget = false;

    protected override void Draw(IGraphics g, Rect rect, in UIDrawState state)
    {
        var c = state.Apply(Color);
        if (_drawer == null || c.A == 0) return;
        _drawer.DrawInRect(g, rect, c);
    }
}

/// <summary>One star rig in the world.</summary>
public sealed class StarRigRenderer : Renderer
{
    internal StarRigDrawer? _drawer;
    FigureImage? _image;

    public StarRigDrawer? Drawer => _drawer;
    public Color Tint { get; set; } = Color.White;
    public float Scale { get; set; } = FigureArt.ArtScale;

    public override void Draw(IGraphics g, in WorldView view)
    {
        if (_drawer == null || Tint.A == 0) return;
        if (!FigureDrawing.PushWorld(g, view, Transform, Scale, _drawer.Bounds)) return;
        (_image ??= new FigureImage(Owner.InstanceId)).Draw(g, _drawer, Tint);
        g.PopTransform();
    }

    protected override void OnDestroy() => _image?.Release();
}

/// <summary>One star rig inside an interface panel.</summary>
public sealed class StarRigGraphic : Graphic
{
    internal StarRigDrawer? _drawer;

    public StarRigDrawer? Drawer => _drawer;

    public StarRigGraphic() => RaycastTarget = false;

    protected override void Draw(IGraphics g, Rect rect, in UIDrawState state)
    {
        var c = state.Apply(Color);
        if (_drawer == null || c.A == 0) return;
        _drawer.DrawInRect(g, rect, c);
    }
}
