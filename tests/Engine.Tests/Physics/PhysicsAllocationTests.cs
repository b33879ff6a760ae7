/*
 * Checks that the physics allocates nothing per frame once it is warmed up, while bodies rest,
 * triggers fire and transforms are interpolated. The scene first runs long enough for buffers to
 * grow, then runs again under measurement. Report counts from before and after prove that the
 * measured frames really did this work, since an idle scene would pass too easily.
 */
using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Tests.Physics;

public sealed class PhysicsAllocationTests : PhysicsTest
{
    /// <summary>Hears every report and only counts it, so anything allocated is the physics' own.</summary>
    private sealed class ReportCounter : Behaviour
    {
        public int Enters { get; private set; }

        public int Stays { get; private set; }

        public int Exits { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerStay(Collider other) => Stays++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;

        protected internal override void OnCollisionEnter(Collision collision) => Enters++;

        /// <summary>
        /// Adds the contact points, so a stay report without any would not count as activity.
        /// </summary>
        protected internal override void OnCollisionStay(Collision collision) => Stays += collision.contactCount;

        protected internal override void OnCollisionExit(Collision collision) => Exits++;
    }

    [Fact]
    public void SteppingReportingAndInterpolating_AllocateNothingOnceBuffersHaveGrown()
    {
        Ground();
        ReportCounter? firstCrate = null;
        for (var i = 0; i < 4; i++)
        {
            var crate = Box("Crate " + i, new Vector3(i * 2f - 3f, 1f, 0f), Vector3.One);
            // Alternates the two modes so that both smoothing paths are measured.
            Body(crate).interpolation = i % 2 == 0 ? RigidbodyInterpolation.Interpolate : RigidbodyInterpolation.Extrapolate;
            var reports = crate.AddComponent<ReportCounter>();
            firstCrate ??= reports;
        }
        // The posts have no body and stand at z = 5, clear of the crates at z = 0.
        for (var i = 0; i < 3; i++) Box("Post " + i, new Vector3(i * 3f - 3f, 1f, 5f), new Vector3(0.5f, 2f, 0.5f));
        var sweeper = new GameObject("Sweeper");
        sweeper.transform.position = new Vector3(-6f, 1f, 5f);
        var sphere = sweeper.AddComponent<SphereCollider>();
        sphere.radius = 0.6f;
        sphere.isTrigger = true;
        var sweeperBody = Body(sweeper, kinematic: true);
        var sweeperReports = sweeper.AddComponent<ReportCounter>();
        var frame = 0;

        // Frames shorter than the fixed step, so some frames only interpolate; the sweeper runs a
        // 2 s lap past the posts, so every lap enters and leaves each of them again.
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                var lap = frame % 120 / 120f;
                // Goes from -6 to 6 in the first half of the lap and back in the second: frame 30
                // gives 0, frame 60 gives 6, frame 90 gives 0 again.
                var x = lap < 0.5f ? -6f + lap * 24f : 18f - lap * 24f;
                sweeperBody.MovePosition(new Vector3(x, 1f, 5f));
                World.Frame(1.0 / 60.0);
            }
        }

        // 480 frames are four whole laps, so the measured run begins at the same point of the lap.
        Run(480);
        var enters = sweeperReports.Enters;
        var stays = firstCrate!.Stays;
        var allocated = SteadyAllocations.Least(() => Run(480));

        Assert.True(sweeperReports.Enters > enters, "The sweeper kept entering the posts.");
        Assert.True(firstCrate!.Stays > stays, "The resting crate kept reporting its contacts.");
        Assert.Equal(0, allocated);
    }
}
