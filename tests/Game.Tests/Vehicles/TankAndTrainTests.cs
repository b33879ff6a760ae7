/*
 * Checks the tank's turret and gun controls and the train's speed, wheel sound and horn. Tank
 * buttons come in press and release pairs, so a test presses one, lets time run and measures how
 * far the part has turned in its parent's space. The train tests build a TrainHandler by hand with
 * its slider, spline follower and sounds, then step the host or call a handler method directly.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Kits.Spline;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Vehicles.VehicleFixtures;

namespace CrookedBay.Game.Tests.Vehicles;

public sealed class TankAndTrainTests
{
    /// <summary>
    /// The gun hangs under the turret and the turret under the tank, so each part's local rotation
    /// holds its own movement alone.
    /// </summary>
    private static CarComponent Tank()
    {
        var tank = Car("Tank", c => c.Tank = true);
        tank.Turret = new GameObject("Turret");
        tank.Turret.transform.SetParent(tank.transform, false);
        tank.MainGun = new GameObject("Gun");
        tank.MainGun.transform.SetParent(tank.Turret.transform, false);
        return tank;
    }

    /// <summary>
    /// The angle has no sign, so direction is proved by comparing with a signed target such as -20
    /// or -90 degrees.
    /// </summary>
    private static float Angle(GameObject part, Quaternion target) => Quat.Angle(part.transform.localRotation, target);

    [Fact]
    public void GunUp_StopsAtTwentyDegreesAndGunDownReturnsItAtTenDegreesASecond()
    {
        CarComponent tank = null!;
        using var host = Boot(() => tank = Tank());
        tank.OnClickDownMainGunMoveUp();
        host.Advance(3);
        Assert.Equal(0f, Angle(tank.MainGun, Quat.Euler(-20f, 0f, 0f)), 2);

        // The up button has to be released before the down button is held, or both would pull at
        // the gun.
        tank.OnClickUpMainGunMoveUp();
        tank.OnClickDownMainGunMoveDown();
        host.Advance(1);

        // One second down from 20 leaves 10, rounded to whole degrees to allow for a frame more or
        // less. The next two seconds could take it to -10, so resting at 0 shows the lower stop.
        Assert.Equal(10f, Angle(tank.MainGun, Quaternion.Identity), 0);
        host.Advance(2);
        Assert.Equal(0f, Angle(tank.MainGun, Quaternion.Identity), 2);
    }

    [Theory]
    [InlineData(true, -90f)]
    [InlineData(false, 90f)]
    public void Turret_SwingsAtMostNinetyDegreesEitherSide(bool left, float limit)
    {
        CarComponent tank = null!;
        using var host = Boot(() => tank = Tank());
        if (left) tank.OnClickDownTurretMoveLeft();
        else tank.OnClickDownTurretMoveRight();

        host.Advance(2);
        // Forty degrees in two seconds is 20 a second; eight seconds in all would give 160, so
        // ending at 90 shows the limit.
        Assert.Equal(40f, Angle(tank.Turret, Quaternion.Identity), 0);
        host.Advance(6);

        Assert.Equal(0f, Angle(tank.Turret, Quat.Euler(0f, limit, 0f)), 2);
    }

    [Fact]
    public void FireButton_HoldsTheGunsTriggerThroughTheDriver()
    {
        CarComponent tank = null!;
        using var host = Boot(() => tank = Tank());
        var weapon = tank.MainGun.AddComponent<Game.Combat.BulletFiring>();
        weapon.enabled = false;
        var d = Driver;
        // With no carComponents set, the driver has no vehicle to pass the press to, so the gun
        // stays untouched.
        d.TankShooting();
        Assert.False(weapon.fireNow);

        d.carComponents = tank;
        d.TankShooting();
        Assert.True(weapon.fireNow);
        d.TankStopShooting();
        Assert.False(weapon.fireNow);
    }

    [Fact]
    public void TurretButtons_HoldNothingWithoutATurret()
    {
        CarComponent car = null!;
        using var host = Boot(() => car = Car());
        car.OnClickDownTurretMoveLeft();
        host.Step();
        Assert.Null(car.Turret);
    }

    private static TrainHandler Train(float slider, float rate = 0.5f)
    {
        var handler = new GameObject("TrainHandler").AddComponent<TrainHandler>();
        handler.trainspline = new GameObject("Train").AddComponent<SplineFollower>();
        handler.trainspline.speed = 0f;
        handler.PowerSlider = new GameObject("Power").AddComponent<Slider>();
        // The range is widened before the value is set, so that a slider which limits its value to
        // the range accepts 10.
        handler.PowerSlider.maxValue = 20f;
        handler.PowerSlider.value = slider;
        handler.timer = rate;
        handler.WheelSound = new GameObject("Wheels").AddComponent<AudioSource>();
        handler.WheelSound.volume = 0.5f;
        handler.HornSound = new GameObject("Horn").AddComponent<AudioSource>();
        handler.HornSound.playOnAwake = false;
        // 4410 samples at 44100 a second make a horn of 0.1 seconds, short enough for a test to
        // outlast.
        handler.HornSound.clip = AudioClip.Create("Horn", new float[4410], 1, 44100);
        return handler;
    }

    [Fact]
    public void TrainSpeed_EasesTowardTheSliderAtItsRate()
    {
        TrainHandler train = null!;
        using var host = Boot(() => train = Train(slider: 10f));
        var before = train.trainspline.speed;
        host.Step();

        // One frame of a sixtieth closes rate times frame time of the gap: from 0 toward 10 at
        // 0.5, that is 5 / 60, about 0.083.
        var expected = before + (10f - before) * 0.5f / 60f;
        Assert.Equal(expected, train.trainspline.speed, 4);
        host.Advance(20);
        Assert.InRange(train.trainspline.speed, 9.9f, 10f);
    }

    [Theory]
    [InlineData(6f, 0.8f)]
    [InlineData(5f, 0.5f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0f)]
    public void WheelSound_IsLoudAboveFiveSilentBelowOneAndUntouchedBetween(float value, float volume)
    {
        TrainHandler train = null!;
        using var host = Boot(() => train = Train(slider: value));
        train.TrainSpeedHandler();
        Assert.Equal(volume, train.WheelSound.volume);
    }

    [Fact]
    public void Horn_LoopsWhileHeldAndFinishesItsPassWhenReleased()
    {
        TrainHandler train = null!;
        using var host = Boot(() => train = Train(slider: 0f));
        train.TrainHornPressDown();
        Assert.True(train.HornSound.isPlaying && train.HornSound.loop);
        host.Advance(0.3);
        Assert.True(train.HornSound.isPlaying);

        train.TrainHornPressUp();
        Assert.False(train.HornSound.loop);
        // Pressing again while the last pass is still sounding does not bring the loop back.
        train.TrainHornPressDown();
        Assert.False(train.HornSound.loop);

        host.Advance(0.15);
        Assert.False(train.HornSound.isPlaying);
    }
}
