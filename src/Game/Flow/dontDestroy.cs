namespace CrookedBay.Game.Flow;

/// <summary>Keeps the first object carrying it alive for the whole run; later copies remove themselves.</summary>
public sealed class dontDestroy : Behaviour
{
    /// <summary>The one object kept alive.</summary>
    public static dontDestroy DontDestroy;

    protected override void Awake()
    {
        if (DontDestroy == null)
        {
            DontDestroy = this;
            DontDestroyOnLoad(gameObject);
        }
        else
        {
            Destroy(gameObject);
        }
    }
}
