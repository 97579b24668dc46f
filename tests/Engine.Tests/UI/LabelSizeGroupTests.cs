using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Labels side by side share the smallest fitted size of their row; no text goes below the readable minimum.</summary>
public sealed class LabelSizeGroupTests : UITest
{
    public override void Dispose()
    {
        Label.ReadableMinSize = 0f;
        base.Dispose();
    }

    Label Caption(string text, float width, float size = 40f, TextOverflow overflow = TextOverflow.Shrink, float min = 8f)
    {
        var l = UIBuilder.Label(Root, text, text, size, Color.White, new Vector2(width, 60));
        l.Style = l.Style with { Size = size, Overflow = overflow, MinSize = min };
        return l;
    }

    public static TheoryData<float[], float, float> Rows => new()
    {
        // own fits, minimum, shared size
        { new[] { 40f, 40f, 31.5f }, 0f, 31.5f },
        { new[] { 30f, 44f }, 0f, 30f },
        { new[] { 18f, 40f }, 28f, 28f },       // the minimum wins over a smaller fit
        { new[] { 40f, 0f, 36f }, 0f, 36f },    // a member with nothing to show does not count
        { new[] { 40f }, 0f, 40f },
        { Array.Empty<float>(), 28f, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_shared_size_is_the_smallest_fit_never_below_the_minimum(float[] fits, float min, float shared)
        => Assert.Equal(shared, LabelSizeGroup.Shared(fits, min));

    [Fact]
    public void Neighbours_are_drawn_at_the_size_of_the_one_that_had_to_shrink_most()
    {
        var shop = Caption("SHOP", 140);
        var cups = Caption("CUPS", 140);
        var nursery = Caption("ESCOLINHA", 140);
        float alone = nursery.FittedSize;
        Assert.True(alone < 40f, $"the long caption should shrink on its own ({alone})");
        Assert.Equal(40f, shop.FittedSize);

        var group = new LabelSizeGroup(shop, cups, nursery);
        Host.Step();
        Assert.Equal(alone, group.SharedSize, 2);
        foreach (var l in group.Members) Assert.Equal(alone, l.FittedSize, 2);
        Assert.True(nursery.TextSize.X <= 140.5f);

        // A shorter text frees the row again; a hidden member stops counting.
        nursery.Text = "NURSERY";
        Host.Step();
        float fit = nursery.FittedSize;
        Assert.Equal(fit, shop.FittedSize, 2);
        nursery.Owner.SetActive(false);
        Host.Step();
        Assert.Equal(40f, shop.FittedSize);
        group.Remove(cups);
        Assert.Null(cups.SizeGroup);
        Assert.Equal(40f, cups.FittedSize);
    }

    public static TheoryData<float, TextOverflow, float, float, float> Minimums => new()
    {
        // style size, overflow, box width, readable minimum, drawn size
        { 18f, TextOverflow.Overflow, 400f, 28f, 28f },   // small captions are raised
        { 40f, TextOverflow.Overflow, 400f, 28f, 40f },   // larger ones stay
        { 48f, TextOverflow.Shrink, 20f, 28f, 28f },      // shrinking stops at the minimum
        { 48f, TextOverflow.Shrink, 20f, 0f, 8f },        // without one it goes down to the style's floor
    };

    [Theory]
    [MemberData(nameof(Minimums))]
    public void No_label_is_drawn_below_the_readable_minimum(float size, TextOverflow overflow, float width, float min, float drawn)
    {
        Label.ReadableMinSize = min;
        var l = Caption("Training centre", width, size, overflow);
        Assert.Equal(drawn, l.FittedSize, 2);
        Assert.Equal(size, l.FontSize); // the label's own style is left as set
    }

    [Fact]
    public void A_group_never_takes_a_member_below_the_minimum()
    {
        Label.ReadableMinSize = 30f;
        var a = Caption("A very long caption indeed", 120);
        var b = Caption("OK", 120);
        var group = new LabelSizeGroup(a, b);
        Host.Step();
        Assert.Equal(30f, group.SharedSize);
        Assert.Equal(30f, b.FittedSize, 2);
    }
}
