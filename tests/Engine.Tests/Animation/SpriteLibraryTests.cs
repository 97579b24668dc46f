/*
 * Checks how a sprite is found from a category and label pair. SpriteLibraryAsset holds the base
 * table, SpriteLibrary lays overrides over it and falls back to the asset, and SpriteResolver
 * keeps a chosen pair and looks it up through its library. The tests change the asset, the
 * overrides or the library's asset after a resolver is set up, and expect its CurrentSprite to
 * follow with no refresh call. Sprites are compared by reference, so each one made here stands for
 * a distinct answer.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class SpriteLibraryTests : EngineTest
{
    /// <summary>
    /// The draw callback does nothing, because the tests look at which sprite comes back and not at
    /// its picture.
    /// </summary>
    static Sprite S(string name) => new ProceduralSprite(name, new Vector2(8, 8), static (_, in _) => { });

    /// <summary>
    /// The order matters to callers: head before vest, and brown before black within head.
    /// </summary>
    static SpriteLibraryAsset Asset(out Sprite head0, out Sprite head1)
    {
        var a = new SpriteLibraryAsset("lib");
        a.AddCategoryLabel(head0 = S("head/brown"), "head", "brown");
        a.AddCategoryLabel(head1 = S("head/black"), "head", "black");
        a.AddCategoryLabel(S("vest/template"), "vest", "template");
        return a;
    }

    [Fact]
    public void Labels_keep_their_order_and_a_replaced_label_keeps_its_place()
    {
        var a = Asset(out _, out _);
        var white = S("head/white");
        var brown2 = S("head/brown2");
        a.AddCategoryLabel(white, "head", "white");
        // Adding "brown" again swaps the sprite but leaves the label at index 0, so "white" stays
        // at index 2 and index 3 is past the end.
        a.AddCategoryLabel(brown2, "head", "brown");

        Assert.Equal(new[] { "head", "vest" }, a.GetCategoryNames());
        Assert.Equal(new[] { "brown", "black", "white" }, a.GetCategoryLabelNames("head"));
        Assert.Same(brown2, a.GetSprite("head", "brown"));
        Assert.True(a.TryGetLabel("head", 2, out var l2));
        Assert.Equal("white", l2);
        Assert.False(a.TryGetLabel("head", 3, out _));
        // An unknown or null category gives an empty list, not an exception, and a missing pair
        // gives a null sprite.
        Assert.Empty(a.GetCategoryLabelNames("legs"));
        Assert.Empty(a.GetCategoryLabelNames(null));
        Assert.Null(a.GetSprite("legs", "brown"));
        Assert.Null(a.GetSprite("head", "purple"));
    }

    [Theory]
    [InlineData("", "x")]
    [InlineData("head", "")]
    public void Unnamed_categories_and_labels_are_refused(string category, string label)
    {
        var a = new SpriteLibraryAsset();
        Assert.Throws<ArgumentException>(() => a.AddCategoryLabel(S("s"), category, label));
        // An override follows the same naming rule as the asset, even in a library that has no
        // asset set.
        Assert.Throws<ArgumentException>(() => new SpriteLibrary().AddOverride(S("s"), category, label));
    }

    // overrides: (category, label) pairs added in order; then which sprite the pair "head/black" gives
    [Theory]
    [InlineData(new string[0], "asset", 0)]
    [InlineData(new[] { "head/black" }, "o0", 1)]
    [InlineData(new[] { "head/black", "head/black" }, "o1", 1)]
    [InlineData(new[] { "head/black", "head/custom", "head/black" }, "o2", 2)]
    [InlineData(new[] { "head/custom" }, "asset", 1)]
    [InlineData(new[] { "vest/black" }, "asset", 1)]
    public void Overrides_come_first_and_replace_earlier_overrides_of_their_pair(string[] overrides, string expected, int count)
    {
        var asset = Asset(out _, out var black);
        var lib = new SpriteLibrary { LibraryAsset = asset };
        var sprites = new Sprite[overrides.Length];
        // Sprite "o" + i is kept at index i, so an expected value such as "o2" names the override
        // added third. In that row the second "head/black" replaces the first, which leaves two
        // overrides from three calls.
        for (int i = 0; i < overrides.Length; i++)
        {
            var pair = overrides[i].Split('/');
            lib.AddOverride(sprites[i] = S("o" + i), pair[0], pair[1]);
        }

        var got = lib.GetSprite("head", "black");
        // "asset" means no override matched the whole pair: "vest/black" shares the label and
        // "head/custom" the category, and neither may hide the asset's black.
        Assert.Same(expected == "asset" ? black : sprites[int.Parse(expected[1..])], got);
        Assert.Equal(count, lib.OverrideCount);
        // Overrides stay in the library; the asset, which other libraries could use as well, still
        // gives its own sprite.
        Assert.Same(black, asset.GetSprite("head", "black"));
    }

    [Fact]
    public void An_override_can_add_a_pair_the_asset_lacks_and_removing_it_falls_back()
    {
        var asset = Asset(out _, out var black);
        var lib = new SpriteLibrary { LibraryAsset = asset };
        var glove = S("glove");
        lib.AddOverride(glove, "head", "custom");
        lib.AddOverride(S("x"), "head", "black");

        Assert.Same(glove, lib.GetSprite("head", "custom"));
        Assert.Null(asset.GetSprite("head", "custom"));
        Assert.True(lib.RemoveOverride("head", "black"));
        // The second removal finds nothing and returns false, and the lookup then falls back to
        // the asset's sprite.
        Assert.False(lib.RemoveOverride("head", "black"));
        Assert.Same(black, lib.GetSprite("head", "black"));
    }

    [Fact]
    public void A_resolver_follows_overrides_and_asset_changes_without_being_told()
    {
        var asset = Asset(out var brown, out _);
        var lib = new SpriteLibrary { LibraryAsset = asset };
        var r = new SpriteResolver(lib, "head");

        Assert.True(r.SetCategoryAndLabel("head", "brown"));
        Assert.Same(brown, r.CurrentSprite);

        var custom = S("custom");
        // The resolver is not touched from here on. It must look the pair up afresh, since a
        // sprite stored by SetCategoryAndLabel would be stale after each of the three changes
        // below.
        lib.AddOverride(custom, "head", "brown");
        Assert.Same(custom, r.CurrentSprite);

        lib.RemoveOverride("head", "brown");
        var repainted = S("repainted");
        // The override has to go first, or it would hide the repainted sprite in the asset.
        asset.AddCategoryLabel(repainted, "head", "brown");
        Assert.Same(repainted, r.CurrentSprite);

        var other = new SpriteLibraryAsset();
        lib.LibraryAsset = other;
        Assert.Null(r.CurrentSprite);
    }

    [Fact]
    public void A_resolver_keeps_a_pair_the_library_lacks_and_shows_nothing()
    {
        var lib = new SpriteLibrary { LibraryAsset = Asset(out _, out _) };
        var r = new SpriteResolver(lib);
        // False reports that the pair has no sprite now, but the pair is stored all the same. That
        // is why the override added later shows up without a second call.
        Assert.False(r.SetCategoryAndLabel("head", "customHands"));
        Assert.Equal(("head", "customHands"), (r.GetCategory(), r.GetLabel()));
        Assert.Null(r.CurrentSprite);

        var late = S("late");
        lib.AddOverride(late, "head", "customHands");
        Assert.Same(late, r.CurrentSprite);
        // With no library at all the resolver gives null instead of throwing.
        Assert.Null(new SpriteResolver().CurrentSprite);
    }

    [Fact]
    public void A_resolver_for_a_part_reads_the_nearest_library_up_the_hierarchy()
    {
        var figure = new SceneObject("figure");
        var outer = figure.AddComponent<SpriteLibrary>();
        var arm = new SceneObject("arm", figure.Transform);
        var hand = new SceneObject("hand", arm.Transform);
        // The hand has no library, so the search climbs to the arm and stops there before reaching
        // the figure. The second check shows that it starts at the object itself.
        var inner = arm.AddComponent<SpriteLibrary>();

        Assert.Same(inner, SpriteResolver.ForNearestLibrary(hand).SpriteLibrary);
        Assert.Same(outer, SpriteResolver.ForNearestLibrary(figure).SpriteLibrary);
    }
}
