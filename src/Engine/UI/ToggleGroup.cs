namespace CrookedBay.Engine.UI;

/// <summary>Keeps one of its toggles on at a time (quality: low, medium, high).</summary>
public sealed class ToggleGroup : Behaviour
{
    /// <summary>Lets the last toggle switch off, leaving none on.</summary>
    public bool allowSwitchOff;

    private readonly List<Toggle> _toggles = [];

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
        {
            if (t.isOn) return true;
        }
        return false;
    }

    public void SetAllTogglesOff()
    {
        var allow = allowSwitchOff;
        allowSwitchOff = true;
        for (var i = 0; i < _toggles.Count; i++) _toggles[i].isOn = false;
        allowSwitchOff = allow;
    }

    /// <summary>A toggle joining while another is on joins switched off.</summary>
    internal void Register(Toggle toggle)
    {
        if (_toggles.Contains(toggle)) return;
        _toggles.Add(toggle);
        if (toggle.isOn && AnyOtherOn(toggle)) toggle.SetIsOnWithoutNotify(false);
    }

    /// <summary>Adds a toggle that was given this group after it was enabled.</summary>
    internal void Track(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal bool IsOnlyOneOn(Toggle toggle) => toggle.isOn && !AnyOtherOn(toggle);

    internal void NotifyOn(Toggle toggle)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (!ReferenceEquals(t, toggle) && t.isOn) t.isOn = false;
        }
    }

    private bool AnyOtherOn(Toggle toggle)
    {
        foreach (var t in _toggles)
        {
            if (!ReferenceEquals(t, toggle) && t.isOn) return true;
        }
        return false;
    }
}
