namespace CrookedBay.Engine.Navigation;

/// <summary>Where the current grid came from.</summary>
public enum NavBakeOrigin
{
    None,
    Baked,
    MemoryCache,
    DiskCache,
}
