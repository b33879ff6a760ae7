/*
 * Tests the in-game phone, on which a dialled code has a vehicle delivered to a fixed spot, and
 * the completion points the same component reacts to. Street builds the scene, Play boots it for a
 * mission, and the tests either type with Dial and place a call or hand a code straight to
 * GetVehicle. A delivery may be stopped by the static flag of CheckCollisionArea, which raises a
 * notice, or by something standing on the spot, which does not. Deliveries are counted by the
 * names of the cloned templates.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;
using CrookedBay.Game.CameraWorld;
using CrookedBay.Game.Economy;
using CrookedBay.Game.Flow;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Economy;

public sealed class CheatCodeControlTests
{
    private static readonly Vector3 Spot = new(20f, 1.5f, 30f);

    /// <summary>The player with the phone, a delivery spot in open space, and codes 1111 (sedan) and 2222 (bike) twice.</summary>
    private static void Street(Scene scene)
    {
        var handler = Gameplay();
        handler.ControlsPanel = Panel("ControlsPanel", active: true);
        // CompletionPoint gives its objects this tag, so it is registered while the scene is
        // built.
        Tags.Register("CompletePoint");

        var player = new GameObject("Player");
        var body = player.AddComponent<Rigidbody>();
        // The kinematic body keeps the player where it is, and with the trigger box it lets the
        // player meet completion points, which have a collider but no body.
        body.isKinematic = true;
        player.AddComponent<BoxCollider>().isTrigger = true;
        var controller = new AnimatorController("Player");
        controller.AddParameter("UsePhone", AnimatorControllerParameterType.Bool);
        controller.AddParameter("PickCall", AnimatorControllerParameterType.Bool);
        controller.AddState("Idle");
        var phone = player.AddComponent<CheatCodeControl>();
        phone.m_Animator = player.AddComponent<Animator>();
        phone.m_Animator.runtimeAnimatorController = controller;
        phone.TextBox = Label("Display");
        phone.NumPadDigits = new Button[10];
        // Each button is named after its digit because the phone types the button's name, not its
        // index.
        for (var d = 0; d < 10; d++) phone.NumPadDigits[d] = new GameObject(d.ToString(System.Globalization.CultureInfo.InvariantCulture)).AddComponent<Button>();
        var spot = new GameObject("SpawnPoint");
        spot.transform.SetPositionAndRotation(Spot, Quat.Euler(0f, 90f, 0f));
        phone.SpawnPoint = spot.transform;
        // Vehicles and codes are matched by position, so both arrays need the same order and
        // length: 1111 stands for Sedan, and 2222 for both Bike and Quad.
        phone.PlayerVehicles = [GameObject.CreateTemplate("Sedan"), GameObject.CreateTemplate("Bike"), GameObject.CreateTemplate("Quad")];
        phone.CheatCodes = ["1111", "2222", "2222"];
        phone.CheatCodePanel = Panel("PhonePanel", active: true);
        phone.CellPhone = Panel("CellPhone");
        phone.SpawnRadius = 0.5f;
        phone.spawnCollisionCheckRadius = 1f;
        phone.Notifiation = Panel("Notice");
        phone.MobileMainScreen = Panel("Home");
        phone.VehicleScreens = [Panel("Cars"), Panel("Bikes")];

        // The area gets no collider here, so nothing in the scene can trip its flag; a test that
        // wants a blocked area sets it directly.
        new GameObject("DeliveryArea").AddComponent<CheckCollisionArea>();
    }

    /// <summary>
    /// Stored values and the static LevelNum are set before Boot, since the scene reads them as it
    /// starts. Setting LevelNum on each call also keeps one test's mission from carrying over into
    /// the next.
    /// </summary>
    private static HeadlessHost Play(int mission = 1)
    {
        var host = Host(new BuildList().Add("OZK_Missions", Street));
        host.Store.SetInt(PrefKeys.CutsceneQ, 1);
        host.Store.SetInt(PrefKeys.Mode, 2);
        MenuHandler.LevelNum = mission;
        host.Boot();
        host.Step();
        return host;
    }

    private static CheatCodeControl Phone() => EngineObject.FindObjectOfType<CheatCodeControl>()!;

    private static void Dial(CheatCodeControl phone, string code)
    {
        // Subtracting '0' turns a digit character into its number, so '7' presses button 7. Codes
        // must consist of digits.
        foreach (var c in code) phone.OnClickNumber(c - '0');
    }

    /// <summary>
    /// Instances carry the template's name plus (Clone), so the templates themselves are not
    /// counted.
    /// </summary>
    private static int Copies(string template) => GameObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == template + "(Clone)");

    [Fact]
    public void Digits_TypeTheNamesOfTheirPadButtons()
    {
        using var host = Play();
        var phone = Phone();

        Dial(phone, "90210");

        Assert.Equal("90210", phone.TextBox.text);
    }

    [Fact]
    public void Call_ClosesThePhoneAtOnceAndDeliversExactlyAtTheSpotASecondLater()
    {
        using var host = Play();
        var phone = Phone();
        phone.OnClickPhoneActive();
        Dial(phone, "1111");

        phone.OnCallClick();
        Assert.False(phone.CheatCodePanel.activeSelf);
        Assert.True(GamePlayHandler.Instance.ControlsPanel.activeSelf);
        Assert.False(phone.m_Animator.GetBool("UsePhone"));
        // The checks at 0.9 s and 1.1 s bracket the one-second delay between the call and the
        // delivery.
        host.Advance(0.9);
        Assert.Equal(0, Copies("Sedan"));

        host.Advance(0.2);
        var sedan = GameObject.Find("Sedan(Clone)")!;
        Assert.Equal(Spot, sedan.transform.position);
        // A dot product near 1 means equal rotations; this limit allows a difference of about 1.6
        // degrees, enough for rounding.
        Assert.True(Quaternion.Dot(phone.SpawnPoint.rotation, sedan.transform.rotation) > 0.9999f);
        Assert.Equal("", phone.TextBox.text);
    }

    [Fact]
    public void ACodeListedTwice_DeliversBothVehicles()
    {
        using var host = Play();

        // GetVehicle takes the code as an argument, so neither dialling nor the call delay is
        // involved.
        Phone().GetVehicle("2222");
        host.Step();

        Assert.Equal((1, 1, 0), (Copies("Bike"), Copies("Quad"), Copies("Sedan")));
    }

    [Fact]
    public void DeliveringTheSameVehicleAgain_ReplacesTheEarlierCopy()
    {
        using var host = Play();
        var phone = Phone();
        phone.GetVehicle("1111");
        host.Step();
        // The first copy is moved 50 units away so that position tells the two apart: the single
        // copy left must be the new one, at Spot.
        GameObject.Find("Sedan(Clone)")!.transform.position = Spot + new Vector3(50f, 0f, 0f);

        phone.GetVehicle("1111");
        host.Step();

        var copies = GameObject.FindObjectsOfType<Transform>().Where(t => t.gameObject.name == "Sedan(Clone)").ToArray();
        Assert.Single(copies);
        Assert.Equal(Spot, copies[0].position);
    }

    /// <summary>
    /// The notice appears at 0 s and a second blocked request comes at 2 s. At 3.6 s the notice
    /// must be gone, which proves that the second request did not restart the 3.5 seconds; a
    /// restart would have kept it up until 5.5 s.
    /// </summary>
    [Fact]
    public void ABlockedArea_ShowsTheNoticeFromTheFirstCallFor3Point5SecondsAndDeliversNothing()
    {
        using var host = Play();
        var phone = Phone();
        CheckCollisionArea.CollisionDetected = true;

        Dial(phone, "1111");
        // CallDelayNew acts on the dialled code immediately, skipping the second that OnCallClick
        // waits, so the notice can be checked without advancing time.
        phone.CallDelayNew();
        Assert.True(phone.Notifiation.activeSelf);
        Assert.Equal("", phone.TextBox.text);
        host.Advance(2);
        phone.GetVehicle("1111");
        host.Advance(1.6);

        Assert.False(phone.Notifiation.activeSelf);
        Assert.Equal(0, Copies("Sedan"));
    }

    [Fact]
    public void AnOccupiedSpot_DeliversNothingSilentlyAndClearsTheCode()
    {
        using var host = Play();
        var wall = new GameObject("Parked truck");
        // The box reaches 3 units from Spot in each direction, further than the spawn radius of
        // 0.5 and the check radius of 1 together, so no point near the spot is free.
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 6f);
        wall.transform.position = Spot;
        host.Step(2);
        var phone = Phone();

        Dial(phone, "1111");
        phone.CallDelayNew();
        host.Step();

        Assert.Equal(0, Copies("Sedan"));
        Assert.False(phone.Notifiation.activeSelf);
        Assert.Equal("", phone.TextBox.text);
    }

    /// <summary>
    /// Only a code that matches an entry is cleared. Here 12 matches none, so it stays and the next
    /// digit makes it 123.
    /// </summary>
    [Fact]
    public void AnUnknownCode_StaysOnTheDisplayAndFurtherDigitsAddToIt()
    {
        using var host = Play();
        var phone = Phone();
        Dial(phone, "12");

        phone.CallDelayNew();
        phone.OnClickNumber(3);

        Assert.Equal("123", phone.TextBox.text);
        Assert.Equal(0, Copies("Sedan") + Copies("Bike") + Copies("Quad"));
    }

    /// <summary>
    /// Both ways out hide the panel, bring the controls back and end the phone animation; they
    /// differ only in whether the typed 12 survives.
    /// </summary>
    [Theory]
    [InlineData(nameof(CheatCodeControl.HomeBtn), "")]
    [InlineData(nameof(CheatCodeControl.MobileBack), "12")]
    public void ClosingThePhone_RestoresTheControls_OnlyHomeClearsTheCode(string control, string left)
    {
        using var host = Play();
        var phone = Phone();
        phone.OnClickPhoneActive();
        Assert.False(GamePlayHandler.Instance.ControlsPanel.activeSelf);
        phone.SelectVehicleScreen(1);
        Dial(phone, "12");

        // Invoking by name lets one test cover both buttons, and nameof in the rows makes a rename
        // fail at compile time. The method has to stay public and without parameters.
        typeof(CheatCodeControl).GetMethod(control)!.Invoke(phone, null);

        Assert.Equal(left, phone.TextBox.text);
        Assert.False(phone.CheatCodePanel.activeSelf);
        Assert.True(GamePlayHandler.Instance.ControlsPanel.activeSelf);
        Assert.False(phone.m_Animator.GetBool("UsePhone"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(4, false)]
    public void ReachingACompletionPoint_WinsOnceExceptInTheRooftopMission(int mission, bool wins)
    {
        using var host = Play(mission);
        GamePlayHandler.Instance.CrossButtonOfObjectivePanel();
        var phone = Phone();
        var first = CompletionPoint(phone.transform.position);
        // The second point overlaps the first, so the player touches both at nearly the same
        // moment; this is what tests that the win happens once.
        var second = CompletionPoint(phone.transform.position + new Vector3(0f, 0.1f, 0f));
        host.Advance(1.5);

        Assert.Equal(wins, GamePlayHandler.Instance.CompletePanel.activeSelf);
        Assert.Equal(!wins, first.IsAlive() && second.IsAlive());
        // Exactly one point may be gone after a win: the first contact uses up its point and the
        // other is left alone. In mission 4 both remain.
        if (wins) Assert.True(first.IsAlive() != second.IsAlive());
    }

    private static GameObject CompletionPoint(Vector3 at)
    {
        var point = new GameObject("CompletePoint") { tag = "CompletePoint" };
        point.transform.position = at;
        point.AddComponent<BoxCollider>().isTrigger = true;
        return point;
    }
}
