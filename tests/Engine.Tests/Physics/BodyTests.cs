/*
 * Checks how rigid bodies move, collide and report by building small scenes with the PhysicsTest
 * helpers, advancing them with Step and then reading transforms, velocities and logged contacts. A
 * step is 0.02 s, so 50 of them make one second, and most expected numbers below follow from that.
 * Tests that look at collision reports attach an EventLog before stepping, since it records only
 * what arrives while it is on the object. Resting heights are checked as ranges because a settled
 * body may sink slightly into its support. Where a test uses exact equality, the value must not
 * have been touched by the solver at all.
 */
using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Tests.Physics;

public sealed class BodyTests : PhysicsTest
{
    /// <summary>
    /// A 20 m square at height 0, made of triangles instead of a box. The object's name matters,
    /// because the log entries are matched against it.
    /// </summary>
    private static GameObject MeshGround()
    {
        var go = new GameObject("MeshGround");
        var mesh = go.AddComponent<MeshCollider>();
        // Two triangles, wound clockwise seen from above, facing up.
        mesh.SetTriangles(
            [new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)],
            [0, 1, 2, 0, 2, 3]);
        return go;
    }

    /// <summary>
    /// The crate's bottom starts at 1.5 and its half height is 0.5, so after 3 s its centre should
    /// rest near 0.5.
    /// </summary>
    [Fact]
    public void DynamicBox_SettlesOnStaticMesh_AndReportsOneEnterWithTheImpact()
    {
        MeshGround();
        var crate = Box("Crate", new Vector3(0, 2, 0), Vector3.One);
        var rb = Body(crate);
        var log = crate.AddComponent<EventLog>();
        Step(150);

        Assert.InRange(crate.transform.position.Y, 0.47f, 0.51f);
        Assert.True(rb.velocity.Length() < 0.05f);
        Assert.True(Quat.Angle(crate.transform.rotation, Quaternion.Identity) < 1f);
        // Resting contact is reported as stay, so a second enter would mean that the crate bounced
        // or that contact was lost and found again.
        Assert.Equal(1, log.Count("CollisionEnter:MeshGround"));
        var (_, other, relative, contacts) = log.Collisions[0];
        Assert.IsType<MeshCollider>(other);
        // Fell 1.5 m: about 5.4 m/s; the ground's velocity relative to the crate points up.
        Assert.InRange(relative.Y, 4.5f, 6f);
        Assert.NotEmpty(contacts);
        // Normals point from the ground towards the crate that received the report.
        Assert.All(contacts, c => Assert.True(c.normal.Y > 0.9f));
    }

    /// <summary>
    /// At 300 m/s the ball covers 6 m per step, going from 0 to 6 to 12. It never overlaps the wall
    /// between 9.95 and 10.05 at the end of a step, so only a mode that checks the path between
    /// steps can stop it.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, true)]
    [InlineData(CollisionDetectionMode.ContinuousSpeculative, true)]
    public void FastSmallBody_AtAThinWall_StopsOnlyWithContinuousDetection(CollisionDetectionMode mode, bool stops)
    {
        Box("Wall", new Vector3(10, 0, 0), new Vector3(0.1f, 4, 4));
        var bullet = new GameObject("Bullet");
        bullet.AddComponent<SphereCollider>().radius = 0.05f;
        var rb = Body(bullet, gravity: false);
        rb.collisionDetectionMode = mode;
        rb.velocity = new Vector3(300, 0, 0);
        Step(10);

        Assert.Equal(stops, bullet.transform.position.X < 10f);
    }

    [Fact]
    public void KinematicSwitchedAtRest_StaysWithoutSupport_AndFallsWhenDynamicAgain()
    {
        // The ground is kept in a variable so it can be taken away later, while the crate is
        // kinematic.
        var ground = Ground();
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = Body(crate);
        Step(30);
        rb.isKinematic = true;
        ground.SetActive(false);
        Step(30);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);

        rb.isKinematic = false;
        Step(30);
        // 0.6 s of free fall is about 1.8 m, which takes the crate from 0.5 to roughly -1.3.
        Assert.True(crate.transform.position.Y < -1f);
    }

    /// <summary>
    /// Switching to kinematic in mid-fall must drop the velocity as well as hold the pose. The
    /// position is compared exactly, since even one more integrated step would change it.
    /// </summary>
    [Fact]
    public void KinematicSwitchedInMotion_StopsWhereItIs_AndFallsAgainWhenDynamic()
    {
        var crate = Box("Crate", new Vector3(0, 50, 0), Vector3.One);
        var rb = Body(crate);
        Step(20);
        rb.isKinematic = true;
        var held = crate.transform.position;
        Step(20);
        Assert.Equal(held, crate.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);

        rb.isKinematic = false;
        Step(30);
        // The second fall starts from rest and covers about 1.8 m in 30 steps, well past the 1 m
        // asked for.
        Assert.True(crate.transform.position.Y < held.Y - 1f);
    }

    [Fact]
    public void KinematicBodyMovedWithMovePosition_PushesADynamicBody()
    {
        Ground();
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        Body(crate);
        var pusher = Box("Pusher", new Vector3(-2, 0.5f, 0), Vector3.One);
        var rb = Body(pusher, kinematic: true);
        for (var i = 0; i < 50; i++)
        {
            // Each target is built on the body's current position, so one step has to follow each
            // move for the distances to add up: 50 moves of 0.05 take the pusher from -2 to 0.5.
            rb.MovePosition(rb.position + new Vector3(0.05f, 0, 0));
            Step();
        }

        Assert.InRange(pusher.transform.position.X, 0.45f, 0.55f);
        // The pusher's front face ends at 1.0, which puts the centre of a crate pushed ahead of it
        // at about 1.5; 1.3 leaves some slack.
        Assert.True(crate.transform.position.X > 1.3f, $"crate at {crate.transform.position}");
    }

    /// <summary>
    /// Writing the transform must move the body itself and keep its velocity, for dynamic and
    /// kinematic bodies alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SettingTheTransform_TeleportsTheBody(bool kinematic)
    {
        var crate = Box("Crate", Vector3.Zero, Vector3.One);
        var rb = Body(crate, kinematic, gravity: false);
        rb.velocity = new Vector3(1, 0, 0);
        Step();
        crate.transform.position = new Vector3(20, 5, 0);
        Step();

        // The step after the teleport still applies the velocity: 20 + 1 m/s * 0.02 s = 20.02.
        Assert.Equal(20.02f, crate.transform.position.X, 3);
        Assert.Equal(5f, crate.transform.position.Y, 3);
        Assert.Equal(crate.transform.position, rb.position);
        // The ray shows that the collision shape moved too, not just the reported position. The
        // full name is needed because plain Physics means this test namespace here.
        Assert.True(CrookedBay.Engine.Physics.Physics.Raycast(new Vector3(20, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(crate.GetComponent<BoxCollider>(), hit.collider);
    }

    /// <summary>
    /// The pivot rests at scale * (0.5 - centerY), as the unit box's bottom lies half a size below
    /// its centre. For the last row that is 2 * (0.5 - 0.25) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(0f, 2f, 1f)]
    [InlineData(0.25f, 2f, 0.5f)]
    public void OffsetAndScaledCollider_RestsWithItsPivotWhereTheShapeSays(float centerY, float scale, float restingY)
    {
        Ground();
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0, 3, 0);
        crate.transform.localScale = new Vector3(scale);
        crate.AddComponent<BoxCollider>().center = new Vector3(0, centerY, 0);
        var rb = Body(crate);
        Step(150);

        Assert.InRange(crate.transform.position.Y, restingY - 0.03f, restingY + 0.01f);
        // The centre of mass follows the collider's offset with the scale applied, so 0.25 at
        // scale 2 gives 0.5.
        Assert.Equal(new Vector3(0, centerY * scale, 0), rb.centerOfMass);
    }

    [Fact]
    public void ChildColliders_JoinTheParentBody_AndReportCollisionsToBothObjects()
    {
        Ground();
        var car = new GameObject("Car");
        car.transform.position = new Vector3(0, 2, 0);
        // The body is added while the car has no collider, so the wheel has to join a body that
        // already exists.
        var rb = Body(car);
        var carLog = car.AddComponent<EventLog>();
        var wheel = Box("Wheel", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        // Passing false keeps the wheel's local pose instead of its world pose; the offset below
        // the car is set right after.
        wheel.transform.SetParent(car.transform, false);
        wheel.transform.localPosition = new Vector3(0, -0.5f, 0);
        var wheelLog = wheel.AddComponent<EventLog>();
        Step(100);

        Assert.Same(rb, wheel.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Equal(1, carLog.Count("CollisionEnter:Ground"));
        Assert.Equal(1, wheelLog.Count("CollisionEnter:Ground"));
        // The wheel's bottom rests on the ground: car pivot 0.75 above it.
        Assert.InRange(car.transform.position.Y, 0.72f, 0.76f);
    }

    [Fact]
    public void CollisionExit_WhenTheBodiesPartAgain()
    {
        Ground();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 0.5f, 0);
        ball.AddComponent<SphereCollider>();
        var rb = Body(ball);
        var log = ball.AddComponent<EventLog>();
        Step(10);
        // 8 m/s upwards lifts the ball about 1.4 m in the next 0.2 s, enough to break the contact.
        rb.velocity = new Vector3(0, 8, 0);
        Step(10);

        // Stay is logged repeatedly, so Distinct reduces the log to the order in which each kind
        // first appeared.
        Assert.Equal(["CollisionEnter:Ground", "CollisionStay:Ground", "CollisionExit:Ground"], log.Entries.Distinct().ToList());
    }

    /// <summary>
    /// With mass 2 and a push of 10, Force gives 10 / 2 * 0.02 = 0.1, Acceleration leaves out the
    /// mass for 0.2, Impulse leaves out the time for 5, and VelocityChange leaves out both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_ChangesVelocityByMode(ForceMode mode, float expected)
    {
        var crate = Box("Crate", Vector3.Zero, Vector3.One);
        var rb = Body(crate, gravity: false);
        rb.mass = 2f;
        rb.drag = 0f;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        Step();

        Assert.Equal(expected, rb.velocity.X, 3);
        // A force lasts for one step only. If the first were kept, the Force row would read 0.2
        // here.
        rb.AddForce(Vector3.Zero);
        Step();
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Fact]
    public void FrozenRotation_KeepsACharacterUpright()
    {
        var character = new GameObject("Character");
        character.AddComponent<CapsuleCollider>();
        var rb = Body(character, gravity: false);
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        // The push acts 1 m above the pivot, so its sideways part would tip the capsule over, and
        // its upward part would lift it, if those axes were not frozen. X stays free and must
        // still move.
        rb.AddForceAtPosition(new Vector3(50, 50, 0), new Vector3(0, 1, 0), ForceMode.Impulse);
        Step(10);

        Assert.Equal(Quaternion.Identity, character.transform.rotation);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        Assert.Equal(0f, character.transform.position.Y, 4);
        Assert.True(character.transform.position.X > 1f);
    }

    [Fact]
    public void Drag_SlowsTheBodyPerStep()
    {
        var crate = Box("Crate", Vector3.Zero, Vector3.One);
        var rb = Body(crate, gravity: false);
        rb.drag = 1f;
        rb.velocity = new Vector3(10, 0, 0);
        Step(50);

        // Each step divides the velocity by 1 + drag * 0.02, leaving about 3.71 after 50 steps.
        // The continuous formula would give 3.68, which two decimals can tell apart.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50), rb.velocity.X, 2);
    }

    [Fact]
    public void TimeScaleZero_StepsNothing()
    {
        var crate = Box("Crate", new Vector3(0, 10, 0), Vector3.One);
        Body(crate);
        // The frames still run, but no scaled time passes, so gravity never gets a step and the
        // height stays exactly 10.
        Time.timeScale = 0f;
        Step(20);

        Assert.Equal(10f, crate.transform.position.Y);
    }

    [Fact]
    public void Interpolation_MovesTheTransformEveryFrameBetweenSteps()
    {
        var crate = Box("Crate", Vector3.Zero, Vector3.One);
        var rb = Body(crate, gravity: false);
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(6, 0, 0);
        var shown = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            // Six of these frames last 0.1 s, only five fixed steps, so some frames run no step.
            // Without interpolation the transform would repeat its last position there and fail
            // the strict comparison below.
            World.Frame(1 / 60.0);
            shown.Add(crate.transform.position.X);
        }

        for (var i = 1; i < shown.Count; i++) Assert.True(shown[i] > shown[i - 1], $"frame {i}: {shown[i - 1]} then {shown[i]}");
        // One step behind the physics at most.
        Assert.InRange(rb.position.X - shown[^1], 0f, 6f * 0.02f + 1e-4f);
    }

    /// <summary>
    /// Either switch alone lets the crate fall through, and passing false to both leaves the pair
    /// colliding. A resting crate sits at 0.5, while a falling one is far below 0 after 1.2 s.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void LayerMatrixAndIgnoredPairs_DecideWhetherBodiesCollide(bool ignoreLayers, bool ignorePair, bool rests)
    {
        var ground = Ground();
        ground.layer = 10;
        var crate = Box("Crate", new Vector3(0, 1, 0), Vector3.One);
        crate.layer = 11;
        Body(crate);
        CrookedBay.Engine.Physics.Physics.IgnoreLayerCollision(10, 11, ignoreLayers);
        CrookedBay.Engine.Physics.Physics.IgnoreCollision(ground.GetComponent<BoxCollider>()!, crate.GetComponent<BoxCollider>()!, ignorePair);
        Step(60);

        Assert.Equal(rests, crate.transform.position.Y > 0f);
    }

    [Fact]
    public void InstantiatedTemplate_KeepsItsBodyAndColliderSettings()
    {
        Ground();
        var template = GameObject.CreateTemplate("Barrel");
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.2f;
        // Direction 0 lays the capsule along X. If the copy lost this setting it would stand
        // upright and rest at 0.6, half its height, outside the range checked below.
        capsule.direction = 0;
        var rb = template.AddComponent<Rigidbody>();
        rb.mass = 40f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var copy = EngineObject.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        Step(100);

        var copied = copy.GetComponent<CapsuleCollider>()!;
        Assert.Equal((0.3f, 1.2f, 0), (copied.radius, copied.height, copied.direction));
        Assert.Equal(40f, copy.GetComponent<Rigidbody>()!.mass);
        // Lying along X with radius 0.3: it rests with its axis 0.3 above the ground.
        Assert.InRange(copy.transform.position.Y, 0.27f, 0.31f);
        Assert.Equal(0f, copy.GetComponent<Rigidbody>()!.angularVelocity.Length(), 4);
    }
}
