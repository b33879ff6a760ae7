/*
 * Checks which trigger callbacks the physics step sends, to whom, and in what order. Most tests
 * overlap a trigger with a second collider, advance with Step, and read the strings that an
 * EventLog component recorded on either side. The expected pattern is one enter on the first
 * overlapping step, a stay on each later one, and one exit when the overlap ends for whatever
 * reason. The remaining behaviours destroy their object or throw from inside a callback, to show
 * that the other listeners still get a consistent sequence.
 */
using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsTest
{
    /// <summary>Collapses runs of stays so a sequence reads Enter, Stay, Exit.</summary>
    private static List<string> Phases(EventLog log)
    {
        var phases = new List<string>();
        foreach (var e in log.Entries)
        {
            // Only the previous phase is compared, so a second enter after an exit would still
            // show up as an extra item and fail the caller's check.
            if (phases.Count == 0 || phases[^1] != e) phases.Add(e);
        }
        return phases;
    }

    /// <summary>
    /// Builds a sphere trigger of radius 0.5 on a kinematic body, with a log on the same object.
    /// The body matters: two colliders without one report nothing to each other, and most zones
    /// here have none.
    /// </summary>
    private static (GameObject Trigger, EventLog TriggerLog, Rigidbody Body) MovingTrigger(Vector3 start)
    {
        var go = new GameObject("Mover");
        go.transform.position = start;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = 0.5f;
        sphere.isTrigger = true;
        var rb = Body(go, kinematic: true);
        return (go, go.AddComponent<EventLog>(), rb);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KinematicTrigger_PassingThroughStaticBox_ReportsEnterStaysExitOnBothObjects(bool movedByVelocity)
    {
        var wall = Box("Wall", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        var wallLog = wall.AddComponent<EventLog>();
        var (mover, moverLog, rb) = MovingTrigger(new Vector3(-3, 0, 0));
        if (movedByVelocity) rb.velocity = new Vector3(5, 0, 0);
        // Both ways of moving cover 0.1 m a step, so 60 steps carry the sphere from x -3 to 3. It
        // starts and ends clear of the wall, which it touches only between -1 and 1.
        for (var i = 0; i < 60; i++)
        {
            if (!movedByVelocity) mover.transform.position += new Vector3(0.1f, 0, 0);
            Step();
        }

        Assert.Equal(["TriggerEnter:Wall", "TriggerStay:Wall", "TriggerExit:Wall"], Phases(moverLog));
        Assert.Equal(["TriggerEnter:Mover", "TriggerStay:Mover", "TriggerExit:Mover"], Phases(wallLog));
        // Overlap spans x from -1 to 1: 2 m at 5 m/s = 20 steps in contact, give or take the edges.
        Assert.InRange(moverLog.Count("TriggerStay:Wall"), 17, 21);
    }

    [Fact]
    public void OverlapIsDecidedByTheShapes_NotTheirBoundingBoxes()
    {
        var turned = Box("Turned", Vector3.Zero, new Vector3(2, 2, 2));
        // Turned by 45 degrees, the box reaches 1.41 along x and z, but its face lies only 1 m
        // from the centre along the diagonal. The sphere at (1.2, 1.2) is 1.70 m out, leaving a
        // gap of 0.70 against its radius of 0.2.
        turned.transform.rotation = Quat.Euler(0, 45, 0);
        // Inside the turned box's bounding box, outside the box itself.
        var (mover, log, _) = MovingTrigger(new Vector3(1.2f, 0, 1.2f));
        mover.GetComponent<SphereCollider>()!.radius = 0.2f;
        Step(3);
        Assert.Empty(log.Entries);

        // This point is 0.99 m out along the same diagonal, just inside the face, so the very next
        // step has to report the enter.
        mover.transform.position = new Vector3(0.7f, 0, 0.7f);
        Step();
        Assert.Equal(["TriggerEnter:Turned"], log.Entries);
    }

    [Fact]
    public void StayIsReportedEveryStepWhileOverlapping()
    {
        Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var (_, log, _) = MovingTrigger(Vector3.Zero);
        Step(100);

        Assert.Equal("TriggerEnter:Zone", log.Entries[0]);
        // The first of the 100 steps reports the enter instead of a stay, which leaves 99.
        Assert.Equal(99, log.Count("TriggerStay:Zone"));
    }

    /// <summary>
    /// The ways the player stops being a moving partner for the zone. DestroyBody differs from the
    /// others in that the collider stays where it is: without a Rigidbody it is static like the
    /// zone, and such a pair reports nothing, so the zone must hear an exit although the shapes
    /// still overlap.
    /// </summary>
    public enum Removal
    {
        Disable,
        Deactivate,
        Destroy,
        DestroyBody,
    }

    [Theory]
    [InlineData(Removal.Disable)]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DestroyBody)]
    public void OtherSideLeavingThePhysics_ReportsExitOnceThenNothing(Removal removal)
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent<EventLog>();
        var player = Box("Player", Vector3.Zero, Vector3.One);
        Body(player, gravity: false);
        Step(3);
        // The enter has to be in place before the removal, or the exit checked below would have
        // nothing to end.
        Assert.Equal(1, zoneLog.Count("TriggerEnter:Player"));

        switch (removal)
        {
            case Removal.Disable: player.GetComponent<BoxCollider>()!.enabled = false; break;
            case Removal.Deactivate: player.SetActive(false); break;
            case Removal.Destroy: EngineObject.Destroy(player); break;
            case Removal.DestroyBody: EngineObject.Destroy(player.GetComponent<Rigidbody>()); break;
        }
        // Several steps are run so that a repeated exit would raise the count and a late stay
        // would displace the exit as the last entry.
        Step(5);

        Assert.Equal(1, zoneLog.Count("TriggerExit:Player"));
        Assert.Equal("TriggerExit:Player", zoneLog.Entries[^1]);
    }

    [Fact]
    public void DisablingTheTrigger_ReportsExitToBothSides()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent<EventLog>();
        var (mover, moverLog, _) = MovingTrigger(Vector3.Zero);
        Step(2);

        // Here the trigger itself goes while both objects live on, so each log must end with an
        // exit naming the other.
        zone.GetComponent<BoxCollider>()!.enabled = false;
        Step(2);

        Assert.Equal("TriggerExit:Mover", zoneLog.Entries[^1]);
        Assert.Equal("TriggerExit:Zone", moverLog.Entries[^1]);
        Assert.Equal(1, moverLog.Count("TriggerExit:Zone"));
        Assert.NotNull(mover);
    }

    /// <summary>
    /// Destroys its object at once, inside the callback. One counter serves all three callbacks, so
    /// any call that arrives after the destruction takes it past 1.
    /// </summary>
    private sealed class DestroyOnEnter : Behaviour
    {
        public int Calls;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Calls++;
            DestroyImmediate(gameObject);
        }

        protected internal override void OnTriggerStay(Collider other) => Calls++;

        protected internal override void OnTriggerExit(Collider other) => Calls++;
    }

    [Fact]
    public void ObjectDestroyedInACallback_GetsNoFurtherCallbacks_AndTheOthersHearTheExit()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var destroyer = zone.AddComponent<DestroyOnEnter>();
        var (_, firstLog, _) = MovingTrigger(new Vector3(-1, 0, 0));
        var (_, secondLog, _) = MovingTrigger(new Vector3(1, 0, 0));
        // Both movers overlap the zone from the first step, but the zone dies in the first enter
        // it receives, while the other pair is still to be handled.
        Step(4);

        Assert.Equal(1, destroyer.Calls);
        Assert.False(zone.IsAlive());
        // Which mover is handled first is left open, so the exits of both are added up: just one
        // mover was ever paired with the zone.
        Assert.Equal(1, firstLog.Count("TriggerExit:Zone") + secondLog.Count("TriggerExit:Zone"));
        // The second mover either never heard the enter (the zone died first) or heard enter then exit.
        foreach (var log in new[] { firstLog, secondLog })
        {
            Assert.Equal(log.Count("TriggerEnter:Zone"), log.Count("TriggerExit:Zone"));
        }
    }

    /// <summary>
    /// The player asks for its own destruction on enter, and is gone before another step can report
    /// a stay. The zone therefore logs the enter and the exit with nothing between them.
    /// </summary>
    [Fact]
    public void DeferredDestroyInACallback_EndsCallbacksAfterTheFrame()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var player = Box("Player", Vector3.Zero, Vector3.One);
        Body(player, gravity: false);
        var killer = player.AddComponent<DestroySelfOnEnter>();
        Step(5);

        Assert.Equal(1, killer.Calls);
        Assert.False(player.IsAlive());
        Assert.Equal(["TriggerEnter:Player", "TriggerExit:Player"], log.Entries);
    }

    /// <summary>
    /// The player overlaps both zones in the same step, so two enters are due. The first one
    /// requests the destruction, and the second must be withheld even though a deferred destroy has
    /// not yet removed the object.
    /// </summary>
    [Fact]
    public void DeferredDestroyInACallback_StopsTheRestOfThatStepsReports()
    {
        Box("ZoneA", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        Box("ZoneB", new Vector3(0.5f, 0, 0), new Vector3(4, 4, 4), trigger: true);
        var player = Box("Player", Vector3.Zero, Vector3.One);
        Body(player, gravity: false);
        var killer = player.AddComponent<DestroySelfOnEnter>();
        Step(1);

        Assert.Equal(1, killer.Calls);
    }

    /// <summary>
    /// The deferred counterpart of DestroyOnEnter. It too counts all three callbacks together, so a
    /// stay or exit reaching the dying object shows as a count above 1.
    /// </summary>
    private sealed class DestroySelfOnEnter : Behaviour
    {
        public int Calls;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Calls++;
            Destroy(gameObject);
        }

        protected internal override void OnTriggerStay(Collider other) => Calls++;

        protected internal override void OnTriggerExit(Collider other) => Calls++;
    }

    /// <summary>
    /// Picks both the object that holds the kinematic body and the transform that is moved.
    /// </summary>
    public enum Carrier
    {
        /// <summary>Kinematic body on the parent, the trigger a child of it (a compound shape).</summary>
        ParentBodyMoves,

        /// <summary>Same body; the child slides inside it (an animated hit box).</summary>
        ChildMovesInsideBody,

        /// <summary>The child has its own kinematic body; a plain parent carries it.</summary>
        PlainParentMoves,
    }

    [Theory]
    [InlineData(Carrier.ParentBodyMoves)]
    [InlineData(Carrier.ChildMovesInsideBody)]
    [InlineData(Carrier.PlainParentMoves)]
    public void KinematicTriggerCarriedByAMovingParent_EntersWhereItIsCarried(Carrier carrier)
    {
        var target = Box("Target", new Vector3(5, 1, 0), Vector3.One);
        Body(target, kinematic: true);
        var targetLog = target.AddComponent<EventLog>();
        var root = new GameObject("Root");
        var rootLog = root.AddComponent<EventLog>();
        var hand = new GameObject("Hand");
        hand.transform.SetParent(root.transform, false);
        // The hand starts at (0, 1, 0), 5 m from the target, so the first steps must leave the
        // target's log empty.
        hand.transform.localPosition = new Vector3(0, 1, 0);
        var hitBox = hand.AddComponent<SphereCollider>();
        hitBox.radius = 0.25f;
        hitBox.isTrigger = true;
        var handLog = hand.AddComponent<EventLog>();
        if (carrier == Carrier.PlainParentMoves) Body(hand, kinematic: true);
        else Body(root, kinematic: true);
        Step(2);
        Assert.Empty(targetLog.Entries);

        // Either move puts the hand at (5, 1, 0) in the world, the target's centre: the child goes
        // there directly, or the root moves to (5, 0, 0) and the hand's local height of 1 is
        // added.
        if (carrier == Carrier.ChildMovesInsideBody) hand.transform.localPosition = new Vector3(5, 1, 0);
        else root.transform.position = new Vector3(5, 0, 0);
        Step(2);

        Assert.Equal("TriggerEnter:Hand", targetLog.Entries[0]);
        Assert.Equal("TriggerEnter:Target", handLog.Entries[0]);
        // A trigger event reaches the collider's own object and also the one holding its body. The
        // root hears it only when it has that body; as a plain parent it must stay silent.
        if (carrier == Carrier.PlainParentMoves) Assert.Empty(rootLog.Entries);
        else Assert.Equal("TriggerEnter:Target", rootLog.Entries[0]);
    }

    /// <summary>
    /// The zone and the crate overlap fully, but neither has a Rigidbody, so no events are due.
    /// </summary>
    [Fact]
    public void TwoStaticColliders_ReportNothing()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<EventLog>();
        Box("Crate", Vector3.Zero, Vector3.One);
        Step(5);

        Assert.Empty(log.Entries);
    }

    [Fact]
    public void SleepingBodyInsideAZone_KeepsStaying()
    {
        Ground();
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = Body(crate);
        Step(150);

        // Without this check the test could pass on a crate that never fell asleep and so prove
        // nothing about sleeping bodies.
        Assert.True(rb.IsSleeping());
        Assert.Equal(0, log.Count("TriggerExit:Crate"));
        Assert.Equal("TriggerStay:Crate", log.Entries[^1]);
        // One enter and 149 stays account for all 150 steps, so falling asleep may not skip even
        // one report.
        Assert.Equal(149, log.Count("TriggerStay:Crate"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void LayerMatrix_DecidesWhetherTriggersReport(bool ignore, int enters)
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.layer = 8;
        var log = zone.AddComponent<EventLog>();
        var player = Box("Player", Vector3.Zero, Vector3.One);
        player.layer = 9;
        Body(player, gravity: false);
        // The rule is set before the first step, so an ignored pair never gets as far as an enter.
        CrookedBay.Engine.Physics.Physics.IgnoreLayerCollision(8, 9, ignore);
        Step(3);

        Assert.Equal(enters, log.Count("TriggerEnter:Player"));
        // The layers are passed in the opposite order from the call above, which shows that the
        // setting holds for the pair either way round.
        Assert.Equal(ignore, CrookedBay.Engine.Physics.Physics.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void ThrowingCallback_IsLoggedAndOthersStillHear()
    {
        var sink = new CapturingLogSink();
        Debug.SetSinks(sink);
        try
        {
            var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            zone.AddComponent<Thrower>();
            // The log sits on the same object as the Thrower, so it hears the enter only if the
            // exception is contained within the one callback.
            var log = zone.AddComponent<EventLog>();
            var (_, _, _) = MovingTrigger(Vector3.Zero);
            Step(2);

            Assert.Equal("TriggerEnter:Mover", log.Entries[0]);
            // The error must name the callback that failed; the exception's own text is not
            // checked.
            Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("OnTriggerEnter", StringComparison.Ordinal));
        }
        finally
        {
            // Sinks are set through a static call and would outlive this test, so console logging
            // is put back even when an assertion fails.
            Debug.SetSinks(new ConsoleLogSink());
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
