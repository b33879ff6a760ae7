/*
 * Boots a headless mission scene laid out as a strip of trigger boxes, then teleports the bus into
 * them and checks what the player detector does. Boot builds the scene, DriveTo moves the bus and
 * steps the host, and Failed waits for the fail scene to load. The tests read results through
 * singletons such as PlayerDetector.Instance, so a host must be booted before Bus or Body is
 * touched. Delays are pinned by asserting just before and just after the moment they should end.
 */
using System.Numerics;
using CrookedBay.Content;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Missions;

/// <summary>The bus run on a strip: the reset point, two checkpoints, water, the bus stop and the bay, each a trigger the bus is put into.</summary>
public sealed class PlayerDetectorTests
{
    private static readonly Vector3 Depot = new(0f, 1f, 0f);
    private static readonly Vector3 Check1 = new(0f, 1f, 30f);
    private static readonly Vector3 Check2 = new(0f, 1f, 60f);
    private static readonly Vector3 Sea = new(40f, -5f, 30f);
    private static readonly Vector3 Stop = new(0f, 1f, 90f);
    private static readonly Vector3 Bay = new(20f, 1f, 100f);

    private static HeadlessHost Boot()
    {
        // Tags come first because the scene builder below assigns them to the zones and the bus.
        GameTags.Register();
        var scenes = new BuildList()
            .Add("OZK_Missions", _ =>
            {
                Gameplay();
                Marker("BusResetPoint", Depot, 0f);
                Marker("BusAutoParking", Bay, 90f);
                Zone("CheckPoint1", GameTags.CheckPoint, Check1).AddComponent<checkPoint>().CP_Particle = Panel("Glow1", active: true);
                Zone("CheckPoint2", GameTags.CheckPoint, Check2).AddComponent<checkPoint>().CP_Particle = Panel("Glow2", active: true);
                Zone("Sea", GameTags.Water, Sea);
                Zone("BusStop", GameTags.BusStop, Stop);
                Zone("Bay", GameTags.CompletePoint, Bay);
                var start = new GameObject("StartScene").AddComponent<StartSceneScript>();
                start.Buses = [];
                start.ParkingPoint = Panel("ParkingPoint", active: true);
                start.Direction = Panel("Direction");

                var bus = new GameObject("Bus") { tag = GameTags.Player };
                bus.transform.position = Depot;
                var body = bus.AddComponent<Rigidbody>();
                // Without gravity the bus stays where a test puts it, since the strip has no
                // ground to hold it up.
                body.useGravity = false;
                bus.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3f, 11f);
                bus.AddComponent<Engine.Audio.AudioSource>().playOnAwake = false;
                var detector = bus.AddComponent<PlayerDetector>();
                detector.ParkingImg = new GameObject("ParkingBar").AddComponent<Image>();
                detector.ParkingImg.fillAmount = 0f;
                // The bar starts empty and hidden, so finding it active later proves that the
                // detector showed it.
                detector.ParkingImg.gameObject.SetActive(false);
                detector.WaitPanel = Panel("WaitPanel");
            })
            .Add("OZK_GameOver", _ => LevelEnd());
        return BootGameplay(scenes, mode: 2, mission: 3);
    }

    private static void Marker(string name, Vector3 at, float heading) =>
        new GameObject(name).transform.SetPositionAndRotation(at, Quat.Euler(0f, heading, 0f));

    /// <summary>
    /// The box reaches 7 m from its centre along x and z, and the bus 5.5 m along its length. At
    /// Check1 (z = 30) the zone covers z 23 to 37, while a bus at the depot ends at z = 5.5, so
    /// neighbouring stops don't overlap. Keep that gap when moving a point.
    /// </summary>
    private static GameObject Zone(string name, string tag, Vector3 at)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, 90f, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(14f, 4f, 14f);
        return go;
    }

    private static PlayerDetector Bus => PlayerDetector.Instance;

    private static Rigidbody Body => Bus.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Sets the position directly instead of driving, so nothing between the two places is touched.
    /// The three steps give the trigger callbacks time to run before the caller asserts.
    /// </summary>
    private static void DriveTo(HeadlessHost host, Vector3 at)
    {
        Bus.transform.position = at;
        host.Step(3);
    }

    /// <summary>The fail screen's scene is up within <paramref name="seconds"/>.</summary>
    private static bool Failed(HeadlessHost host, double seconds) =>
        host.RunUntil(() => SceneManager.GetActiveScene().name == "OZK_GameOver", seconds);

    [Fact]
    public void FallBeforeAnyCheckpoint_FailsAtOnceAndTheFailScreenBlamesTheCliff()
    {
        using var host = Boot();
        DriveTo(host, Sea);
        // The failure comes after a short delay: 0.4 s on it is still unset, and the fail scene
        // must be up within 0.3 s more.
        host.Advance(0.4);
        Assert.False(GamePlayHandler.Levelfailed);

        Assert.True(Failed(host, 0.3));
        host.Step();
        Assert.Equal("BUS FALL FROM CLIFF", GameOver.Instance.FailText.text);
    }

    [Fact]
    public void FirstFallAfterACheckpoint_PutsTheBusBackThereStillForTwoSeconds_AndTheSecondFallFails()
    {
        using var host = Boot();
        DriveTo(host, Check1);
        DriveTo(host, Check2);
        // Both checkpoints count, and the second becomes the place to return to.
        Assert.Equal(2, Bus.Cp_Count);
        Assert.Null(GameObject.Find("Glow2"));

        DriveTo(host, Sea);
        host.Advance(0.6);
        Assert.False(GamePlayHandler.Levelfailed);
        Assert.Equal(Check2, Bus.transform.position);
        Assert.True(Body.isKinematic);
        Assert.Equal(2, host.Store.GetInt(PrefKeys.Lives));
        Assert.True(PlayerDetector.Falling);

        // This makes 2.1 s since the fall, with the bus still held. The next advance makes 2.7 s,
        // past a return within 0.6 s plus the two-second hold, so it must be free.
        host.Advance(1.5);
        Assert.True(Body.isKinematic);
        Assert.False(Bus.Once);
        host.Advance(0.6);
        Assert.False(Body.isKinematic);
        Assert.True(Bus.Once);

        // The checkpoint is still on record, yet this fall ends the run because the one return is
        // used up.
        DriveTo(host, Sea);
        Assert.True(Failed(host, 0.8));
    }

    [Fact]
    public void CheckpointPassedTwice_CountsOnce()
    {
        using var host = Boot();
        DriveTo(host, Check1);
        // Going back to the depot takes the bus out of the trigger, so the next move is a fresh
        // entry and not a continued stay.
        DriveTo(host, Depot);
        DriveTo(host, Check1);

        Assert.Equal(1, Bus.Cp_Count);
        Assert.Equal(GameObject.Find("CheckPoint1")!.transform, Bus.Cp_Transform);
    }

    [Fact]
    public void BusStop_ParksTheBusInTheBayTwoSecondsLater_AndAFullBarCompletesTheRun()
    {
        using var host = Boot();
        DriveTo(host, Stop);
        Assert.False(GamePlayHandler.Instance.player.activeSelf);
        Assert.False(StartSceneScript.Instance.ParkingPoint.activeSelf);
        // The move to the bay is bracketed: the bus is still at the stop after 1.8 s and in the
        // bay after 2.1 s.
        host.Advance(1.8);
        Assert.Equal(Stop, Bus.transform.position);

        host.Advance(0.3);
        Assert.Equal(Bay, Bus.transform.position);
        Assert.True(Body.isKinematic);
        // About 3.9 s after arrival a bar that takes four seconds stands near 0.975, hence the
        // range. The following 0.3 s takes it to exactly 1.
        host.Advance(3.8);
        Assert.InRange(Bus.ParkingImg.fillAmount, 0.9f, 0.999f);
        Assert.False(Bus.WaitPanel.activeSelf);

        host.Advance(0.3);
        Assert.Equal(1f, Bus.ParkingImg.fillAmount);
        Assert.True(Bus.WaitPanel.activeSelf);
        host.Advance(1.0);
        Assert.False(Bus.WaitPanel.activeSelf);
        // The pending call is the sign of completion here, so the test needn't wait for the end
        // scene.
        Assert.True(GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));
    }

    [Fact]
    public void DrivingOutOfTheBayBeforeTheBarIsFull_EmptiesTheBar()
    {
        using var host = Boot();
        // Entering the bay directly shows that the bar fills without the bus stop's parking step.
        // Two seconds is about half of the fill time.
        DriveTo(host, Bay);
        host.Advance(2.0);
        Assert.True(Bus.ParkingImg.gameObject.activeSelf);

        DriveTo(host, Check2);
        Assert.False(Bus.ParkingImg.gameObject.activeSelf);
        Assert.Equal(0f, Bus.ParkingImg.fillAmount);
        Assert.False(GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));
    }
}
