/*
 * Checks the two shortened forms of a player's name, initial with surname and surname alone, where
 * all words after the first make the surname and a single word stays whole.
 */
using Tolmero;
using Xunit;

namespace Game.Tests.Reveal;

public sealed class StarNameTests
{
    [Theory]
    [InlineData("Idris Okonkwo-Bell", "I. Okonkwo-Bell", "Okonkwo-Bell")]
    [InlineData("Santiago Olmedilla", "S. Olmedilla", "Olmedilla")]
    [InlineData("  ana  de la Cruz ", "A. de la Cruz", "de la Cruz")]
    [InlineData("Pelé", "Pelé", "Pelé")]
    [InlineData("", "", "")]
    public void A_long_name_has_shorter_forms_for_the_portrait_plate(string name, string initialForm, string surname)
    {
        Assert.Equal(initialForm, RevealLook.ShortName(name));
        Assert.Equal(surname, RevealLook.Surname(name));
    }
}
