namespace CrookedBay.Engine.UI;

/// <summary>
/// A screen-space overlay: the root of a UI hierarchy, drawn over the 3D scene. Higher
/// <see cref="sortingOrder"/> draws on top and takes pointer events first. A canvas inside another
/// canvas is laid out and drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;

    /// <summary>Window pixels a canvas unit at the current window size.</summary>
    public float scaleFactor => ScaleFor(UILayout.ScreenWidth, UILayout.ScreenHeight);

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.GetComponent<Canvas>() is not null) return false;
            }
            return true;
        }
    }

    internal float ScaleFor(int screenWidth, int screenHeight)
    {
        var scaler = GetComponent<CanvasScaler>();
        return scaler is not null
            ? scaler.ScaleFor(screenWidth, screenHeight)
            : CanvasScaler.ReferenceScale(screenWidth, screenHeight, CanvasScaler.DefaultReferenceResolution, 0.5f);
    }

    internal override void EngineEnable() => World.Current.GetSystem<UISystem>()?.Register(this);

    internal override void EngineDisable() => World.Current.GetSystem<UISystem>()?.Unregister(this);
}
