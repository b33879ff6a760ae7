using CrookedBay.Content.Rigs;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// The figures a handed-over vehicle boards itself with: a driver in the player's clothes who walks
/// in while "GetIn" is set and out when it clears, timed to the vehicle's walk, and the rider seated
/// on a bike.
/// </summary>
internal static class DriverFigure
{
    /// <summary>The car's driver walks to the seat in this long, the door's whole open stage.</summary>
    public const float CarWalk = 1.25f;

    /// <summary>A bike's rider steps up in this long.</summary>
    public const float BikeWalk = 0.5f;

    private const float Blend = 0.15f;

    /// <summary>A driver standing at <paramref name="at"/> under <paramref name="parent"/>, its walk lasting <paramref name="walk"/> seconds.</summary>
    public static Animator Driver(Transform parent, Transform at, float walk, string seated)
    {
        var figure = new GameObject("Driver");
        figure.transform.SetParent(parent, false);
        figure.transform.localPosition = at.localPosition;
        figure.transform.localRotation = at.localRotation;
        return HumanoidRig.Build(figure, CharacterLooks.All[0], null, Controller(walk, seated)).Animator;
    }

    /// <summary>A rider held in the riding pose at <paramref name="seat"/>; hidden until the bike is ridden.</summary>
    public static HumanoidRig Rider(Transform seat)
    {
        var figure = new GameObject("BikeRider");
        figure.transform.SetParent(seat, false);
        var riding = new AnimatorController("BikeRider");
        riding.AddState(HumanoidClips.BikeRide, HumanoidClips.Shared[HumanoidClips.BikeRide]);
        var rig = HumanoidRig.Build(figure, CharacterLooks.All[0], null, riding);
        figure.SetActive(false);
        return rig;
    }

    /// <summary>Stand, walk in, sit, walk out; the walks play at the speed that fits them into <paramref name="walk"/> seconds.</summary>
    private static AnimatorController Controller(float walk, string seated)
    {
        var clips = HumanoidClips.Shared;
        var c = new AnimatorController("Driver " + walk);
        c.AddParameter(CarGetInManager.GetInParameter, AnimatorControllerParameterType.Bool);
        var stand = c.AddState(HumanoidClips.Idle, clips[HumanoidClips.Idle]);
        var walkIn = c.AddState(HumanoidClips.DriverWalkIn, clips[HumanoidClips.DriverWalkIn]);
        var sit = c.AddState(seated, clips[seated]);
        var walkOut = c.AddState(HumanoidClips.DriverWalkOut, clips[HumanoidClips.DriverWalkOut]);
        walkIn.speed = HumanoidClips.Tuning.DriverWalk / walk;
        walkOut.speed = HumanoidClips.Tuning.DriverWalk / walk;
        stand.AddTransition(walkIn).If(CarGetInManager.GetInParameter).Blend(Blend);
        walkIn.AddTransition(sit).AtExitTime(1f).Blend(Blend);
        walkIn.AddTransition(walkOut).IfNot(CarGetInManager.GetInParameter).Blend(Blend);
        sit.AddTransition(walkOut).IfNot(CarGetInManager.GetInParameter).Blend(Blend);
        walkOut.AddTransition(stand).AtExitTime(1f).Blend(Blend);
        walkOut.AddTransition(walkIn).If(CarGetInManager.GetInParameter).Blend(Blend);
        return c;
    }
}
