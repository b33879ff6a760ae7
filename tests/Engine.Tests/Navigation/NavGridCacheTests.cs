/*
 * Checks when a navigation grid is baked anew and when it comes from the memory or disk cache.
 * Every NavWorld made by City has the same content and shares one temporary directory, so
 * disposing one and making another acts as a new run of the game with the files kept.
 * LastBake.Origin tells which way the grid came, and the heights are compared to show that the
 * cached grid equals the baked one.
 */
using System.Numerics;
using CrookedBay.Engine.Navigation;

namespace CrookedBay.Engine.Tests.Navigation;

public sealed class NavGridCacheTests : IDisposable
{
    /// <summary>
    /// A directory per test, as xUnit makes a new instance for each case, so no case finds the
    /// files of another.
    /// </summary>
    private readonly string _cache = Directory.CreateTempSubdirectory("crooked-bay-nav-").FullName;

    public void Dispose() => Directory.Delete(_cache, recursive: true);

    private NavWorld City()
    {
        var w = new NavWorld(cacheDirectory: _cache).Ground();
        w.Boxes.Add(new Vector3(3, 4, 3), new Vector3(2, 4, 2));
        return w;
    }

    [Fact]
    public void SameContent_ComesFromMemory_ThenFromDiskInANewRun()
    {
        float[] baked;
        using (var first = City())
        {
            first.Bake();
            Assert.Equal(NavBakeOrigin.Baked, first.System.LastBake.Origin);
            // Copied out, because the world that owns the grid is disposed before the comparison.
            baked = [.. first.Grid.Heights];
            first.Bake();
            Assert.Equal(NavBakeOrigin.MemoryCache, first.System.LastBake.Origin);
        }

        using var second = City();
        second.Bake();

        Assert.Equal(NavBakeOrigin.DiskCache, second.System.LastBake.Origin);
        Assert.Equal(baked, second.Grid.Heights);
        // Still one file: loading from disk wrote no second one.
        Assert.Single(Directory.GetFiles(_cache, "navgrid-*.bin"));
    }

    [Fact]
    public void ChangedContent_OrSettings_BakeAgain()
    {
        using (var first = City()) first.Bake();

        using var moved = City();
        // Item 0 is the ground and item 1 the building, which moves by half a metre; that alone
        // must miss the cache.
        moved.Boxes.Items[1] = (new Vector3(3.5f, 4, 3), new Vector3(2, 4, 2), Quaternion.Identity);
        moved.Bake();
        Assert.Equal(NavBakeOrigin.Baked, moved.System.LastBake.Origin);

        // The boxes are now as in the bake just done, so only the changed step height can cause
        // another one.
        moved.System.Settings = moved.System.Settings with { StepHeight = 0.3f };
        moved.Bake();
        Assert.Equal(NavBakeOrigin.Baked, moved.System.LastBake.Origin);
    }

    public static TheoryData<string> Damage => new() { "truncate", "garbage", "flip" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedCacheFile_IsLogged_AndTheSceneIsBakedAgain(string damage)
    {
        float[] baked;
        using (var first = City())
        {
            first.Bake();
            baked = [.. first.Grid.Heights];
        }
        var file = Directory.GetFiles(_cache, "navgrid-*.bin").Single();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncate": bytes = bytes[..(bytes.Length / 2)]; break;
            case "garbage": bytes = [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 7))]; break;
            // Changes bits in one byte near the end and keeps the file's length, so a length check
            // alone would not notice.
            default: bytes[^10] ^= 0x5A; break;
        }
        File.WriteAllBytes(file, bytes);

        using var second = City();
        second.Bake();

        Assert.Equal(NavBakeOrigin.Baked, second.System.LastBake.Origin);
        Assert.Equal(baked, second.Grid.Heights);
        Assert.True(second.Logs.Contains("cannot be read"), string.Join("\n", second.Logs.Entries));
        // A third run loads from disk, which shows that the second one replaced the damaged file
        // with a good one.
        using var third = City();
        third.Bake();
        Assert.Equal(NavBakeOrigin.DiskCache, third.System.LastBake.Origin);
    }
}
