/*
 * Checks ray casts, overlap tests, sphere casts and the Bounds and Ray types against shapes whose
 * distances can be worked out by hand. Most tests query straight after creating the objects, since
 * new colliders can be found without a step. Moving or turning an existing collider is different:
 * the queries see it only after a step, a SyncTransforms call or with automatic syncing on. Row
 * sets up the scene shared by the mask and ordering tests.
 */
using System.Numerics;
using CrookedBay.Engine.Physics;
using PhysicsApi = CrookedBay.Engine.Physics.Physics;

namespace CrookedBay.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTest
{
    /// <summary>
    /// These stay null until Row runs, so a test has to call it before using them.
    /// </summary>
    private GameObject _near = null!;
    private GameObject _middle = null!;
    private GameObject _far = null!;

    /// <summary>Three boxes in a row along +X at 5, 10 and 15, on layers 0, 8 and 9; the middle one has a body.</summary>
    private void Row()
    {
        _near = Box("Near", new Vector3(5, 0, 0), Vector3.One);
        _middle = Box("Middle", new Vector3(10, 0, 0), Vector3.One);
        _middle.layer = 8;
        Body(_middle, kinematic: true);
        _far = Box("Far", new Vector3(15, 0, 0), Vector3.One);
        _far.layer = 9;
    }

    /// <summary>
    /// The masks select all layers, all but layer 0 (which skips Near), only layer 9, and a layer
    /// nothing is on. Distances run to the front face, half a metre before each centre.
    /// </summary>
    [Theory]
    [InlineData(~0, "Near", 4.5f)]
    [InlineData(~1, "Middle", 9.5f)]
    [InlineData(1 << 9, "Far", 14.5f)]
    [InlineData(1 << 3, null, 0f)]
    public void Raycast_ReportsTheNearestColliderOnTheMask(int mask, string? expected, float distance)
    {
        Row();
        // The direction has length 2 on purpose: the distance must still come out in metres, 4.5
        // and not 2.25.
        var found = PhysicsApi.Raycast(new Vector3(0, 0, 0), new Vector3(2, 0, 0), out var hit, 100f, mask);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), hit.point);
        Assert.Equal(-Vector3.UnitX, hit.normal);
        // Only Middle has a body; for the others the hit carries a collider but a null rigidbody.
        Assert.Equal(expected == "Middle" ? _middle.GetComponent<Rigidbody>() : null, hit.rigidbody);
        Assert.Same(GameObject.Find(expected)!.transform, hit.transform);
    }

    [Fact]
    public void Raycast_StopsAtMaxDistance_AndIgnoresColliderItStartsIn()
    {
        Row();
        // The first face is at 4.5, just out of reach.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, 4f));
        // Starts at the centre of Near, which must be passed over in favour of the next box.
        Assert.True(PhysicsApi.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal("Middle", hit.collider.name);
    }

    [Fact]
    public void RaycastAll_ReportsEveryColliderNearestFirst_OncePerMesh()
    {
        Row();
        var wall = new GameObject("MeshWall");
        wall.AddComponent<MeshCollider>().SetTriangles(
            [new(20, -1, -1), new(20, 1, -1), new(20, 1, 1), new(20, -1, 1), new(20, 0, 0)],
            [0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0]);
        // Off the axis, so the ray meets the inside of one mesh triangle and not the corner or
        // edges that the four share.
        var origin = new Vector3(0, 0.3f, 0.1f);
        var hits = PhysicsApi.RaycastAll(new Ray(origin, Vector3.UnitX));

        Assert.Equal(["Near", "Middle", "Far", "MeshWall"], hits.Select(h => h.collider.name));
        Assert.Equal(20f, hits[3].distance, 3);
        var buffer = new RaycastHit[2];
        // Without layer 0 both Near and the mesh wall drop out, leaving Middle and Far, which
        // exactly fill the buffer.
        Assert.Equal(2, PhysicsApi.RaycastNonAlloc(new Ray(origin, Vector3.UnitX), buffer, 100f, ~1));
        Assert.Equal("Middle", buffer[0].collider.name);
    }

    /// <summary>
    /// UseGlobal follows queriesHitTriggers, while Collide and Ignore override it; those two rows
    /// set the global to the opposite to show this. Zone stands in front of Wall, so the nearest
    /// hit tells whether triggers counted.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Wall")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Zone")]
    [InlineData(QueryTriggerInteraction.Collide, false, "Zone")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Wall")]
    public void Queries_SkipTriggersUnlessAsked(QueryTriggerInteraction query, bool hitTriggers, string expected)
    {
        Box("Zone", new Vector3(5, 0, 0), Vector3.One, trigger: true);
        Box("Wall", new Vector3(10, 0, 0), Vector3.One);
        PhysicsApi.queriesHitTriggers = hitTriggers;

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, ~0, query));
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(expected == "Zone", PhysicsApi.CheckSphere(new Vector3(5, 0, 0), 0.1f, ~0, query));
    }

    [Fact]
    public void OverlapSphere_UsesTheExactShape_AndTheMask()
    {
        var turned = Box("Turned", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        turned.transform.rotation = Quat.Euler(0, 45, 0);
        var other = Box("Other", new Vector3(0, 0, 5), Vector3.One);
        other.layer = 8;
        // The box was turned after its collider was created, so a step is needed to bring the
        // rotation into the queries.
        Step();

        // The point (1.3, 0, 1.3) lies inside the box's world bounds but outside the turned box.
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(1.3f, 0, 1.3f), 0.2f));
        // Turned by 45°, the box has an edge on the X axis at about 1.41, so 1.3 lies inside it.
        Assert.Equal(["Turned"], PhysicsApi.OverlapSphere(new Vector3(1.3f, 0, 0), 0.2f).Select(c => c.name));
        // The sphere spans z from 0.3 to 4.7 and so reaches both the turned box, up to 1.41, and
        // Other, from 4.5.
        Assert.Equal(2, PhysicsApi.OverlapSphere(new Vector3(0, 0, 2.5f), 2.2f).Length);
        Assert.Equal(["Other"], PhysicsApi.OverlapSphere(new Vector3(0, 0, 2.5f), 2.2f, 1 << 8).Select(c => c.name));
        var results = new Collider[4];
        Assert.Equal(1, PhysicsApi.OverlapSphereNonAlloc(new Vector3(0, 0, 4.6f), 0.2f, results));
        Assert.False(PhysicsApi.CheckSphere(new Vector3(0, 3, 0), 0.5f));
    }

    [Fact]
    public void NewColliders_AreQueryableAtOnce_MovedOnesAfterSync()
    {
        var crate = Box("Crate", new Vector3(5, 0, 0), Vector3.One);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));

        crate.transform.position = new Vector3(5, 10, 0);
        // Still hits at the old place, because the move has not been synced yet.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));
        PhysicsApi.SyncTransforms();
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));

        PhysicsApi.autoSyncTransforms = true;
        crate.transform.position = new Vector3(5, 0, 0);
        // With automatic syncing the query picks up the move by itself.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void SphereCast_StopsWhereTheSphereTouches_NormalFacingBack()
    {
        Box("Wall", new Vector3(10, 0, 0), new Vector3(1, 4, 4));
        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var hit));

        // The distance is how far the sphere's centre travels: the face at 9.5 less the radius of
        // 0.5. The hit point lies on the face itself.
        Assert.Equal(9f, hit.distance, 2);
        Assert.Equal(9.5f, hit.point.X, 2);
        Assert.True(Vector3.Dot(hit.normal, -Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void ClosestPointAndBounds_FollowTheWorldShape()
    {
        var crate = Box("Crate", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        // Doubling Y makes the box 2 x 4 x 2. No step or sync follows, so the closest point and
        // the bounds must reflect the new scale at once.
        crate.transform.localScale = new Vector3(1, 2, 1);
        var box = crate.GetComponent<BoxCollider>()!;

        Assert.Equal(new Vector3(1, 1, 0), box.ClosestPoint(new Vector3(5, 1, 0)), new VectorComparer(1e-3f));
        // A point inside the box comes back unchanged.
        Assert.Equal(new Vector3(0.5f, 1, 0), box.ClosestPoint(new Vector3(0.5f, 1, 0)));
        Assert.Equal(new Vector3(0, 1, 0), box.bounds.center);
        Assert.Equal(new Vector3(2, 4, 2), box.bounds.size);
        box.enabled = false;
        Assert.Equal(default, box.bounds);
    }

    [Fact]
    public void FromViewport_GoesThroughThePointFromTheNearPlane()
    {
        var eye = new Vector3(0, 2, -10);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, new Vector3(0, 2, 0), Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 2f, 1f, 0.5f, 100f);

        var centre = Ray.FromViewport(view, projection, new Vector2(0.5f, 0.5f));
        Assert.Equal(Vector3.UnitZ, centre.direction, new VectorComparer(1e-4f));
        // The ray starts on the near plane, 0.5 in front of the eye, and not at the eye.
        Assert.Equal(eye + new Vector3(0, 0, 0.5f), centre.origin, new VectorComparer(1e-3f));
        // 90° field of view: the top right corner looks 45° up and 45° right.
        var corner = Ray.FromViewport(view, projection, new Vector2(1f, 1f));
        Assert.Equal(Vector3.Normalize(new Vector3(1, 1, 1)), corner.direction, new VectorComparer(1e-4f));
    }

    [Fact]
    public void BoundsStruct_ContainsAndIntersects()
    {
        var a = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        // Points on the surface count as inside, and below, boxes that only touch at x = 1 count
        // as intersecting.
        Assert.True(a.Contains(new Vector3(1, 1, 1)));
        Assert.False(a.Contains(new Vector3(1.01f, 0, 0)));
        Assert.True(a.Intersects(new Bounds(new Vector3(2, 0, 0), new Vector3(2, 2, 2))));
        Assert.False(a.Intersects(new Bounds(new Vector3(2.1f, 0, 0), new Vector3(2, 2, 2))));
        // Grows the box just enough to take in the point: only the X maximum changes, from 1 to 3.
        a.Encapsulate(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(-1, -1, -1), a.min);
        Assert.Equal(new Vector3(3, 1, 1), a.max);
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must not hash differently, so all share
        /// one value.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }

    /// <summary>
    /// Each change must show in the very next query, with no step or sync in between.
    /// </summary>
    [Fact]
    public void DisablingOrDeactivating_RemovesTheShape_AndEnablingBringsItBack()
    {
        var crate = Box("Crate", new Vector3(5, 0, 0), Vector3.One);
        var box = crate.GetComponent<BoxCollider>()!;
        box.enabled = false;
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));
        box.enabled = true;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));
        crate.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));
        crate.SetActive(true);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));
        EngineObject.DestroyImmediate(crate);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));
    }
}
