using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// One-byte-a-texel coverage textures (glyph atlases): a red-only texture whose channel is read in
/// all four (r, r, r, r), which is exactly premultiplied white at that coverage. rlgl reads a
/// one-channel texture as opaque grey, so the swizzle is set here with the one GL call it needs;
/// where that call or GL 3.3 is missing, <see cref="Available"/> is false and atlases keep two
/// bytes a texel.
/// </summary>
static unsafe class CoverageTexture
{
    const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, Red = 0x1903;

    static readonly delegate* unmanaged<int, int, int*, void> s_texParameteriv = Find();

    public static bool Available =>
        s_texParameteriv != null && Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;

    /// <summary>Has texture <paramref name="id"/> (red only) read its red channel as r, g, b and a.</summary>
    public static void SpreadRed(uint id)
    {
        int* mask = stackalloc int[4] { Red, Red, Red, Red };
        Rlgl.EnableTexture(id);
        s_texParameteriv(Texture2D, SwizzleRgba, mask);
        Rlgl.DisableTexture();
    }

    static delegate* unmanaged<int, int, int*, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteriv", out var f))
                return (delegate* unmanaged<int, int, int*, void>)f;
        return null;
    }
}
