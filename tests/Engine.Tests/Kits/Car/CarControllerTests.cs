/*
 * Drives CarController with scripted keys over flat ground and checks speed, braking, steering,
 * presets and engine sound. Car builds a vehicle and lets it settle; a test then presses keys,
 * advances time with Seconds or Step from the base class, and reads the car's state. Keys stay
 * down until they are released, and several tests rely on that across phases. Speeds are in km/h
 * and the car starts out facing +Z, so +X is its right.
 */
using System.Numerics;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Car;

namespace CrookedBay.Engine.Tests.Kits.Car;

public sealed class CarControllerTests : VehicleTest
{
    private CarController Car(string preset = "Sedan", Vector3? at = null)
    {
        Ground();
        var go = new GameObject("Car");
        // The car starts 0.3 above its resting height, and the 1.5 s below let it drop and come to
        // rest before a test measures anything. Its tuning is set before the first step.
        go.transform.position = at ?? new Vector3(0f, 0.3f, 0f);
        var car = go.AddComponent<CarController>();
        car.tuning = CarTuning.Preset(preset)!;
        Seconds(1.5f);
        return car;
    }

    [Fact]
    public void FullThrottle_OnFlatGround_GainsSpeed_AndSpeedIsTheBodysInKmh()
    {
        var car = Car();
        Keys.Press(KeyCode.W);
        Seconds(4f);

        var velocity = car.body!.velocity;
        Assert.True(car.speed > 40f, $"only {car.speed} km/h after 4 s");
        // The body's velocity is in metres per second, and 3.6 turns it into km/h: 20 m/s is 72
        // km/h.
        Assert.Equal(velocity.Length() * 3.6f, car.speed, 3);
        Assert.Equal(car.speed, car.CurrentSpeed);
        Assert.True(car.transform.position.Z > 15f);
        Assert.True(car.gear >= 1);
    }

    [Fact]
    public void Brake_StopsTheCar_ThenHoldingItReverses()
    {
        var car = Car();
        Keys.Press(KeyCode.W);
        Seconds(5f);
        var before = car.ForwardSpeed;
        Keys.Release(KeyCode.W);
        Keys.Press(KeyCode.S);

        var stoppedAfter = 0f;
        // The time cap ends the loop for a car that does not stop, so the range check below fails
        // instead of the test hanging.
        while (car.ForwardSpeed > 1f && stoppedAfter < 6f)
        {
            Step();
            stoppedAfter += 0.02f;
        }
        Assert.True(before > 50f);
        // About 9 m/s² of braking: from over 50 km/h to a stop in well under 3 s.
        Assert.InRange(stoppedAfter, 0.5f, 3f);
        // S is still held from the braking, so the same key must now drive the car backwards.
        Seconds(2f);
        Assert.True(car.ForwardSpeed < -3f, $"reversing at {car.ForwardSpeed} km/h");
        Assert.Equal(-1, car.gear);
    }

    [Fact]
    public void SwitchedOff_GivesNoDrive_AndTheCarStillStandsOnItsWheels()
    {
        var car = Car();
        car.enabled = false;
        Keys.Press(KeyCode.W);
        Keys.Press(KeyCode.D);
        Seconds(3f);

        Assert.True(car.speed < 0.5f);
        Assert.InRange(car.transform.position.Y, -0.05f, 0.1f);
        // The wheels carry the car without the controller, and the held D key must not turn them.
        Assert.All(car.wheels, w => Assert.True(w.isGrounded && w.steerAngle == 0f));

        // W has been down all along, so the car has to pick up the held key without a new press.
        car.enabled = true;
        Seconds(2f);
        Assert.True(car.speed > 10f);
    }

    [Theory]
    [InlineData(KeyCode.D, 1f)]
    [InlineData(KeyCode.A, -1f)]
    public void Steering_RampsIn_AndTurnsTheWayHeld(KeyCode key, float side)
    {
        var car = Car();
        Keys.Press(KeyCode.W);
        Seconds(2f);
        Keys.Press(key);
        Step();
        // One step may move the steering only part of the way; a jump straight to 1 would fail
        // here.
        Assert.InRange(MathF.Abs(car.steering), 0.01f, 0.2f);
        Seconds(3f);

        Assert.Equal(side, car.steering, 3);
        Assert.Equal(side, MathF.Sign(car.transform.position.X));
        Assert.True(MathF.Abs(car.transform.position.X) > 3f);
    }

    [Fact]
    public void Handbrake_SlowsTheCarMoreThanCoasting()
    {
        // Each run uses a new car, the two lanes being 40 apart. The speed is read before the car
        // is deactivated, and the first car has to go so that it does not answer the second run's
        // keys.
        float SpeedAfterOneSecond(bool handbrake)
        {
            var car = Car(at: new Vector3(handbrake ? 20f : -20f, 0.3f, 0f));
            Keys.Press(KeyCode.W);
            Seconds(3f);
            Keys.Release(KeyCode.W);
            if (handbrake) Keys.Press(KeyCode.Space);
            Seconds(1f);
            Keys.ReleaseAll();
            var s = car.speed;
            car.gameObject.SetActive(false);
            return s;
        }

        var coasting = SpeedAfterOneSecond(false);
        var handbraked = SpeedAfterOneSecond(true);
        Assert.True(handbraked < coasting - 5f, $"handbrake {handbraked} km/h, coasting {coasting} km/h");
    }

    [Theory]
    [InlineData("Sedan")]
    [InlineData("SportsCar")]
    [InlineData("PoliceCar")]
    [InlineData("Bus")]
    [InlineData("MonsterTruck")]
    [InlineData("QuadBike")]
    [InlineData("Tank")]
    public void EveryPreset_RestsOnItsWheels_DrivesAndBrakesToAStop(string preset)
    {
        var car = Car(preset);
        Assert.InRange(car.transform.position.Y, -0.08f, 0.08f);
        Assert.True(Quat.Angle(car.transform.rotation, Quaternion.Identity) < 2f);
        Assert.All(car.wheels, w => Assert.True(w.isGrounded));

        Keys.Press(KeyCode.W);
        Seconds(6f);
        Assert.True(car.ForwardSpeed > 25f, $"{preset} reached only {car.ForwardSpeed} km/h");
        // The limit comes from the preset's own tuning, with 1 km/h of tolerance, while the 25
        // km/h floor is the same for all presets.
        Assert.True(car.ForwardSpeed <= car.tuning.maxSpeedKmh + 1f);

        Keys.Release(KeyCode.W);
        Keys.Press(KeyCode.S);
        var t = 0f;
        while (car.ForwardSpeed > 1f && t < 8f)
        {
            Step();
            t += 0.02f;
        }
        Assert.True(t < 8f, $"{preset} did not stop");
        // The angle is measured against the starting rotation, so it catches a car that turned
        // sideways as well as one that tipped.
        Assert.True(Quat.Angle(car.transform.rotation, Quaternion.Identity) < 10f, $"{preset} spun or tipped");
    }

    [Fact]
    public void Tank_TurnsOnTheSpot()
    {
        var tank = Car("Tank");
        // Only the steering key is held, so the turn has to come without throttle. The heading
        // limit of 120 stays clear of the wrap at 180, and the car must end within 1.5 of where it
        // started.
        Keys.Press(KeyCode.D);
        Seconds(2f);

        var heading = FollowHeading(tank.transform.forward);
        Assert.InRange(heading, 30f, 120f);
        Assert.True(new Vector2(tank.transform.position.X, tank.transform.position.Z).Length() < 1.5f);
    }

    [Fact]
    public void EngineSounds_HangUnderAllAudioSources_AndRiseInPitchWithRevs()
    {
        var car = Car();
        var container = GameObject.Find(CarController.AudioContainerName);
        Assert.NotNull(container);
        Assert.Same(car.transform, container.transform.parent);
        var source = container.transform.GetChild(0).gameObject.GetComponent<AudioSource>();
        Assert.NotNull(source);
        Assert.True(source.loop && source.clip is not null);
        // Taken after Car has let the vehicle settle with no key held, so this is the idle pitch
        // that the revving one is compared with.
        var idle = source.pitch;

        Keys.Press(KeyCode.W);
        Seconds(2.5f);
        Assert.True(source.pitch > idle + 0.3f, $"pitch {idle} at idle, {source.pitch} revving");
        Assert.True(source.volume > 0f);

        car.enabled = false;
        // Switching the controller off has to silence the engine within one step, not fade it out.
        Step();
        Assert.Equal(0f, source.volume);
    }

    /// <summary>
    /// Heading in degrees from +Z, positive towards +X: a forward of (1, 0, 0) gives 90. The result
    /// lies between -180 and 180.
    /// </summary>
    private static float FollowHeading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
}
