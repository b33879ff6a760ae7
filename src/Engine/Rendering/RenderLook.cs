namespace CrookedBay.Engine.Rendering;

/// <summary>The light and air of a world: ambient light, distance fog and the sky gradient.</summary>
public sealed class RenderLook
{
    /// <summary>Light that reaches every face, whatever way it faces.</summary>
    public Color ambientLight = new(0.55f, 0.6f, 0.7f);

    public bool fog = true;

    public Color fogColor = new(0.78f, 0.87f, 0.95f);

    /// <summary>Distance from the camera where fog begins, in metres.</summary>
    public float fogStartDistance = 60f;

    /// <summary>Distance where fog hides everything.</summary>
    public float fogEndDistance = 400f;

    /// <summary>Colour straight up.</summary>
    public Color skyTopColor = new(0.33f, 0.6f, 0.92f);

    /// <summary>Colour at the horizon; fog usually matches it so far objects melt into the sky.</summary>
    public Color skyHorizonColor = new(0.78f, 0.87f, 0.95f);

    /// <summary>Colour below the horizon (seen past the edge of the world).</summary>
    public Color skyGroundColor = new(0.55f, 0.6f, 0.58f);

    /// <summary>The light that acts as the sun; null picks the brightest enabled light.</summary>
    public Light? sun;
}
