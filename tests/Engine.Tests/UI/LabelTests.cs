/*
 * Checks how labels lay out, fit and draw their text, and how they behave as part of buttons.
 * MakeLabel creates a label under Root with a given box and style; the tests then read measured
 * values such as LineCount and TextSize, or draw into a RecordingGraphics and compare the glyph
 * calls. Automatic fitting happens during Host.Step, so tests that set Fit must step, or call
 * ApplyFit, before they read the rectangle. Text can arrive as a string, as characters or as a
 * number, and the later tests hold these ways to the same result.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class LabelTests : UITest
{
    /// <summary>
    /// The style is assigned as a whole after creation, so options such as Wrap, Overflow and
    /// MinSize come from the argument and not from what UIBuilder chose.
    /// </summary>
    Label MakeLabel(string text, Vector2 size, TextStyle style)
    {
        var l = UIBuilder.Label(Root, "Label", text, style.Size, Color.White, size);
        l.Style = style;
        return l;
    }

    /// <summary>
    /// The second and third rows use the same text and width: wrapping gives three lines, while the
    /// ellipsis keeps one line and marks it as cut. The last row shows that a br tag breaks the
    /// line even with wrapping off.
    /// </summary>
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
        // Overflow text may run past its box, so the width limit applies to the other modes, with
        // half a pixel of tolerance.
        Assert.True(l.TextSize.X <= width + 0.5f || overflow == TextOverflow.Overflow);
    }

    [Fact]
    public void Shrinking_fits_long_text_and_fitting_resizes_the_rectangle()
    {
        // Shrinking must keep the whole text: it fits the 200 px by a smaller size, not by
        // cutting.
        var shrink = MakeLabel("1,234,567,890 coins", new Vector2(200, 60), new TextStyle { Size = 48, Overflow = TextOverflow.Shrink, MinSize = 10 });
        Assert.True(shrink.TextSize.X <= 200.5f, $"{shrink.TextSize}");
        Assert.False(shrink.IsTruncated);

        var para = MakeLabel("A longer paragraph that wraps over several lines of the card.", new Vector2(300, 10), new TextStyle { Size = 36, Wrap = true });
        // Height fitting keeps the width of 300 and replaces the height of 10 with the preferred
        // height at that width, rounded up to a whole pixel. More than 72 px proves that the text
        // took several lines.
        para.Fit = LabelFit.Height;
        para.ApplyFit();
        Assert.Equal(300f, para.RectTransform.Width);
        Assert.True(para.RectTransform.Height > 36 * 2, $"{para.RectTransform.Height}");
        Assert.Equal(MathF.Ceiling(para.PreferredSize(300).Y), para.RectTransform.Height);

        var tag = MakeLabel("x2", new Vector2(10, 10), new TextStyle { Size = 40 });
        tag.Fit = LabelFit.Both;
        Host.Step();
        Assert.InRange(tag.RectTransform.Width, 20f, 80f);
        // A change of text alone must lead to a new fit in the next step, without setting Fit
        // again.
        tag.Text = "x2000";
        Host.Step();
        Assert.True(tag.RectTransform.Width > 60f);
    }

    /// <summary>
    /// The colour tag replaces the label's red, green and blue for its own glyph, but the group's
    /// alpha still applies: 255 × 0.5 rounds to 128 for both. Two glyph calls also show that the
    /// tag's characters are not drawn.
    /// </summary>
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

    /// <summary>
    /// The label is added after the button and covers its centre. By default it is no raycast
    /// target, so the first press clicks the button; once it is one, it takes the second press and
    /// the count stays at 1.
    /// </summary>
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
        // Y grows downwards, so this asks that the label ends above the lower edge of the face and
        // does not stick out at the top.
        Assert.True(text.Bottom < face.Bottom && text.Top >= face.Top, $"{text} inside {face}");
    }

    /// <summary>How a label was given its text: a string, characters, or a number with its format.</summary>
    static void Give(Label l, string how, string text)
    {
        // Numbers are parsed with the invariant culture, and the test compares the label's text
        // with the same string. Rows of this kind must therefore be written as a plain long
        // prints, without separators.
        switch (how)
        {
            case "string": l.Text = text; break;
            case "chars": l.SetText(text.AsSpan()); break;
            case "number": l.SetValue(long.Parse(text, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>
    /// The pairs change the length in both directions or keep it, as 00:59 to 00:58 does, where
    /// only the content tells the texts apart. Going from long to short, or from -5 to 7, would
    /// show characters left over from the earlier text.
    /// </summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        // how, first text, second text
        { "chars", "12<color=#FEA832>K</color>", "13<color=#FEA832>K</color>" },
        { "chars", "00:59", "00:58" },
        { "chars", "a much longer text than the buffer held", "short" },
        { "number", "99", "100000" },
        { "number", "-5", "7" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_given_as_characters_or_a_number_lays_out_and_draws_as_the_same_string(string how, string first, string second)
    {
        var style = new TextStyle { Size = 40 };
        var given = MakeLabel("", new Vector2(600, 100), style);
        var plain = MakeLabel("", new Vector2(600, 100), style);
        // Both labels lie in the same place, so only one is active at a time; Glyphs switches them
        // for the moment of drawing.
        plain.Owner.SetActive(false);
        // The first text comes round again, so going back to an earlier value is tested as well.
        foreach (var text in new[] { first, second, first })
        {
            Give(given, how, text);
            plain.Text = text;
            Assert.Equal(text, given.Text);
            Assert.True(given.Chars.SequenceEqual(text));
            Assert.Equal(plain.TextSize, given.TextSize);
            Assert.Equal(Glyphs(plain, given), Glyphs(given, plain));
        }
        // A string set after characters (and the other way round) replaces them.
        given.Text = "x";
        Assert.True(given.Chars.SequenceEqual("x"));
        given.SetText("yz");
        Assert.Equal("yz", given.Text);
    }

    /// <summary>The glyphs drawn of <paramref name="shown"/> alone (both labels lie in the same place).</summary>
    string Glyphs(Label shown, Label other)
    {
        // The active states are saved and put back, so the helper can be called in the middle of a
        // test without changing the scene.
        bool was = shown.Owner.ActiveSelf, otherWas = other.Owner.ActiveSelf;
        shown.Owner.SetActive(true);
        other.Owner.SetActive(false);
        var g = new RecordingGraphics();
        Core.Draw(g);
        shown.Owner.SetActive(was);
        other.Owner.SetActive(otherWas);
        // Areas and colours are joined in drawing order, so equal strings mean the same glyph
        // boxes, colours and sequence.
        return string.Join(";", g.Calls.Where(c => c.Kind == "glyph").Select(c => $"{c.Area} {c.Color}"));
    }

    [Fact]
    public void Unchanged_characters_keep_the_laid_out_text_and_fitting()
    {
        var l = MakeLabel("", new Vector2(10, 10), new TextStyle { Size = 40 });
        l.Fit = LabelFit.Both;
        l.SetValue(12);
        Host.Step();
        float width = l.RectTransform.Width;
        // The width of 500 is a marker. It survives if setting 12 again causes no new fit, while a
        // fit would bring it back to the width of two digits.
        l.RectTransform.SetSize(0, 500);
        l.SetValue(12);
        Host.Step();
        Assert.Equal(500f, l.RectTransform.Width);   // nothing changed: no new fit
        l.SetValue(12345);
        Host.Step();
        // Five digits need more room than two but far less than 500, so this range proves that a
        // real fit took place.
        Assert.True(l.RectTransform.Width > width && l.RectTransform.Width < 500f, $"{l.RectTransform.Width}");
    }
}
