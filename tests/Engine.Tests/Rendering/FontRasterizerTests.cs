/*
 * Checks the chain of smaller levels built for a glyph atlas, comparing both the size worked out
 * beforehand and the bytes written with hand-computed means.
 */
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class FontRasterizerTests
{
    /// <summary>Gray-alpha texels: each level below is the rounded mean of the 2×2 above, down to 1×1.</summary>
    public static TheoryData<int, int, byte[], int, byte[]> Chains => new()
    {
        // 2×2 → 1×1: (10+20+30+41)/4 = 25.25 → 25; alpha (255+255+0+1)/4 = 127.75 → 128.
        { 2, 2, [10, 255, 20, 255, 30, 0, 41, 1], 2, [25, 128] },
        // 4×2 → 2×1 → 1×1.
        { 4, 2, [0, 0, 4, 4, 8, 8, 12, 12, 0, 0, 4, 4, 8, 8, 12, 12], 3, [2, 2, 10, 10, 6, 6] },
        // 1×4 → 1×2 → 1×1: a column halves its height only.
        { 1, 4, [0, 0, 2, 2, 100, 100, 102, 102], 3, [1, 1, 101, 101, 51, 51] },
        { 1, 1, [7, 9], 1, [] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void An_atlas_gets_every_smaller_level_each_the_mean_of_the_texels_above(int width, int height, byte[] top, int levels, byte[] below)
    {
        // The count includes the top level but the byte total does not: 2×2 gives 2 levels and 2
        // bytes.
        int bytes = FontRasterizer.LevelBytes(width, height, out int counted);
        Assert.Equal(levels, counted);
        Assert.Equal(below.Length, bytes);
        var built = new byte[bytes];
        // Levels are packed largest first without gaps: for 4×2, four bytes of 2×1, then two of
        // 1×1.
        FontRasterizer.BuildLevels(top, width, height, built);
        Assert.Equal(below, built);
    }
}
