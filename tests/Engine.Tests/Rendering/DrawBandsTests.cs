/*
 * Checks at which distances each draw band shows or hides a box. Every test builds a DrawBands
 * from the same quality level, varying the draw distance or the camera height, and asks it about a
 * box placed by BoxAhead with the viewer at the origin.
 */
using System.Numerics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.Tests.Rendering;

public class DrawBandsTests
{
    /// <summary>
    /// The 150 is where the Detail band ends and the 200 is where Near hands over to Far, as the
    /// cases below bracket them.
    /// </summary>
    private static readonly QualityLevel Level = new("Test", 0, 450f, 1f, 150f, 200f);

    /// <summary>A 10 m box whose nearest face is <paramref name="distance"/> metres ahead of the camera at the origin.</summary>
    private static Bounds BoxAhead(float distance) => new(new Vector3(0f, 0f, distance + 5f), new Vector3(10f));

    [Theory]
    [InlineData(DrawBand.Full, 440f, true)]
    [InlineData(DrawBand.Detail, 149f, true)]
    [InlineData(DrawBand.Detail, 151f, false)]
    [InlineData(DrawBand.Near, 199f, true)]
    [InlineData(DrawBand.Near, 200f, false)]
    [InlineData(DrawBand.Far, 199f, false)]
    [InlineData(DrawBand.Far, 200f, true)]
    public void Draws_CutsEachBandAtItsLevelsDistanceToTheNearestPointOfTheBox(DrawBand band, float distance, bool drawn)
    {
        var bands = new DrawBands(Level, 450f);

        Assert.Equal(drawn, bands.Draws(band, BoxAhead(distance), Vector3.Zero));
    }

    /// <summary>
    /// The cases at 199.99 and 200 sit on either side of the handover, where a gap or a double draw
    /// would appear. Near stops just short of 200 and Far starts at it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(150f)]
    [InlineData(199.99f)]
    [InlineData(200f)]
    [InlineData(380f)]
    public void NearAndFarTwins_ExactlyOneDrawsAtAnyDistance(float distance)
    {
        var bands = new DrawBands(Level, 450f);
        var box = BoxAhead(distance);

        Assert.NotEqual(bands.Draws(DrawBand.Near, box, Vector3.Zero), bands.Draws(DrawBand.Far, box, Vector3.Zero));
    }

    [Theory]
    [InlineData(0f, 151f, false)]
    [InlineData(110f, 360f, true)]
    [InlineData(110f, 380f, false)]
    public void Props_ReachFurtherTheHigherTheCamera(float height, float distance, bool drawn)
    {
        var bands = new DrawBands(Level, 450f, height);

        // Height enters only through the constructor, since the viewer passed here stays at the
        // origin. At 110 the reach grows from 150 to somewhere between 360 and 380.
        Assert.Equal(drawn, bands.Draws(DrawBand.Detail, BoxAhead(distance), Vector3.Zero));
    }

    [Fact]
    public void ACameraWithAShortFarPlane_CutsDetailAndStandInsThereToo()
    {
        // A draw distance of 100 is shorter than the level's own 150 and 200, so a box at 120
        // already counts as far away.
        var bands = new DrawBands(Level, drawDistance: 100f);

        Assert.False(bands.Draws(DrawBand.Detail, BoxAhead(120f), Vector3.Zero));
        Assert.True(bands.Draws(DrawBand.Far, BoxAhead(120f), Vector3.Zero));
    }
}
