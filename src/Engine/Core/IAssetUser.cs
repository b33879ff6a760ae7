namespace CrookedBay.Engine;

/// <summary>A component that uses assets reports them, so unused-asset release keeps them.</summary>
public interface IAssetUser
{
    void CollectAssets(HashSet<Asset> inUse);
}
