namespace CrookedBay.Engine.Rendering;

/// <summary>What a camera shows behind everything it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of the render settings.</summary>
    Skybox,

    /// <summary>The camera's background colour.</summary>
    SolidColor,
}
