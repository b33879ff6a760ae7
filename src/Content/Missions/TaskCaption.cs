using CrookedBay.Engine;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Missions;

/// <summary>A task display object: while it is shown, the HUD's task line reads its text.</summary>
public sealed class TaskCaption : Behaviour
{
    public string text = "";

    public Text? label;

    protected override void OnEnable()
    {
        if (label is null)
        {
            Debug.LogWarning($"Task '{name}' has no HUD label to show \"{text}\" on.");
            return;
        }
        label.text = text;
    }
}
