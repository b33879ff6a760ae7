/*
 * Checks how painted rings, circles and rounded rectangles are reused: painting again under the
 * same name returns the same sprite until its texture is released, after which a new one is
 * painted and shared in turn.
 */
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.UI;

public class ProceduralSpritesTests
{
    public static TheoryData<string, Func<string, Sprite>> Shapes => new()
    {
        { "ring", name => ProceduralSprites.Ring(96, 7f, name) },
        { "circle", name => ProceduralSprites.Circle(96, name) },
        { "panel", name => ProceduralSprites.RoundedRect(11, 0f, name) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void SameShapeAgain_IsSharedUntilItsTextureIsReleased_ThenPaintedAfresh(string shape, Func<string, Sprite> paint)
    {
        var name = "Shared " + shape;
        var first = paint(name);

        Assert.Same(first, paint(name));
        // Releasing the texture leaves the first sprite unusable, so the next paint must replace
        // it rather than hand it out again.
        first.texture!.Release();
        var fresh = paint(name);

        Assert.NotSame(first, fresh);
        Assert.False(fresh.texture!.IsReleased, $"A released {shape} would never be drawn again.");
        Assert.Same(fresh, paint(name));
    }
}
