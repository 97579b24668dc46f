/*
 * Builds junior figures from sprites that draw nothing and are told apart only by name. Library
 * fills the sprite library, FigureData adds vests, gloves and idle clips to it, and Junior hands
 * the lot to FigureFactory. Tests then read the result back as text through Shows.
 */
using System.Numerics;
using Characters;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Game.Shell.Figures;

namespace Game.Tests.Figures;

/// <summary>Small figures dressed from plain test sprites named "category/label".</summary>
static class FigureTestKit
{
    public static Sprite S(string name) => new ProceduralSprite(name, new Vector2(8, 8), static (_, in _) => { });

    /// <summary>
    /// The order matters: tests index this array with the numeric value of a BodyColorEnum.
    /// </summary>
    public static readonly string[] BodyLabels = { "brown", "black", "white" };
    public static readonly string[] UniformLabels = { "regular", "goalkeeper" };
    public static readonly string[] HairLabels = { "hairstyle01", "hairstyle02", "hairstyle03" };

    public static SpriteLibraryAsset Library(Gender gender, bool withVestTemplate = true)
    {
        var probe = new JuniorVisualComponent();
        var a = new SpriteLibraryAsset(gender.ToString());
        // The female table gives indices 0 and 1 the same arm category, so its labels are added
        // twice under equal names.
        for (int i = 0; i < 8; i++)
            foreach (var l in BodyLabels) a.AddCategoryLabel(S($"{probe.GetCategory(i, gender)}/{l}"), probe.GetCategory(i, gender), l);
        // Male uniforms have six parts; indices 6 and 7 would give an empty category.
        for (int i = 0; i < (gender == Gender.Female ? 8 : 6); i++)
            foreach (var l in UniformLabels) a.AddCategoryLabel(S($"{probe.GetUniformCategory(i, gender)}/{l}"), probe.GetUniformCategory(i, gender), l);
        foreach (var l in HairLabels) a.AddCategoryLabel(S("cabelo/" + l), "cabelo", l);
        if (withVestTemplate)
        {
            a.AddCategoryLabel(S("colete/vest"), "colete", "vest");
            a.AddCategoryLabel(S("colete/none"), "colete", "none");
        }
        return a;
    }

    public static VestGroup Vests(int count = 30)
    {
        var v = new VestGroup();
        // Names count from 1 while the list counts from 0, so the vest of level 17 is entry 16 and
        // reads "vest/17".
        for (int i = 1; i <= count; i++) v._vestSprites.Add(S("vest/" + i));
        return v;
    }

    public static AnimationClip Clip(string name) =>
        new CurveClip(name, 1f).SetCurve("y", new AnimationCurve(new CurveKey(0f, 0f)));

    /// <summary>
    /// The goalkeeper gets one idle clip more than the regular uniform, so with the default of
    /// three, index 3 exists only in the goalkeeper's list.
    /// </summary>
    public static JuniorFigureData FigureData(Gender gender, VestGroup? vests = null, bool withVestTemplate = true, int idles = 3) => new()
    {
        Library = Library(gender, withVestTemplate),
        Vests = vests ?? Vests(),
        GloveLeft = S("glove/left"),
        GloveRight = S("glove/right"),
        Idles = Enumerable.Range(0, idles).Select(i => Clip("Idle" + i)).ToArray(),
        KeeperIdles = Enumerable.Range(0, idles + 1).Select(i => Clip("Keeper" + i)).ToArray(),
    };

    /// <summary>
    /// The figure hangs under a new "athlete" object, which tests reach through
    /// Owner.Transform.Parent.
    /// </summary>
    public static JuniorVisualComponent Junior(Gender gender, JuniorFigureData? data = null)
    {
        var parent = new SceneObject("athlete");
        return FigureFactory.CreateJuniorFigure(parent.Transform, gender, data ?? FigureData(gender)).VisualComponent;
    }

    /// <summary>"category/label" of the sprite a resolver shows, or "-" for none.</summary>
    public static string Shows(SpriteResolver? r) => r?.CurrentSprite?.Name ?? "-";
}
