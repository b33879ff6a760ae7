/*
 * Checks when the delivery area reports itself blocked through the static flag CollisionDetected.
 * Area builds a trigger volume around the origin, Block drops unit cubes into it after Boot, and a
 * short advance lets physics report who entered or left. Objects on layer 14 raise the flag; those
 * on layers 0 and 9 do not.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.CameraWorld;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Economy;

public sealed class CheckCollisionAreaTests
{
    private static void Area(Scene scene)
    {
        var guard = new GameObject("DeliveryArea");
        var body = guard.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var volume = guard.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // The volume reaches 2 units from the origin along x and z, so cubes centred at x = 0 and
        // x = 1 lie wholly inside and one at x = 30 is far out.
        volume.size = new Vector3(4f, 2f, 4f);
        guard.AddComponent<CheckCollisionArea>();
    }

    private static GameObject Block(string name, int layer, Vector3 at)
    {
        var block = new GameObject(name) { layer = layer };
        block.AddComponent<BoxCollider>().size = Vector3.One;
        block.transform.position = at;
        return block;
    }

    [Fact]
    public void TheFirstOfTwoGuardedObjectsToLeave_ClearsTheFlag()
    {
        using var host = Host(new BuildList().Add("Area", Area));
        host.Boot();
        var first = Block("First", 14, Vector3.Zero);
        var second = Block("Second", 14, new Vector3(1f, 0f, 0f));
        host.Advance(0.1);
        Assert.True(CheckCollisionArea.CollisionDetected);

        first.transform.position = new Vector3(30f, 0f, 0f);
        host.Advance(0.1);

        Assert.True(second.IsAlive());
        // The second cube has not moved and is still inside, yet the flag is down: it records the
        // latest entry or exit, not how many objects remain.
        Assert.False(CheckCollisionArea.CollisionDetected);
    }

    [Fact]
    public void ObjectsOfOtherLayers_DoNotBlock()
    {
        using var host = Host(new BuildList().Add("Area", Area));
        host.Boot();
        Block("Lamp post", 0, Vector3.Zero);
        Block("Parked car", 9, new Vector3(1f, 0f, 0f));
        host.Advance(0.1);

        Assert.False(CheckCollisionArea.CollisionDetected);
    }
}
