using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Tests.Vehicles;

/// <summary>The army base's gate stays shut until a towing vehicle reaches the trailer on the approach road.</summary>
[Collection(SceneCollection.Name)]
public sealed class ArmyGateTests
{
    [Fact]
    public void ACarDrivenIntoTheTrailer_SwingsTheMainGateOpenForGood()
    {
        using var host = SceneHost.City(mode: 1);
        var gate = GameObject.Find(AttachTrailer.MainGateName)!;
        var wing = gate.transform.Find(RigNames.LeftWing)!;
        var trailer = GameObject.FindWithTag(GameTags.Trailer)!;
        var shut = wing.localRotation;
        var sedan = EngineObject.FindObjectsOfType<InstantiateDVKCar>().First(m => m.name == "Sedan Model").Dvk_CarObj;
        var car = EngineObject.Instantiate(sedan, trailer.transform.position + new Vector3(6f, 0.6f, 0f), Quaternion.Identity);
        car.GetComponent<Rigidbody>()!.isKinematic = false;
        host.Advance(3);
        Assert.Equal(shut, wing.localRotation);
        Assert.True(Physics.Raycast(Gateway(gate), Vector3.UnitZ, out _, 8f), "the shut gate lets a ray through");

        car.GetComponent<Rigidbody>()!.position = trailer.transform.position + new Vector3(0f, 3f, -4f);
        host.Advance(4);
        Assert.True(AttachTrailer.Attachtrailer);
        Assert.True(Quat.Angle(shut, wing.localRotation) > 80f, $"the gate's wing turned only {Quat.Angle(shut, wing.localRotation):F0} degrees");
        // The wing's collider went with it: the opening is clear.
        Assert.False(Physics.Raycast(Gateway(gate), Vector3.UnitZ, out _, 8f), "the gateway is still blocked");
    }

    /// <summary>A point on the approach road in front of the left wing, at chest height.</summary>
    private static Vector3 Gateway(GameObject gate) => gate.transform.position + new Vector3(-3f, 1.5f, -4f);
}
