using CrookedBay.Engine.Device;

namespace CrookedBay.Engine;

/// <summary>Hardware facts of the device.</summary>
public static class SystemInfo
{
    /// <summary>Graphics memory in MB.</summary>
    public static int graphicsMemorySize => DeviceServices.Profile.GraphicsMemorySize;

    public static int processorCount => DeviceServices.Profile.ProcessorCount;

    public static string processorType => DeviceServices.Profile.ProcessorType;

    /// <summary>System memory in MB.</summary>
    public static int systemMemorySize => DeviceServices.Profile.SystemMemorySize;
}
