/*
 * Checks that a unit disappears once the player has left its range, that street blocks switch
 * their people on and off around a moving detector, and that a block's officer walks his four
 * points. Scenes are built inside the callback given to Boot, which fills locals declared outside
 * it, so those hold null until Boot has run. The tests then change positions, colliders or health
 * and let simulated time pass before asserting. A change is followed by an advance or a step so
 * that trigger contacts and timers can react before the next one.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Navigation;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;
using static CrookedBay.Game.Tests.Combat.CombatFixtures;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Enemies;

public sealed class StreetPatrolTests
{
    /// <summary>A kinematic body with a box on <paramref name="at"/>, so it meets static triggers as it is moved.</summary>
    private static GameObject Mover(string name, string tag, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        // The player passes false and is solid, while the block detector and the navigation point
        // pass true.
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>A 10 m range under <paramref name="unit"/>.</summary>
    private static void RangeOf(GameObject unit)
    {
        var range = new GameObject("Range");
        // The range is a child at the unit's own origin, so distances are measured from the unit:
        // the player at 4 m is inside the 10 m sphere and at 30 m is well outside it, even
        // allowing for the 1 m body.
        range.transform.SetParent(unit.transform, false);
        var sphere = range.AddComponent<SphereCollider>();
        sphere.radius = 10f;
        sphere.isTrigger = true;
        range.AddComponent<RangeDetector>();
    }

    [Fact]
    public void PlayerLeavingTheRange_RemovesTheUnitThreeSecondsLaterEvenIfTheyComeBack()
    {
        GameObject unit = null!;
        GameObject player = null!;
        using var host = Boot(() =>
        {
            unit = new GameObject("PoliceUnit");
            RangeOf(unit);
            player = Mover("Player", "Player", new Vector3(0f, 0f, 4f), Vector3.One);
        });
        // The range has to register the player inside first, otherwise the move below would not be
        // an exit.
        host.Advance(0.1);

        player.transform.position = new Vector3(0f, 0f, 30f);
        host.Advance(1);
        player.transform.position = new Vector3(0f, 0f, 4f);
        // 1 s away plus 1.9 s back makes 2.9 s since the exit, just short of the removal; the next
        // 0.2 s brings it to 3.1 s.
        host.Advance(1.9);
        Assert.True(unit.IsAlive());

        host.Advance(0.2);
        Assert.False(unit.IsAlive());
    }

    /// <summary>
    /// The census starts at 3. In mode 1 losing the officer takes one off and gives 2, and killing
    /// him first must still give 2 and not 1, so death and range may not both count him. In mode 2
    /// the census stays at 3.
    /// </summary>
    [Theory]
    [InlineData(1, false, 2)]
    [InlineData(1, true, 2)]
    [InlineData(2, false, 3)]
    public void OfficerLostByItsRange_LeavesTheRingsCensusOnceAsADeathWould(int mode, bool killedFirst, int census)
    {
        EnemyStates officer = null!;
        GameObject player = null!;
        using var host = Boot(() =>
        {
            Gameplay();
            officer = Person(Vector3.Zero, "Police", engaged: false);
            officer.Police = true;
            RangeOf(officer.gameObject);
            player = Mover("Player", "Player", new Vector3(0f, 0f, 4f), Vector3.One);
        }, mode);
        var game = GamePlayHandler.Instance;
        // The officer was placed straight into the scene and not by a police wave, so the count is
        // set by hand to give the decrement something to act on.
        game.generateElementsCount = 3;
        host.Advance(0.1);

        player.transform.position = new Vector3(0f, 0f, 30f);
        host.Advance(1);
        if (killedFirst) officer.DoDamge(100f, 1, 0);
        // Together with the 1 s above this is 3.5 s since the exit, so the range's 3 s have run
        // out even when the officer was killed in between.
        host.Advance(2.5);

        Assert.False(officer.gameObject.IsAlive());
        Assert.Equal(census, game.generateElementsCount);
    }

    [Fact]
    public void PlayerBoardingAVehicle_HasNotLeftTheRange()
    {
        GameObject unit = null!;
        GameObject player = null!;
        using var host = Boot(() =>
        {
            unit = new GameObject("PoliceUnit");
            RangeOf(unit);
            player = Mover("Player", "Player", new Vector3(0f, 0f, 4f), Vector3.One);
        });
        host.Advance(0.1);

        // Boarding is modelled by switching the collider off, which ends the overlap although the
        // player stays at 4 m. The 4 s that follow exceed the 3 s delay, so a unit that took this
        // for an exit would be gone by the assert.
        player.GetComponent<BoxCollider>()!.enabled = false;
        host.Advance(4);

        Assert.True(unit.IsAlive());
    }

    /// <summary>
    /// What counts is where the player stands when the collider comes back: 4 m keeps the unit, 30
    /// m removes it.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(30f, false)]
    public void PlayerGettingOutOfAVehicle_OutsideTheRange_HasLeftIt(float getsOutAt, bool kept)
    {
        GameObject unit = null!;
        GameObject player = null!;
        using var host = Boot(() =>
        {
            unit = new GameObject("PoliceUnit");
            RangeOf(unit);
            player = Mover("Player", "Player", new Vector3(0f, 0f, 4f), Vector3.One);
        });
        host.Advance(0.1);

        var body = player.GetComponent<BoxCollider>()!;
        body.enabled = false;
        host.Advance(1);
        player.transform.position = new Vector3(0f, 0f, getsOutAt);
        host.Advance(1);
        body.enabled = true;
        // Counted from the moment the collider is back, 3.5 s covers the full 3 s delay.
        host.Advance(3.5);

        Assert.Equal(kept, unit.IsAlive());
    }

    /// <summary>A block 10 m square centred at <paramref name="x"/> with its people switched off.</summary>
    private static BlockHumanSpawn Block(string name, float x)
    {
        var block = new GameObject(name) { tag = DetectBlocks.BlockTag };
        block.transform.position = new Vector3(x, 0f, 0f);
        var trigger = block.AddComponent<BoxCollider>();
        // A block reaches 5 m to either side of its centre, so blocks at x = 0 and x = 10 meet at
        // x = 5 without a gap.
        trigger.size = new Vector3(10f, 4f, 10f);
        trigger.isTrigger = true;
        var spawn = block.AddComponent<BlockHumanSpawn>();
        spawn.Humans = new GameObject(name + "People");
        spawn.Humans.transform.SetParent(block.transform, false);
        spawn.Humans.SetActive(false);
        // The route is empty here; tests that put an officer on the block replace it with four
        // points.
        spawn.BlockPositions = [];
        return spawn;
    }

    [Fact]
    public void DetectorMovingIntoTheNextBlock_SwitchesItsPeopleOnAndTheLastBlocksOffOnceLeft()
    {
        BlockHumanSpawn west = null!, east = null!;
        GameObject detector = null!;
        using var host = Boot(() =>
        {
            west = Block("West", 0f);
            east = Block("East", 10f);
            // The detector is 6 m wide. At x = 0 it spans -3 to 3 and touches West only, at 5 it
            // spans 2 to 8 and touches both, and at 10 it spans 7 to 13 and touches East only.
            detector = Mover("Detector", "Untagged", Vector3.Zero, new Vector3(6f, 2f, 6f), trigger: true);
            detector.AddComponent<DetectBlocks>();
        });
        host.Advance(0.05);
        (bool West, bool East) People() => (west.Humans.activeSelf, east.Humans.activeSelf);
        Assert.Equal((true, false), People());

        detector.transform.position = new Vector3(5f, 0f, 0f);
        host.Advance(0.05);
        Assert.Equal((true, true), People());

        detector.transform.position = new Vector3(10f, 0f, 0f);
        host.Advance(0.05);
        Assert.Equal((false, true), People());
    }

    [Fact]
    public void BlockOfficer_WalksTheBeatAdvancingOncePerTwoSecondsAndRoundAfterTheFourth()
    {
        PoliceNavAgent officer = null!;
        BlockHumanSpawn block = null!;
        GameObject point = null!;
        using var host = Boot(() =>
        {
            var ground = new GameObject("Ground");
            // A slab 1 m thick centred at -0.5 has its top face at y = 0, the height of the
            // officer and the corners.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
            block = Block("Block", 0f);
            block.BlockPositions = new Transform[4];
            for (var i = 0; i < 4; i++)
            {
                var corner = new GameObject("Corner" + i).transform;
                corner.SetParent(block.transform, false);
                // For i = 0 to 3 this gives x and z of (-20, -20), (20, -20), (-20, 20) and (20,
                // 20), so each index has its own destination to compare with.
                corner.position = new Vector3(i % 2 == 0 ? -20f : 20f, 0f, i < 2 ? -20f : 20f);
                block.BlockPositions[i] = corner;
            }
            var person = Person(Vector3.Zero, tag: "Police", engaged: false);
            person.transform.SetParent(block.Humans.transform, true);
            // At this speed the officer moves only a few centimetres during the test, so he meets
            // the marker when Touch brings it to him and not by walking.
            person.gameObject.AddComponent<NavMeshAgent>().speed = 0.01f;
            officer = person.gameObject.AddComponent<PoliceNavAgent>();
            point = Mover("NavPoint", PoliceNavAgent.NavPointTag, new Vector3(0f, 0f, 50f), Vector3.One, trigger: true);
        });
        // The people are switched on only after the route and the agent are in place, so the
        // officer starts with both available.
        block.Humans.SetActive(true);
        host.Step(2);

        // Holds the marker on the officer for 0.05 s and parks it 50 m away again, so each call
        // makes a fresh contact and uses 0.1 s.
        void Touch()
        {
            point.transform.position = officer.transform.position + new Vector3(0f, 1f, 0f);
            host.Advance(0.05);
            point.transform.position = new Vector3(0f, 0f, 50f);
            host.Advance(0.05);
        }

        Assert.Equal(block.BlockPositions[0].position, officer.Agent.destination);
        Touch();
        // This touch follows the first by about 0.1 s, inside the two-second wait, so it is
        // ignored and the index stays at 1.
        Touch();
        Assert.Equal(1, officer.NextPoint);
        host.Advance(2);
        Touch();
        host.Advance(2);
        Touch();
        Assert.Equal(3, officer.NextPoint);
        Assert.Equal(block.BlockPositions[3].position, officer.Agent.destination);
        // Going from index 3 back to 0 does not wait: the last advance was only about 0.1 s ago.
        Touch();
        Assert.Equal(0, officer.NextPoint);
    }

    [Fact]
    public void BlockOfficerDrawnIntoAFight_LeavesTheBeat()
    {
        PoliceNavAgent officer = null!;
        using var host = Boot(() =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
            var block = Block("Block", 0f);
            block.Humans.SetActive(true);
            // The four entries can share one place because this test does not follow the beat.
            block.BlockPositions = [block.transform, block.transform, block.transform, block.transform];
            var person = Person(new Vector3(5f, 0f, 5f), tag: "Police", engaged: false);
            person.transform.SetParent(block.Humans.transform, true);
            person.gameObject.AddComponent<NavMeshAgent>();
            officer = person.gameObject.AddComponent<PoliceNavAgent>();
            new GameObject("Player") { tag = "Player" }.transform.position = new Vector3(5f, 0f, 20f);
        });
        host.Step();
        Assert.True(officer.Agent.enabled);

        officer.GetComponent<EnemyStates>()!.DoDamge(10f, 1, 0);
        host.Step();

        Assert.False(officer.Agent.enabled);
    }
}
