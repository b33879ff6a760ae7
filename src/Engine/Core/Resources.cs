namespace CrookedBay.Engine;

/// <summary>Memory housekeeping the game asks for between scenes.</summary>
public static class Resources
{
    /// <summary>Releases meshes, textures and clips that no live object uses, at the end of this frame.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var op = new AsyncOperation();
        World.Current.RequestAssetUnload(op);
        return op;
    }
}
