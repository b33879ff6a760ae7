namespace CrookedBay.Engine.Navigation;

/// <summary>
/// Gives the bake the solid static geometry of a scene: boxes and triangles in world space. Tops with
/// headroom become walkable ground; whatever stands on them walls it off.
/// </summary>
public interface INavObstacleSource
{
    void Collect(Scene scene, NavGeometry into);
}
