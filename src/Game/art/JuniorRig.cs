/*
 * Draws a junior figure by nesting transforms and painting the sprites of a JuniorPartSet inside
 * them. A clip is picked by name or number, Draw samples it into a pose, and DrawPose paints that
 * pose: shadow, legs and shorts, then the upper body inside a hip transform, then ball and effect.
 * DrawArm and DrawLeg each push one limb transform and hang that limb's parts in it. Paint order
 * decides what covers what, and pushes and pops must stay paired, because later coordinates depend
 * on what is still on the stack.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Art.JuniorBody;

namespace Game.Art;

/// <summary>
/// Places and animates the parts of a junior figure. The figure stands on its origin (the ground
/// point between the feet), about <see cref="JuniorBody.Height"/> art px tall. It breathes and
/// blinks on its own; clips give the rest of the motion.
/// </summary>
public static class JuniorRig
{
    /// <summary>
    /// FindClip strips this from the front of a name, so "Base Layer.Idle_Bob" and "Idle_Bob" find
    /// the same clip.
    /// </summary>
    public const string StatePrefix = "Base Layer.";

    /// <summary>Idle clips with the regular uniform, in clip-index order.</summary>
    public static IReadOnlyList<PoseClip> RegularIdles { get; } = new[]
    {
        new PoseClip("Idle_Bob", 2.0f,
            "0: y=0 squash=0; 0.5: y=-3 squash=0.03 armR=5 armL=5 head=-2; 1.0: y=0 squash=-0.02 armR=0 armL=0 head=0;" +
            " 1.5: y=-3 squash=0.03 armR=5 armL=5 head=2"),
        new PoseClip("Idle_Sway", 2.4f,
            "0: lean=0; 0.6: lean=-5 x=-2 head=5 armR=12 armL=-3 legR=3; 1.2: lean=0 x=0 head=0 armR=0 armL=0 legR=0;" +
            " 1.8: lean=5 x=2 head=-5 armL=12 armR=-3 legL=3; 2.3: lean=0 x=0 head=0 armR=0 armL=0 legL=0"),
        new PoseClip("Idle_Juggle", 1.6f,
            "0i: ball=1 ballX=15 ballY=-16 liftL=10 liftR=0 armR=22 armL=12 eyes=Focus mouth=Flat ballSpin=-30 head=2;" +
            " 0.4o: ballX=4 ballY=-84 liftL=0 armR=16 armL=18 ballSpin=60 head=-3;" +
            " 0.8i: ballX=-15 ballY=-16 liftR=10 armR=12 armL=22 ballSpin=150 head=-2;" +
            " 1.2o: ballX=-4 ballY=-84 liftR=0 armR=18 armL=16 ballSpin=60 head=3"),
        new PoseClip("Idle_Wave", 2.6f,
            "0: armR=0; 0.35: armR=140 handR=0 mouth=Grin eyes=Happy squash=0.03; 0.55: handR=25; 0.75: handR=-20;" +
            " 0.95: handR=25; 1.15: handR=-20; 1.35: handR=0 squash=0; 1.7: armR=0 mouth=Smile eyes=Open; 2.2: armR=0"),
    };

    /// <summary>Idle clips with the goalkeeper uniform (at least as many as the regular ones).</summary>
    public static IReadOnlyList<PoseClip> GoalkeeperIdles { get; } = new[]
    {
        new PoseClip("Keeper_Ready", 1.6f,
            "0: squash=-0.08 armR=58 armL=58 handR=-35 handL=-35 legR=10 legL=10 eyes=Focus mouth=Flat x=0;" +
            " 0.4: squash=-0.04 x=-3; 0.8: squash=-0.08 x=0; 1.2: squash=-0.04 x=3"),
        new PoseClip("Keeper_Clap", 1.5f,
            "0: armR=-18 armL=-18 squash=0; 0.16: armR=-54 armL=-54 squash=0.03 mouth=Open; 0.32: armR=-24 armL=-24 squash=0;" +
            " 0.48: armR=-54 armL=-54 squash=0.03; 0.66: armR=-12 armL=-12 mouth=Grin squash=0; 1.0: armR=35 armL=35 squash=-0.04 mouth=Smile;" +
            " 1.25: armR=0 armL=0 squash=0"),
        new PoseClip("Keeper_Stretch", 2.8f,
            "0: armR=0 armL=0; 0.5: armR=128 armL=128 handR=-40 handL=-40 squash=0.05 eyes=Closed mouth=Open; 1.0: lean=-9 head=-7;" +
            " 1.5: lean=9 head=7; 2.0: lean=0 head=0; 2.4: armR=0 armL=0 squash=0 eyes=Open mouth=Smile"),
        new PoseClip("Keeper_Bounce", 1.2f,
            "0: x=-8 armR=48 armL=48 handR=-25 handL=-25 liftL=7 eyes=Focus mouth=Flat squash=0; 0.3: x=0 liftL=0 squash=-0.05;" +
            " 0.6: x=8 liftR=7 squash=0; 0.9: x=0 liftR=0 squash=-0.05"),
    };

    /// <summary>A clip by name, with or without the "Base Layer." prefix; null when unknown.</summary>
    public static PoseClip? FindClip(string name)
    {
        // Slicing a span drops the prefix without making a new string. Both the prefix test and
        // the name comparison are case-sensitive.
        var key = name.StartsWith(StatePrefix, StringComparison.Ordinal) ? name.AsSpan(StatePrefix.Length) : name.AsSpan();
        foreach (var c in RegularIdles) if (key.SequenceEqual(c.Name)) return c;
        foreach (var c in GoalkeeperIdles) if (key.SequenceEqual(c.Name)) return c;
        return null;
    }

    /// <summary>Idle clip number <paramref name="index"/> of the uniform's list (wrapped into range).</summary>
    public static PoseClip Idle(bool goalkeeper, int index)
    {
        var list = goalkeeper ? GoalkeeperIdles : RegularIdles;
        int n = list.Count;
        // The remainder of a negative number is negative in C#, hence the added n and second
        // remainder. With four clips, -1 gives -1 + 4 = 3, the last clip, and 5 gives 1.
        return list[((index % n) + n) % n];
    }

    /// <summary>
    /// Draws the figure playing <paramref name="clip"/> at <paramref name="time"/> seconds; its
    /// breathing and blinking repeat with the clip's loop, so the drawing does too.
    /// </summary>
    public static void Draw(IGraphics g, JuniorPartSet parts, PoseClip clip, float time, float seed = 0f, Color? tint = null)
    {
        // The clip is passed on as well as the pose, because breathing and blinking need its loop
        // length.
        clip.Sample(time, out var pose);
        DrawPose(g, parts, pose, time, seed, tint, clip);
    }

    /// <summary>
    /// Draws the figure in <paramref name="pose"/>; <paramref name="time"/> drives breathing and
    /// blinking, fitted to the loop of <paramref name="loopOf"/> when given.
    /// </summary>
    public static void DrawPose(IGraphics g, JuniorPartSet parts, in Pose pose, float time, float seed = 0f, Color? tint = null, PoseClip? loopOf = null)
    {
        // Zero stands for "no loop to fit" when only a pose is given.
        float loop = loopOf?.Loop ?? 0f;
        using var whole = Ink.Standalone(out bool draw);
        // Nothing has been pushed yet, so leaving here keeps the transform stack balanced.
        if (!draw) return;
        // The tint is set on Ink until the method ends, so the sprite arguments below stay white.
        using var tinted = Ink.Tinted(tint ?? Color.White);
        var args = new SpriteDrawArgs(Color.White, time);
        float x = pose[PoseChannel.X], y = pose[PoseChannel.Y];
        // Up is negative y. A jump of y = -70 gives 0.5, which shrinks the shadow to 82.5 % in
        // both directions; from 140 px up it stays at 65 %.
        float lift = MathF.Min(1f, MathF.Max(0f, -y / 140f));
        // Drawn before the figure's transform is pushed, so the shadow stays on the ground during
        // a jump and follows only 60 % of the sideways movement.
        Ink.SoftShadow(g, new Vector2(x * 0.6f, -2f), 48f * (1f - 0.35f * lift), 11f * (1f - 0.35f * lift), 2.2f);

        float sq = pose[PoseChannel.Squash];
        // A turn is shown by narrowing the figure by the cosine of its angle; past 90 degrees the
        // cosine is negative and mirrors it.
        float turn = MathF.Cos(pose[PoseChannel.Turn] * (MathF.PI / 180f));
        // Keeps the width from reaching zero when the figure is edge-on: 88 degrees gives 0.035
        // and becomes 0.05, while 92 gives -0.035 and becomes -0.05.
        if (MathF.Abs(turn) < 0.05f) turn = turn < 0f ? -0.05f : 0.05f;
        // Positive squash makes the figure taller and thinner: 0.1 gives height 1.1 and width
        // 0.955. Scaling starts at the ground point, so the feet stay put.
        Ink.Push(g, new Vector2(x, y), 0f, (1f - sq * 0.45f) * turn, 1f + sq);
        float spin = pose[PoseChannel.Spin];
        // Pushed only when there is a spin, so the pop near the end must repeat the same test. The
        // centre is 45 % of the height above the ground.
        if (spin != 0f) PushSpin(g, spin, -Height * 0.45f);

        float kneel = pose[PoseChannel.Kneel];
        // The right limbs are on the negative x side. Both legs come before the shorts, which
        // cover their tops.
        DrawLeg(g, parts, -1f, pose[PoseChannel.LegR], pose[PoseChannel.LiftR], kneel, JuniorSlot.LegRight, JuniorSlot.SockRight, JuniorSlot.FootRight, args);
        DrawLeg(g, parts, 1f, pose[PoseChannel.LegL], pose[PoseChannel.LiftL], kneel, JuniorSlot.LegLeft, JuniorSlot.SockLeft, JuniorSlot.FootLeft, args);
        DrawPart(g, parts[JuniorSlot.Shorts], new Vector2(0, ShortsY), args);

        // upper body, leaning around the hips; coordinates from here on are relative to the hip
        Ink.Push(g, new Vector2(0, HipY), pose[PoseChannel.Lean]);
        // The seed shifts the phase, so figures with different seeds need not breathe in step.
        float breath = MathF.Sin(PoseClip.Cycle(time + seed * 3.1f, 2.7f, loop) * MathF.Tau);
        // Lifts neck, shoulders and head by up to 1.2 px. The torso grows by 2 % from the waist,
        // about 1.26 px over the 63 px above its pivot, so the parts move nearly together.
        float rise = breath * 1.2f;
        DrawPart(g, parts[JuniorSlot.Neck], new Vector2(0, NeckY - HipY - rise), args);
        // The vest shares this transform with the torso, so it stretches along with it.
        Ink.Push(g, new Vector2(0, WaistY - HipY), 0f, 1f - breath * 0.008f, 1f + breath * 0.02f);
        DrawPart(g, parts[JuniorSlot.Torso], Vector2.Zero, args);
        DrawPart(g, parts[JuniorSlot.Vest], new Vector2(0, VestY), args);
        g.PopTransform();
        // hands to the face are drawn in front of the head
        bool rightUp = pose.ArmsInFront, leftUp = rightUp;
        // Each arm is drawn once, either here behind the head or after it, with the same arguments
        // and under the same hip transform; only the overlap changes.
        if (!rightUp) DrawArm(g, parts, -1f, pose[PoseChannel.ArmR], pose[PoseChannel.HandR], rise, JuniorSlot.ArmRight, JuniorSlot.ShoulderRight, JuniorSlot.HandRight, args);
        if (!leftUp) DrawArm(g, parts, 1f, pose[PoseChannel.ArmL], pose[PoseChannel.HandL], rise, JuniorSlot.ArmLeft, JuniorSlot.ShoulderLeft, JuniorSlot.HandLeft, args);

        // The head turns around the chin. Face and hair are drawn inside the same transform and so
        // follow it.
        Ink.Push(g, new Vector2(0, ChinY - HipY + pose[PoseChannel.HeadY] - rise), pose[PoseChannel.Head]);
        DrawPart(g, parts[JuniorSlot.Head], Vector2.Zero, args);
        // Without a head sprite the face is left out too, so no eyes or mouth float in the air.
        if (parts[JuniorSlot.Head] != null)
        {
            var eyes = pose.Eyes;
            // Only open eyes blink; another eye shape set by the clip is kept.
            if (eyes == FaceEyes.Open && FigureKit.Blinking(time, seed, loopOf)) eyes = FaceEyes.Closed;
            FigureKit.Face(g, new Vector2(0, HeadCenterY + 4f), eyes, pose.Mouth, parts.Female);
        }
        DrawPart(g, parts[JuniorSlot.Hair], Vector2.Zero, args);
        g.PopTransform();
        if (rightUp) DrawArm(g, parts, -1f, pose[PoseChannel.ArmR], pose[PoseChannel.HandR], rise, JuniorSlot.ArmRight, JuniorSlot.ShoulderRight, JuniorSlot.HandRight, args);
        if (leftUp) DrawArm(g, parts, 1f, pose[PoseChannel.ArmL], pose[PoseChannel.HandL], rise, JuniorSlot.ArmLeft, JuniorSlot.ShoulderLeft, JuniorSlot.HandLeft, args);
        g.PopTransform();

        // The hip transform is gone by now, so the ball ignores the lean but still follows the
        // figure's position, squash, turn and spin.
        if (pose.BallVisible)
            FigureKit.Ball(g, new Vector2(pose[PoseChannel.BallX], pose[PoseChannel.BallY]), 15f, pose[PoseChannel.BallSpin]);
        if (pose.Fx != PoseFx.None) FigureKit.Effect(g, pose.Fx, new Vector2(0, -Height - 10f), time, 1f, loop);
        // Spin was pushed last of the two remaining transforms, so it comes off first.
        if (spin != 0f) g.PopTransform();
        g.PopTransform();
    }

    /// <summary>Rotates what follows around the point <paramref name="centerY"/> above the origin.</summary>
    internal static void PushSpin(IGraphics g, float degrees, float centerY) =>
        g.PushTransform(Matrix3x2.CreateTranslation(0, -centerY) * Matrix3x2.CreateRotation(degrees * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(0, centerY));

    /// <summary>
    /// An empty slot is skipped. A part at the current origin needs no transform of its own.
    /// </summary>
    static void DrawPart(IGraphics g, Sprite? s, Vector2 at, in SpriteDrawArgs args)
    {
        if (s == null) return;
        if (at == Vector2.Zero)
        {
            ArtCache.Draw(g, s, args);
            return;
        }
        g.PushTransform(Matrix3x2.CreateTranslation(at));
        ArtCache.Draw(g, s, args);
        g.PopTransform();
    }

    /// <summary>
    /// Added to the clip's arm angle, so clips count from the resting arm: 0 is drawn at 9 and 140
    /// at 149.
    /// </summary>
    const float ArmRest = 9f;

    /// <summary>
    /// The shoulder rises with the breath. The sleeve goes over the arm, and the hand comes last,
    /// turning around the wrist inside the arm's transform so that it follows the arm.
    /// </summary>
    static void DrawArm(IGraphics g, JuniorPartSet parts, float side, float angle, float hand, float rise,
        JuniorSlot arm, JuniorSlot sleeve, JuniorSlot handSlot, in SpriteDrawArgs args)
    {
        FigureKit.PushLimb(g, new Vector2(side * ShoulderX, ShoulderY - HipY - rise), side, ArmRest + angle);
        DrawPart(g, parts[arm], Vector2.Zero, args);
        DrawPart(g, parts[sleeve], Vector2.Zero, args);
        var h = parts[handSlot];
        if (h != null)
        {
            Ink.Push(g, new Vector2(0, WristY), -hand);
            ArtCache.Draw(g, h, args);
            g.PopTransform();
        }
        g.PopTransform();
    }

    static void DrawLeg(IGraphics g, JuniorPartSet parts, float side, float angle, float lift, float kneel,
        JuniorSlot leg, JuniorSlot sock, JuniorSlot foot, in SpriteDrawArgs args)
    {
        FigureKit.PushLimb(g, new Vector2(side * LegX, HipY), side, 2f + angle);
        // Shortens the leg as the foot is lifted: a lift of 10 gives 0.67 of its length, and from
        // 19.5 on it stays at 0.35 so that it does not vanish or flip.
        float stretch = MathF.Max(0.35f, 1f - lift / 30f);
        var l = parts[leg];
        if (l != null)
        {
            // The stretch wraps only the leg sprite. Sock and foot are drawn after its pop, so
            // they move up by the lift without being squashed.
            Ink.Push(g, Vector2.Zero, 0f, 1f, stretch);
            ArtCache.Draw(g, l, args);
            g.PopTransform();
        }
        // From a kneel of 0.5 the sock and foot are not drawn. On a standing male dressed by
        // Dress, the sock brings the boot with it.
        if (kneel < 0.5f)
        {
            DrawPart(g, parts[sock], new Vector2(0, KneeY - lift), args);
            DrawPart(g, parts[foot], new Vector2(0, AnkleY - lift), args);
        }
        g.PopTransform();
    }
}
