/*
 * Checks that switching a parent with eight counting children on and off each frame allocates
 * nothing after a warm-up of 60 frames.
 */
namespace CrookedBay.Engine.Tests.Core;

public sealed class WorldAllocationTests
{
    [Fact]
    public void TogglingAHierarchyEveryFrame_AllocatesNothingOnceWarm()
    {
        using var t = new TestWorld();
        var root = new GameObject("Root");
        for (var i = 0; i < 8; i++)
        {
            var child = new GameObject("Child " + i);
            child.transform.SetParent(root.transform);
            child.AddComponent<LifecycleTests.Counter>();
        }
        // Shared by all runs, so the on and off pattern carries on unbroken from one stretch to
        // the next.
        var frame = 0;

        void Run(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                root.SetActive(frame % 2 == 0);
                t.World.Frame(1.0 / 60.0);
            }
        }

        Run(60);
        var allocated = SteadyAllocations.Least(() => Run(120));

        Assert.Equal(0, allocated);
    }
}
