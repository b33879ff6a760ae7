using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Vehicles;

/// <summary>Points a flying camera's chase at whatever the player has boarded, when the camera comes on.</summary>
public sealed class RideCamera : Behaviour
{
    public BikeCamera? chase;
    public DriveVehicleee? driver;

    protected override void Update()
    {
        if (chase == null || driver == null) return;
        var ride = driver.ModelForDestroy;
        if (ride != null && chase.target != ride.transform) chase.target = ride.transform;
    }
}
