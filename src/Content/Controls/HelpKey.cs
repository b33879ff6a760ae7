using CrookedBay.Engine;
using CrookedBay.Engine.Input;

namespace CrookedBay.Content.Controls;

/// <summary>Opens the help page on the help binding (F1) in play; the page's own CLOSE answers the same key.</summary>
public sealed class HelpKey : Behaviour
{
    public GameObject page = null!;

    /// <summary>While this is up (the controls screen) the key belongs to it.</summary>
    public GameObject controls = null!;

    private bool _wasOpen;

    protected override void Update()
    {
        // The key that closed the page this frame must not open it again.
        if (_wasOpen || page.activeSelf || controls.activeInHierarchy) return;
        if (Input.GetActionDown(InputAction.Help)) page.SetActive(true);
    }

    protected override void LateUpdate() => _wasOpen = page.activeSelf;
}
