/*
 * Tests what happens around the player in a mission: planting the bomb, handing over cases,
 * picking up cash, and the police stars, car and officers. Boot builds a player with a
 * LevelObjectsControl well away from the origin, and a test adds trigger zones there through its
 * build callback. MoveTo then puts the player in or out of a zone, and the host has to step before
 * the control can react. The mission number passed to Boot decides whether a zone does anything.
 */
using System.Numerics;
using CrookedBay.Content;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Navigation;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Missions;

public sealed class LevelObjectsControlTests
{
    /// <summary>
    /// Twenty units from the origin, far outside the zones, which reach 1.5 units from their
    /// centre, so nothing triggers before a test calls MoveTo.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -20f);

    /// <summary>The gameplay controller, and the player with the control, a kinematic body and its movement input.</summary>
    private static HeadlessHost Boot(int mission, Action<LevelObjectsControl>? build = null)
    {
        // Comes before the scenes are built, since the player and the zones are given these tags
        // as they are created.
        GameTags.Register();
        var scenes = new BuildList().Add("OZK_Missions", _ =>
        {
            var g = Gameplay();
            g.CashPickUp = Sound("CashPickUp");
            g.Cf2Canvas = new GameObject("Controls").AddComponent<CanvasGroup>();
            g.BlockAllUI = Panel("BlockAllUI");

            var player = new GameObject("VelkarGangster") { tag = GameTags.Player };
            player.transform.position = Away;
            // A kinematic body is not pulled down by gravity, so the player stays where MoveTo
            // puts it.
            player.AddComponent<Rigidbody>().isKinematic = true;
            PersonCapsule(player);
            player.AddComponent<ThirdPersonUserInput>();
            var anim = player.AddComponent<Animator>();
            anim.runtimeAnimatorController = Controller("TestPlayer", "BombPlating", "IsRun");
            var control = player.AddComponent<LevelObjectsControl>();
            control.PoliceStars = [.. Enumerable.Range(1, 5).Select(i => Panel("Star" + i))];
            control.BombImgObj = Panel("BombImgObj");
            control.BombAttachImg = new GameObject("BombFill").AddComponent<Image>();
            // Starts empty, so the fill a test reads is the progress of the plant.
            control.BombAttachImg.fillAmount = 0f;
            control.Bomb = Panel("Bomb");
            control.SpawnObject = g.SpawnObject;
            // Runs last, when the control already has its fields, so a test can add zones or set
            // further fields on it.
            build?.Invoke(control);
        });
        return BootGameplay(scenes, mode: 2, mission);
    }

    /// <summary>
    /// The flags are declared as bool parameters with no transitions, so a test can read what the
    /// game set without the clip changing.
    /// </summary>
    private static AnimatorController Controller(string name, params string[] flags)
    {
        var c = new AnimatorController(name);
        foreach (var flag in flags) c.AddParameter(flag, AnimatorControllerParameterType.Bool);
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        return c;
    }

    private static GameObject Zone(string name, string tag, Vector3 at)
    {
        var go = new GameObject(name) { tag = tag };
        // The quarter turn lets the bomb test see that the player takes over the zone's facing.
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, 90f, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 3f, 3f);
        return go;
    }

    private static LevelObjectsControl Control => LevelObjectsControl.Instance;

    /// <summary>
    /// Sets the position directly, with no walk in between, so the zone is noticed only in a later
    /// host step.
    /// </summary>
    private static void MoveTo(Vector3 at) => Control.transform.position = at;

    [Fact]
    public void StandingFiveSecondsInTheBombZone_PlantsTheBombAndGivesTheControlsBack()
    {
        using var host = Boot(mission: 6, c => Zone("BombPoint", GameTags.BombPoint, Vector3.Zero));
        var input = Control.GetComponent<ThirdPersonUserInput>()!;
        MoveTo(Vector3.Zero);

        host.Advance(2.5);
        Assert.True(Control.BombImgObj.activeSelf);
        // Half of the five seconds gives a fill of 0.5; the range leaves room for the frames
        // before the zone is noticed.
        Assert.InRange(Control.BombAttachImg.fillAmount, 0.45f, 0.55f);
        Assert.True(GamePlayHandler.Instance.BlockAllUI.activeSelf);
        // The controls are hidden through their alpha while the canvas object itself is left
        // alone, and the input component is switched off separately.
        Assert.Equal(0f, GamePlayHandler.Instance.Cf2Canvas.alpha);
        Assert.False(input.enabled);
        Assert.True(Control.GetComponent<Animator>()!.GetBool("BombPlating"));
        Assert.Equal(90f, Control.transform.eulerAngles.Y, 0.01f);
        Assert.False(Control.Bomb.activeSelf);

        // 5.2 s in the zone in all, just past the five needed.
        host.Advance(2.7);
        Assert.True(Control.Bomb.activeSelf);
        // The used zone can no longer be found, so standing on does not begin a second plant.
        Assert.Null(GameObject.Find("BombPoint"));
        Assert.False(Control.BombImgObj.activeSelf);
        Assert.False(GamePlayHandler.Instance.BlockAllUI.activeSelf);
        Assert.Equal(1f, GamePlayHandler.Instance.Cf2Canvas.alpha);
        Assert.True(input.enabled);
        Assert.False(Control.GetComponent<Animator>()!.GetBool("BombPlating"));
    }

    [Fact]
    public void LeavingTheBombZoneAtFourSeconds_StartsThePlantOverFromNothing()
    {
        using var host = Boot(mission: 6, c => Zone("BombPoint", GameTags.BombPoint, Vector3.Zero));
        MoveTo(Vector3.Zero);
        // One second short of a finished plant, so any progress kept after leaving would soon
        // show.
        host.Advance(4.0);
        MoveTo(Away);
        host.Advance(0.1);

        Assert.Equal(0f, Control.BombAttachImg.fillAmount);
        Assert.False(Control.BombImgObj.activeSelf);
        Assert.True(Control.GetComponent<ThirdPersonUserInput>()!.enabled);
        Assert.False(GamePlayHandler.Instance.BlockAllUI.activeSelf);

        MoveTo(Vector3.Zero);
        // 4.5 s after coming back the bomb must still be missing. With the earlier 4 s carried
        // over it would have been planted long before; from nothing it comes after 5 s, which the
        // next 0.7 s covers.
        host.Advance(4.5);
        Assert.False(Control.Bomb.activeSelf);
        host.Advance(0.7);
        Assert.True(Control.Bomb.activeSelf);
    }

    [Fact]
    public void BombZoneOutsideMissionSix_PlantsNothing()
    {
        using var host = Boot(mission: 5, c => Zone("BombPoint", GameTags.BombPoint, Vector3.Zero));
        MoveTo(Vector3.Zero);
        // Longer than a whole plant takes, so the mission number alone is what stops it.
        host.Advance(6.0);

        Assert.False(Control.Bomb.activeSelf);
        Assert.Equal(0f, Control.BombAttachImg.fillAmount);
        Assert.True(Control.GetComponent<ThirdPersonUserInput>()!.enabled);
    }

    /// <summary>The three roles of each hand-over row: who walks off, the case they carry away, the case the player gives up.</summary>
    public static TheoryData<int, string, string, string> HandOvers => new()
    {
        { 7, nameof(LevelObjectsControl.PkgReciver), nameof(LevelObjectsControl.PkgReciverBrifecase), nameof(LevelObjectsControl.Brifecase) },
        { 11, nameof(LevelObjectsControl.PkgReciver_Lvl9), nameof(LevelObjectsControl.PkgReciverBrifecase_Lvl9), nameof(LevelObjectsControl.Brifecase_Lvl9) },
        { 12, nameof(LevelObjectsControl.PkgDeliverMan_Lvl3), nameof(LevelObjectsControl.Brifecase_Lvl9), nameof(LevelObjectsControl.PkgDeliverBrifecase_Lvl3) },
        { 13, nameof(LevelObjectsControl.GoldTrader), nameof(LevelObjectsControl.GoldTraderBriefCase), nameof(LevelObjectsControl.GoldBrifecase) },
        { 14, nameof(LevelObjectsControl.DocumentReciver), nameof(LevelObjectsControl.DocumentReciverBriefCase), nameof(LevelObjectsControl.DocumentBrifecaseLvl15) },
        { 15, nameof(LevelObjectsControl.CashReciver), nameof(LevelObjectsControl.CashBriefCase), nameof(LevelObjectsControl.PlayerCashBrifecase) },
        { 17, nameof(LevelObjectsControl.BusinessMan), nameof(LevelObjectsControl.PlayerCashBrifecaseLvl18), nameof(LevelObjectsControl.BusinessManBriefCase) },
    };

    [Theory]
    [MemberData(nameof(HandOvers))]
    public void HandOverPoint_SendsThatMissionsReceiverOffWithTheCase(int mission, string walker, string shown, string hidden)
    {
        using var host = Boot(mission, c =>
        {
            Zone("PkgPoint", GameTags.PkgPoint, Vector3.Zero);
            FillHandOverRoles(c);
        });
        var fields = typeof(LevelObjectsControl);
        // The rows name public fields of the control, and reflection turns each name into the
        // object stored there.
        GameObject Role(string field) => (GameObject)fields.GetField(field)!.GetValue(Control)!;

        // FillHandOverRoles leaves every role active, so this case is hidden first; otherwise
        // finding it active later would prove nothing.
        Role(shown).SetActive(false);
        MoveTo(Vector3.Zero);
        // A few frames let the trigger be noticed and the hand-over run.
        host.Step(3);

        Assert.True(Role(walker).GetComponent<Animator>()!.GetBool("Walk"));
        Assert.True(Role(walker).GetComponent<NavMeshAgent>()!.enabled);
        Assert.True(Role(shown).activeSelf);
        Assert.False(Role(hidden).activeSelf);
        // The remaining roles cover the other missions' receivers, so a hand-over that starts the
        // wrong person is caught. Cases have no animator, and the null fallback counts them as not
        // walking.
        var others = RoleFields.Where(f => f != walker && f != shown && f != hidden).Select(Role);
        Assert.All(others, o => Assert.False(o.GetComponent<Animator>()?.GetBool("Walk") ?? false));
    }

    [Fact]
    public void HandOverPointInAMissionWithoutAHandOver_ChangesNothing()
    {
        // Mission 3 has no row in HandOvers, though the zone and all roles are there.
        using var host = Boot(mission: 3, c =>
        {
            Zone("PkgPoint", GameTags.PkgPoint, Vector3.Zero);
            FillHandOverRoles(c);
        });
        MoveTo(Vector3.Zero);
        host.Step(3);

        foreach (var field in RoleFields)
        {
            var role = (GameObject)typeof(LevelObjectsControl).GetField(field)!.GetValue(Control)!;
            // The field name is passed as the message, so a failure tells which role changed.
            Assert.True(role.activeSelf, field);
            if (role.GetComponent<NavMeshAgent>() is { } agent) Assert.False(agent.enabled, field);
        }
    }

    /// <summary>
    /// Distinct matters because Brifecase_Lvl9 has two parts: the player gives it up in mission 11
    /// and the walker carries it in mission 12. The 21 names in the table come down to 20 objects.
    /// </summary>
    private static readonly string[] RoleFields = [.. HandOvers.SelectMany(row => new[] { (string)row[1], (string)row[2], (string)row[3] }).Distinct()];

    private static readonly string[] Walkers = [.. HandOvers.Select(row => (string)row[1])];

    /// <summary>Every hand-over role as an active object; the walkers with an animator and a switched-off agent.</summary>
    private static void FillHandOverRoles(LevelObjectsControl control)
    {
        foreach (var field in RoleFields)
        {
            var role = new GameObject(field);
            if (Walkers.Contains(field))
            {
                role.AddComponent<Animator>().runtimeAnimatorController = Controller("Walker", "Walk");
                // Off to begin with, so an enabled agent shows that the hand-over started this
                // walker.
                role.AddComponent<NavMeshAgent>().enabled = false;
            }
            // Fills the field through reflection, so a new row in HandOvers needs no extra set-up
            // here.
            typeof(LevelObjectsControl).GetField(field)!.SetValue(control, role);
        }
    }

    [Fact]
    public void Cash_IsTakenAndPaysTenCoins()
    {
        using var host = Boot(mission: 1, c =>
        {
            Zone("Cash", GameTags.Cash, Vector3.Zero);
            // A template to copy from; the test looks for "CashPopup(Clone)", the name of the
            // copy, to see that one was made.
            c.CashPrefabAnim = GameObject.CreateTemplate("CashPopup");
        });
        // Set after boot and before the player enters the zone, so the ten coins must be added to
        // the stored 100 to give 110.
        host.Store.SetInt(PrefKeys.Coin, 100);
        MoveTo(Vector3.Zero);
        host.Step(3);

        Assert.Equal(110, host.Store.GetInt(PrefKeys.Coin));
        Assert.Null(GameObject.Find("Cash"));
        Assert.NotNull(GameObject.Find("CashPopup(Clone)"));
    }

    /// <summary>
    /// Pairs of stars before and after. The last pair keeps 0 at 0, so the count must not go
    /// negative.
    /// </summary>
    public static TheoryData<int, int> StepDowns => new() { { 1, 0 }, { 2, 1 }, { 3, 2 }, { 4, 3 }, { 5, 4 }, { 0, 0 } };

    [Theory]
    [MemberData(nameof(StepDowns))]
    public void ReducePoliceStars_LowersTheLevelByOneStarAfterFortySeconds(int before, int after)
    {
        using var host = Boot(mission: 1);
        // The count is static and the icons are separate objects, so ShowPoliceStars has to follow
        // to bring the icons in line.
        LevelObjectsControl.PoliceStarCount = before;
        Control.ShowPoliceStars();

        Control.ReducePoliceStars();
        // The checks fall at 39.5 and 40.5 s, around the forty-second wait.
        host.Advance(39.5);
        Assert.Equal(before, LevelObjectsControl.PoliceStarCount);
        host.Advance(1.0);

        Assert.Equal(after, LevelObjectsControl.PoliceStarCount);
        // Star i is lit while i is below the count: with 2 left, the first two are on and the
        // other three off.
        Assert.Equal([.. Enumerable.Range(0, 5).Select(i => i < after)], Control.PoliceStars.Select(s => s.activeSelf));
        // At 85.5 s a second forty-second wait would have passed, so one call must take off one
        // star and no more.
        host.Advance(45.0);
        Assert.Equal(after, LevelObjectsControl.PoliceStarCount);
    }

    [Fact]
    public void SpawnPoliceCarTwice_BringsOnlyOneCar()
    {
        using var host = Boot(mission: 1, c =>
        {
            c.PoliceCar = GameObject.CreateTemplate("PoliceCarNav");
            var point = new GameObject("PoliceSpawn").transform;
            point.SetPositionAndRotation(new Vector3(30f, 0f, 5f), Quat.Euler(0f, 180f, 0f));
            // With a single spawn point the car's position is known in advance and can be compared
            // exactly.
            c.PoliceSpawnPoints = [point];
        });

        Control.SpawnPoliceCar();
        Control.SpawnPoliceCar();
        host.Step();

        // Looks for the name of the spawned copy, so the template itself is not counted as a car.
        var cars = GameObject.FindObjectsOfType<Transform>().Where(t => t.name == LevelObjectsControl.PoliceCarCloneName).ToArray();
        var car = Assert.Single(cars);
        Assert.Equal(new Vector3(30f, 0f, 5f), car.position);
    }

    [Fact]
    public void SpawnPoliceMan_RingsThePlayerWithNamedOfficersOutAndUp()
    {
        using var host = Boot(mission: 1);
        MoveTo(new Vector3(4f, 0f, 2f));
        // The count carries on from here: five officers are named Element_4 to Element_8, and it
        // ends at 8. Starting from 3 shows that the names follow the counter and not a fixed list.
        Control.generateElementsCount = 3;

        Control.SpawnPoliceMan();

        var officers = Enumerable.Range(4, 5).Select(n => GameObject.Find("Element_" + n)).ToArray();
        Assert.All(officers, o => Assert.NotNull(o));
        foreach (var officer in officers)
        {
            // Measured from the player, who was moved off the origin so that a ring around the
            // world's centre would fail. Each officer stands 5 units up and 10 out, whatever the
            // angle.
            var offset = officer!.transform.position - new Vector3(4f, 0f, 2f);
            Assert.Equal(5f, offset.Y, 0.001f);
            Assert.Equal(10f, new Vector2(offset.X, offset.Z).Length(), 0.001f);
        }
        Assert.Equal(8, Control.generateElementsCount);
    }
}
