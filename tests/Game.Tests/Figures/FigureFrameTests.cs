using Data;
using Engine.Rendering;
using Game.Art;
using Game.Shell.Figures;
using Game.Tests.Art;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Figures;

public sealed class FigureFrameTests : GameTest
{
    public FigureFrameTests() => FigureRepaints.Reset();

    public override void Dispose()
    {
        FigureRepaints.Reset();
        base.Dispose();
    }

    /// <summary>A figure playing a loop of <paramref name="steps"/> steps, one step a frame; without <paramref name="ahead"/> it tells nothing of its loop.</summary>
    sealed class LoopPainter(int look, int steps, float size = 50f, bool ahead = true) : IFigurePainter
    {
        public Rect Bounds => new(-size / 2, -size, size, size);
        public int Cost => 1;
        public int Steps => ahead ? steps : 1;
        public int Look { get; set; } = look;
        public int Step { get; set; }
        public FigureFrame Frame => new(Look, null, Step % steps);
        public int Paints { get; private set; }
        public void Paint(IGraphics g, Color tint) => Paints++;
        public void PaintStep(IGraphics g, int step) => Paints++;
    }

    readonly BoundsGraphics _g = new() { IsHeadless = false };

    /// <summary>Draws every figure once a frame for <paramref name="frames"/> frames, each at the frame's step.</summary>
    void Play(int frames, params (FigureImage Image, LoopPainter Painter)[] figures)
    {
        for (int f = 0; f < frames; f++)
        {
            Host.Step();
            // every figure moves on before any is drawn, as in a frame of the game
            foreach (var (_, painter) in figures) painter.Step++;
            foreach (var (image, painter) in figures) image.Draw(_g, painter, Color.White);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(45)]
    public void A_looping_figure_paints_each_frame_of_its_loop_once_then_only_draws(int steps)
    {
        var figure = (new FigureImage(1), new LoopPainter(1, steps));
        Play(steps + 1, figure);
        // the first frame is painted on screen (nothing kept yet), every step into the texture once
        Assert.Equal(1, FigureRepaints.TotalLivePaints);
        long painted = FigureRepaints.TotalPaints;
        Assert.Equal(steps, painted);
        Play(3 * steps, figure);
        Assert.Equal(painted, FigureRepaints.TotalPaints);
        Assert.Equal(1, FigureRepaints.TotalLivePaints);
        Assert.Equal(steps, FigureRepaints.FrameCount);
    }

    [Fact]
    public void Figures_that_look_alike_share_frames_and_a_change_of_look_makes_new_ones()
    {
        const int Steps = 20;
        var a = (Image: new FigureImage(1), Painter: new LoopPainter(7, Steps));
        var b = (Image: new FigureImage(2), Painter: new LoopPainter(7, Steps) { Step = 9 });   // the same look, elsewhere in the loop
        var c = (Image: new FigureImage(3), Painter: new LoopPainter(8, Steps));
        Play(3 * Steps, a, b, c);
        Assert.Equal(2 * Steps, FigureRepaints.FrameCount);
        Assert.Equal(2 * Steps + 3, a.Painter.Paints + b.Painter.Paints + c.Painter.Paints);   // the loop of each look once, and each figure's first frame on screen
        long painted = FigureRepaints.TotalPaints;

        b.Painter.Look = 8;   // dressed like c now: nothing new to paint
        Play(Steps, a, b, c);
        Assert.Equal(painted, FigureRepaints.TotalPaints);

        a.Painter.Look = 9;   // a new look: its loop is painted
        Play(2 * Steps, a, b, c);
        Assert.Equal(painted + Steps, FigureRepaints.TotalPaints);
    }

    [Fact]
    public void A_full_texture_falls_back_to_painting_on_screen_without_errors()
    {
        // frames of 1004 px: four fill the largest texture; six figures of different looks want six
        var figures = Enumerable.Range(0, 6).Select(i => (new FigureImage(i), new LoopPainter(100 + i, 1, 1000f))).ToArray();
        Play(60, figures);
        Assert.Equal(FigureAtlas.Size, FigureAtlas.Height);
        Assert.Equal(4, FigureRepaints.FrameCount);
        long painted = FigureRepaints.TotalPaints, live = FigureRepaints.TotalLivePaints;
        Play(300, figures);
        Assert.Equal(painted, FigureRepaints.TotalPaints);   // the kept frames stay: no repaint of all to make room
        Assert.Equal(live + 2 * 300, FigureRepaints.TotalLivePaints);   // the two without a place, every frame
        Assert.All(figures, f => Assert.True(f.Item2.Paints > 0));
        Assert.Equal(0, _g.TransformDepth);
        Assert.Equal(0, _g.ClipDepth);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void The_frames_ahead_are_painted_within_the_budget_and_the_loop_is_whole_soon(int budget)
    {
        FigureRepaints.BudgetUnits = budget;
        try
        {
            const int Steps = 40;
            var figure = (new FigureImage(1), new LoopPainter(1, Steps, ahead: true) { Step = 1000 });
            Play(2, figure);
            Assert.Equal(Math.Min(Steps, budget), FigureRepaints.TotalPaints);
            Play(Steps, figure);
            Assert.Equal(Steps, FigureRepaints.TotalPaints);
            Assert.Equal(1, FigureRepaints.TotalLivePaints);
        }
        finally
        {
            FigureRepaints.BudgetUnits = 24;
        }
    }

    [Fact]
    public void A_frame_given_back_is_painted_again_when_it_is_wanted()
    {
        var painter = new LoopPainter(1, 1000, ahead: false);
        var image = new FigureImage(1);
        painter.Step = 0;
        for (int f = 0; f < 3; f++)
        {
            Host.Step();
            image.Draw(_g, painter, Color.White);
        }
        Assert.Equal(1, FigureRepaints.FrameCount);
        long painted = FigureRepaints.TotalPaints;
        // another pose for longer than frames are kept: the first one's place is given back
        painter.Step = 1;
        int frames = (int)(FigureRepaints.ForgetSeconds * 60) + 90;
        for (int f = 0; f < frames; f++)
        {
            Host.Step();
            image.Draw(_g, painter, Color.White);
        }
        Assert.Equal(1, FigureRepaints.FrameCount);
        Assert.Equal(painted + 1, FigureRepaints.TotalPaints);
        painter.Step = 0;
        for (int f = 0; f < 3; f++)
        {
            Host.Step();
            image.Draw(_g, painter, Color.White);
        }
        Assert.Equal(painted + 2, FigureRepaints.TotalPaints);
    }

    [Fact]
    public void A_junior_repeats_its_loop_exactly_and_juniors_dressed_alike_share_its_frames()
    {
        var data = FigureTestKit.FigureData(Gender.Male);
        var looks = new[] { FigureTestKit.Junior(Gender.Male, data), FigureTestKit.Junior(Gender.Male, data), FigureTestKit.Junior(Gender.Male, data) };
        var drawers = looks.Select(l => (IFigurePainter)l.Owner.GetComponent<JuniorFigureRenderer>()!.Drawer!).ToArray();
        foreach (var l in looks) l.SetVestEnable(true, 4);
        looks[2].SetVestEnable(true, 5);
        var clip = JuniorRig.Idle(false, 0);
        int steps = FigureRepaints.StepsIn(clip.Loop);
        var images = drawers.Select((_, i) => new FigureImage(i)).ToArray();
        int frames = (int)MathF.Ceiling(2 * clip.Loop * 60) + 2;
        var seen = new HashSet<FigureFrame>();
        for (int f = 0; f < frames; f++)
        {
            Host.Step();
            for (int i = 0; i < drawers.Length; i++)
            {
                seen.Add(drawers[i].Frame);
                images[i].Draw(_g, drawers[i], Color.White);
            }
        }
        Assert.Equal(drawers[0].Frame.Look, drawers[1].Frame.Look);
        Assert.NotEqual(drawers[0].Frame.Look, drawers[2].Frame.Look);
        Assert.Equal(2 * steps, seen.Count);   // every step of the loop, for each of the two looks
        Assert.Equal(2 * steps, FigureRepaints.FrameCount);
    }

    [Theory]
    // clip length, loop (a short clip with open eyes takes whole clips until a blink is due)
    [InlineData(2.0f, 2.0f)]
    [InlineData(1.5f, 3.0f)]
    [InlineData(0.8f, 2.4f)]
    public void A_loop_holds_whole_clips_and_one_blink(float duration, float loop)
    {
        var clip = new PoseClip("c", duration, "0: eyes=Open");
        Assert.Equal(loop, clip.Loop, 3);
        int blinks = 0;
        bool was = false;
        int n = FigureRepaints.StepsIn(clip.Loop);
        for (int s = 0; s < 3 * n; s++)
        {
            bool now = FigureKit.Blinking(FigureRepaints.TimeOf(s % n, clip.Loop) + 0.001f, 0f, clip);
            if (now && !was) blinks++;
            was = now;
        }
        Assert.Equal(3, blinks);
        // breathing and the like fit a whole number of times in the loop
        float breaths = clip.Loop / PoseClip.Fit(2.7f, clip.Loop);
        Assert.Equal(MathF.Round(breaths), breaths, 3);
    }
}
