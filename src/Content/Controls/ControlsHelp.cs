using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Controls;

/// <summary>
/// The controls help page: every action with its keys and pad button as bound now. Opened in play
/// (F1) it holds the game still until it closes.
/// </summary>
public sealed class ControlsHelp : Behaviour
{
    /// <summary>One line per action: its keys.</summary>
    public Text[] Keys = [];

    /// <summary>One line per action: its pad button or stick.</summary>
    public Text[] Pads = [];

    /// <summary>Whether the game stands still while the page is up (the page opened in play).</summary>
    public bool pausesPlay;

    private InputSystem? _input;
    private int _version = -1;
    private float _timeScale = 1f;

    protected override void OnEnable()
    {
        _input = World.Current.GetSystem<InputSystem>();
        if (pausesPlay)
        {
            _timeScale = Time.timeScale;
            Time.timeScale = 0f;
        }
        Refresh();
    }

    protected override void Update()
    {
        if (_input is not null && _input.Actions.Version != _version) Refresh();
    }

    protected override void OnDisable()
    {
        if (pausesPlay) Time.timeScale = _timeScale;
    }

    private void Refresh()
    {
        if (_input is null) return;
        var map = _input.Actions;
        _version = map.Version;
        for (var i = 0; i < Keys.Length; i++)
        {
            var action = (InputAction)i;
            var key = map[action, BindingSlot.Key];
            var alt = map[action, BindingSlot.AltKey];
            Keys[i].text = key.IsNone && alt.IsNone ? "—" : alt.IsNone ? ActionNames.Sided(key) : key.IsNone ? ActionNames.Sided(alt) : ActionNames.Sided(key) + " / " + ActionNames.Sided(alt);
            Pads[i].text = ActionNames.Slot(map, action, BindingSlot.Pad);
        }
    }
}
