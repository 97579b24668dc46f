/*
 * Covers the figures built from parts: the junior part libraries and dressing, the junior and star
 * rigs, the pose clips that move them, and the training pitch layout. JuniorPartLibraryTests pins
 * category names, label order and clamping, which sprite lookups by text or index depend on.
 * RigTests feeds clips by name from AllClips through Clip into the loop and drawing tests, and
 * measures the drawn figures with BoundsGraphics. Category strings are matched exactly, accents
 * and capitals included, so "torso" and "Torso" are different keys.
 */
using Controller.Athletes.BodyParts;
using Engine.Rendering;
using Game.Art;
using Xunit;

namespace Game.Tests.Art;

public class JuniorPartLibraryTests
{
    /// <summary>
    /// Plain int constants, because attribute arguments must be compile-time constants. They choose
    /// the expected label list below.
    /// </summary>
    const int Body = 0, Uniform = 1, Hair = 2, Vest = 3;

    // category, kind, in the male library, in the female library
    [Theory]
    [InlineData("braço_dir", Body, true, false)]
    [InlineData("braço_esq", Body, true, false)]
    [InlineData("braço_direito", Body, false, true)]
    [InlineData("cabeça", Body, true, true)]
    [InlineData("mão_dir", Body, true, false)]
    [InlineData("mão_esq", Body, true, false)]
    [InlineData("mão_direita", Body, false, true)]
    [InlineData("mão_esquerda", Body, false, true)]
    [InlineData("perna_dir", Body, true, false)]
    [InlineData("perna_esq", Body, true, false)]
    [InlineData("perna_direita", Body, false, true)]
    [InlineData("perna_esquerda", Body, false, true)]
    [InlineData("pescoço", Body, true, true)]
    [InlineData("meia_dir", Uniform, true, false)]
    [InlineData("meia_esq", Uniform, true, false)]
    [InlineData("ombro_dir", Uniform, true, true)]
    [InlineData("ombro_esq", Uniform, true, true)]
    [InlineData("shorts", Uniform, true, true)]
    [InlineData("torso", Uniform, true, false)]
    [InlineData("Torso", Uniform, false, true)]
    [InlineData("pé_esquerda", Uniform, false, true)]
    [InlineData("pé_direito", Uniform, false, true)]
    [InlineData("meia_direta", Uniform, false, true)]
    [InlineData("meia_esquerda", Uniform, false, true)]
    [InlineData("cabelo", Hair, true, true)]
    [InlineData("colete", Vest, true, true)]
    public void Categories_hold_their_labels_in_order(string category, int kind, bool male, bool female)
    {
        // Order matters: a label's position here is the index that GetSprite takes, so swapping
        // two labels would show the wrong sprite to callers that pass an index.
        string[] labels = kind switch
        {
            Body => new[] { "brown", "black", "white" },
            Uniform => new[] { "regular", "goalkeeper" },
            Hair => new[] { "hairstyle01", "hairstyle02", "hairstyle03" },
            _ => new[] { "vest", "none" },
        };
        foreach (var (lib, expected) in new[] { (JuniorPartLibrary.Male, male), (JuniorPartLibrary.Female, female) })
        {
            if (!expected)
            {
                // A category the library lacks answers with an empty list and null rather than an
                // exception.
                Assert.Empty(lib.GetLabels(category));
                Assert.Null(lib.GetSprite(category, 0));
                continue;
            }
            Assert.Equal(labels, lib.GetLabels(category));
            for (int i = 0; i < labels.Length; i++)
            {
                Assert.NotNull(lib.GetSprite(category, i));
                // Lookup by index and by label must return the same instance, not merely equal
                // art.
                Assert.Same(lib.GetSprite(category, i), lib.GetSprite(category, labels[i]));
            }
            // One past the last label gives null; the index is not clamped as vest levels are.
            Assert.Null(lib.GetSprite(category, labels.Length));
        }
    }

    /// <summary>
    /// Indexes 0 to 7 are valid, and those outside give an empty string. An empty string also marks
    /// a valid index with no uniform part, such as male 6. The female library has a single arm
    /// category, so indexes 0 and 1 both name it.
    /// </summary>
    [Theory]
    [InlineData(0, true, "braço_dir", "meia_dir")]
    [InlineData(1, true, "braço_esq", "ombro_dir")]
    [InlineData(3, true, "mão_dir", "meia_esq")]
    [InlineData(5, true, "perna_dir", "torso")]
    [InlineData(6, true, "perna_esq", "")]
    [InlineData(7, true, "pescoço", "")]
    [InlineData(0, false, "braço_direito", "pé_esquerda")]
    [InlineData(1, false, "braço_direito", "pé_direito")]
    [InlineData(4, false, "mão_esquerda", "meia_direta")]
    [InlineData(7, false, "pescoço", "Torso")]
    [InlineData(-1, true, "", "")]
    [InlineData(8, false, "", "")]
    public void Resolver_indexes_name_their_categories(int index, bool male, string body, string uniform)
    {
        Assert.Equal(body, JuniorPartLibrary.BodyCategory(index, male));
        Assert.Equal(uniform, JuniorPartLibrary.UniformCategory(index, male));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(17, 17)]
    [InlineData(30, 30)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(31, 30)]
    public void Vests_exist_for_every_level_and_clamp(int level, int shown)
    {
        Assert.Equal(30, JuniorPartLibrary.Vests.Count);
        Assert.Equal($"vest/{shown}", JuniorPartLibrary.Vest(level).Name);
        // Level 1 sits at index 0. Level 31 clamps to 30 and so returns Vests[29].
        Assert.Same(JuniorPartLibrary.Vests[shown - 1], JuniorPartLibrary.Vest(level));
    }

    [Fact]
    public void Dressing_a_keeper_gives_gloves_and_a_female_second_hair_style_shows_the_first()
    {
        // Asks for body label 2, hair style 1, the keeper's kit and no vest. The female hair falls
        // back to sprite 0 although style 1 was requested, and both hands become gloves instead of
        // body parts.
        var set = new JuniorPartSet().Dress(JuniorPartLibrary.Female, 2, 1, goalkeeper: true, vestLevel: 0);
        Assert.True(set.Female);
        Assert.Same(JuniorPartLibrary.GloveLeft, set[JuniorSlot.HandLeft]);
        Assert.Same(JuniorPartLibrary.GloveRight, set[JuniorSlot.HandRight]);
        Assert.Same(JuniorPartLibrary.Female.GetSprite("cabelo", 0), set[JuniorSlot.Hair]);
        Assert.Same(JuniorPartLibrary.Female.GetSprite("Torso", 1), set[JuniorSlot.Torso]);
        Assert.Same(JuniorPartLibrary.Female.GetSprite("braço_direito", 2), set[JuniorSlot.ArmLeft]);
        Assert.Same(JuniorPartLibrary.NoVest, set[JuniorSlot.Vest]);

        // Dresses the same set again, so anything left over from the keeper would show. The gloves
        // must give way to bare hands, and hair style 1 is honoured for the male library.
        set.Dress(JuniorPartLibrary.Male, 0, 1, goalkeeper: false, vestLevel: 9);
        Assert.Same(JuniorPartLibrary.Male.GetSprite("mão_esq", 0), set[JuniorSlot.HandLeft]);
        Assert.Same(JuniorPartLibrary.Male.GetSprite("cabelo", 1), set[JuniorSlot.Hair]);
        Assert.Same(JuniorPartLibrary.Vest(9), set[JuniorSlot.Vest]);
        Assert.Equal("mão_esq", JuniorPartLibrary.Male.LeftHandCategory);
        Assert.Equal("mão_direita", JuniorPartLibrary.Female.RightHandCategory);
    }
}

public class RigTests
{
    [Fact]
    public void Keepers_have_at_least_as_many_idles_as_regular_juniors()
    {
        Assert.True(JuniorRig.RegularIdles.Count >= 3);
        Assert.True(JuniorRig.GoalkeeperIdles.Count >= JuniorRig.RegularIdles.Count);
        foreach (var c in JuniorRig.RegularIdles.Concat(JuniorRig.GoalkeeperIdles))
        {
            Assert.Same(c, JuniorRig.FindClip(c.Name));
            // Clips are found by bare name or with the "Base Layer." prefix, and both must lead to
            // the same instance.
            Assert.Same(c, JuniorRig.FindClip("Base Layer." + c.Name));
        }
        Assert.Null(JuniorRig.FindClip("Base Layer.Nope"));
        // The index wraps around the list: with three idles, index 4 gives the idle at 1.
        Assert.Same(JuniorRig.RegularIdles[1], JuniorRig.Idle(false, 1 + JuniorRig.RegularIdles.Count));
    }

    /// <summary>
    /// Stands in for the sprite cache and notes each sprite and tint it is handed, without drawing.
    /// </summary>
    sealed class RecordingCache : ISpriteCache
    {
        public readonly List<Sprite> Sprites = new();
        public readonly List<Color> Tints = new();
        public void Draw(IGraphics g, Sprite sprite, in SpriteDrawArgs args)
        {
            Sprites.Add(sprite);
            Tints.Add(args.Tint);
        }
    }

    [Fact]
    public void An_installed_cache_draws_the_parts_with_the_figure_tint()
    {
        var cache = new RecordingCache();
        // Installed is static, so it outlives this test. The finally block clears it even when an
        // assertion fails, or later drawing would still go into this recorder.
        ArtCache.Installed = cache;
        try
        {
            var set = new JuniorPartSet().Dress(JuniorPartLibrary.Male, 0, 0, goalkeeper: false, vestLevel: 3);
            JuniorRig.Draw(new NullGraphics(), set, JuniorRig.RegularIdles[0], 0.2f, tint: Color.White.WithAlpha(0.5f));
            Assert.Contains(JuniorPartLibrary.Vest(3), cache.Sprites);
            Assert.Contains(set[JuniorSlot.Head]!, cache.Sprites);
            Assert.Contains(set[JuniorSlot.HandLeft]!, cache.Sprites);
            // Half of 255 is 127.5, which rounds to an alpha of 128. Each part must carry the
            // figure's tint.
            Assert.All(cache.Tints, t => Assert.Equal(128, t.A));
        }
        finally { ArtCache.Installed = null; }
    }

    [Fact]
    public void Every_identity_has_a_state_on_the_rig_of_the_table()
    {
        // The position is the identity and the value its rig. The rigs do not simply rise:
        // identity 24 returns to rig 2, and 25 and 26 to rig 1.
        int[] rigs = { 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 3, 3, 2, 1, 1, 4, 5, 6 };
        Assert.Equal(StarRig.RigCount, StarRig.All.Count);
        // The names must be distinct because Clip below finds a star state by name and returns the
        // first match.
        Assert.Equal(30, StarStates.ClipNames.Distinct().Count());
        for (int id = 0; id < 30; id++)
        {
            Assert.Equal(rigs[id], StarStates.RigOf(id));
            Assert.True(StarStates.TryGet(id, out var rig, out var state));
            Assert.Same(StarRig.Get(rigs[id]), rig);
            Assert.Equal(StarStates.ClipName(id), state.Name);
            Assert.Same(state, rig.FindState(state.Name));
            Assert.Same(state, rig.FindState("Base Layer." + state.Name));
        }
        // Just outside 0 to 29, each lookup has its own "none" answer: -1, an empty string or
        // false.
        foreach (int outside in new[] { -1, 30 })
        {
            Assert.Equal(-1, StarStates.RigOf(outside));
            Assert.Equal("", StarStates.ClipName(outside));
            Assert.False(StarStates.TryGet(outside, out _, out _));
        }
        // A rig finds only its own states; a name it does not have gives null.
        Assert.Null(StarRig.Get(6).FindState("PointToSky"));
    }

    /// <summary>
    /// Public and static because xUnit's MemberData requires it. It passes names rather than clips,
    /// so each case is listed under a readable name and Clip looks the object up again.
    /// </summary>
    public static TheoryData<string> AllClips()
    {
        var d = new TheoryData<string>();
        foreach (var c in JuniorRig.RegularIdles.Concat(JuniorRig.GoalkeeperIdles)) d.Add(c.Name);
        foreach (var n in StarStates.ClipNames) d.Add(n);
        return d;
    }

    /// <summary>
    /// Searches the junior clips first and then the star states of all 30 identities. It throws for
    /// an unknown name, so a bad entry fails clearly instead of passing a null clip on.
    /// </summary>
    static PoseClip Clip(string name)
    {
        var c = JuniorRig.FindClip(name);
        if (c != null) return c;
        for (int id = 0; id < 30; id++)
            if (StarStates.TryGet(id, out _, out var s) && s.Name == name) return s;
        throw new KeyNotFoundException(name);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clips_loop_without_a_seam(string name)
    {
        var clip = Clip(name);
        clip.Sample(0f, out var start);
        // Samples just before the end, because time wraps at the duration and sampling exactly
        // there would compare the start with itself.
        clip.Sample(clip.Duration - 1e-4f, out var end);
        clip.Sample(clip.Duration * 3f + 0.25f, out var later);
        clip.Sample(0.25f, out var early);
        for (int c = 0; c < (int)PoseChannel.Count; c++)
        {
            var ch = (PoseChannel)c;
            // Three whole loops later the pose must be the same; the small tolerance absorbs float
            // rounding in the longer time.
            Assert.True(MathF.Abs(early[ch] - later[ch]) < 0.01f, $"{name}: {ch} differs one loop later");
            // Discrete channels switch in steps, so a change at the loop point is not a seam.
            if (Pose.IsDiscrete(ch)) continue;
            float d = end[ch] - start[ch];
            // Angles a whole turn apart look the same. An end of 359.9 against a start of 0 leaves
            // -0.1 after the remainder, which is within the limit.
            if (ch is PoseChannel.Turn or PoseChannel.Spin) d = MathF.IEEERemainder(d, 360f);
            Assert.True(MathF.Abs(d) < 0.5f, $"{name}: {ch} jumps from {end[ch]} to {start[ch]} at the loop");
        }
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Figures_draw_balanced_through_a_whole_clip(string name)
    {
        var clip = Clip(name);
        var junior = new JuniorPartSet().Dress(JuniorPartLibrary.Male, 1, 2, goalkeeper: true, vestLevel: 0);
        for (float t = 0; t < clip.Duration; t += clip.Duration / 9f)
        {
            // The junior and all star rigs share one recorder, so the size limit applies to the
            // box around all of them together.
            var g = new BoundsGraphics();
            JuniorRig.Draw(g, junior, clip, t, 0.3f);
            // Each clip is played on every star rig, not only on the one that owns it, so a rig
            // has to cope with poses made for another.
            foreach (var rig in StarRig.All) rig.Draw(g, clip, t, StarRig.LookFor(7));
            Assert.Equal(0, g.TransformDepth);
            Assert.False(g.SawNaN);
            Assert.True(g.Bounds.Width < 900 && g.Bounds.Height < 900, $"{name} at {t}: {g.Bounds}");
        }
    }

    /// <summary>
    /// In order: a missing colon, an unknown channel, a value that is not a number, a repeated
    /// time, times running backwards, a time past the two-second duration, and no keys at all.
    /// </summary>
    [Theory]
    [InlineData("0 armR=1")]
    [InlineData("0: armQ=1")]
    [InlineData("0: armR=x")]
    [InlineData("0: armR=1; 0: armL=1")]
    [InlineData("0.5: armR=1; 0.2: armL=1")]
    [InlineData("3: armR=1")]
    [InlineData("")]
    public void Bad_clip_text_is_refused_with_a_reason(string keys)
    {
        var e = Assert.Throws<FormatException>(() => new PoseClip("Bad", 2f, keys));
        // The message must name the clip, so that a bad line can be traced among many.
        Assert.Contains("Bad", e.Message);
    }

    [Fact]
    public void Clips_ease_between_keys_and_hold_discrete_channels()
    {
        // Halfway between the keys at 0 and 1 the arm is at 50, and halfway from 1 to 1.5 it is at
        // 75. Eyes do not blend: they stay Open until the key at 1 and are Happy after it.
        var clip = new PoseClip("T", 2f, "0: armR=0 eyes=Open; 1: armR=100 eyes=Happy; 1.5l: armR=50");
        clip.Sample(0.5f, out var mid);
        Assert.Equal(50f, mid[PoseChannel.ArmR], 3);
        Assert.Equal(FaceEyes.Open, mid.Eyes);
        clip.Sample(1.25f, out var lin);
        Assert.Equal(75f, lin[PoseChannel.ArmR], 3);
        Assert.Equal(FaceEyes.Happy, lin.Eyes);
        // After the last key the clip heads back to the first one at the loop point, so 1.75 lies
        // halfway between 50 and 0. A time of -0.25 wraps to the same 1.75.
        clip.Sample(1.75f, out var back);
        Assert.Equal(25f, back[PoseChannel.ArmR], 3);
        clip.Sample(-0.25f, out var wrapped);
        Assert.Equal(back[PoseChannel.ArmR], wrapped[PoseChannel.ArmR], 3);
    }

    [Fact]
    public void The_pitch_has_a_four_four_two_inside_it()
    {
        var spots = TrainingPitch.Spots;
        Assert.Equal(11, spots.Count);
        // Ids must equal list positions, so a spot can be fetched by using its id as the index.
        Assert.Equal(Enumerable.Range(0, 11), spots.Select(s => s.Id));
        Assert.Equal(1, spots.Count(s => s.Position == ArtPosition.Goalkeeper));
        Assert.Equal(4, spots.Count(s => s.Position == ArtPosition.Defender));
        Assert.Equal(4, spots.Count(s => s.Position == ArtPosition.Midfield));
        Assert.Equal(2, spots.Count(s => s.Position == ArtPosition.Striker));
        foreach (var s in spots)
        {
            // The pitch is centred on the origin, so its edges lie at plus and minus half its
            // size; each spot stays at least 60 units inside them.
            Assert.InRange(s.Point.X, -TrainingPitch.Size.X / 2 + 60, TrainingPitch.Size.X / 2 - 60);
            Assert.InRange(s.Point.Y, -TrainingPitch.Size.Y / 2 + 60, TrainingPitch.Size.Y / 2 - 60);
        }
        // strikers furthest up, the keeper furthest down
        Assert.True(spots.Where(s => s.Position == ArtPosition.Striker).All(s => s.Point.Y < spots.Where(m => m.Position == ArtPosition.Midfield).Min(m => m.Point.Y)));
        // Y grows downwards, so the keeper must have a larger Y than even the lowest defender.
        Assert.True(spots.Single(s => s.Position == ArtPosition.Goalkeeper).Point.Y > spots.Where(d => d.Position == ArtPosition.Defender).Max(d => d.Point.Y));
    }
}
