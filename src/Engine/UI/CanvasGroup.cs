namespace CrookedBay.Engine.UI;

/// <summary>
/// Fades, locks or lets clicks through a whole panel: its alpha multiplies into everything drawn
/// below it, and the nested groups' settings combine unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float _alpha = 1f;

    /// <summary>Controls below answer input only while every group above allows it.</summary>
    public bool interactable = true;

    /// <summary>False lets pointers pass through to what is behind the panel.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Starts the combination afresh here instead of inheriting the groups above.</summary>
    public bool ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }
}
