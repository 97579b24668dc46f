using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class LabelTests : UITest
{
    Label MakeLabel(string text, Vector2 size, TextStyle style)
    {
        var l = UIBuilder.Label(Root, "Label", text, style.Size, Color.White, size);
        l.Style = style;
        return l;
    }

    public static TheoryData<string, float, bool, TextOverflow, int, bool> Layouts => new()
    {
        // text, box width, wrap, overflow, expected lines, truncated
        { "Buy", 400, false, TextOverflow.Overflow, 1, false },
        { "Tournament rewards are waiting for you", 300, true, TextOverflow.Overflow, 3, false },
        { "Tournament rewards are waiting for you", 300, false, TextOverflow.Ellipsis, 1, true },
        { "Line one<br>line two", 600, false, TextOverflow.Overflow, 2, false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Text_wraps_breaks_and_cuts_in_its_rectangle(string text, float width, bool wrap, TextOverflow overflow, int lines, bool truncated)
    {
        var l = MakeLabel(text, new Vector2(width, 400), new TextStyle { Size = 40, Wrap = wrap, Overflow = overflow });
        Assert.Equal(lines, l.LineCount);
        Assert.Equal(truncated, l.IsTruncated);
        Assert.True(l.TextSize.X <= width + 0.5f || overflow == TextOverflow.Overflow);
    }

    [Fact]
    public void Shrinking_fits_long_text_and_fitting_resizes_the_rectangle()
    {
        var shrink = MakeLabel("1,234,567,890 coins", new Vector2(200, 60), new TextStyle { Size = 48, Overflow = TextOverflow.Shrink, MinSize = 10 });
        Assert.True(shrink.TextSize.X <= 200.5f, $"{shrink.TextSize}");
        Assert.False(shrink.IsTruncated);

        var para = MakeLabel("A longer paragraph that wraps over several lines of the card.", new Vector2(300, 10), new TextStyle { Size = 36, Wrap = true });
        para.Fit = LabelFit.Height;
        para.ApplyFit();
        Assert.Equal(300f, para.RectTransform.Width);
        Assert.True(para.RectTransform.Height > 36 * 2, $"{para.RectTransform.Height}");
        Assert.Equal(MathF.Ceiling(para.PreferredSize(300).Y), para.RectTransform.Height);

        var tag = MakeLabel("x2", new Vector2(10, 10), new TextStyle { Size = 40 });
        tag.Fit = LabelFit.Both;
        Host.Step();
        Assert.InRange(tag.RectTransform.Width, 20f, 80f);
        tag.Text = "x2000";
        Host.Step();
        Assert.True(tag.RectTransform.Width > 60f);
    }

    [Fact]
    public void Drawing_uses_the_label_colour_faded_by_groups_and_rich_text_colours()
    {
        var l = MakeLabel("a<color=#4CD964>b</color>", new Vector2(400, 100), new TextStyle { Size = 40 });
        l.Color = new Color(200, 10, 10);
        l.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var g = new RecordingGraphics();
        Core.Draw(g);
        var glyphs = g.Calls.Where(c => c.Kind == "glyph").ToList();
        Assert.Equal(2, glyphs.Count);
        Assert.Equal(new Color(200, 10, 10, 128), glyphs[0].Color);
        Assert.Equal(new Color(0x4C, 0xD9, 0x64, 128), glyphs[1].Color);
    }

    [Fact]
    public void Labels_let_presses_through_to_what_is_under_them()
    {
        var b = MakeButton("Buy", new Vector2(540, 960), new Vector2(300, 120));
        var label = UIBuilder.Label(Root, "Over", "Over the button", 40, Color.White, new Vector2(600, 200));
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        Host.Step();
        Press(new Vector2(540, 960));
        Release(new Vector2(540, 960));
        Assert.Equal(1, clicks);
        label.RaycastTarget = true;
        Press(new Vector2(540, 960));
        Release(new Vector2(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_text_button_has_a_bold_label_inside_its_face()
    {
        var b = UIBuilder.TextButton(Root, "Play", "PLAY", new Vector2(300, 120), Color.Hex("#FEA832"), Color.White);
        var label = b.Transform.Find("Label")!.Owner.GetComponent<Label>()!;
        Assert.Equal("PLAY", label.Text);
        Assert.Same(Fonts.Bold, label.Style.ResolvedFont);
        var face = b.GetComponent<RectTransform>()!.WorldRect;
        var text = label.RectTransform.WorldRect;
        Assert.True(text.Bottom < face.Bottom && text.Top >= face.Top, $"{text} inside {face}");
    }
}
