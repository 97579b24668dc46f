/*
 * Runs the match bar, the timing rings and the ball by hand, without the engine's frame loop. A
 * test changes Match or Tour, calls Build to wire the three parts on one object, starts a round on
 * the bar, and moves time on with Frame or TapAt. Results come back through two channels, round
 * end and match end, which write to Ends in the order they fire. One test class covers fill,
 * pointer and scores, the other the taps, the life of the rings and the ball's spin.
 */
using Engine;
using Game.Tests.Framework;
using Game.Tournament;
using Utilities;
using Xunit;

namespace Game.Tests.Tournament;

/// <summary>The match screen's working parts on one object, driven frame by frame by the test.</summary>
public abstract class MatchRigTest : GameTest
{
    protected const float Dt = 1f / 60f;
    protected readonly TourSettings Tour = new() { Name = "Tour", tournamentID = 1 };
    protected readonly TourMatch Match = new() { Name = "Match", EnemyPower = 100 };
    protected readonly ActionBoolSO RoundEnd = new(), MatchEnd = new();
    /// <summary>
    /// One entry for each event, so a test can check both who scored and in what order.
    /// </summary>
    protected readonly List<string> Ends = new();
    protected TourBarBehaviour Bar = null!;
    protected QTEBehaviour Qte = null!;
    protected MatchBallRotation Ball = null!;

    /// <summary>
    /// Call it once per test, after setting the match values: it adds Match to the tour, and tests
    /// read the opening fill straight after it.
    /// </summary>
    protected void Build(int playerPower = 100)
    {
        Tour.matches.Add(Match);
        var o = new SceneObject("Match Screen");
        Ball = o.AddComponent<MatchBallRotation>();
        Qte = o.AddComponent<QTEBehaviour>(q =>
        {
            q._ball = Ball;
            q._tournamentSource = () => Tour;
        });
        Bar = o.AddComponent<TourBarBehaviour>(b =>
        {
            b._matchData = Match;
            // Handed over as a function, so the bar asks for the team's power when it needs it.
            b._teamPowerSource = () => playerPower;
            b._qte = Qte;
            b._onRoundEnd = RoundEnd;
            b._onMatchEnd = MatchEnd;
        });
        // Rings and bar refer to each other. The rings are made first, so their link to the bar
        // can be set only now.
        Qte._bar = Bar;
        RoundEnd.Subscribe(p => Ends.Add(p ? "round player" : "round enemy"));
        MatchEnd.Subscribe(p => Ends.Add(p ? "match player" : "match enemy"));
    }

    /// <summary>One frame in the order the screen runs it: rings, then bar, then ball.</summary>
    protected void Frame(float dt = Dt)
    {
        Qte.Tick(dt);
        Bar.Tick(dt);
        Ball.Tick(dt);
    }

    /// <summary>Frames until a ring shrinks and is no larger than <paramref name="scale"/>, then a tap.</summary>
    protected void TapAt(float scale)
    {
        // The first loop waits until a ring is running, the second until it has shrunk far enough.
        // The limit of 10,000 frames, about 167 s of game time, keeps a ring that never moves from
        // hanging the test.
        for (int i = 0; i < 10_000 && !Qte.IsMoving; i++) Frame();
        for (int i = 0; i < 10_000 && Qte.RingScale > scale; i++) Frame();
        Qte.Tap();
    }
}

public sealed class MatchPlayTests : MatchRigTest
{
    [Theory]
    //          player enemy ceiling  fill
    [InlineData(100, 100, 0.9f, 0.5f)]
    [InlineData(300, 100, 0.9f, 0.75f)]
    [InlineData(100, 300, 0.9f, 0.25f)]
    [InlineData(950, 50, 0.9f, 0.95f)]   // the share is above the ceiling: the floor wins
    [InlineData(400, 100, 0.7f, 0.8f)]
    [InlineData(0, 100, 0.9f, 0f)]
    [InlineData(0, 0, 0.9f, 0.5f)]       // no power at all: even odds
    public void The_fill_opens_at_the_players_share_capped_by_the_ceiling_unless_the_share_is_higher(int player, int enemy, float ceiling, float fill)
    {
        Match.EnemyPower = enemy;
        Match.MaxFillAmount = ceiling;
        Build(player);
        // The share is player / (player + enemy): 300 against 100 gives 0.75. 950 against 50 gives
        // 0.95, which stands although the ceiling is 0.9. With 0 and 0 the division has no answer,
        // and 0.5 is used.
        Assert.Equal(fill, Bar.Fill, 5);
        // The opening share is also written to the match as its lowest fill, the floor that misses
        // and drain stop at.
        Assert.Equal(Bar.Fill, Match.MinFillAmount, 5);
    }

    [Fact]
    public void Missed_rings_and_the_drain_never_push_the_fill_below_the_starting_share()
    {
        Build(300);
        Bar.StartRound();
        for (int ring = 0; ring < 3; ring++) TapAt(1.8f);   // far too early: three misses
        Assert.False(Bar.IsQTEPlaying);
        // An even higher floor than in an equal match: 300 / (300 + 100). Three misses leave the
        // fill exactly on it.
        Assert.Equal(0.75f, Bar.Fill, 5);
        // Goes on for at most 10 s, so the drain has time to act once the rings are over.
        for (int i = 0; i < 600 && Bar.IsPlaying; i++) Frame();
        Assert.Equal(0.75f, Bar.Fill, 5);
    }

    [Fact]
    public void A_good_tap_raises_the_fill_over_time_toward_its_gain()
    {
        // With the drain off, only the gain from the tap moves the fill.
        Match.FillDecreaseSpeed = 0;
        Build(100);
        Bar.StartRound();
        TapAt(1.2f);
        Assert.Equal(0.5f, Bar.Fill, 5);   // no jump: the gain is risen to
        for (int i = 0; i < 30; i++) Frame();
        // Half a second at 0.1 a second adds 0.05 to the opening 0.5, which gives 0.55.
        Assert.InRange(Bar.Fill, 0.54f, 0.56f);   // 0.1 a second
        for (int i = 0; i < 60; i++) Frame();
        // A second more would reach 0.65 if the rise went on, but it stops at 0.6. It may
        // overshoot by no more than one frame's step.
        Assert.InRange(Bar.Fill, 0.6f, 0.6f + Match.FillIncreaseSpeed * Dt);   // stops on the frame it gets there
        Assert.True(Qte.IsMoving);                // still within the next ring's life
        Assert.Equal(QteResult.Good, QTEBehaviour.Judge(1.2f, Tour));
    }

    [Theory]
    [InlineData("PPP", "round player,round player,match player")]
    [InlineData("EEE", "round enemy,round enemy,match enemy")]
    [InlineData("PEPEP", "round player,round enemy,round player,round enemy,match player")]
    [InlineData("EPEPE", "round enemy,round player,round enemy,round player,match enemy")]
    public void The_first_side_to_three_points_wins_within_five_rounds(string rounds, string channels)
    {
        Build();
        foreach (char side in rounds)
        {
            // Scores are handed in by reference and raised by the call, so whole matches can be
            // decided without playing a round. The third point fires the match channel in place of
            // the round channel, which is why PPP gives two round entries and one match entry.
            if (side == 'P') Bar.CheckScore(ref Bar._playerScore, true);
            else Bar.CheckScore(ref Bar._enemyScore, false);
        }
        Assert.Equal(channels, string.Join(",", Ends));
    }

    [Theory]
    //          pointer share, fill, scorer
    [InlineData(0.3f, 0.5f, "player")]
    [InlineData(0.5f, 0.5f, "player")]   // on the line counts for the player
    [InlineData(0.51f, 0.5f, "enemy")]
    [InlineData(1f, 0.9f, "enemy")]
    public void The_point_goes_to_the_player_when_the_pointer_stops_inside_the_zone(float share, float fill, string scorer)
    {
        Build();
        Bar.StartRound();
        // Fill and pointer are set by hand, so the outcome rests on their positions alone. On a
        // bar from 0 to 10, a share of 0.3 would put the pointer at 3.
        Bar._fill = fill;
        Bar._pointerX = Bar.BarStartX + share * (Bar.BarEndX - Bar.BarStartX);
        Bar.EndRound();
        Assert.Equal("round " + scorer, Assert.Single(Ends));
        Assert.False(Bar.IsPlaying);
        Assert.False(Bar.SliderShown);
    }

    [Fact]
    public void Without_taps_a_normal_round_ends_when_the_pointer_has_slowed_to_a_stop()
    {
        Build();
        Bar.StartRound();
        float speed = Bar.PointerSpeed;
        // The opening speed may lie anywhere in this range, so it is read here and the expected
        // length is worked out from it. A speed of 3 would give 6 + 3 = 9 s.
        Assert.InRange(speed, Match.MinInitialSpeed, Match.MaxInitialSpeed);
        int frames = 0;
        for (; frames < 100_000 && Bar.IsPlaying; frames++)
        {
            Frame();
            // Checked after the frame, so the frame that ends the last ring is already left out.
            if (Bar.IsQTEPlaying) Assert.Equal(speed, Bar.PointerSpeed);   // full speed through the rings
        }
        Assert.False(Bar.IsPlaying);
        Assert.Equal(0, Bar.PointerSpeed);
        Assert.Single(Ends);
        // three rings of 2 s, then the slow-down at 1 unit/s²
        Assert.InRange(frames * Dt, 6f + speed - 0.1f, 6f + speed + 0.1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_tutorial_round_ends_only_heading_home_well_inside_the_zone_and_slow(int seed)
    {
        // Seeded before the round starts, so each case repeats the same random draws.
        Core.Random.Reseed(seed);
        Match.TutorialMatch = true;
        Build(100);
        Bar.StartRound();
        // One unit before the place where the pointer starts; this is the mark it must have passed
        // on its way back to the bar's start.
        float home = Bar.PointerX - 1f;
        while (Bar.IsQTEPlaying) Frame();
        for (int i = 0; i < 100_000; i++)
        {
            // Direction and speed are noted before the frame, because the frame that ends the
            // round may change them.
            bool headingHome = !Bar.PointerTowardEnd;
            float speedBefore = Bar.PointerSpeed;
            Frame();
            if (!Bar.IsPlaying)
            {
                Assert.True(headingHome);
                Assert.True(Bar.PointerX < home);
                // The allowance covers one frame of slowing down: at 1 unit/s² that is 1/60, about
                // 0.017.
                Assert.True(speedBefore <= TourBarBehaviour.TutorialEndSpeed + 0.02f);
                Assert.Equal(new[] { "round player" }, Ends);
                return;
            }
            // This is the reverse check: once direction, position and speed all fit after a frame,
            // the round must not still be running.
            Assert.False(!Bar.PointerTowardEnd && Bar.PointerX < home && Bar.PointerSpeed <= TourBarBehaviour.TutorialEndSpeed,
                "the conditions held but the round went on");
        }
        Assert.Fail("the tutorial round never ended");
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void A_whole_match_without_taps_ends_in_three_to_five_rounds(int seed)
    {
        Core.Random.Reseed(seed);
        Build(100);
        // Each round end starts the next round. The deciding point goes out on the match channel
        // only, so the chain stops by itself. Build subscribed first.
        RoundEnd.Subscribe(_ => Bar.StartRound());
        Bar.StartMatch();
        for (int i = 0; i < 1_000_000 && !Ends.Exists(e => e.StartsWith("match", StringComparison.Ordinal)); i++) Frame();
        Assert.InRange(Ends.Count, 3, 5);
        Assert.StartsWith("match", Ends[^1]);
        // The winner has exactly 3 points and the loser 0 to 2, which agrees with 3 to 5 entries
        // in Ends.
        Assert.Equal(3, Math.Max(Bar.PlayerScore, Bar.EnemyScore));
        Assert.InRange(Math.Min(Bar.PlayerScore, Bar.EnemyScore), 0, 2);
    }

    [Fact]
    public void Resetting_the_match_clears_scores_and_puts_the_pointer_in_the_middle()
    {
        Build();
        Bar.StartRound();
        // Gives the reset something to clear: a point, a running round with its rings, and half a
        // second of pointer travel.
        Bar.CheckScore(ref Bar._enemyScore, false);
        for (int i = 0; i < 30; i++) Frame();
        Bar.ResetMatch();
        Assert.Equal(0, Bar.EnemyScore);
        Assert.False(Bar.IsPlaying || Bar.IsQTEPlaying || Bar.SliderShown);
        Assert.Equal((Bar.BarStartX + Bar.BarEndX) / 2f, Bar.PointerX);
    }
}

public sealed class TimingRingTests : MatchRigTest
{
    [Theory]
    [InlineData(2.0f, QteResult.Miss)]
    [InlineData(1.6f, QteResult.Miss)]
    [InlineData(1.5f, QteResult.Miss)]      // exactly the good bound
    [InlineData(1.49f, QteResult.Good)]
    [InlineData(1.01f, QteResult.Good)]
    [InlineData(1.0f, QteResult.Miss)]      // exactly the perfect bound
    [InlineData(0.99f, QteResult.Perfect)]
    [InlineData(0.81f, QteResult.Perfect)]
    [InlineData(0.8f, QteResult.Miss)]      // the ring ran out
    [InlineData(0.5f, QteResult.Miss)]
    public void Tap_windows_are_strict(float scale, QteResult result)
    {
        // With the default settings, a scale between 1.0 and 1.5 is good and one between 0.8 and
        // 1.0 is perfect. The bounds themselves belong to neither window, so 1.5, 1.0 and 0.8 are
        // misses.
        Assert.Equal(result, QTEBehaviour.Judge(scale, new TourSettings()));
    }

    [Theory]
    [InlineData(0.9f, 0.9f, 0.9f, "2,1.9,1.8")]     // three perfect taps
    [InlineData(1.2f, 0.9f, 1.2f, "2,1.9,1.8")]     // good counts like perfect
    [InlineData(0.9f, 1.8f, 0.9f, "2,1.9,2")]       // a miss gives time back, up to the first life
    [InlineData(0.7f, 0.7f, 0.7f, "2,2,2")]         // never tapped: all run out
    public void Each_ring_lives_as_long_as_the_taps_before_it_allow(float a, float b, float c, string lives)
    {
        Build();
        var seen = new List<float>();
        // Subscribed before the round starts, or the first ring's life would not be recorded.
        Qte.RingStarted += d => seen.Add(d);
        Bar.StartRound();
        // The first ring lives 2 s, and a hit makes the next one 0.1 s shorter: two hits give 1.9
        // and then 1.8. The third tap has no later ring to change.
        foreach (var s in new[] { a, b, c }) TapAt(s);
        for (int i = 0; i < 300 && Bar.IsQTEPlaying; i++) Frame();
        // Rounding removes float drift from the repeated subtraction, and the invariant culture
        // keeps the decimal point whatever the machine's settings.
        Assert.Equal(lives, string.Join(",", seen.Select(d => MathF.Round(d, 3).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(3, Qte.CurrentCount);
        Assert.False(Bar.IsQTEPlaying);
        Assert.False(Qte.RingShown);
    }

    [Fact]
    public void A_round_without_taps_runs_three_full_rings_of_misses()
    {
        Build();
        var results = new List<QteResult>();
        Qte.Judged += (r, _) => results.Add(r);
        Bar.StartRound();
        int frames = 0;
        for (; frames < 10_000 && Bar.IsQTEPlaying; frames++) Frame();
        Assert.Equal(new[] { QteResult.Miss, QteResult.Miss, QteResult.Miss }, results);
        // Three rings of 2 s make 6 s, or 360 frames; the range leaves a few frames for the
        // changes between rings.
        Assert.InRange(frames * Dt, 5.95f, 6.1f);
    }

    [Fact]
    public void Presses_beside_the_ball_or_outside_the_rings_change_nothing()
    {
        Build();
        int wrong = 0;
        Qte.WrongAreaPressed += () => wrong++;
        Qte.Tap();                         // before the round
        Assert.Equal(0, Qte.CurrentCount);

        Bar.StartRound();
        TapAt(0.9f);
        Qte.Tap();                         // a second press before the next ring starts
        Assert.Equal(1, Qte.CurrentCount);
        float fill = Bar.Fill;
        // A press beside the ball raises its event but neither uses up a ring nor moves the fill.
        Qte.WrongArea();
        Assert.Equal(1, wrong);
        Assert.Equal(1, Qte.CurrentCount);
        Assert.Equal(fill, Bar.Fill);
    }

    [Fact]
    public void The_ring_colour_follows_the_gradient_over_its_life()
    {
        Tour.Gradient.Keys = new() { (0f, Engine.Rendering.Color.White), (1f, Engine.Rendering.Color.Red) };
        Build();
        Bar.StartRound();
        // CircleSize is the elapsed part of the ring's life, from 0 at its start, and serves as
        // the position in the gradient.
        Assert.Equal(0f, Qte.CircleSize);
        for (int i = 0; i < 60; i++) Frame();   // 1 s of 2
        Assert.Equal(0.5f, Qte.CircleSize, 2);
        // The expected colour is taken at the same CircleSize, so a small timing error cannot make
        // the two differ.
        Assert.Equal(Tour.Gradient.Evaluate(Qte.CircleSize), Qte.RingColor);
    }

    [Fact]
    public void Good_and_perfect_taps_spin_the_ball_a_miss_slows_it_and_a_round_end_stops_it()
    {
        Build();
        Bar.StartRound();
        TapAt(0.9f);
        // Read before the next frame, while the boost is still whole; the frame after it already
        // slows the ball.
        Assert.Equal(Ball._perfectBoost, Ball.Speed);
        Frame();
        Assert.True(Ball.Speed < Ball._perfectBoost);
        Assert.True(Ball.Angle < 0);   // clockwise
        // Stops the ball and its slowing down, so that the frames inside TapAt do not wear the
        // speed away and the next values come out exactly: the good boost from 0, then the same
        // less the penalty.
        Ball._currentRotationSpeed = 0;
        Ball._decreaseSpeed = 0;
        TapAt(1.2f);
        Assert.Equal(Ball._goodBoost, Ball.Speed);
        TapAt(1.9f);
        Assert.Equal(Ball._goodBoost - Ball._penalty, Ball.Speed);
        Bar.EndRound();
        Assert.Equal(0, Ball.Speed);
    }
}
