/*
 * Guards the shipped translations without starting the game. English is the reference for the
 * other languages' files and keys, the literals found in the sources are looked up in every
 * language, and each character of the texts is checked against the loaded codepoints and the font
 * files. Failure messages name the language, file, key or character to mend.
 */
using Engine.Rendering;
using Engine.Rendering.Text;
using Xunit;

namespace Game.Tests.Localization;

/// <summary>The string tables as shipped: complete in every language, used keys present, every letter drawable.</summary>
public sealed class LocaleFilesTests
{
    [Theory]
    [InlineData("pt-BR")]
    [InlineData("es")]
    public void Every_file_holds_the_same_keys_as_the_english_one_and_no_empty_text(string language)
    {
        var english = LocaleFiles.Files("en");
        var other = LocaleFiles.Files(language);
        // Compares the file names in order first, so the lookups by file below cannot miss.
        Assert.Equal(english.Keys, other.Keys);
        foreach (var (file, entries) in english)
        {
            // Differences are taken both ways: a key absent here and a key unknown to English both
            // fail.
            var missing = entries.Keys.Except(other[file].Keys).ToList();
            var extra = other[file].Keys.Except(entries.Keys).ToList();
            Assert.True(missing.Count == 0 && extra.Count == 0,
                $"{language}/{file}: missing [{string.Join(", ", missing)}], not in English [{string.Join(", ", extra)}]");
        }
        // English is checked too, as matching keys say nothing about blank texts.
        foreach (var code in new[] { "en", language })
            foreach (var (file, entries) in LocaleFiles.Files(code))
                Assert.All(entries, e => Assert.False(string.IsNullOrWhiteSpace(e.Value), $"{code}/{file}: '{e.Key}' is empty"));
    }

    [Fact]
    public void Every_key_written_in_the_code_is_translated_in_all_three_languages()
    {
        var used = LocaleFiles.KeysUsedInCode();
        // The scan sees the screens' texts (a broken scan would pass vacuously).
        Assert.Contains(used, u => u.Key == "settings.title");
        Assert.Contains(used, u => u.Key == "hud.shop");
        Assert.Contains(used, u => u.Key == "loading.tip.merge");
        foreach (var language in LocaleFiles.Languages)
        {
            var table = LocaleFiles.Table(language);
            // Collected into one message, so a single run lists every missing key; a key used
            // twice in the same file is named once.
            var missing = used.Where(u => !table.ContainsKey(u.Key)).Select(u => $"{u.Key} ({u.File})").Distinct().ToList();
            Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("pt-BR")]
    [InlineData("es")]
    public void Every_letter_of_every_text_is_loaded_and_drawn_by_the_bundled_faces(string language)
    {
        var wanted = RaylibGraphics.WantedCodepoints.ToHashSet();
        var faces = new[] { Fonts.BoldFile, Fonts.RegularFile, Fonts.DisplayFile }
            .Select(f => (f, FontMetrics.Load(Path.Combine(Fonts.AssetsRoot, f)))).ToList();
        // Runes join surrogate pairs into one codepoint, which enumerating chars would split. The
        // set tests each codepoint once.
        var letters = LocaleFiles.Table(language).Values.SelectMany(v => v.EnumerateRunes()).Select(r => r.Value).ToHashSet();
        foreach (int cp in letters)
        {
            // Two separate conditions: a glyph in the font file does not help if the window never
            // loads its codepoint.
            Assert.True(wanted.Contains(cp), $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' is not among the codepoints the window loads");
            // Each face must have the glyph; one face cannot stand in for another.
            foreach (var (file, face) in faces)
                Assert.True(face.HasGlyph(cp), $"{file} has no '{char.ConvertFromUtf32(cp)}' (U+{cp:X4})");
        }
    }
}
