using Game.Shell.Figures;
using Xunit;

namespace Game.Tests.Figures;

public sealed class FigureAtlasTests : IDisposable
{
    public FigureAtlasTests() => FigureAtlas.Reset();
    public void Dispose() => FigureAtlas.Reset();

    [Theory]
    // place size, places asked for, places given at one page, height wanted then
    [InlineData(100, 100, 20, 20, 256)]    // one shelf
    [InlineData(100, 100, 41, 40, 512)]    // a third shelf needs a second page
    [InlineData(200, 300, 3, 0, 512)]      // taller than a page: two at once
    [InlineData(2048, 900, 3, 0, 1024)]    // only the first is asked for before the others fail alike
    [InlineData(2049, 10, 1, 0, 256)]      // wider than the texture: never
    [InlineData(100, 2100, 1, 0, 256)]     // taller than the largest texture: never
    public void The_texture_starts_one_page_tall_and_asks_for_whole_pages_when_a_place_does_not_fit(int w, int h, int asked, int given, int wanted)
    {
        Assert.Equal(FigureAtlas.PageHeight, FigureAtlas.Height);
        int got = 0;
        for (int i = 0; i < asked; i++)
            if (FigureAtlas.TryAllocate(w, h, out var slot))
            {
                got++;
                Assert.True(slot.X + slot.W <= FigureAtlas.Size && slot.Y + slot.H <= FigureAtlas.Height);
            }
        Assert.Equal(given, got);
        Assert.Equal(wanted, FigureAtlas.WantedHeight);
    }

    [Fact]
    public void After_growing_every_place_is_new_and_the_one_that_failed_fits()
    {
        for (int i = 0; i < 40; i++) Assert.True(FigureAtlas.TryAllocate(100, 100, out _));
        int generation = FigureAtlas.Generation;
        Assert.False(FigureAtlas.TryAllocate(100, 100, out _));

        FigureAtlas.Resize();
        Assert.Equal(512, FigureAtlas.Height);
        Assert.NotEqual(generation, FigureAtlas.Generation);
        for (int i = 0; i < 41; i++) Assert.True(FigureAtlas.TryAllocate(100, 100, out _));
        Assert.Equal(512, FigureAtlas.WantedHeight);
    }
}
