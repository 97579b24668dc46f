/*
 * Draws animated star players from three inputs: a StarBuild with the proportions, a StarLook with
 * the colours and a Pose with the joint values of the moment. StarRig.Draw samples a clip into a
 * pose, and DrawPose puts glow, shadow and sparkles around two calls of StarPainter.Body. Body
 * nests transforms for the figure, the upper body, the head and the limbs, and the part painters
 * draw in the local frame they find, so each push needs its matching pop. Feet are at y 0 and up
 * is negative. Painting changes nothing in the rig; what the parts need travels in StarCtx.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>
/// The value picks a case in StarPainter.Hair. Two styles also have a part behind the head:
/// LongHeadband is drawn before the neck, ManBun before the skull.
/// </summary>
public enum StarHair { SidePart, LongHeadband, Buzz, Curly, Mohawk, ManBun, KeeperCap }

/// <summary>
/// Each item is a bit of its own, so a build joins items with | and the painters test them with
/// &amp;. A new item needs the next free power of two, 2048.
/// </summary>
[Flags]
public enum StarGear
{
    None = 0,
    Armband = 1,
    GoldBoots = 2,
    Sweatbands = 4,
    WristTape = 8,
    Beard = 16,
    Stubble = 32,
    Earring = 64,
    Shades = 128,
    Gloves = 256,
    KeeperKit = 512,
    Bracelet = 1024,
}

/// <summary>The body of one star rig: proportions, hair and gear.</summary>
public sealed record StarBuild(
    string Name,
    float HeadRx, float HeadRy,
    float TorsoTop, float TorsoBottom, float TorsoHeight,
    float LegLength, float UpperArm, float Forearm,
    float ShoulderX, float HipX, float Limb,
    StarHair Hair, StarGear Gear)
{
    /// <summary>
    /// The heights build on each other from the feet upwards, in negative y. With LegLength 60,
    /// TorsoHeight 50 and HeadRy 40, the hip is at -60, the shoulder at -101, the chin at -113 and
    /// the head centre at -153.
    /// </summary>
    public float HipY => -LegLength;
    public float ShoulderY => HipY - TorsoHeight + 9f;
    public float ChinY => HipY - TorsoHeight - 3f;
    public float HeadCenterY => ChinY - HeadRy;
    /// <summary>
    /// Positive, unlike the values above: it adds 18 over the skull for hair, which makes 211 in
    /// the same example. A mohawk's tip, 34 above the skull, still rises past it.
    /// </summary>
    public float Height => -(HeadCenterY - HeadRy - 18f);
}

/// <summary>The colours that tell stars of one rig apart (chosen from the identity's number).</summary>
public readonly record struct StarLook(Color Skin, Color Hair, Color Boots);

/// <summary>
/// A star figure: one of seven builds, drawn with a gold rim and glow, playing named animation
/// states. The figure stands on its origin like a junior, a little taller.
/// </summary>
public sealed class StarRig
{
    public const int RigCount = 7;

    /// <summary>
    /// Keeps the given list itself and not a copy, so later changes to that list would show up in
    /// States.
    /// </summary>
    internal StarRig(int index, StarBuild build, IReadOnlyList<PoseClip> states)
    {
        Index = index;
        Build = build;
        States = states;
    }

    public int Index { get; }
    public StarBuild Build { get; }
    /// <summary>The animation states this rig plays (names as in the identity table).</summary>
    public IReadOnlyList<PoseClip> States { get; }

    /// <summary>A state by name, with or without the "Base Layer." prefix; null when the rig has none.</summary>
    public PoseClip? FindState(string name)
    {
        // Cuts the prefix off as a span, which avoids a new string for each lookup. The comparison
        // is exact, including case, and the first match wins.
        var key = name.StartsWith(JuniorRig.StatePrefix, StringComparison.Ordinal) ? name.AsSpan(JuniorRig.StatePrefix.Length) : name.AsSpan();
        foreach (var c in States) if (key.SequenceEqual(c.Name)) return c;
        return null;
    }

    public static IReadOnlyList<StarRig> All => StarStates.Rigs;
    /// <summary>
    /// An index out of range gives the first or last rig instead of an exception, which relies on
    /// Rigs holding at least RigCount entries.
    /// </summary>
    public static StarRig Get(int index) => StarStates.Rigs[Math.Clamp(index, 0, RigCount - 1)];

    static readonly Color[] Skins = { Palette.SkinBrown, Palette.SkinBlack, Palette.SkinWhite, Color.Hex("#E3A978") };
    static readonly Color[] Hairs = { Palette.HairDark, Palette.HairDark.Darker(0.3f), Palette.HairBrown, Palette.HairBlond, Palette.HairAuburn };
    static readonly Color[] BootColors = { Palette.White, Color.Hex("#B8F03A"), Palette.Orange, Palette.Sky, Palette.Pink, Palette.ClubBlack };

    /// <summary>The look of identity <paramref name="identity"/> (any number; stable per number).</summary>
    public static StarLook LookFor(int identity)
    {
        int i = Math.Abs(identity);
        // Each factor shares no divisor with the length of its list, so consecutive identities run
        // through every entry, and a full look repeats only after 60. Identity 1 gets skin 10 % 4
        // = 2, hair 4 % 5 = 4 and boots 7 % 6 = 1. Changing a list's length or order gives
        // existing stars new looks.
        return new StarLook(Skins[(i * 7 + 3) % Skins.Length], Hairs[(i * 3 + 1) % Hairs.Length], BootColors[(i * 5 + 2) % BootColors.Length]);
    }

    /// <summary>Draws the star playing <paramref name="state"/> at <paramref name="time"/> seconds.</summary>
    public void Draw(IGraphics g, PoseClip state, float time, in StarLook look, float seed = 0f)
    {
        // The clip is passed on as loopOf too, so that breathing, blinking and sparkles can follow
        // its loop length.
        state.Sample(time, out var pose);
        DrawPose(g, pose, time, look, seed, state);
    }

    /// <summary>Draws the star in <paramref name="pose"/>; its breathing, blinking and sparkles repeat with the loop of <paramref name="loopOf"/> when given.</summary>
    public void DrawPose(IGraphics g, in Pose pose, float time, in StarLook look, float seed = 0f, PoseClip? loopOf = null)
    {
        // The scope has to last until the whole figure is drawn, hence a using declaration that
        // ends with the method.
        using var whole = Standalone(out bool draw);
        if (!draw) return;
        var ctx = new StarCtx(Build, look, pose, time, seed, loopOf);
        float h = Build.Height;
        // Goes from 0 on the ground to 1 at 140 above it, and a pose below the ground counts as 0.
        // At 1 the shadow shrinks to 65 percent, from 54 by 12 to about 35 by 8, which makes the
        // jump look high.
        float lift = MathF.Min(1f, MathF.Max(0f, -pose[PoseChannel.Y] / 140f));
        Glow(g, new Vector2(pose[PoseChannel.X], -h * 0.48f + pose[PoseChannel.Y] * 0.5f), h * 0.62f, Palette.GoldLight.WithAlpha(0.55f));
        SoftShadow(g, new Vector2(pose[PoseChannel.X] * 0.6f, -2f), 54f * (1f - 0.35f * lift), 12f * (1f - 0.35f * lift), 2.2f);
        // The body is painted twice: first as a gold silhouette, then normally on top, so that
        // only the rim of the first remains visible. Body must therefore give the same shapes in
        // both calls.
        using (Silhouette(Palette.Gold, 4f)) StarPainter.Body(g, ctx);
        StarPainter.Body(g, ctx);
        // twinkles around the figure
        for (int i = 0; i < 3; i++)
        {
            // The remainder keeps the sign of its left side in C#, so adding 1 and wrapping again
            // brings a negative seed or time into 0 to 1 as well. The 0.33 steps keep the three
            // sparkles out of phase.
            float p = ((PoseClip.Cycle(time, 1f / 0.55f, ctx.Loop) + i * 0.33f + seed) % 1f + 1f) % 1f;
            // The size is 0 at both ends of the cycle, which hides the jump when p wraps and the
            // sparkle falls back by 30.
            float s = MathF.Sin(p * MathF.PI);
            var at = new Vector2((i - 1) * 70f + MathF.Sin(i * 2.1f) * 20f, -h * (0.25f + 0.3f * i) - p * 30f);
            DSparkle(g, at, 9f * s, Palette.GoldPale);
        }
    }
}

internal readonly record struct StarCtx(StarBuild B, StarLook L, Pose P, float Time, float Seed, PoseClip? LoopOf)
{
    /// <summary>
    /// Is 0 when the pose comes without a clip, as when DrawPose is called with a bare pose.
    /// </summary>
    public float Loop => LoopOf?.Loop ?? 0f;
}

/// <summary>Paints star figures part by part.</summary>
internal static class StarPainter
{
    const float ArmRest = 9f;

    /// <summary>
    /// Shared by torso and sleeves so that they match.
    /// </summary>
    static Color Shirt(in StarCtx c) => (c.B.Gear & StarGear.KeeperKit) != 0 ? Palette.ClubBlack : Palette.ClubRed;

    public static void Body(IGraphics g, in StarCtx c)
    {
        var b = c.B;
        var p = c.P;
        float sq = p[PoseChannel.Squash];
        // A turn about the vertical axis is faked by scaling the width with the cosine: 60 degrees
        // gives half the width, 180 gives -1, the mirrored figure.
        float turn = MathF.Cos(p[PoseChannel.Turn] * (MathF.PI / 180f));
        // Near 90 degrees the width would reach 0 and the transform would collapse, so at least 5
        // percent stays, with the sign kept.
        if (MathF.Abs(turn) < 0.05f) turn = turn < 0f ? -0.05f : 0.05f;
        // Positive squash stretches and negative flattens, with the width going the other way: 0.2
        // gives 1.2 times the height and 0.91 times the width. The origin is at the feet, so they
        // stay on the ground.
        Push(g, new Vector2(p[PoseChannel.X], p[PoseChannel.Y]), 0f, (1f - sq * 0.45f) * turn, 1f + sq);
        float spin = p[PoseChannel.Spin];
        // Turns about a point at 45 percent of the height, near the middle of the body. The pop
        // near the end tests the same condition; change both together.
        if (spin != 0f) JuniorRig.PushSpin(g, spin, -b.Height * 0.45f);

        float kneel = p[PoseChannel.Kneel];
        Leg(g, c, -1f, p[PoseChannel.LegR], p[PoseChannel.LiftR], kneel);
        Leg(g, c, 1f, p[PoseChannel.LegL], p[PoseChannel.LiftL], kneel);
        TwoPass(g, c, static (g, in c) => Shorts(g, c));

        // From here on the origin is the hip, so a lean bends the upper body while legs and shorts
        // stay in place. That is why they are drawn before this push.
        Push(g, new Vector2(0, b.HipY), p[PoseChannel.Lean]);
        // One breath takes about 2.7 seconds, and the seed shifts its start so that stars side by
        // side need not breathe in step.
        float breath = MathF.Sin(PoseClip.Cycle(c.Time + c.Seed * 3.1f, 2.7f, c.Loop) * MathF.Tau);
        float rise = breath * 1.2f;
        // Decides the depth of both arms: they are drawn before the head by default and after it
        // when the pose brings them to the front.
        bool rightUp = p.ArmsInFront, leftUp = rightUp;
        if (b.Hair == StarHair.LongHeadband) BackHair(g, c, rise);
        TwoPass(g, c, static (g, in c) => Neck(g, c));
        // Scales about the hip, so the waist stays still while the chest grows. The pop comes
        // before arms and head, which follow through rise instead and so keep their shape.
        Push(g, Vector2.Zero, 0f, 1f - breath * 0.008f, 1f + breath * 0.02f);
        TwoPass(g, c, static (g, in c) => Torso(g, c));
        g.PopTransform();
        if (!rightUp) Arm(g, c, -1f, rise);
        if (!leftUp) Arm(g, c, 1f, rise);
        // Moves the origin to the chin, so the head tilts about the neck. BackHair repeats this
        // transform and must change with it.
        Push(g, new Vector2(0, b.ChinY - b.HipY + p[PoseChannel.HeadY] - rise), p[PoseChannel.Head]);
        Head(g, c);
        g.PopTransform();
        if (rightUp) Arm(g, c, -1f, rise);
        if (leftUp) Arm(g, c, 1f, rise);
        g.PopTransform();

        // Drawn after the upper body's pop, so the ball ignores the lean but still follows the
        // figure's position, turn, squash and spin.
        if (p.BallVisible) FigureKit.Ball(g, new Vector2(p[PoseChannel.BallX], p[PoseChannel.BallY]), 15f, p[PoseChannel.BallSpin]);
        if (p.Fx != PoseFx.None) FigureKit.Effect(g, p.Fx, new Vector2(0, -b.Height - 6f), c.Time, 1f, c.Loop);
        if (spin != 0f) g.PopTransform();
        g.PopTransform();
    }

    // ---------- legs ----------

    static void Leg(IGraphics g, in StarCtx c, float side, float angle, float lift, float kneel)
    {
        var b = c.B;
        FigureKit.PushLimb(g, new Vector2(side * b.HipX, b.HipY), side, 2f + angle);
        float len = b.LegLength;
        var lc = new LegCtx(c, len, lift, kneel);
        // A static lambda cannot capture locals, so the leg's values reach it through LegCtx.
        TwoPass(g, lc, static (g, in l) =>
        {
            var b = l.C.B;
            float knee = l.Len * 0.5f;
            // A raised leg is shown by shortening the thigh: a lift of 15 halves it, and from 19.5
            // on it stays at 35 percent so that it never vanishes or turns negative.
            float stretch = MathF.Max(0.35f, 1f - l.Lift / 30f);
            RoundRect(g, new Rect(-b.Limb, -4, b.Limb * 2, (knee + 8) * stretch), b.Limb, l.C.L.Skin);
            // A kneeling leg shows only its thigh; sock and boot are left out.
            if (l.Kneel >= 0.5f) return;
            float top = knee - l.Lift;
            // Sock and boot overlap by 5, so no skin shows between them. With Len 60 and no lift
            // the sock covers 30 to 52 and the boot 47 to 60, ending exactly at the leg's length.
            float sockLen = l.Len - knee - 12f;
            var sockColor = (b.Gear & StarGear.KeeperKit) != 0 ? Palette.ClubBlack : Palette.ClubRed;
            RoundRect(g, new Rect(-b.Limb - 0.5f, top, b.Limb * 2 + 1, sockLen + 4), 6f, sockColor);
            DRoundRect(g, new Rect(-b.Limb - 0.5f, top + 3, b.Limb * 2 + 1, 4), 2f, (b.Gear & StarGear.KeeperKit) != 0 ? Palette.Gold : Palette.ClubBlack);
            float boot = l.Len - 13f - l.Lift;
            var bootColor = (b.Gear & StarGear.GoldBoots) != 0 ? Palette.Gold : l.C.L.Boots;
            // Reaches 5.5 past the limb on the toe side but only 2.5 at the heel, which gives the
            // foot its direction.
            RoundRect(g, new Rect(-b.Limb - 2.5f, boot, b.Limb * 2 + 8, 13), 6.5f, bootColor);
            // The stripe turns white on black and gold boots, where the usual black would be lost
            // or look heavy.
            DLine(g, V(-3, boot + 6), V(8, boot + 4), 2.6f, bootColor == Palette.ClubBlack || bootColor == Palette.Gold ? Palette.White : Palette.ClubBlack);
            DRoundRect(g, new Rect(-b.Limb, boot + 9.5f, b.Limb * 2 + 3, 2.2f), 1.1f, bootColor.Darker(0.35f));
        });
        g.PopTransform();
    }

    readonly record struct LegCtx(StarCtx C, float Len, float Lift, float Kneel);

    static void Shorts(IGraphics g, in StarCtx c)
    {
        var b = c.B;
        float w = b.TorsoBottom + 1f;
        float y = b.HipY - 8f;
        var fill = (b.Gear & StarGear.KeeperKit) != 0 ? Palette.ClubBlackLight : Palette.ClubBlack;
        RoundRect(g, new Rect(-w, y, w * 2, 15), 7f, fill);
        // The two legs of the shorts end at -2 and 2, which leaves a gap of 4 below the waistband.
        // This method still measures from the feet, unlike the upper body painters below.
        RoundRect(g, new Rect(-w, y + 6, w - 2, 19), 7f, fill);
        RoundRect(g, new Rect(2, y + 6, w - 2, 19), 7f, fill);
        DRoundRect(g, new Rect(-w + 2, y + 4, 4, 18), 2f, Palette.Gold);
        DRoundRect(g, new Rect(w - 6, y + 4, 4, 18), 2f, Palette.Gold);
    }

    // ---------- upper body (origin at the hip) ----------

    static void Neck(IGraphics g, in StarCtx c)
    {
        var b = c.B;
        float y = -b.TorsoHeight;
        // Reaches 8 below the top of the torso, which is drawn afterwards and covers that end, so
        // no gap opens when the chest moves.
        RoundRect(g, new Rect(-9.5f, y - 6, 19, 14), 6f, c.L.Skin);
        DRoundRect(g, new Rect(-9.5f, y + 2, 19, 5), 2.5f, c.L.Skin.Darker(0.18f));
    }

    static void Torso(IGraphics g, in StarCtx c)
    {
        var b = c.B;
        float top = b.TorsoTop, bottom = b.TorsoBottom, h = b.TorsoHeight;
        var shirt = Shirt(c);
        bool keeper = (b.Gear & StarGear.KeeperKit) != 0;
        // Chest and waist are two boxes that overlap widely, which hides the step between their
        // widths. With a height of 60 the chest covers -62 to -24.8 and the waist -42 to 2.
        RoundRect(g, new Rect(-top, -h - 2, top * 2, h * 0.62f), 17f, shirt);
        RoundRect(g, new Rect(-bottom, -h * 0.7f, bottom * 2, h * 0.7f + 2), 12f, shirt);
        if (!keeper)
        {
            // Measured from the narrower of the two widths, so the stripes stay on the shirt for
            // builds with broad shoulders or a broad waist.
            float sx = MathF.Min(top, bottom) * 0.52f;
            DRoundRect(g, new Rect(-sx - 4, -h + 2, 8, h - 2), 4f, Palette.ClubBlack);
            DRoundRect(g, new Rect(sx - 4, -h + 2, 8, h - 2), 4f, Palette.ClubBlack);
        }
        else
        {
            DRoundRect(g, new Rect(-bottom + 2, -h * 0.62f, bottom * 2 - 4, 7), 3.5f, Palette.Gold);
            DRoundRect(g, new Rect(-bottom + 2, -h * 0.62f + 11, bottom * 2 - 4, 4), 2f, Palette.GoldDark);
        }
        DRoundRect(g, new Rect(-bottom + 2, -4, bottom * 2 - 4, 4), 2f, Palette.Gold);
        // Angles from 25 to 155 are the lower part of the circle, as y grows downwards, so the
        // collar dips below the neck.
        DArc(g, V(0, -h - 10), 12f, 4.5f, 25, 155, Palette.Gold);
        JuniorBody.Crest(g, V(-top * 0.42f, -h * 0.55f), 6f);
        DStar(g, V(-top * 0.42f, -h * 0.55f - 13f), 5f, 2.2f, 5, -90, Palette.Gold);
    }

    // ---------- arms ----------

    readonly record struct ArmCtx(StarCtx C, float Side, float Upper, float Fore, float Elbow, HandShape Hand, float HandTurn);

    static void Arm(IGraphics g, in StarCtx c, float side, float rise)
    {
        var b = c.B;
        var p = c.P;
        // Side -1 is the star's right arm, on the left of the picture, and reads the R channels;
        // side 1 reads the L channels.
        float a = side < 0 ? p[PoseChannel.ArmR] : p[PoseChannel.ArmL];
        float e = side < 0 ? p[PoseChannel.ElbowR] : p[PoseChannel.ElbowL];
        var hand = side < 0 ? p.GripR : p.GripL;
        float turn = side < 0 ? p[PoseChannel.HandR] : p[PoseChannel.HandL];
        // The shoulder rises with the breath. An arm angle of 0 still hangs ArmRest degrees off
        // the body.
        FigureKit.PushLimb(g, new Vector2(side * b.ShoulderX, b.ShoulderY - b.HipY - rise), side, ArmRest + a);
        var ac = new ArmCtx(c, side, b.UpperArm, b.Forearm, e, hand, turn);
        TwoPass(g, ac, static (g, in a) => UpperArm(g, a));
        // Each joint's frame sits inside the one before, so bending the elbow carries the hand
        // along. Three frames are open by the end, hence the three pops.
        Push(g, new Vector2(0, b.UpperArm), -e);
        TwoPass(g, ac, static (g, in a) => Forearm(g, a));
        Push(g, new Vector2(0, b.Forearm), -turn);
        TwoPass(g, ac, static (g, in a) => Hand(g, a));
        g.PopTransform();
        g.PopTransform();
        g.PopTransform();
    }

    static void UpperArm(IGraphics g, in ArmCtx a)
    {
        var b = a.C.B;
        bool keeper = (b.Gear & StarGear.KeeperKit) != 0;
        Capsule(g, V(0, 2), V(0, a.Upper), b.Limb - 0.5f, a.C.L.Skin);
        var shirt = Shirt(a.C);
        // A keeper's sleeve runs 4 past the elbow, where the dark forearm takes over; other
        // sleeves end at 15, and the skin of the capsule below stays visible.
        RoundRect(g, new Rect(-b.Limb - 3, -7, b.Limb * 2 + 6, keeper ? a.Upper + 11 : 22), 10f, shirt);
        DRoundRect(g, new Rect(-b.Limb - 3, keeper ? a.Upper : 10, b.Limb * 2 + 6, 4.5f), 2.2f, Palette.Gold);
        // Worn on the left arm only. It comes after the sleeve, which would otherwise cover it.
        if ((b.Gear & StarGear.Armband) != 0 && a.Side > 0)
        {
            float y = keeper ? 4 : 2;
            using (Outline(2.5f)) RoundRect(g, new Rect(-b.Limb - 3.5f, y - 1, b.Limb * 2 + 7, 9), 3f, Palette.Gold);
            Glyphs.Draw(g, "C", V(0, y + 3.5f), 9f, new GlyphStyle(Palette.ClubRedDark, Palette.Gold, 0f, 0f, null, 0.28f));
        }
    }

    static void Forearm(IGraphics g, in ArmCtx a)
    {
        var b = a.C.B;
        bool keeper = (b.Gear & StarGear.KeeperKit) != 0;
        Capsule(g, V(0, 0), V(0, a.Fore), b.Limb - 1f, keeper ? Palette.ClubBlack : a.C.L.Skin);
        if (keeper) DRoundRect(g, new Rect(-b.Limb + 1, a.Fore * 0.4f, b.Limb * 2 - 2, 4), 2f, Palette.Gold);
        // Wrist items are placed back from the forearm's end, so they stay at the wrist for any
        // arm length. Tape is drawn later and covers most of a sweatband if a build has both.
        if ((b.Gear & StarGear.Sweatbands) != 0)
            RoundRect(g, new Rect(-b.Limb - 1, a.Fore - 9, b.Limb * 2 + 2, 8), 3f, Palette.White);
        if ((b.Gear & StarGear.WristTape) != 0)
        {
            RoundRect(g, new Rect(-b.Limb, a.Fore - 10, b.Limb * 2, 9), 2f, Palette.CardShade);
            DLine(g, V(-b.Limb + 2, a.Fore - 6), V(b.Limb - 2, a.Fore - 4), 1.5f, Palette.Grey);
        }
        if ((b.Gear & StarGear.Bracelet) != 0 && a.Side > 0)
            RoundRect(g, new Rect(-b.Limb, a.Fore - 7, b.Limb * 2, 5), 2.5f, Palette.Gold);
    }

    static void Hand(IGraphics g, in ArmCtx a)
    {
        bool glove = (a.C.B.Gear & StarGear.Gloves) != 0;
        var fill = glove ? Palette.GloveWhite : a.C.L.Skin;
        // Gloves enlarge each hand shape by 30 percent about the wrist: a fist of 16 by 15 becomes
        // 20.8 by 19.5.
        float k = glove ? 1.3f : 1f;
        if (glove) RoundRect(g, new Rect(-10, -4, 20, 9), 4f, Palette.Gold);
        switch (a.Hand)
        {
            case HandShape.Fist:
                RoundRect(g, new Rect(-8 * k, 0, 16 * k, 15 * k), 6f * k, fill);
                DLine(g, V(-4 * k, 5 * k), V(4 * k, 5 * k), 2f, fill.Darker(0.2f));
                break;
            case HandShape.Point:
                // The finger is drawn before the palm, which hides its root; the thumb below works
                // the same way.
                Capsule(g, V(-4.5f * k, 10 * k), V(-4.5f * k, 25 * k), 3.3f * k, fill);
                RoundRect(g, new Rect(-8 * k, 0, 16 * k, 14 * k), 6f * k, fill);
                DLine(g, V(-1 * k, 10 * k), V(5 * k, 10 * k), 1.8f, fill.Darker(0.2f));
                break;
            case HandShape.Thumb:
                Capsule(g, V(-4 * k, 8 * k), V(-4 * k, 23 * k), 3.6f * k, fill);
                RoundRect(g, new Rect(-8 * k, 0, 16 * k, 14 * k), 6f * k, fill);
                break;
            case HandShape.Flat:
                Circle(g, V(-7 * k, 5 * k), 3.8f * k, fill);
                Ellipse(g, V(0, 11 * k), 7f * k, 10.5f * k, fill);
                break;
            // Takes any shape without a case of its own and draws a relaxed hand: a palm with a
            // thumb at its side.
            default:
                Circle(g, V(-7.5f * k, 4 * k), 4.5f * k, fill);
                Circle(g, V(0, 9 * k), 9.5f * k, fill);
                break;
        }
        if (glove) DCircle(g, V(0, 9 * k), 4f, Palette.Gold);
    }

    // ---------- head (origin at the chin) ----------

    static void BackHair(IGraphics g, in StarCtx c, float rise)
    {
        var b = c.B;
        // Must be the same transform as the one Body uses for the head, or the long hair would
        // come loose from it when it nods. It is separate because this hair goes behind neck and
        // torso.
        Push(g, new Vector2(0, b.ChinY - b.HipY + c.P[PoseChannel.HeadY] - rise), c.P[PoseChannel.Head]);
        TwoPass(g, c, static (g, in c) =>
        {
            var b = c.B;
            RoundRect(g, new Rect(-b.HeadRx - 8, -b.HeadRy * 1.5f, b.HeadRx * 2 + 16, b.HeadRy * 1.5f + 16), 22f, c.L.Hair);
            DLine(g, V(-b.HeadRx + 2, -b.HeadRy * 0.6f), V(-b.HeadRx + 4, 8), 3f, c.L.Hair.Darker(0.2f));
            DLine(g, V(b.HeadRx - 2, -b.HeadRy * 0.6f), V(b.HeadRx - 4, 8), 3f, c.L.Hair.Darker(0.2f));
        });
        g.PopTransform();
    }

    static void Head(IGraphics g, in StarCtx c)
    {
        var b = c.B;
        // The bun is centred 8 above the top of the skull and drawn first, so the head covers its
        // lower part.
        if (b.Hair == StarHair.ManBun) TwoPass(g, c, static (g, in c) => Circle(g, V(0, c.B.HeadCenterY - c.B.ChinY - c.B.HeadRy - 8), 17f, c.L.Hair));
        TwoPass(g, c, static (g, in c) =>
        {
            var b = c.B;
            float cy = -b.HeadRy;
            // The ears come before the skull, which hides their inner halves.
            Circle(g, V(-b.HeadRx + 1, cy + 2), 10f, c.L.Skin);
            Circle(g, V(b.HeadRx - 1, cy + 2), 10f, c.L.Skin);
            Ellipse(g, V(0, cy), b.HeadRx, b.HeadRy, c.L.Skin);
            DCircle(g, V(-b.HeadRx - 2, cy + 2), 4.5f, c.L.Skin.Darker(0.16f));
            DCircle(g, V(b.HeadRx + 2, cy + 2), 4.5f, c.L.Skin.Darker(0.16f));
            DEllipse(g, V(-b.HeadRx * 0.42f, cy - b.HeadRy * 0.6f), 11f, 6.5f, Palette.White.WithAlpha(0.22f));
            if ((b.Gear & StarGear.Stubble) != 0)
                DEllipse(g, V(0, cy + b.HeadRy * 0.62f), b.HeadRx * 0.62f, b.HeadRy * 0.34f, c.L.Hair.WithAlpha(0.28f));
        });
        // The beard goes on before the face, so the mouth stays visible on top of it.
        if ((b.Gear & StarGear.Beard) != 0) TwoPass(g, c, static (g, in c) => Beard(g, c));
        if ((b.Gear & StarGear.Earring) != 0) TwoPass(g, c, static (g, in c) => Circle(g, V(c.B.HeadRx + 1, -c.B.HeadRy + 13), 3.5f, Palette.Gold));

        var p = c.P;
        var eyes = p.Eyes;
        // A blink replaces only open eyes, so an expression set by the pose is never interrupted.
        if (eyes == FaceEyes.Open && FigureKit.Blinking(c.Time, c.Seed, c.LoopOf)) eyes = FaceEyes.Closed;
        // The face is scaled to the head: a HeadRx of 50 gives scale 1, 40 gives 0.8.
        FigureKit.Face(g, V(0, -b.HeadRy + 4f), eyes, p.Mouth, false, b.HeadRx / 50f);
        TwoPass(g, c, static (g, in c) => Hair(g, c));
    }

    static void Beard(IGraphics g, in StarCtx c)
    {
        var b = c.B;
        float cy = -b.HeadRy;
        Span<Vector2> rim = stackalloc Vector2[14];
        // Nine points follow the jaw from 5 to 175 degrees, in steps of 170 / 8 = 21.25. The next
        // five lead back across the cheeks and under the mouth from left to right, so the outline
        // closes without crossing itself.
        for (int i = 0; i < 9; i++) rim[i] = OnEllipse(V(0, cy), b.HeadRx + 1, b.HeadRy + 2, 5 + i * 21.25f);
        rim[9] = V(-b.HeadRx * 0.62f, cy + 10);
        rim[10] = V(-b.HeadRx * 0.3f, cy + 24);
        rim[11] = V(0, cy + 20);
        rim[12] = V(b.HeadRx * 0.3f, cy + 24);
        rim[13] = V(b.HeadRx * 0.62f, cy + 10);
        Fan(g, V(0, cy + b.HeadRy * 0.7f), rim, c.L.Hair);
    }

    static void Hair(IGraphics g, in StarCtx c)
    {
        var b = c.B;
        float rx = b.HeadRx, ry = b.HeadRy, cy = -ry;
        var col = c.L.Hair;
        switch (b.Hair)
        {
            case StarHair.SidePart:
                CapShape(g, rx, ry, cy, col, 4f, true);
                DArc(g, V(-rx * 0.25f, cy - ry * 0.55f), 14f, 4f, 200, 250, col.Lighter(0.35f));
                break;
            case StarHair.LongHeadband:
                CapShape(g, rx, ry, cy, col, 2f, false);
                RoundRect(g, new Rect(-rx - 3, cy - ry * 0.62f, rx * 2 + 6, 10), 5f, Palette.White);
                DRoundRect(g, new Rect(-rx, cy - ry * 0.62f + 3.5f, rx * 2, 3), 1.5f, Palette.ClubRed);
                break;
            case StarHair.Buzz:
            {
                Span<Vector2> rim = stackalloc Vector2[15];
                // Thirteen points go over the skull from the left ear at 180 degrees to the right
                // ear at 360; the last two close the shape along the hairline, from right to left.
                for (int i = 0; i <= 12; i++) rim[i] = OnEllipse(V(0, cy), rx + 1.5f, ry + 1.5f, 180 + i * 15);
                rim[13] = V(rx * 0.8f, cy - ry * 0.45f);
                rim[14] = V(-rx * 0.8f, cy - ry * 0.45f);
                Fan(g, V(0, cy - ry * 0.8f), rim, col.WithAlpha(0.92f));
                DArc(g, V(-rx * 0.3f, cy - ry * 0.6f), 10f, 3f, 200, 250, col.Lighter(0.3f));
                break;
            }
            case StarHair.Curly:
                CapShape(g, rx, ry, cy, col, -2f, false);
                // Ten curls of alternating size sit along the cap's edge, 20 degrees apart, and
                // break up its smooth outline.
                for (int i = 0; i <= 9; i++)
                {
                    var pt = OnEllipse(V(0, cy - 8), rx * 1.02f, ry * 1.02f, 180 + i * 20);
                    Circle(g, pt, i % 2 == 0 ? 17f : 15f, col);
                }
                Circle(g, V(-16, cy - ry - 12), 16f, col);
                Circle(g, V(14, cy - ry - 14), 17f, col);
                DArc(g, V(-18, cy - ry - 8), 8f, 3f, 200, 280, col.Lighter(0.3f));
                break;
            case StarHair.Mohawk:
            {
                Span<Vector2> side = stackalloc Vector2[15];
                for (int i = 0; i <= 12; i++) side[i] = OnEllipse(V(0, cy), rx + 1f, ry + 1f, 180 + i * 15);
                side[13] = V(rx * 0.85f, cy - ry * 0.35f);
                side[14] = V(-rx * 0.85f, cy - ry * 0.35f);
                // The shaved sides are a faint tint on the skin, so they are drawn with an outline
                // of 0; the crest afterwards gets the normal one.
                using (Outline(0)) Fan(g, V(0, cy - ry * 0.7f), side, col.WithAlpha(0.35f));
                Span<Vector2> crest = stackalloc Vector2[9]
                {
                    V(-12, cy - ry * 0.4f), V(-14, cy - ry - 6), V(-6, cy - ry - 22), V(0, cy - ry - 34),
                    V(8, cy - ry - 20), V(14, cy - ry - 4), V(12, cy - ry * 0.4f), V(4, cy - ry * 0.3f), V(-4, cy - ry * 0.3f),
                };
                Fan(g, V(0, cy - ry * 0.8f), crest, col);
                DTri(g, V(-6, cy - ry - 20), V(0, cy - ry - 32), V(7, cy - ry - 19), Palette.Gold);
                break;
            }
            case StarHair.ManBun:
                CapShape(g, rx, ry, cy, col, 0f, false);
                DRoundRect(g, new Rect(-10, cy - ry - 5, 20, 5), 2.5f, Palette.ClubBlack);
                break;
            // Also takes any StarHair value that has no case above.
            default:
                // keeper cap: crown, bill and a gold button
                Span<Vector2> crown = stackalloc Vector2[14];
                for (int i = 0; i <= 12; i++) crown[i] = OnEllipse(V(0, cy - 2), rx + 3f, ry + 2f, 180 + i * 15);
                crown[13] = V(0, cy - ry * 0.42f);
                Fan(g, V(0, cy - ry * 0.7f), crown[..13], Palette.ClubBlack);
                Ellipse(g, V(0, cy - ry * 0.4f), rx * 0.92f, 9f, Palette.ClubBlackLight);
                DCircle(g, V(0, cy - ry - 1), 4f, Palette.Gold);
                DStar(g, V(0, cy - ry * 0.72f), 8f, 3.4f, 5, -90, Palette.Gold);
                break;
        }
        if ((b.Gear & StarGear.Shades) != 0)
        {
            // Drawn last, so the shades rest on the hair, pushed up to the forehead well above the
            // eyes. Their width is fixed and does not follow HeadRx.
            using (Outline(3f))
            {
                RoundRect(g, new Rect(-30, cy - ry * 0.8f - 6, 26, 13), 6f, Palette.ClubBlack);
                RoundRect(g, new Rect(4, cy - ry * 0.8f - 6, 26, 13), 6f, Palette.ClubBlack);
            }
            DRoundRect(g, new Rect(-4, cy - ry * 0.8f - 2, 8, 3), 1.5f, Palette.Gold);
            DLine(g, V(-26, cy - ry * 0.8f - 2), V(-18, cy - ry * 0.8f - 3), 2.5f, Palette.White.WithAlpha(0.7f));
            DLine(g, V(8, cy - ry * 0.8f - 2), V(16, cy - ry * 0.8f - 3), 2.5f, Palette.White.WithAlpha(0.7f));
        }
    }

    static void CapShape(IGraphics g, float rx, float ry, float cy, Color col, float fringe, bool sideSweep)
    {
        // Room for the longer outline: 13 points for the crown plus 7 for the hairline make 20,
        // and the swept one uses 19. Only the first n are drawn; raise the size if points are
        // added beyond 22.
        Span<Vector2> rim = stackalloc Vector2[22];
        int n = 0;
        // The crown is larger than the skull and shifted up by 3, so the hair stands 8 above the
        // top of the head.
        for (int i = 0; i <= 12; i++) rim[n++] = OnEllipse(V(0, cy - 3), rx + 4, ry + 5, 180 + i * 15);
        if (sideSweep)
        {
            // The swept hairline falls from 0.42 of the head's half height above its centre on the
            // right to 0.18 on the left, which gives the parting.
            rim[n++] = V(rx, cy - 2);
            rim[n++] = V(rx * 0.7f, cy - ry * 0.42f);
            rim[n++] = V(rx * 0.1f, cy - ry * 0.38f + fringe);
            rim[n++] = V(-rx * 0.5f, cy - ry * 0.22f + fringe);
            rim[n++] = V(-rx * 0.9f, cy - ry * 0.18f);
            rim[n++] = V(-rx - 1, cy);
        }
        else
        {
            rim[n++] = V(rx, cy - 2);
            // A positive fringe lowers the hairline and a negative one raises it. Every second
            // point takes only half of it, which makes the edge wavy.
            rim[n++] = V(rx * 0.72f, cy - ry * 0.3f + fringe * 0.5f);
            rim[n++] = V(rx * 0.4f, cy - ry * 0.36f + fringe);
            rim[n++] = V(0, cy - ry * 0.3f + fringe * 0.5f);
            rim[n++] = V(-rx * 0.4f, cy - ry * 0.36f + fringe);
            rim[n++] = V(-rx * 0.72f, cy - ry * 0.3f + fringe * 0.5f);
            rim[n++] = V(-rx - 1, cy);
        }
        Fan(g, V(0, cy - ry * 0.65f), rim[..n], col);
    }
}
