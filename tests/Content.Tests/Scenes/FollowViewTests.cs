/*
 * Places people and a parked car around the player in the city scene and checks what is drawn and
 * where he is stopped. The view tests work out a spot from the camera and the player's feet, move
 * a body there through its Rigidbody, run a few frames and read whether its renderers are enabled.
 * HeldPasserBy supplies someone who will not wander off, and the car test drives the character's
 * motor directly.
 */
using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Tests.Scenes;

/// <summary>The player on foot in the city: what the follow camera shows, and what the player bumps into.</summary>
[Collection(SceneCollection.Name)]
public sealed class FollowViewTests
{
    [Fact]
    public void APasserByBetweenTheCameraAndThePlayer_IsNotDrawnUntilTheyStepAside()
    {
        using var host = SceneHost.City(mode: 1);
        var player = GameObject.Find("VelkarGangster")!;
        var camera = GameObject.Find("PlayerCamera")!;
        var person = HeldPasserBy();
        var body = person.GetComponent<Rigidbody>()!;
        var renderers = person.GetComponentsInChildren<MeshRenderer>();
        var feet = player.transform.position;
        // The camera's position is brought down to the height of the feet first, so the half-way
        // point lies on the ground and not up in the air.
        var between = Vector3.Lerp(new Vector3(camera.transform.position.X, feet.Y, camera.transform.position.Z), feet, 0.5f);

        body.position = between + new Vector3(0f, 0.05f, 0f);
        host.Step(3);
        Assert.All(renderers, r => Assert.False(r.enabled, $"{r.name} drawn in front of the camera"));

        // The cross product with the up axis gives a level direction square to the line from
        // camera to player, so 6 m along it is well out of the view line.
        var aside = Vector3.Normalize(Vector3.Cross(feet - between, Vector3.UnitY));
        body.position = between + aside * 6f + new Vector3(0f, 0.05f, 0f);
        host.Step(3);
        Assert.All(renderers, r => Assert.True(r.enabled, $"{r.name} still hidden out of the way"));
    }

    /// <summary>
    /// The officer is tried both in the way and beside the player, so hiding everyone near him
    /// would fail as surely as hiding no one.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void InTheAimView_SomeoneBetweenTheLensAndThePlayerIsHidden_ButNotWhoStandsBesideHim(bool officer, bool beside, bool drawn)
    {
        using var host = SceneHost.City(mode: 1);
        var player = GameObject.Find("VelkarGangster")!;
        var camera = GameObject.Find("PlayerCamera")!;
        var hand = player.GetComponent<Game.Combat.GunSwitch>()!;
        // The gun is drawn before aiming, and 30 frames pass before the lens is read, so the spot
        // is worked out from the aim view and not from the walking one.
        hand.Gun2();
        hand.GunAiming();
        host.Step(30);
        var person = officer
            ? EngineObject.Instantiate(GamePlayHandler.Instance.SpawnObject.gameObject, player.transform.position, Quaternion.Identity)
            : HeldPasserBy();
        var body = person.GetComponent<Rigidbody>()!;
        var renderers = person.GetComponentsInChildren<MeshRenderer>();
        var feet = player.transform.position;
        var lens = new Vector3(camera.transform.position.X, feet.Y, camera.transform.position.Z);
        var left = Vector3.Normalize(Vector3.Cross(feet - lens, Vector3.UnitY));
        // A fighter's step to the player's left, or half way along the ground to the lens.
        var spot = beside ? feet + left * 1f : Vector3.Lerp(lens, feet, 0.5f);

        // An officer's own scripts are left running, so position and velocity are set again before
        // each frame to keep him from leaving the spot.
        for (var i = 0; i < 3; i++)
        {
            body.position = spot + new Vector3(0f, 0.05f, 0f);
            body.velocity = Vector3.Zero;
            host.Step();
        }

        Assert.All(renderers, r => Assert.Equal(drawn, r.enabled));
    }

    /// <summary>A passer-by held where it is put: no walking, no traffic rules.</summary>
    private static GameObject HeldPasserBy()
    {
        var person = CityBlocks.Pedestrians().First(m => m.activeInHierarchy);
        person.GetComponent<PedestrianController>()!.enabled = false;
        person.GetComponent<TrafficAI>()!.enabled = false;
        return person;
    }

    [Fact]
    public void ThePlayerSprintingAtTheMayorsParkedCar_StopsAtItsSide()
    {
        // Set before the city is created, so the scene loads with mission 0 chosen.
        MenuHandler.LevelNum = 0;
        using var host = SceneHost.City(mode: 2);
        var car = EngineObject.FindObjectOfType<TaskManager>()!.MayorCar;
        Assert.True(host.RunUntil(() => car.activeInHierarchy, 5), "the mayor's car never came");
        var player = GameObject.Find("VelkarGangster")!;
        var motor = player.GetComponent<ThirdPersonCharacter>()!;
        // With player input off, only the Move calls below steer him.
        player.GetComponent<ThirdPersonUserInput>()!.enabled = false;
        // The car's own X axis in world space. The player starts 4 m out along it and runs back
        // against it.
        var side = Vector3.Transform(Vector3.UnitX, car.transform.rotation);
        player.GetComponent<Rigidbody>()!.position = car.transform.position + side * 4f + new Vector3(0f, 0.1f, 0f);

        // Keeps the smallest distance over all 60 frames, so sinking into the car and being pushed
        // out again still counts.
        var nearest = float.MaxValue;
        for (var frame = 0; frame < 60; frame++)
        {
            motor.Move(-side, sprint: true, jump: false);
            host.Step();
            nearest = MathF.Min(nearest, Vector3.Dot(player.transform.position - car.transform.position, side));
        }

        // Half the car's width and the player's radius, less the tenth of a metre or so the contact lets them sink in.
        var halfWidth = car.GetComponent<BoxCollider>()!.size.X * 0.5f;
        // For a box 2 m wide the limit is 1 + 0.3 - 0.12 = 1.18 m.
        Assert.True(nearest > halfWidth + 0.3f - 0.12f, $"the player got {nearest:F2} m from the car's middle");
    }
}
