namespace CrookedBay.Engine.Device;

/// <summary>The desktop families whose system link opener differs.</summary>
internal enum HostPlatform
{
    Linux,
    MacOS,
    Windows,
}
