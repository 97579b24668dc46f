/*
 * Checks how `RichTextParser` turns tagged text into spans and colour strings into colours. Each
 * table case is parsed and rendered back by `Show` into a compact notation, so one string
 * comparison covers the split, the offsets and the look. Two tests then keep one parser and one
 * list across calls, to show that no open tag leaks into the next text and that repeated parsing
 * needs no new memory.
 */
using System.Text;
using Engine.Rendering;
using Engine.Rendering.Text;
using Xunit;

namespace Engine.Tests.Text;

public sealed class RichTextTests
{
    /// <summary>Spans as "[text]{look}", a line break as "⏎".</summary>
    static string Show(string source, List<TextSpan> spans)
    {
        // Text is cut from the source by each span's start and length, so a wrong offset shows up
        // as wrong letters.
        var sb = new StringBuilder();
        foreach (var s in spans)
        {
            // A break is shown without a look, even when it stands inside an open tag.
            if (s.IsLineBreak) { sb.Append('⏎'); continue; }
            sb.Append('[').Append(source, s.Start, s.Length).Append(']');
            // Looks are listed in a fixed order, colour, size, bold, and inherited values are left
            // out, so "[x]" means no override at all.
            var look = new List<string>();
            if (s.Color is { } c) look.Add(c.ToString());
            if (!s.Size.IsInherited) look.Add(s.Size.ToString());
            if (s.Bold) look.Add("b");
            if (look.Count > 0) sb.Append('{').Append(string.Join(",", look)).Append('}');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Rules worth knowing before changing a case: a percentage applies to the enclosing size (40px
    /// then 50% gives 20px, 150% then 50% gives 75%); a closing tag ends only its own kind, so bold
    /// outlives `&lt;/color&gt;`; unclosed tags last to the end; stray closing tags vanish;
    /// malformed or unknown tags stay as text within the surrounding span.
    /// </summary>
    [Theory]
    [InlineData("plain", "[plain]")]
    [InlineData("", "")]
    [InlineData("<color=red>ERROR</color>", "[ERROR]{#FF0000FF}")]
    [InlineData("456<color=#FEA832>K</color>", "[456][K]{#FEA832FF}")]
    [InlineData("<color=white>4<size=34><#FEA832>/s", "[4]{#FFFFFFFF}[/s]{#FEA832FF,34px}")]
    [InlineData("<color=#4CD964>+5% power</color>", "[+5% power]{#4CD964FF}")]
    [InlineData("<color=#11223344>a</color>", "[a]{#11223344}")]
    [InlineData("<#abc>x", "[x]{#AABBCCFF}")]
    [InlineData("<color=\"blue\">x", "[x]{#0000FFFF}")]
    [InlineData("<COLOR=Grey>x</Color>y", "[x]{#808080FF}[y]")]
    [InlineData("<color = gray >x", "[x]{#808080FF}")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "[a]{#FF0000FF}[b]{#0000FFFF}[c]{#FF0000FF}[d]")]
    [InlineData("<size=40>a<size=50%>b</size>c</size>d", "[a]{40px}[b]{20px}[c]{40px}[d]")]
    [InlineData("<size=150%>a<size=50%>b", "[a]{150%}[b]{75%}")]
    [InlineData("<size=34px>x", "[x]{34px}")]
    [InlineData("<size=12.5>x", "[x]{12.5px}")]
    [InlineData("<b>bold</b> normal", "[bold]{b}[ normal]")]
    [InlineData("<b><b>x</b>y</b>z", "[x]{b}[y]{b}[z]")]
    [InlineData("<color=red><b>x</color>y", "[x]{#FF0000FF,b}[y]{b}")]
    [InlineData("a<br>b<br/>c<BR />d", "[a]⏎[b]⏎[c]⏎[d]")]
    [InlineData("<color=red>a<br>b", "[a]{#FF0000FF}⏎[b]{#FF0000FF}")]
    [InlineData("a<i>b</i>c", "[a<i>b</i>c]")]
    [InlineData("<color=nope>x", "[<color=nope>x]")]
    [InlineData("<color=#12>x", "[<color=#12>x]")]
    [InlineData("<color=>x", "[<color=>x]")]
    [InlineData("<colour=red>x", "[<colour=red>x]")]
    [InlineData("<#GGHHII>x", "[<#GGHHII>x]")]
    [InlineData("<size=abc>x", "[<size=abc>x]")]
    [InlineData("<size=0>x", "[<size=0>x]")]
    [InlineData("<size=-3>x", "[<size=-3>x]")]
    [InlineData("<>x", "[<>x]")]
    [InlineData("1 < 2", "[1 < 2]")]
    [InlineData("a <b", "[a <b]")]
    [InlineData("a < b <color=red>c", "[a < b ][c]{#FF0000FF}")]
    [InlineData("a</color>b", "[a][b]")]
    [InlineData("</size></b>x", "[x]")]
    [InlineData("<color=red></color>", "")]
    public void Tags_become_spans(string input, string expected)
    {
        Assert.Equal(expected, Show(input, RichTextParser.Parse(input)));
    }

    [Fact]
    public void A_reused_parser_forgets_the_open_tags_of_the_last_text()
    {
        var parser = new RichTextParser();
        var spans = new List<TextSpan>();
        // Leaves colour, size and bold open on purpose. The second call must also replace the
        // spans in the list, not append to them.
        parser.Parse("<color=red><size=20><b>open", spans);
        parser.Parse("next", spans);
        Assert.Equal("[next]", Show("next", spans));
    }

    [Fact]
    public void Parsing_again_into_the_same_list_allocates_nothing()
    {
        var parser = new RichTextParser();
        var spans = new List<TextSpan>();
        const string text = "<color=white>123<size=34><#FEA832>/s</color> <b>x</b><br><color=#4CD964>+5%</color>";
        // Lets the list and the parser's buffers grow before counting starts.
        parser.Parse(text, spans);
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) parser.Parse(text, spans);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Short forms double each digit, so #f0a8 becomes FF 00 AA 88; without alpha digits, alpha is
    /// FF.
    /// </summary>
    [Theory]
    [InlineData("red", "#FF0000FF")]
    [InlineData("Orange", "#FF8000FF")]
    [InlineData("#FEA832", "#FEA832FF")]
    [InlineData("#FEA83280", "#FEA83280")]
    [InlineData("#f0a8", "#FF00AA88")]
    public void Colours_by_name_and_hex(string value, string expected)
    {
        Assert.True(RichTextParser.TryParseColor(value, out var c));
        Assert.Equal(expected, c.ToString());
    }

    /// <summary>
    /// "reddish" shows that a name must match as a whole, and "#12345" has a digit count that fits
    /// no form.
    /// </summary>
    [Theory]
    [InlineData("reddish")]
    [InlineData("#12345")]
    [InlineData("")]
    public void Not_colours(string value) => Assert.False(RichTextParser.TryParseColor(value, out _));
}
