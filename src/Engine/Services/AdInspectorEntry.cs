namespace CrookedBay.Engine.Services;

/// <summary>One ad slot (network, format, ad unit) and what happened to it last.</summary>
public sealed class AdInspectorEntry
{
    internal AdInspectorEntry(AdNetwork network, AdFormat format, string adUnitId, string size)
    {
        Network = network;
        Format = format;
        AdUnitId = adUnitId;
        Size = size;
    }

    public AdNetwork Network { get; }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    /// <summary>"320x50" and the like for banners; empty for full-screen formats.</summary>
    public string Size { get; }

    public AdSlotState State { get; internal set; } = AdSlotState.Loading;

    /// <summary>The last load or show error; empty after a success.</summary>
    public string LastError { get; internal set; } = "";

    public int Loads { get; internal set; }

    public int Failures { get; internal set; }

    public int Impressions { get; internal set; }
}
