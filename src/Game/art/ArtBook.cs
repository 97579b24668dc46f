/*
 * Maps picture names to sprites for the whole game. The first look-up runs Build, which pairs each
 * name with a painter and fills two shared fields: a dictionary for finding sprites and a list
 * that keeps their order. The typed look-ups mostly compose a name and pass it to Get, so their
 * strings must match those registered in Build. A failed look-up yields Missing instead of null.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Art;

/// <summary>
/// Every picture of the game by name ("icon/coin", "box/gold", "vest/12", ...). Built once on
/// first use; scenes look sprites up when they are built, not per frame.
/// </summary>
public static class ArtBook
{
    static Dictionary<string, Sprite>? _sprites;
    /// <summary>
    /// Stays null until Build finishes, so read it through Names.
    /// </summary>
    static List<string>? _names;

    /// <summary>
    /// Build must not look pictures up through this class: the field is still null until Build
    /// returns, and a look-up would start it again. Building lazily also means the static tables
    /// below are filled before Build reads them.
    /// </summary>
    static Dictionary<string, Sprite> Sprites => _sprites ??= Build();

    /// <summary>All names, in registration order.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            // Read for its side effect: it runs Build if needed, which sets the list returned
            // next.
            _ = Sprites;
            return _names!;
        }
    }

    public static int Count => Sprites.Count;

    public static bool Contains(string name) => Sprites.ContainsKey(name);

    public static bool TryGet(string name, out Sprite sprite)
    {
        if (Sprites.TryGetValue(name, out var s))
        {
            sprite = s;
            return true;
        }
        // The out value is usable even when the result is false, and Get relies on that.
        sprite = Missing;
        return false;
    }

    /// <summary>The sprite called <paramref name="name"/>; an unknown name logs a warning and gives <see cref="Missing"/>.</summary>
    public static Sprite Get(string name)
    {
        // On failure s already holds Missing, which the last line returns.
        if (TryGet(name, out var s)) return s;
        if (EngineCore.HasCurrent) Log.Warning($"Art: no picture named '{name}'.");
        return s;
    }

    /// <summary>A grey tile with a question mark, shown for a name that has no picture.</summary>
    public static Sprite Missing { get; } = new ArtSprite("missing", new Vector2(96, 96), static (g, _) =>
    {
        Ink.RoundRect(g, new Rect(-40, -40, 80, 80), 16f, Palette.Grey);
        Glyphs.Draw(g, "?", Vector2.Zero, 50f, GlyphStyle.Bold(Palette.White));
    });

    // ---------- typed look-ups ----------

    public static Sprite Vest(int level) => JuniorPartLibrary.Vest(level);
    /// <summary>
    /// Out-of-range levels show the nearest badge: 0 gives "level/1" and 45 gives "level/30". The
    /// array starts at 0, hence the minus 1.
    /// </summary>
    public static Sprite Level(int level) => Get(LevelNames[Math.Clamp(level, 1, 30) - 1]);
    public static Sprite Badge(ArtPosition p, bool active = true) => Get("badge/" + Badges.Key(p) + (active ? "" : "/inactive"));
    public static Sprite Handle(ArtPosition p) => Get("handle/" + Badges.Key(p));
    public static Sprite Spot(ArtPosition p, bool highlighted) => Get("pitch/spot/" + Badges.Key(p) + (highlighted ? "/highlight" : ""));
    public static Sprite Portrait(int identity) => Get("star/portrait/" + Math.Clamp(identity, 0, StarStates.IdentityCount - 1));
    /// <summary>
    /// Takes the part after the prefix, so "coin" finds "icon/coin" and "coin/gray" finds the grey
    /// look.
    /// </summary>
    public static Sprite Icon(string name) => Get("icon/" + name);

    /// <summary>Icons that also come in grey ("icon/NAME/gray").</summary>
    public static readonly IReadOnlyList<string> GrayIcons = new[]
    {
        "coin", "feather", "team_power", "quick_buy", "shop", "tournaments", "nursery", "crowd",
        "training_centre", "sport_slot", "play", "video", "star", "check", "arrow_left", "arrow_right", "gift",
    };

    /// <summary>
    /// Shared by Level and Build, so both use the same names and Level creates no string per call.
    /// </summary>
    static readonly string[] LevelNames = Enumerable.Range(1, 30).Select(i => "level/" + i).ToArray();

    // ---------- the registry ----------

    static Dictionary<string, Sprite> Build()
    {
        var d = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var names = new List<string>();
        // A repeated name stops the whole build, so one picture cannot silently replace another.
        // The list grows only after the dictionary has accepted the name.
        void Add(Sprite s)
        {
            if (!d.TryAdd(s.Name, s)) throw new InvalidOperationException($"Two pictures are named '{s.Name}'.");
            names.Add(s.Name);
        }
        // Sprites are static unless stated otherwise. A painter that uses its time argument t must
        // pass isStatic: false, because ArtCache.Draw may serve static sprites from a texture
        // instead of painting them again.
        ArtSprite S(string name, float w, float h, ArtSprite.Painter p, bool isStatic = true, Vector2? pivot = null, float poseRate = 0f) =>
            new(name, new Vector2(w, h), p, isStatic, pivot, poseRate: poseRate);

        // junior parts of both figures
        foreach (var lib in new[] { JuniorPartLibrary.Male, JuniorPartLibrary.Female })
            foreach (var cat in lib.Categories)
                for (int i = 0; i < lib.GetLabels(cat).Count; i++)
                {
                    var s = lib.GetSprite(cat, i)!;
                    // The same part can turn up more than once across categories and figures. The
                    // first is kept and repeats are skipped here, since Add would throw.
                    if (!d.ContainsKey(s.Name)) Add(s);
                }
        Add(JuniorPartLibrary.GloveLeft);
        Add(JuniorPartLibrary.GloveRight);
        foreach (var v in JuniorPartLibrary.Vests) Add(v);

        // position badges, buttons and handles; level badges
        foreach (var p in Badges.Positions)
        {
            string k = Badges.Key(p);
            var pos = p;
            Add(S($"badge/{k}", 76, 84, (g, _) => Badges.Badge(g, pos, true)));
            Add(S($"badge/{k}/inactive", 76, 84, (g, _) => Badges.Badge(g, pos, false)));
            Add(S($"badge/{k}/button", 124, 136, (g, _) => Badges.Button(g, pos, true)));
            Add(S($"badge/{k}/button_inactive", 124, 136, (g, _) => Badges.Button(g, pos, false)));
            Add(S($"handle/{k}", 84, 96, (g, _) => Badges.Handle(g, pos)));
        }
        for (int lv = 1; lv <= 30; lv++)
        {
            // The painter runs later and captures variables, not values. A for loop has one lv for
            // all its rounds, so without this copy each badge would be painted with 31, the value
            // after the loop.
            int level = lv;
            Add(S(LevelNames[lv - 1], 66, 76, (g, _) => Badges.Level(g, level)));
        }

        // boxes
        foreach (bool gold in new[] { false, true })
        {
            string k = gold ? "gold" : "common";
            bool gl = gold;
            Add(S($"box/{k}", 200, 220, (g, t) => Boxes.Closed(g, gl, t), isStatic: false));
            // The same painter as the moving box, held at time 1.5, so its result does not change
            // and it can be static.
            Add(S($"box/{k}/static", 200, 220, (g, _) => Boxes.Closed(g, gl, 1.5f)));
            // Pivots are fractions of the picture's size, written here as 32 out of the height
            // 104. When a height changes, the divisor must change with it.
            Add(S($"box/{k}/base", 140, 104, (g, _) => Boxes.Base(g, gl), pivot: new Vector2(0.5f, 32f / 104f)));
            Add(S($"box/{k}/lid", 160, 96, (g, _) => Boxes.LidOnly(g, gl)));
            Add(S($"box/{k}/burst", 300, 300, (g, t) => Boxes.Burst(g, gl, t), isStatic: false));
            // The remainder makes the animation repeat. For the last 0.4 of each round Opening
            // receives a time past OpenDuration.
            Add(S($"fx/box_open_{k}", 520, 720, (g, t) => Boxes.Opening(g, gl, t % (Boxes.OpenDuration + 0.4f)), isStatic: false, pivot: new Vector2(0.5f, 380f / 720f)));
        }

        // the eagle
        Add(S("eagle/fly", 260, 320, static (g, t) => Eagle.Fly(g, t), isStatic: false, pivot: new Vector2(0.5f, 0.58f)));
        // Has the same size and pivot as "eagle/fly", so one can take the other's place without
        // shifting.
        Add(S("eagle/glide", 260, 320, static (g, _) => Eagle.Draw(g, -0.35f, 0f, 1f), pivot: new Vector2(0.5f, 0.58f)));

        // icons
        foreach (var (name, paint) in Icons.All)
        {
            var p = paint;
            // The picture is 8 taller than the icon box, so the pivot is half the box over the
            // taller height, not simply 0.5.
            Add(S("icon/" + name, Icons.BoxSize, Icons.BoxSize + 8, (g, _) => p(g), pivot: new Vector2(0.5f, Icons.BoxSize / 2 / (Icons.BoxSize + 8))));
        }

        // grey looks of the icons that shop and tournament entries show when unavailable
        foreach (var name in GrayIcons)
        {
            // Each name in GrayIcons must also be in Icons.All, because the result of Find is used
            // without a check.
            var p = Array.Find(Icons.All, e => e.Name == name).Paint;
            Add(S($"icon/{name}/gray", Icons.BoxSize, Icons.BoxSize + 8, (g, _) =>
            {
                // Must come before the paint call; disposal at the end of the painter limits the
                // grey to this icon.
                using var gray = Ink.Grayscale();
                p(g);
            }, pivot: new Vector2(0.5f, Icons.BoxSize / 2 / (Icons.BoxSize + 8))));
        }

        // the board
        Add(S("pitch/background", TrainingPitch.Size.X + 16, TrainingPitch.Size.Y + 40, static (g, _) => TrainingPitch.Background(g),
            pivot: new Vector2(0.5f, (TrainingPitch.Size.Y / 2 + 8) / (TrainingPitch.Size.Y + 40))));
        foreach (var p in Badges.Positions)
        {
            var pos = p;
            string k = Badges.Key(p);
            Add(S($"pitch/spot/{k}", 240, 240, (g, _) => TrainingPitch.Spot(g, pos, false)));
            Add(S($"pitch/spot/{k}/highlight", 240, 240, (g, _) => TrainingPitch.Spot(g, pos, true)));
        }
        // 98 is half the width of 196, so the pivot is the middle of a square cell, and the other
        // 14 of the 210 height lie beyond that square. "cell/away" follows the same pattern with
        // 36 of 80.
        Add(S("cell/normal", 196, 210, static (g, _) => BoardArt.Cell(g, false), pivot: new Vector2(0.5f, 98f / 210f)));
        Add(S("cell/star", 196, 210, static (g, _) => BoardArt.Cell(g, true), pivot: new Vector2(0.5f, 98f / 210f)));
        Add(S("cell/locked", 196, 210, static (g, _) => BoardArt.LockedCell(g), pivot: new Vector2(0.5f, 98f / 210f)));
        Add(S("cell/merge_outline", 264, 264, static (g, _) => BoardArt.MergeOutline(g)));
        Add(S("cell/away", 72, 80, static (g, _) => BoardArt.AwayMarker(g), pivot: new Vector2(0.5f, 36f / 80f)));
        Add(S("sell/target", 320, 320, static (g, _) => BoardArt.SellTarget(g, false)));
        Add(S("sell/target_active", 320, 320, static (g, _) => BoardArt.SellTarget(g, true)));
        Add(S("sell/delete_area", BoardArt.DeleteAreaSize.X, BoardArt.DeleteAreaSize.Y, static (g, _) => BoardArt.DeleteArea(g)));
        // The logo sprites bring their own names, which go through the same duplicate test.
        Add(Logo.Still);
        Add(Logo.Animated);

        // stars: portraits and animated figures
        for (int id = 0; id < StarStates.IdentityCount; id++)
        {
            int identity = id;
            Add(S($"star/portrait/{id}", StarPortraits.Size.X, StarPortraits.Size.Y, (g, _) => StarPortraits.Draw(g, identity),
                pivot: new Vector2(0.5f, 140f / 290f)));
            // Rig, state and look are fetched once per star and captured by the painter, so
            // drawing a frame needs no look-up. The last argument to Draw differs by star: 0,
            // 0.37, 0.74 and so on.
            StarStates.TryGet(id, out var rig, out var state);
            var look = StarRig.LookFor(id);
            Add(S($"star/figure/{id}", 380, 420, (g, t) => rig.Draw(g, state, t, look, identity * 0.37f), isStatic: false,
                pivot: new Vector2(0.5f, 370f / 420f)));
        }

        // tournaments
        for (int i = 0; i < Trophies.FlagCount; i++)
        {
            // Copied for the same reason as the level above: the painter would otherwise see i
            // after the loop, equal to FlagCount and past the last flag.
            int k = i;
            Add(S($"flag/{i}", Trophies.FlagSize.X, Trophies.FlagSize.Y, (g, _) => Trophies.Flag(g, k), pivot: new Vector2(0.5f, 58f / 132f)));
        }
        for (int i = 0; i < Trophies.TrophyCount; i++)
        {
            int k = i;
            Add(S($"trophy/{i}", 160, 170, (g, _) => Trophies.Trophy(g, k), pivot: new Vector2(0.5f, 84f / 170f)));
        }

        for (int i = 0; i < Stadiums.Count; i++)
        {
            int k = i;
            Add(S($"tournament/bg/{i}", Stadiums.Size.X, Stadiums.Size.Y, (g, _) => Stadiums.Draw(g, k)));
        }

        // effects
        Add(S("fx/rays", 620, 620, static (g, t) => Effects.Rays(g, t), isStatic: false));
        Add(S("fx/sparkle", 50, 50, static (g, _) => Effects.Sparkle(g)));
        Add(S("fx/glow", 204, 204, static (g, _) => Effects.GlowDisc(g)));
        Add(S("fx/puff", 110, 90, static (g, _) => Effects.Puff(g)));
        Add(S("fx/spotlight_back", 240, 440, static (g, _) => Effects.Spotlight(g, false), pivot: new Vector2(0.5f, 210f / 440f)));
        Add(S("fx/spotlight_front", 240, 440, static (g, _) => Effects.Spotlight(g, true), pivot: new Vector2(0.5f, 210f / 440f)));
        Add(S("fx/coin_burst", 150, 150, static (g, _) => Effects.CoinBurst(g)));

        // Set last, so a build that throws leaves both fields null and the next look-up starts
        // over.
        _names = names;
        return d;
    }
}
