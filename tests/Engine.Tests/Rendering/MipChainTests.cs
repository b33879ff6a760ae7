/*
 * Checks the size, order and averaging of the mip chain that MipChain builds as one flat array,
 * largest level first.
 */
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Rendering;

public class MipChainTests
{
    /// <summary>
    /// Sides halve rounding down and stop at 1, so 5x3 gives 5x3, 2x1 and 1x1, or 15 + 2 + 1
    /// texels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(32, 32, 6, 1365)]
    [InlineData(256, 64, 9, 21847)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    public void Build_HalvesEachLevelDownToOneTexel(int width, int height, int levels, int texels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(texels, MipChain.Build(new Color32[width * height], width, height).Length);
    }

    [Fact]
    public void Build_AveragesEachTwoByTwoAndKeepsTheFullLevelFirst()
    {
        Color32[] pixels =
        [
            new(0, 0, 0, 255), new(255, 0, 0, 255), new(10, 10, 10, 255), new(30, 30, 30, 255),
            new(0, 255, 0, 255), new(0, 0, 255, 255), new(50, 50, 50, 255), new(70, 70, 70, 255),
        ];

        var chain = MipChain.Build(pixels, 4, 2);

        Assert.Equal(pixels, chain[..8]);
        // Red is (0 + 255 + 0 + 0) / 4 = 63.75, rounded to 64. Indices 8 and 9 hold the 2x1 level,
        // and index 10 averages those two: (64 + 40) / 2 = 52.
        Assert.Equal(new Color32(64, 64, 64, 255), chain[8]);
        Assert.Equal(new Color32(40, 40, 40, 255), chain[9]);
        Assert.Equal(new Color32(52, 52, 52, 255), chain[10]);
    }
}
