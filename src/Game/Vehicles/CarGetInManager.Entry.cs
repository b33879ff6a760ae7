/*
 * Runs the boarding sequence as one of two coroutines started by OnEnable: one for vehicles
 * entered through a door, a shorter one for bikes, quad bikes and jetpacks. The coroutines set
 * flags such as cardoorOpen and getincar and then wait, while Update reads the flags each frame
 * and moves the door and the driver figure. Once the fade screen has had 0.5 s to come up,
 * SwitchToCar or SwitchToBike swaps camera and controls, and HandOver sets _aboard, without which
 * a leave button does nothing. Without a GamePlayHandler the sequence stops before the hand-over.
 */
using System.Collections;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Kits.Plane;
using CrookedBay.Engine.Kits.Rotorcraft;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Game.Vehicles;

/// <summary>The entries: the driver figure walks in, the screen fades and everything switches to the vehicle.</summary>
public sealed partial class CarGetInManager
{
    /// <summary>Car, tank, plane, helicopter and train: 3.3 s from the door opening to the end of the fade.</summary>
    private IEnumerator GettingInCar()
    {
        // A train can be boarded again: its exit turned the spline off and hid the driver figure,
        // so both are restored before the walk starts.
        if (Train)
        {
            if (TrainHandler.Instance != null && TrainHandler.Instance.trainspline != null) TrainHandler.Instance.trainspline.enabled = true;
            if (Driver != null) Driver.gameObject.SetActive(true);
        }
        yield return new WaitForSeconds(0.2f);

        // Update swings the door while this is set: 45 degrees at 300 degrees per second take 0.15
        // s, well inside the 0.35 s wait.
        cardoorOpen = true;
        Play(DoorOpenSound);
        yield return new WaitForSeconds(0.35f);

        cardoorOpen = false;
        // The figure has 1.25 s to reach SitPosition; at 2.5 units per second it covers about 3.1
        // units, so from farther away it ends short of the seat.
        getincar = true;
        SetGetIn(true);
        yield return new WaitForSeconds(1.25f);

        getincar = false;
        // Stays set during the drive, so Update keeps turning the door shut until the exit clears
        // it.
        closedoor = true;
        Play(DoorCloseSound);
        var g = GamePlayHandler.Instance;
        if (g == null)
        {
            Debug.LogError("GamePlayHandler.Instance is null!");
            yield break;
        }
        SetActive(g.FadeInOutScreen, true);
        yield return new WaitForSeconds(0.5f);

        SwitchToCar(g);
        yield return new WaitForSeconds(0.5f);

        Fade(g, true);
        yield return new WaitForSeconds(0.5f);

        // The parameter is cleared before the screen is hidden, so the next entry or exit does not
        // show it already fading out.
        Fade(g, false);
        SetActive(g.FadeInOutScreen, false);
        if (LevelCar)
        {
            switch (MenuHandler.LevelNum)
            {
                case 0:
                    if (TaskManager.Instance != null) TaskManager.Instance.UpdateTask();
                    break;
                case 1:
                    g.Scess();
                    break;
                case 2 or 8:
                    g.StartDialogue();
                    break;
            }
            // Cleared so that a train boarded again does not report the same mission step twice.
            LevelCar = false;
        }
    }

    /// <summary>Bike, quad bike and jetpack: 2.0 s in four steps of 0.5 s.</summary>
    private IEnumerator GettingOnBike()
    {
        getincar = true;
        SetGetIn(true);
        yield return new WaitForSeconds(0.5f);

        getincar = false;
        var g = GamePlayHandler.Instance;
        if (g == null)
        {
            Debug.LogError("GamePlayHandler.Instance is null!");
            yield break;
        }
        SetActive(g.FadeInOutScreen, true);
        yield return new WaitForSeconds(0.5f);

        SwitchToBike(g);
        yield return new WaitForSeconds(0.5f);

        Fade(g, true);
        yield return new WaitForSeconds(0.5f);

        Fade(g, false);
        SetActive(g.FadeInOutScreen, false);
        // LevelBike stays set, unlike LevelCar: OnTriggerExit reads it to ignore hits, and the
        // exit reads it to decide what is left behind.
        if (LevelBike)
        {
            if (MenuHandler.LevelNum == 2) g.StartDialogue();
            else if (MenuHandler.LevelNum == 8 && TaskManager.Instance != null) TaskManager.Instance.UpdateTask();
        }
    }

    private void SwitchToCar(GamePlayHandler g)
    {
        if (Car)
        {
            SetActive(g.PlayerCamera, false);
            SetActive(g.CarControlCanvas, true);
            FollowWithCarCamera(g);
            if (Tank) SetActive(g.Tankcontrols, true);
        }

        if (Flying)
        {
            SetActive(g.PlayerCamera, false);
            if (GetComponent<PlaneController>() is { } plane && g.PlanePowerSlider != null) plane.powerSlider = g.PlanePowerSlider.GetComponent<Slider>();
            SetActive(g.FlyingCanvas, true);
            SetActive(g.FlyingCamera, true);
        }
        else if (Helicopter)
        {
            SetActive(g.PlayerCamera, false);
            EnableRotorcraft();
            SetActive(g.HeliCanvas, true);
            SetActive(g.HeliCamera, true);
        }
        else if (Train)
        {
            SetActive(g.PlayerCamera, false);
            SetActive(g.TrainCanvas, true);
            SetActive(g.TrainCamera, true);
            // Undoes the freeze that a train's exit puts on its wagons.
            SetWagonsKinematic(false);
        }

        HandOver(g);
    }

    private void SwitchToBike(GamePlayHandler g)
    {
        if (Bike || QuardBike)
        {
            SetActive(g.PlayerCamera, false);
            if (Bike)
            {
                SetActive(g.BikeCanvas, true);
                if (g.BikeCamera != null && g.BikeCamera.GetComponent<BikeCamera>() is { } chase)
                {
                    // Target and rider are set before the camera is switched on, so it has them
                    // from its first active frame.
                    chase.target = transform;
                    chase.rider = RiderPlevis;
                }
                SetActive(g.BikeCamera, true);
            }
            else
            {
                SetActive(g.CarControlCanvas, true);
                FollowWithCarCamera(g);
            }
            SetActive(BikeRider, true);
            // The BikeRider figure takes over from the walking one, which the exit shows again.
            if (PlayerAnim != null) PlayerAnim.gameObject.SetActive(false);
        }
        else if (Jetpack)
        {
            SetActive(g.PlayerCamera, false);
            EnableRotorcraft();
            SetActive(g.HeliCanvas, true);
            SetActive(g.JetPackCamera, true);
            if (Driver != null) Driver.gameObject.SetActive(false);
            SetActive(BikeRider, true);
        }

        HandOver(g);
    }

    /// <summary>The minimap follows the vehicle, and the hidden player rides along at the exit point.</summary>
    private void HandOver(GamePlayHandler g)
    {
        if (g.MiniMap != null && g.MiniMap.GetComponent<Minimap>() is { } map) map.target = transform;
        if (g.VelkarGangster != null && OutPosition != null)
        {
            var player = g.VelkarGangster.transform;
            // The player takes the exit point's own pose and moves with the vehicle, so leaving
            // only has to detach it to put it down there.
            player.SetParent(OutPosition, false);
            player.localPosition = default;
            player.localRotation = System.Numerics.Quaternion.Identity;
        }
        // _driven is not reset on leaving; Driven also checks _aboard, so a vehicle that was left
        // no longer counts.
        _aboard = true;
        _driven = this;
    }

    private void FollowWithCarCamera(GamePlayHandler g)
    {
        if (g.CarCamera == null) return;
        if (g.CarCamera.GetComponent<CarFollowCamera>() is { } chase) chase.target = GetComponent<CarController>();
        g.CarCamera.SetActive(true);
    }

    private void EnableRotorcraft()
    {
        if (GetComponent<RotorcraftMovement>() is { } flight) flight.enabled = true;
    }

    private void SetGetIn(bool value)
    {
        if (PlayerAnim != null) PlayerAnim.SetBool(GetInParameter, value);
    }

    private static void Fade(GamePlayHandler g, bool value)
    {
        if (g.FadeInOutScreen != null) g.FadeInOutScreen.SetBool(FadeOutParameter, value);
    }

    private static void SetActive(GameObject? target, bool value)
    {
        if (target != null) target.SetActive(value);
    }

    /// <summary>
    /// Overload for references held as components, such as the fade screen: it switches the whole
    /// object, not just the component.
    /// </summary>
    private static void SetActive(Component? target, bool value)
    {
        if (target != null) target.gameObject.SetActive(value);
    }

    private static void Play(AudioSource? sound)
    {
        if (sound != null) sound.Play();
    }
}
