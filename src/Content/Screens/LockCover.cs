using CrookedBay.Engine;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Screens;

/// <summary>
/// A lock drawn over a button blocks it: while the lock shows, the button takes no tap, key or
/// press; hiding the lock frees it again.
/// </summary>
public sealed class LockCover : Behaviour
{
    /// <summary>The button beneath the lock.</summary>
    public Button? covered;

    protected override void OnEnable()
    {
        if (covered != null) covered.interactable = false;
    }

    protected override void OnDisable()
    {
        if (covered != null) covered.interactable = true;
    }
}
