namespace CrookedBay.Engine;

/// <summary>
/// Shared data that objects use (meshes, textures, clips). The window keeps GPU or device copies and
/// frees them when the asset is released.
/// </summary>
public abstract class Asset
{
    public string name { get; set; } = "";

    /// <summary>Set once released; a released asset is no longer drawn or played.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Raised when the asset is released (the window frees its copies).</summary>
    public static event Action<Asset>? Released;

    /// <summary>Templates and other long-lived owners keep an asset from being released.</summary>
    public bool KeepLoaded { get; set; }

    internal void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Released?.Invoke(this);
    }
}
