/*
 * Builds a fixed set of colours from 0xRRGGBB literals once, when the type is initialised, and
 * offers two lookups that pick among them. The fields are readonly and share no other state, so
 * callers can read them in any order. Skin maps a body-colour number and Position maps an
 * ArtPosition to one of these fields. Both lookups end in a default arm, so an unexpected value
 * yields a colour instead of an exception.
 */
using Engine.Rendering;

namespace Game.Art;

/// <summary>The named colours of the game's art.</summary>
public static class Palette
{
    /// <summary>
    /// Each shift moves one channel into the low eight bits and the cast drops the rest: 0x2A1E24
    /// gives 0x2A, then 0x2A1E cut to 0x1E, then 0x24. Alpha comes only from the second argument,
    /// so bits above the lowest 24 of rgb have no effect.
    /// </summary>
    static Color H(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    // Outlines and shadows
    public static readonly Color Ink = H(0x2A1E24);
    public static readonly Color InkSoft = H(0x54434B);
    /// <summary>
    /// Alpha 70 of 255 is about 27% opacity, so what lies beneath still shows.
    /// </summary>
    public static readonly Color Shadow = H(0x1A1014, 70);
    /// <summary>
    /// Same RGB as Shadow at roughly half its alpha; change both together to keep the tint matched.
    /// </summary>
    public static readonly Color ShadowSoft = H(0x1A1014, 34);

    // Club colours
    public static readonly Color ClubRed = H(0xC0162F);
    public static readonly Color ClubRedLight = H(0xE23A50);
    public static readonly Color ClubRedDark = H(0x85091E);
    public static readonly Color ClubBlack = H(0x221D22);
    public static readonly Color ClubBlackLight = H(0x3E3740);
    public static readonly Color Gold = H(0xFEA832);
    public static readonly Color GoldLight = H(0xFFD47E);
    public static readonly Color GoldPale = H(0xFFF0C4);
    public static readonly Color GoldDark = H(0xD07A12);

    // Cards and neutrals
    public static readonly Color White = H(0xFFFFFF);
    public static readonly Color Card = H(0xFFFBF4);
    public static readonly Color CardShade = H(0xEDE3D3);
    public static readonly Color Grey = H(0xB9B3B8);
    public static readonly Color GreyDark = H(0x7D757C);
    public static readonly Color GreyLight = H(0xDCD7DA);

    // Pitch
    public static readonly Color PitchLight = H(0x62BE4B);
    public static readonly Color PitchDark = H(0x52AD3E);
    public static readonly Color PitchDeep = H(0x3E8E31);
    public static readonly Color PitchEdge = H(0x2F7326);
    public static readonly Color PitchLine = H(0xF2FFE9);
    public static readonly Color BoardGreen = H(0x3C8A37);
    public static readonly Color BoardGreenDark = H(0x2C6B2A);

    // Accents
    public static readonly Color Sky = H(0x62C4F0);
    public static readonly Color SkyDark = H(0x2F8FC8);
    public static readonly Color Mint = H(0x4CD964);
    public static readonly Color MintDark = H(0x2A9F45);
    public static readonly Color Feather = H(0x3FC3E6);
    public static readonly Color FeatherDark = H(0x1E7FB4);
    public static readonly Color FeatherLight = H(0xB6EEFA);
    /// <summary>
    /// Alpha 120 of 255, about 47%, lets the colour beneath show through.
    /// </summary>
    public static readonly Color Blush = H(0xFF7E8A, 120);
    public static readonly Color Pink = H(0xFF6F91);
    public static readonly Color Purple = H(0x8C5BE0);
    public static readonly Color Orange = H(0xFF8A2B);
    public static readonly Color Danger = H(0xE5393B);

    // Position colours
    public static readonly Color Striker = H(0xE8453C);
    public static readonly Color Midfield = H(0x2FB463);
    public static readonly Color Defender = H(0x3A82DE);
    /// <summary>
    /// Held apart from KitKeeper, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color Goalkeeper = H(0xFF9A1F);

    // Skin tones by body colour (brown, black, white)
    public static readonly Color SkinBrown = H(0xC98B5C);
    public static readonly Color SkinBlack = H(0x7E4D2F);
    public static readonly Color SkinWhite = H(0xF8D5B8);

    // Hair
    public static readonly Color HairDark = H(0x2E1E17);
    public static readonly Color HairBrown = H(0x6B3E22);
    public static readonly Color HairChestnut = H(0x9A5428);
    public static readonly Color HairBlond = H(0xE8B85A);
    public static readonly Color HairAuburn = H(0xB8482A);

    // Kits
    public static readonly Color KitKeeper = H(0xFFB52E);
    public static readonly Color KitKeeperDark = H(0xD9861A);
    public static readonly Color GloveWhite = H(0xF7F9FF);
    public static readonly Color GloveLime = H(0xC7F04A);

    /// <summary>
    /// Only 0 and 1 are matched; 2, 7 or -1 all give SkinWhite. A further body colour needs its own
    /// arm above the default.
    /// </summary>
    public static Color Skin(int bodyColor) => bodyColor switch
    {
        0 => SkinBrown,
        1 => SkinBlack,
        _ => SkinWhite,
    };

    /// <summary>The colour of a playing position (1 striker, 2 midfield, 3 defender, 4 goalkeeper).</summary>
    public static Color Position(ArtPosition p) => p switch
    {
        ArtPosition.Midfield => Midfield,
        ArtPosition.Defender => Defender,
        ArtPosition.Goalkeeper => Goalkeeper,
        _ => Striker,
    };
}

/// <summary>Playing positions as the art knows them; the values equal the game's position values.</summary>
public enum ArtPosition
{
    /// <summary>
    /// Position has no arm for this value, so it returns the Striker colour.
    /// </summary>
    None = 0,
    /// <summary>
    /// Gets its colour through Position's default arm, so changing that arm to suit None would
    /// recolour strikers too.
    /// </summary>
    Striker = 1,
    Midfield = 2,
    Defender = 3,
    Goalkeeper = 4,
}
