using CrookedBay.Engine.Services.Ads;

namespace CrookedBay.Engine.Services;

/// <summary>
/// The ad inspector: a debug overlay the window draws while <see cref="IsOpen"/>, listing every ad
/// slot of both networks with its state.
/// </summary>
public sealed class AdInspector
{
    private readonly ServiceDispatcher _services;
    private readonly List<AdInspectorEntry> _entries = [];
    private Action<AdError?>? _onClosed;

    internal AdInspector(ServiceDispatcher services) => _services = services;

    public bool IsOpen { get; private set; }

    /// <summary>Slots in the order they were first used.</summary>
    public IReadOnlyList<AdInspectorEntry> Entries => _entries;

    /// <summary>Closes the inspector; the callback given at opening gets no error.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        var onClosed = _onClosed;
        _onClosed = null;
        if (onClosed is not null) _services.Post(() => onClosed(null));
    }

    internal void Open(Action<AdError?>? onClosed)
    {
        if (IsOpen)
        {
            if (onClosed is not null) _services.Post(() => onClosed(new AdError(AdErrorCode.InternalError, "The ad inspector is already open.")));
            return;
        }
        IsOpen = true;
        _onClosed = onClosed;
        Debug.Log($"Ad inspector opened: {_entries.Count} ad slots.");
    }

    internal AdInspectorEntry Slot(AdNetwork network, AdFormat format, string adUnitId, string size = "")
    {
        foreach (var entry in _entries)
        {
            if (entry.Network == network && entry.Format == format && entry.AdUnitId == adUnitId && entry.Size == size) return entry;
        }
        var created = new AdInspectorEntry(network, format, adUnitId, size);
        _entries.Add(created);
        return created;
    }
}
