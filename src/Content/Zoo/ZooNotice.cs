using CrookedBay.Engine;

namespace CrookedBay.Content.Zoo;

/// <summary>The zoo's warning on the HUD: each time the entrance shows it, it stays up a few seconds and goes.</summary>
public sealed class ZooNotice : Behaviour
{
    public float seconds = 5f;

    protected override void OnEnable() => Invoke(nameof(Hide), seconds);

    /// <summary>Hidden early, the count is dropped, so the next showing has its full time.</summary>
    protected override void OnDisable() => CancelInvoke(nameof(Hide));

    public void Hide() => gameObject.SetActive(false);
}
