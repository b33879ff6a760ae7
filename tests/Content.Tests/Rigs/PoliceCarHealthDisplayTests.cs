/*
 * Checks that the fill over a police car follows the fillAmount of its health Image: each case
 * builds a bare car and bar in a fresh RigWorld, changes the amount and runs frames before
 * measuring.
 */
using CrookedBay.Content.Police;
using CrookedBay.Engine;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Tests.Rigs;

[Collection(RigCollection.Name)]
public sealed class PoliceCarHealthDisplayTests
{
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0f, false)]
    public void HealthBarOverTheCar_ShrinksWithTheCarsHealthAndGoesAtNone(float health, bool shown)
    {
        using var world = new RigWorld();
        var car = new GameObject("PoliceCar");
        var bar = new GameObject("HealthBar").AddComponent<Image>();
        bar.transform.SetParent(car.transform, false);
        var display = PoliceCarHealthDisplay.Add(car, bar, 2f);
        world.Run(0.04);

        bar.fillAmount = health;
        world.Run(0.04);

        // At health 0.3 the 2-wide bar is 0.6 wide, so its centre must sit at -0.7.
        Assert.Equal(2f * health, display.fill.localScale.X, 1e-4f);
        // Its left end stays put as it shrinks.
        Assert.Equal(-1f, display.fill.localPosition.X - display.fill.localScale.X * 0.5f, 1e-4f);
        Assert.Equal(shown, display.fill.gameObject.activeSelf);
    }
}
