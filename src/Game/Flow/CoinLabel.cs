using System.Globalization;

namespace CrookedBay.Game.Flow;

/// <summary>
/// Shows a number on a label, rebuilding the text only when the number changed, so a counter that is
/// refreshed every frame does not allocate a string every frame.
/// </summary>
internal sealed class CoinLabel
{
    private bool _shown;
    private int _value;
    private Text? _label;

    /// <summary>Shows the stored coin balance.</summary>
    public void Show(Text label) => Show(label, PlayerPrefs.GetInt(PrefKeys.Coin));

    public void Show(Text label, int value)
    {
        if (_shown && value == _value && ReferenceEquals(label, _label)) return;
        _shown = true;
        _value = value;
        _label = label;
        label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
