using System.Numerics;
using System.Runtime.CompilerServices;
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

    readonly JuniorVisualComponent _look;
    readonly SpriteResolver?[] _slots = new SpriteResolver?[(int)JuniorSlot.Count];
    readonly JuniorPartSet _parts = new();
    readonly float _seed;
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
        // figures side by side should not breathe, blink and bob in step
        uint h = (uint)variety * 2654435761u;
        _seed = (h >> 8) / 16777216f;
        _phase = ((h >> 4) & 0xFFFF) / 65536f * 3f;
    }

    public JuniorVisualComponent Look => _look;
    /// <summary>What the figure shows in <paramref name="slot"/> now.</summary>
    public Sprite? SlotSprite(JuniorSlot slot) => _slots[(int)slot]?.CurrentSprite;
    Rect IFigurePainter.Bounds => Bounds;
    int IFigurePainter.Cost => 1;
    void IFigurePainter.Paint(IGraphics g, Color tint) => Draw(g, tint);

    long IFigurePainter.PoseKey
    {
        get
        {
            var (clip, time) = Pose();
            long key = FigureRepaints.PoseStep(time) * 31 + RuntimeHelpers.GetHashCode(clip);
            for (int i = 0; i < _slots.Length; i++) key = key * 31 + (_slots[i]?.CurrentSprite is { } s ? RuntimeHelpers.GetHashCode(s) : 0);
            return key;
        }
    }

    (PoseClip Clip, float Time) Pose()
    {
        var animator = _look._animation;
        if (animator?.CurrentClip is PoseAnimationClip playing) return (playing.Pose, animator.StateTime + _phase);
        return (JuniorRig.Idle(_look.UniformEnum == Uniform.GoalKeeper, _look.AnimationClipIndex), (float)(Time.TimeSinceStart % 3600.0) + _phase);
    }

    /// <summary>Draws the figure at the origin of the current transform.</summary>
    public void Draw(IGraphics g, Color tint)
    {
        for (int i = 0; i < _slots.Length; i++) _parts[(JuniorSlot)i] = _slots[i]?.CurrentSprite;
        var (clip, time) = Pose();
        JuniorRig.Draw(g, _parts, clip, time, _seed, tint == Color.White ? null : tint);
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
    readonly float _seed;
    RealLifeAthletesEnum _lookOf = RealLifeAthletesEnum.None;
    StarLook _look;
    readonly Rect _bounds;

    public StarRigDrawer(StarRig rig, Animator animator, StarCharacterVisualComponent? star, int variety)
    {
        _rig = rig;
        _animator = animator;
        _star = star;
        uint h = (uint)variety * 2654435761u;
        _seed = (h >> 8) / 16777216f;
        _look = StarRig.LookFor(rig.Index);
        _bounds = BoundsOf(rig);
    }

    public StarRig Rig => _rig;
    public Rect Bounds => _bounds;
    /// <summary>A star paints about seven times the shapes of a junior.</summary>
    int IFigurePainter.Cost => 7;
    void IFigurePainter.Paint(IGraphics g, Color tint) => Draw(g, tint);

    long IFigurePainter.PoseKey
    {
        get
        {
            var (state, time) = Pose();
            var id = _star?.PlayingAthlete ?? RealLifeAthletesEnum.None;
            return (FigureRepaints.PoseStep(time) * 31 + RuntimeHelpers.GetHashCode(state)) * 31 + (int)id;
        }
    }

    (PoseClip State, float Time) Pose()
    {
        if (_animator.CurrentClip is PoseAnimationClip playing) return (playing.Pose, _animator.StateTime);
        return (_rig.States.Count > 0 ? _rig.States[0] : JuniorRig.RegularIdles[0], (float)(Time.TimeSinceStart % 3600.0));
    }

    public void Draw(IGraphics g, Color tint)
    {
        var id = _star?.PlayingAthlete ?? RealLifeAthletesEnum.None;
        if (id != _lookOf)
        {
            _lookOf = id;
            _look = StarRig.LookFor(id == RealLifeAthletesEnum.None ? _rig.Index : (int)id);
        }
        var (state, time) = Pose();
        using var tinted = Ink.Tinted(tint);
        _rig.Draw(g, state, time, _look, _seed);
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
