/*
 * Paints the city map from a layout and samples single pixels at known world positions, so a
 * shifted, flipped or wrongly scaled map shows up as a wrong colour.
 */
using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Engine;

namespace CrookedBay.Content.Tests.City;

[Collection(CityCollection.Name)]
public sealed class CityMapTests
{
    [Fact]
    public void TheMap_ShowsTheSeaTheRoadsAndTheBuildingsWhereTheyAre()
    {
        using var world = new CityWorld(new CityOptions { Colliders = false, Dressing = false });
        var layout = world.Layout;
        var map = CityMap.Paint(layout);

        // Subtracting the area's lower corner and dividing by the pixel size turns X into a column
        // and Z into a row.
        Color32 At(Vector3 p) => map.GetPixel((int)((p.X - CityMap.Area.xMin) / CityMap.MetresPerPixel), (int)((p.Z - CityMap.Area.yMin) / CityMap.MetresPerPixel));

        Assert.Equal(CityMap.Sea.ToColor32(), At(new Vector3(0f, 0f, CityBuilder.CoastZ - 60f)));
        var road = layout.Roads.Roads[0];
        Assert.Equal(CityMap.Road.ToColor32(), At((road.From + road.To) * 0.5f));
        // Sides above 6 m keep the sampled centre well away from the building's edges.
        var building = layout.Buildings.First(b => b.size.X > 6f && b.size.Z > 6f);
        var shade = At(building.center);
        Assert.NotEqual(CityMap.Grass.ToColor32(), shade);
        Assert.NotEqual(CityMap.Road.ToColor32(), shade);
        Assert.True(shade.r > 150, $"building drawn as {shade}");
    }
}
