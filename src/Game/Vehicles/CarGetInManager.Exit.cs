/*
 * Takes the player out of the vehicle, from the press of a leave button to the vehicle's removal
 * or parking. Both buttons go through LeaveStarts, which lets them act only while _aboard is set,
 * then clear _aboard and start GettingOutCar or GettingOffBike. These coroutines set the door and
 * walk flags that Update plays out, then give back the player's camera, controls and minimap. At
 * the end a train is only disabled, so that it can be boarded again, while other vehicles are
 * destroyed, in some levels without leaving a ModelCar behind.
 */
using System.Collections;
using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Services;

namespace CrookedBay.Game.Vehicles;

/// <summary>The leave buttons and the exits: the driver figure walks out and the player is given back.</summary>
public sealed partial class CarGetInManager
{
    /// <summary>Speed and lever setting a left train keeps, just above a standstill.</summary>
    public const float ParkedTrainSpeed = 0.0001f;

    /// <summary>Leave button of cars, planes, helicopters, trains, quad bikes and jetpacks.</summary>
    public void CarGetOut()
    {
        // LeaveStarts does more than check: when it returns true, the player has already been
        // detached from the vehicle.
        if (!LeaveStarts()) return;
        if (GetComponent<Rigidbody>() is not { } body)
        {
            Debug.LogError("Rigidbody is missing on the object!");
            return;
        }
        // A kinematic body no longer reacts to forces, so physics does not carry the door and exit
        // point away while the figure walks out.
        body.isKinematic = true;
        // Cleared before the coroutine runs, so a second press fails in LeaveStarts and cannot
        // start a second exit.
        _aboard = false;
        StartCoroutine(QuardBike || Jetpack ? GettingOffBike() : GettingOutCar());
        RequestLeaveInterstitial();
    }

    /// <summary>Leave button of motorbikes.</summary>
    public void BikeGettingOff()
    {
        if (!LeaveStarts()) return;
        // A missing Rigidbody does not stop this exit, while CarGetOut gives up with an error.
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        _aboard = false;
        StartCoroutine(GettingOffBike());
        RequestLeaveInterstitial();
    }

    /// <summary>
    /// Checks the references a leave needs and lets the player go from the exit point. A press while
    /// the vehicle is not driven (a second press during the exit, a train already left) does nothing.
    /// </summary>
    private bool LeaveStarts()
    {
        var g = GamePlayHandler.Instance;
        if (g == null)
        {
            Debug.LogError("GamePlayHandler.Instance is null!");
            return false;
        }
        if (g.VelkarGangster == null)
        {
            Debug.LogError("VelkarGangster is null!");
            return false;
        }
        if (!_aboard) return false;
        // Keeping the world pose leaves the player at the exit point, and as it is no longer a
        // child, it is not destroyed along with the vehicle.
        g.VelkarGangster.transform.SetParent(null, true);
        return true;
    }

    private static void RequestLeaveInterstitial()
    {
        var remote = RemoteValues.Instance;
        if (remote == null) Debug.LogWarning("RemoteValues.Instance is null!");
        else remote.ShowAdmobStatic(remote.DataRemote.GP_VehicleOut_SI);
    }

    /// <summary>Car, tank, plane, helicopter and train: 3.3 s in the entry's waits.</summary>
    private IEnumerator GettingOutCar()
    {
        if (Train)
        {
            var train = TrainHandler.Instance;
            if (train == null || train.trainspline == null || train.PowerSlider == null)
            {
                Debug.LogError("TrainHandler.Instance or one of its components is null!");
                yield break;
            }
            // Boarding again only enables the spline, so the near-zero speed and lever set here
            // are what the train starts from next time.
            train.trainspline.enabled = false;
            train.PowerSlider.value = ParkedTrainSpeed;
            train.trainspline.speed = ParkedTrainSpeed;
        }
        // Must be off before cardoorOpen is set: with both set, Update would turn the door open
        // and shut again in the same frame, at 300 degrees per second each way, and it would
        // hardly move.
        closedoor = false;
        yield return new WaitForSeconds(0.2f);

        cardoorOpen = true;
        PlayOrReport(DoorOpenSound, "DoorOpenSound is null!");
        yield return new WaitForSeconds(0.35f);

        cardoorOpen = false;
        getoutcar = true;
        if (PlayerAnim != null) PlayerAnim.SetBool(GetInParameter, false);
        else Debug.LogError("PlayerAnim is null!");
        yield return new WaitForSeconds(1.25f);

        closedoor = true;
        getoutcar = false;
        PlayOrReport(DoorCloseSound, "DoorCloseSound is null!");
        var g = GamePlayHandler.Instance;
        if (g == null)
        {
            Debug.LogError("GamePlayHandler.Instance is null!");
            yield break;
        }
        ShowFadeScreen(g);
        yield return new WaitForSeconds(0.5f);

        if (Car)
        {
            Debug.Log("Car exit logic running...");
            SetActive(g.CarControlCanvas, false);
            SetActive(g.CarCamera, false);
            GiveBackPlayer(g);
            if (Tank) SetActive(g.Tankcontrols, false);
        }
        else if (Flying)
        {
            SetActive(g.FlyingCanvas, false);
            SetActive(g.FlyingCamera, false);
            GiveBackPlayer(g);
        }
        else if (Helicopter)
        {
            SetActive(g.HeliCanvas, false);
            SetActive(g.HeliCamera, false);
            GiveBackPlayer(g);
        }
        else if (Train)
        {
            SetActive(g.TrainCanvas, false);
            SetActive(g.TrainCamera, false);
            GiveBackPlayer(g);
            SetWagonsKinematic(true);
        }
        HideDriverAndFollowPlayer(g);
        yield return new WaitForSeconds(0.5f);

        // Without a fade screen this last wait is dropped, and the exit ends after 2.8 s instead
        // of 3.3 s.
        if (g.FadeInOutScreen != null)
        {
            Fade(g, true);
            yield return new WaitForSeconds(0.5f);
            Fade(g, false);
            g.FadeInOutScreen.gameObject.SetActive(false);
        }

        if (Train)
        {
            // Disabling keeps the train in the scene; when the manager is enabled again, OnEnable
            // starts the entry anew, which it does on a repeated enable only for trains.
            if (GetComponent<CarGetInManager>() is { } manager) manager.enabled = false;
            else Debug.LogWarning("CarGetInManager not found on this object.");
        }
        else if (MenuHandler.LevelNum is 2 or 8)
        {
            Destroy(gameObject, 1f);
        }
        else
        {
            ReplaceByModel();
        }
    }

    /// <summary>Bike, quad bike and jetpack: 1.5 s in three steps of 0.5 s.</summary>
    private IEnumerator GettingOffBike()
    {
        if (BikeRider != null) BikeRider.SetActive(false);
        else Debug.LogError("BikeRider is null!");
        if (PlayerAnim != null)
        {
            PlayerAnim.gameObject.SetActive(true);
            PlayerAnim.SetBool(GetInParameter, false);
        }
        else
        {
            Debug.LogError("PlayerAnim is null!");
        }
        // Update walks the figure towards OutPosition for 0.5 s, about 1.25 units at 2.5 units per
        // second.
        getoutcar = true;
        yield return new WaitForSeconds(0.5f);

        getoutcar = false;
        var g = GamePlayHandler.Instance;
        if (g == null)
        {
            Debug.LogError("GamePlayHandler.Instance is null!");
            yield break;
        }
        ShowFadeScreen(g);
        // Here the controls change in the same frame as the screen comes up, whereas GettingOutCar
        // waits 0.5 s first.
        if (Bike || QuardBike)
        {
            SetActive(Bike ? g.BikeCanvas : g.CarControlCanvas, false);
            SetActive(Bike ? g.BikeCamera : g.CarCamera, false);
            GiveBackPlayer(g);
        }
        else if (Jetpack)
        {
            SetActive(g.HeliCanvas, false);
            SetActive(g.JetPackCamera, false);
            GiveBackPlayer(g);
        }
        HideDriverAndFollowPlayer(g);
        yield return new WaitForSeconds(0.5f);

        if (g.FadeInOutScreen != null)
        {
            Fade(g, true);
            yield return new WaitForSeconds(0.5f);
            Fade(g, false);
            g.FadeInOutScreen.gameObject.SetActive(false);
        }

        // In level 2 a vehicle without LevelBike vanishes after 1 s and leaves nothing, while one
        // with LevelBike is replaced by its model at once, as is any vehicle in level 5.
        if (MenuHandler.LevelNum is 2 or 8 && !LevelBike) Destroy(gameObject, 1f);
        else ReplaceByModel();
    }

    private static void ShowFadeScreen(GamePlayHandler g)
    {
        if (g.FadeInOutScreen != null) g.FadeInOutScreen.gameObject.SetActive(true);
        else Debug.LogError("FadeInOutScreen is null!");
    }

    private static void GiveBackPlayer(GamePlayHandler g)
    {
        SetActive(g.PlayerCamera, true);
        SetActive(g.VelkarGangster, true);
        SetActive(g.PlayerControls, true);
    }

    private void HideDriverAndFollowPlayer(GamePlayHandler g)
    {
        if (Driver != null) Driver.gameObject.SetActive(false);
        else Debug.LogError("Driver is null!");
        // Has to come before the vehicle is destroyed, because the minimap has followed its
        // transform since HandOver.
        if (g.MiniMap != null && g.MiniMap.GetComponent<Minimap>() is { } map && g.VelkarGangster != null) map.target = g.VelkarGangster.transform;
        else Debug.LogError("MiniMap or VelkarGangster is null!");
    }

    private void SetWagonsKinematic(bool kinematic)
    {
        if (TrainWagons == null || TrainWagons.Length == 0)
        {
            // Gaps are reported only when the exit freezes the wagons; the entry passes false and
            // skips them silently.
            if (kinematic) Debug.LogError("TrainWagons array is null or empty!");
            return;
        }
        for (var i = 0; i < TrainWagons.Length; i++)
        {
            var wagon = TrainWagons[i];
            if (wagon == null)
            {
                if (kinematic) Debug.LogWarning($"TrainWagon[{i}] is null!");
            }
            else if (wagon.GetComponent<Rigidbody>() is { } body)
            {
                body.isKinematic = kinematic;
            }
            else if (kinematic)
            {
                Debug.LogWarning($"TrainWagon[{i}] has no Rigidbody!");
            }
        }
    }

    private void ReplaceByModel()
    {
        // The model takes the vehicle's current pose; without a model the vehicle is still
        // removed, and nothing stands in its place.
        if (ModelCar != null) Instantiate(ModelCar, transform.position, transform.rotation);
        else Debug.LogError("ModelCar is null! Cannot instantiate.");
        Destroy(gameObject);
    }

    private static void PlayOrReport(AudioSource sound, string missing)
    {
        if (sound != null) sound.Play();
        else Debug.LogError(missing);
    }
}
