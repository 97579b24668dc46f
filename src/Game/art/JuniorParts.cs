/*
 * Builds the sprites that dress a junior figure and records which sprite each place on the figure
 * shows. JuniorPartLibrary makes one library for male and one for female on first use, filing
 * sprites by category and label. Its name tables and slot tables are read with the same index, so
 * one number gives both a category and a place on the figure. JuniorPartSet.Dress walks those
 * indices, looks up each sprite by label number and stores it in its slot array. Gloves and
 * numbered vests are shared static sprites that Dress puts in after that walk.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.Art;

/// <summary>The places on a junior figure that show one part sprite each.</summary>
public enum JuniorSlot
{
    /// <summary>
    /// The values index the array in JuniorPartSet, so they must run from 0 without gaps and Count
    /// must stay last. Count is that array's length and also the mark for "no slot" in the uniform
    /// tables.
    /// </summary>
    ArmRight, ArmLeft, Head, HandRight, HandLeft, LegRight, LegLeft, Neck,
    SockRight, SockLeft, ShoulderRight, ShoulderLeft, Shorts, Torso, FootRight, FootLeft,
    Hair, Vest,
    Count,
}

/// <summary>
/// The sprite library of one junior figure (male or female): sprites under (category, label)
/// with labels in a fixed order. Body categories: label = body colour (brown, black, white);
/// uniform categories: label 0 regular, 1 goalkeeper; "cabelo": label = hair style;
/// "colete": label 0 the vest template, label 1 no vest.
/// </summary>
public sealed class JuniorPartLibrary
{
    public const string HairCategory = "cabelo";
    public const string VestCategory = "colete";
    public const string CustomVestLabel = "customVest";
    public const string CustomGloveLabel = "customGoalKeeperHands";

    /// <summary>
    /// Order matters: entry c names the sprite painted with Palette.Skin(c), and Dress selects by
    /// this number, so body colour 1 is "black".
    /// </summary>
    public static readonly IReadOnlyList<string> BodyLabels = new[] { "brown", "black", "white" };
    /// <summary>
    /// Dress asks for number 1 when the goalkeeper flag is set and 0 otherwise; the constructor
    /// paints in the same order.
    /// </summary>
    public static readonly IReadOnlyList<string> UniformLabels = new[] { "regular", "goalkeeper" };
    public static readonly IReadOnlyList<string> HairLabels = new[] { "hairstyle01", "hairstyle02", "hairstyle03" };
    public static readonly IReadOnlyList<string> VestLabels = new[] { "vest", "none" };

    /// <summary>
    /// Entry i must agree with BodySlots[i] and with case i of MakeBody: 2 is the head in all
    /// three, 3 and 4 are the hands.
    /// </summary>
    static readonly string[] MaleBody = { "braço_dir", "braço_esq", "cabeça", "mão_dir", "mão_esq", "perna_dir", "perna_esq", "pescoço" };
    /// <summary>
    /// Entries 0 and 1 name the same category, so both arm slots show the same sprite; the
    /// constructor files it once.
    /// </summary>
    static readonly string[] FemaleBody = { "braço_direito", "braço_direito", "cabeça", "mão_direita", "mão_esquerda", "perna_direita", "perna_esquerda", "pescoço" };
    static readonly string[] MaleUniform = { "meia_dir", "ombro_dir", "ombro_esq", "meia_esq", "shorts", "torso", "", "" };
    /// <summary>
    /// The order differs from the male table: index 0 is a right sock for a male and a left foot
    /// for a female. A uniform index therefore means nothing without the male flag.
    /// </summary>
    static readonly string[] FemaleUniform = { "pé_esquerda", "pé_direito", "ombro_esq", "ombro_dir", "meia_direta", "meia_esquerda", "shorts", "Torso" };

    /// <summary>Body resolver index → the slot it dresses.</summary>
    public static readonly IReadOnlyList<JuniorSlot> BodySlots = new[]
    {
        JuniorSlot.ArmRight, JuniorSlot.ArmLeft, JuniorSlot.Head, JuniorSlot.HandRight,
        JuniorSlot.HandLeft, JuniorSlot.LegRight, JuniorSlot.LegLeft, JuniorSlot.Neck,
    };

    /// <summary>
    /// Parallel to MaleUniform. There are no foot slots because the male sock is painted together
    /// with its boot, and entries 6 and 7 hold Count because they dress nothing.
    /// </summary>
    static readonly JuniorSlot[] MaleUniformSlots =
    {
        JuniorSlot.SockRight, JuniorSlot.ShoulderRight, JuniorSlot.ShoulderLeft, JuniorSlot.SockLeft,
        JuniorSlot.Shorts, JuniorSlot.Torso, JuniorSlot.Count, JuniorSlot.Count,
    };

    /// <summary>
    /// Parallel to FemaleUniform. Moving an entry in one table means moving it in the other, or a
    /// sprite lands in the wrong slot.
    /// </summary>
    static readonly JuniorSlot[] FemaleUniformSlots =
    {
        JuniorSlot.FootLeft, JuniorSlot.FootRight, JuniorSlot.ShoulderLeft, JuniorSlot.ShoulderRight,
        JuniorSlot.SockRight, JuniorSlot.SockLeft, JuniorSlot.Shorts, JuniorSlot.Torso,
    };

    /// <summary>The body category of resolver <paramref name="index"/>; "" outside 0..7.</summary>
    public static string BodyCategory(int index, bool male) =>
        index is >= 0 and < 8 ? (male ? MaleBody : FemaleBody)[index] : "";

    /// <summary>The uniform category of resolver <paramref name="index"/>; "" outside 0..7 (and for male 6, 7).</summary>
    public static string UniformCategory(int index, bool male) =>
        index is >= 0 and < 8 ? (male ? MaleUniform : FemaleUniform)[index] : "";

    /// <summary>The slot that uniform resolver <paramref name="index"/> dresses, if any.</summary>
    public static bool TryUniformSlot(int index, bool male, out JuniorSlot slot)
    {
        // An index outside 0..7 becomes Count, the mark the male table holds at 6 and 7, so both
        // cases return false.
        slot = index is >= 0 and < 8 ? (male ? MaleUniformSlots : FemaleUniformSlots)[index] : JuniorSlot.Count;
        return slot != JuniorSlot.Count;
    }

    /// <summary>
    /// Built on first use and then kept, so callers share the same sprite objects. The static
    /// sprites below, such as VestTemplate, are set by then, and the constructor relies on that.
    /// </summary>
    public static JuniorPartLibrary Male => _male ??= new JuniorPartLibrary(true);
    public static JuniorPartLibrary Female => _female ??= new JuniorPartLibrary(false);
    public static JuniorPartLibrary For(bool male) => male ? Male : Female;
    static JuniorPartLibrary? _male, _female;

    /// <summary>
    /// Label i of an entry belongs to sprite i, so both arrays must keep the same order and length.
    /// </summary>
    readonly Dictionary<string, (string[] Labels, Sprite[] Sprites)> _entries = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the filing order (body, uniform, hair, vest), which a dictionary does not promise to
    /// keep.
    /// </summary>
    readonly List<string> _categories = new();

    JuniorPartLibrary(bool male)
    {
        IsMale = male;
        string g = male ? "male" : "female";
        var body = male ? MaleBody : FemaleBody;
        for (int i = 0; i < body.Length; i++)
        {
            string cat = body[i];
            // The female arm name comes up twice. Without this test its sprites would be built
            // again and Categories would list it twice.
            if (_entries.ContainsKey(cat)) continue;
            var sprites = new Sprite[3];
            for (int c = 0; c < 3; c++)
                sprites[c] = MakeBody(i, Palette.Skin(c), $"junior/{g}/{cat}/{BodyLabels[c]}");
            Add(cat, BodyLabels, sprites);
        }
        var uniform = male ? MaleUniform : FemaleUniform;
        var slots = male ? MaleUniformSlots : FemaleUniformSlots;
        for (int i = 0; i < uniform.Length; i++)
        {
            // Male entries 6 and 7 have no part. Let through, their Count slot would reach the
            // default case of MakeUniform and produce a sock.
            if (uniform[i].Length == 0) continue;
            var sprites = new Sprite[2];
            for (int u = 0; u < 2; u++)
                sprites[u] = MakeUniform(slots[i], u == 1, !male, $"junior/{g}/{uniform[i]}/{UniformLabels[u]}");
            Add(uniform[i], UniformLabels, sprites);
        }
        var hair = new Sprite[3];
        for (int h = 0; h < 3; h++)
        {
            // A for loop has one variable for all its rounds, and a painter that runs after the
            // loop would see h as 3. The copy gives each painter its own style number.
            int style = h;
            bool female = !male;
            hair[h] = new ArtSprite($"junior/{g}/{HairCategory}/{HairLabels[h]}", new Vector2(178, 136),
                (gr, _) => JuniorBody.Hair(gr, style, female), pivot: new Vector2(0.5f, 134f / 136f));
        }
        Add(HairCategory, HairLabels, hair);
        // Both libraries file the same two static sprites; the numbered vests are not filed here
        // and come from Vest.
        Add(VestCategory, VestLabels, new Sprite[] { VestTemplate, NoVest });
        // Indices 4 and 3 are the left and right hand, as in BodySlots.
        LeftHandCategory = body[4];
        RightHandCategory = body[3];
    }

    public bool IsMale { get; }
    public IReadOnlyList<string> Categories => _categories;
    /// <summary>The category of the left and right hands (where the gloves go).</summary>
    public string LeftHandCategory { get; }
    public string RightHandCategory { get; }

    /// <summary>
    /// An unknown category gives an empty list, so callers can loop over the result without a null
    /// test.
    /// </summary>
    public IReadOnlyList<string> GetLabels(string category) =>
        _entries.TryGetValue(category, out var e) ? e.Labels : Array.Empty<string>();

    /// <summary>
    /// Finds the label's position and returns the sprite at that position. The match is exact,
    /// including case; an unknown category or label gives null.
    /// </summary>
    public Sprite? GetSprite(string category, string label)
    {
        if (!_entries.TryGetValue(category, out var e)) return null;
        int i = Array.IndexOf(e.Labels, label);
        return i < 0 ? null : e.Sprites[i];
    }

    /// <summary>The sprite of label number <paramref name="labelIndex"/> of the category.</summary>
    public Sprite? GetSprite(string category, int labelIndex)
    {
        if (!_entries.TryGetValue(category, out var e)) return null;
        // A number out of range gives null, which the rig draws as nothing: body colour 3 has no
        // sprite, since body categories hold 0..2.
        return labelIndex >= 0 && labelIndex < e.Sprites.Length ? e.Sprites[labelIndex] : null;
    }

    /// <summary>
    /// Copies the labels into an array for the search in GetSprite. Adding a category twice would
    /// replace its sprites but list its name twice.
    /// </summary>
    void Add(string category, IReadOnlyList<string> labels, Sprite[] sprites)
    {
        _entries[category] = (labels.ToArray(), sprites);
        _categories.Add(category);
    }

    // ---------- shared sprites ----------

    /// <summary>Goalkeeper gloves for the two hands (the left one is the right one mirrored by the rig).</summary>
    public static Sprite GloveLeft { get; } = new ArtSprite("junior/glove/left", new Vector2(44, 40), static (g, _) => JuniorBody.Glove(g), pivot: new Vector2(0.5f, 10f / 40f));
    public static Sprite GloveRight { get; } = new ArtSprite("junior/glove/right", new Vector2(44, 40), static (g, _) => JuniorBody.Glove(g), pivot: new Vector2(0.5f, 10f / 40f));

    /// <summary>
    /// Static initializers run from top to bottom, so the size and pivot must stand above the vest
    /// sprites that read them; placed below, they would still be zero.
    /// </summary>
    static readonly Vector2 VestSize = new(64, 62);
    static readonly Vector2 VestPivot = new(0.5f, 32f / 62f);

    public static Sprite VestTemplate { get; } = new ArtSprite("junior/colete/vest", VestSize, static (g, _) => JuniorBody.Vest(g, 0), pivot: VestPivot);
    /// <summary>
    /// Paints nothing, so "no vest" is a real sprite with its own label rather than a null slot.
    /// </summary>
    public static Sprite NoVest { get; } = new ArtSprite("junior/colete/none", new Vector2(1, 1), static (_, _) => { });

    static readonly Sprite[] VestSprites = BuildVests();

    static Sprite[] BuildVests()
    {
        var v = new Sprite[30];
        for (int i = 0; i < 30; i++)
        {
            // Levels start at 1 and the array at 0, so v[0] is level 1. Declared inside the loop,
            // the variable gives each painter its own level.
            int level = i + 1;
            v[i] = new ArtSprite($"vest/{level}", VestSize, (g, _) => JuniorBody.Vest(g, level), pivot: VestPivot);
        }
        return v;
    }

    /// <summary>The numbered vest of athlete level <paramref name="level"/> (clamped to 1..30).</summary>
    public static Sprite Vest(int level) => VestSprites[Math.Clamp(level, 1, 30) - 1];

    /// <summary>
    /// Index 0 is level 1 and index 29 is level 30.
    /// </summary>
    public static IReadOnlyList<Sprite> Vests => VestSprites;

    // ---------- part factories ----------

    static Sprite MakeBody(int index, Color skin, string name) => index switch
    {
        0 or 1 => new ArtSprite(name, new Vector2(28, 56), (g, _) => JuniorBody.Arm(g, skin), pivot: new Vector2(0.5f, 10f / 56f)),
        2 => new ArtSprite(name, new Vector2(128, 102), (g, _) => JuniorBody.Head(g, skin), pivot: new Vector2(0.5f, 98f / 102f)),
        3 or 4 => new ArtSprite(name, new Vector2(36, 32), (g, _) => JuniorBody.Hand(g, skin), pivot: new Vector2(0.5f, 8f / 32f)),
        5 or 6 => new ArtSprite(name, new Vector2(28, 48), (g, _) => JuniorBody.Leg(g, skin), pivot: new Vector2(0.5f, 10f / 48f)),
        _ => new ArtSprite(name, new Vector2(28, 24), (g, _) => JuniorBody.Neck(g, skin), pivot: new Vector2(0.5f, 13f / 24f)),
    };

    /// <summary>
    /// Each pivot marks the joint that the rig places, written as pixels from the top over the
    /// height. A regular sleeve is 32 high with its joint at 12, so it reaches 20 px below the
    /// shoulder; the keeper's is 54 high and reaches 42. If a height changes, its divisor must
    /// change too. Socks take the default case.
    /// </summary>
    static Sprite MakeUniform(JuniorSlot slot, bool keeper, bool female, string name) => slot switch
    {
        JuniorSlot.ShoulderLeft or JuniorSlot.ShoulderRight => keeper
            ? new ArtSprite(name, new Vector2(32, 54), (g, _) => JuniorBody.Sleeve(g, true), pivot: new Vector2(0.5f, 12f / 54f))
            : new ArtSprite(name, new Vector2(32, 32), (g, _) => JuniorBody.Sleeve(g, false), pivot: new Vector2(0.5f, 12f / 32f)),
        JuniorSlot.Torso => new ArtSprite(name, new Vector2(70, 68), (g, _) => JuniorBody.Torso(g, keeper, female), pivot: new Vector2(0.5f, 63f / 68f)),
        JuniorSlot.Shorts => new ArtSprite(name, new Vector2(64, 34), (g, _) => JuniorBody.Shorts(g, keeper, female), pivot: new Vector2(0.5f, 5f / 34f)),
        JuniorSlot.FootLeft or JuniorSlot.FootRight => new ArtSprite(name, new Vector2(36, 21), (g, _) => JuniorBody.Foot(g, keeper), pivot: new Vector2(0.5f, 7f / 21f)),
        _ => female
            ? new ArtSprite(name, new Vector2(28, 29), (g, _) => JuniorBody.Sock(g, keeper), pivot: new Vector2(0.5f, 5f / 29f))
            : new ArtSprite(name, new Vector2(36, 36), (g, _) => JuniorBody.SockWithBoot(g, keeper), pivot: new Vector2(0.5f, 5f / 36f)),
    };
}

/// <summary>
/// What each slot of a junior figure shows now: the resolver state of one figure. A component
/// swaps sprites here as the look changes; <see cref="JuniorRig"/> draws from it.
/// </summary>
public sealed class JuniorPartSet
{
    /// <summary>
    /// A null entry means that nothing is drawn in that slot.
    /// </summary>
    readonly Sprite?[] _slots = new Sprite?[(int)JuniorSlot.Count];

    public bool Female { get; set; }

    /// <summary>
    /// Count is not a valid slot here: it lies one past the end of the array and throws.
    /// </summary>
    public Sprite? this[JuniorSlot slot]
    {
        get => _slots[(int)slot];
        set => _slots[(int)slot] = value;
    }

    /// <summary>
    /// Empties the slots only; Female keeps its value.
    /// </summary>
    public void Clear() => Array.Clear(_slots);

    /// <summary>
    /// Dresses the set from a library: body colour (0..2), hair style (0..2; a female figure's
    /// style 1 shows style 0), goalkeeper uniform with gloves, and the vest of
    /// <paramref name="vestLevel"/> (0 = no vest).
    /// </summary>
    public JuniorPartSet Dress(JuniorPartLibrary lib, int bodyColor, int hairStyle, bool goalkeeper, int vestLevel)
    {
        Female = !lib.IsMale;
        for (int i = 0; i < 8; i++)
            this[JuniorPartLibrary.BodySlots[i]] = lib.GetSprite(JuniorPartLibrary.BodyCategory(i, lib.IsMale), bodyColor);
        for (int i = 0; i < 8; i++)
        {
            // False for male indices 6 and 7, so no lookup is made for them.
            if (JuniorPartLibrary.TryUniformSlot(i, lib.IsMale, out var slot))
                this[slot] = lib.GetSprite(JuniorPartLibrary.UniformCategory(i, lib.IsMale), goalkeeper ? 1 : 0);
        }
        // Replaces the bare hands stored by the first loop, so this step must come after it.
        if (goalkeeper)
        {
            this[JuniorSlot.HandLeft] = JuniorPartLibrary.GloveLeft;
            this[JuniorSlot.HandRight] = JuniorPartLibrary.GloveRight;
        }
        int hair = Female && hairStyle == 1 ? 0 : hairStyle;
        this[JuniorSlot.Hair] = lib.GetSprite(JuniorPartLibrary.HairCategory, hair);
        // Zero or a negative level gives NoVest. Vest clamps high levels, so 45 shows vest 30.
        this[JuniorSlot.Vest] = vestLevel > 0 ? JuniorPartLibrary.Vest(vestLevel) : JuniorPartLibrary.NoVest;
        return this;
    }
}
