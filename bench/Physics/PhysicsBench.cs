/*
 * Steps the same city through the engine's PhysicsSystem and through a bare Jitter2 world and
 * compares the cost of each step. Run draws one Layout from a fixed seed; WrappedCity and BareCity
 * both build from it and keep it for their kicks. On each pass both cities take Drive with the
 * same step number, outside the timing, and are then stepped one after the other with clock and
 * allocation readings between. Warm-up passes do the same work but are not recorded. The two
 * builds must stay matched: a body or trigger changed in one needs the same change in the other.
 */
using System.Diagnostics;
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace CrookedBay.Bench;

/// <summary>
/// One fixed step of a city block: 2,000 static boxes, 300 dynamic bodies kept awake by kicks and
/// 200 kinematic triggers driving along the streets and straight through the buildings, some with
/// listeners. The same bodies are built twice, once through the engine's components and once as a bare
/// Jitter2 world, and stepped in turn so both see the same machine state. Reports median and p99 step
/// cost of each, the wrapper's overhead and what the wrapped step allocates.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// The grid of 50 by 40 makes the 2,000 static boxes. Centres 10 apart and boxes 6 wide leave
    /// streets 4 wide, which the placing of bodies and triggers relies on.
    /// </summary>
    private const int Columns = 50;
    private const int Rows = 40;
    private const float Spacing = 10f;
    private const float BlockSize = 6f;
    private const int DynamicCount = 300;
    private const int TriggerCount = 200;
    /// <summary>
    /// Both worlds step by this length, and the bare bodies' damping is worked out from it. The 25
    /// steps between kicks make half a second only at 0.02 s.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>Runs the bench; the optional first argument is the number of measured steps (1,500).</summary>
    public static void Run(string[] args)
    {
        var steps = new BenchArgs(args).Int(0, 1500, min: 1);
        // A fifth of the measured steps, at most 200: 1,500 steps give 200, 100 give 20, and fewer
        // than 5 give none.
        var warmup = Math.Min(200, steps / 5);
        var layout = Layout.Create(seed: 7);

        var world = new World();
        // Has to come before WrappedCity is built, because its GameObjects are created without
        // being told which world they belong to.
        world.MakeCurrent();
        var system = world.AddSystem(new PhysicsSystem());
        var wrapped = new WrappedCity(layout);
        var bare = new BareCity(layout);
        system.SyncTransforms();

        var wrappedTimes = new BenchTiming(steps);
        var bareTimes = new BenchTiming(steps);
        long allocated = 0;
        long bareAllocated = 0;
        // Negative i is warm-up. Adding warmup to it makes the number given to Drive start at 0,
        // so the kick schedule runs on unbroken into the measured steps.
        for (var i = -warmup; i < steps; i++)
        {
            wrapped.Drive(i + warmup);
            bare.Drive(i + warmup);
            // Read after both Drive calls, so steering and kicks are charged to neither side. The
            // counter covers the current thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            system.OnFixedStep(Step);
            var t1 = Stopwatch.GetTimestamp();
            var after = GC.GetAllocatedBytesForCurrentThread();
            // Single-threaded, so the bare step's work and allocations stay on the thread whose
            // counter is read.
            bare.World.Step(Step, multiThread: false);
            var t2 = Stopwatch.GetTimestamp();
            var bareAfter = GC.GetAllocatedBytesForCurrentThread();
            if (i < 0) continue;
            wrappedTimes.AddBetween(t0, t1);
            bareTimes.AddBetween(t1, t2);
            allocated += after - before;
            bareAllocated += bareAfter - after;
        }

        var wrappedMedian = wrappedTimes.Median;
        var bareMedian = bareTimes.Median;
        // Relative to the bare median: 2.2 ms against 2.0 ms gives 10 %. It is negative when the
        // wrapped step is the quicker one.
        var overhead = (wrappedMedian - bareMedian) / bareMedian * 100.0;
        Console.WriteLine($"physics: {Columns * Rows} static boxes, {DynamicCount} dynamic bodies, {TriggerCount} kinematic triggers, {steps} steps of {Step * 1000:F0} ms");
        Console.WriteLine($"  wrapped step   {wrappedTimes.Summary()}");
        Console.WriteLine($"  bare Jitter2   {bareTimes.Summary()}");
        Console.WriteLine($"  overhead       {overhead:F1} % of the bare step (target < 20 %)");
        Console.WriteLine($"  allocated      {allocated / (double)steps:F1} bytes per wrapped step, {bareAllocated / (double)steps:F1} per bare step");
        // The event counts come from the wrapped city and include the warm-up, as the counters are
        // never reset. The awake count is the bare world's after its last step.
        Console.WriteLine($"  reports        {wrapped.TriggerEnters} trigger enters, {wrapped.TriggerExits} exits, {wrapped.CollisionEnters} collision enters; awake bodies {bare.World.RigidBodies.ActiveCount}");
        Console.WriteLine($"  targets        step {Verdict.For(wrappedMedian < 2.0)} (< 2 ms), overhead {Verdict.For(overhead < 20.0)} (< 20 %)");

        world.Shutdown();
        World.ClearCurrent();
        bare.World.Dispose();
    }

    /// <summary>Where everything stands and how it moves; shared by both builds so they are the same world.</summary>
    private sealed class Layout
    {
        public readonly List<(Vector3 Position, Vector3 Size)> Buildings = [];
        public readonly List<(Vector3 Position, bool Sphere)> Bodies = [];
        public readonly List<(Vector3 Position, Vector3 Velocity)> Triggers = [];
        public readonly Vector3[] Kicks = new Vector3[64];

        public static Layout Create(int seed)
        {
            // One generator feeds all the loops below in turn, so the order of the draws is part
            // of the layout: an extra draw shifts each value after it and makes results
            // incomparable with those of the old layout.
            var random = new System.Random(seed);
            var layout = new Layout();
            for (var z = 0; z < Rows; z++)
            {
                for (var x = 0; x < Columns; x++)
                {
                    // Heights run from 3 to 20. The centre goes at half the height, so each
                    // building stands on y = 0, the top of the ground box.
                    var height = 3f + (float)random.NextDouble() * 17f;
                    layout.Buildings.Add((new Vector3(x * Spacing, height * 0.5f, z * Spacing), new Vector3(BlockSize, height, BlockSize)));
                }
            }
            for (var i = 0; i < DynamicCount; i++)
            {
                // On the street crossings, stacked a little so they tumble.
                var x = random.Next(Columns - 1) * Spacing + Spacing * 0.5f;
                // Crossings lie halfway between building centres, here at 5, 15 and so on up to
                // 385, so they are 2 clear of the nearest walls.
                var z = random.Next(Rows - 1) * Spacing + Spacing * 0.5f;
                // The offset of up to 1 still leaves room for a half-width of 0.5 before the wall.
                // Start heights cycle through 0.6, 1.7, 2.8 and 3.9, and one body in three is a
                // sphere.
                layout.Bodies.Add((new Vector3(x + (float)random.NextDouble(), 0.6f + (i % 4) * 1.1f, z + (float)random.NextDouble()), i % 3 == 0));
            }
            for (var i = 0; i < TriggerCount; i++)
            {
                var speed = 3f + (float)random.NextDouble() * 6f;
                // Half drive along the streets, half straight through the rows of buildings.
                var lane = i % 2 == 0 ? Spacing * 0.5f : 0f;
                // i % 4 picks the axis and i % 2 the lane, so of four in a row the first follows a
                // street along X, the second cuts through buildings along X, and the other two do
                // the same along Z.
                if (i % 4 < 2)
                {
                    var z = random.Next(Rows - 1) * Spacing + lane;
                    layout.Triggers.Add((new Vector3((float)random.NextDouble() * Columns * Spacing, 1.5f, z), new Vector3(speed, 0, 0)));
                }
                else
                {
                    var x = random.Next(Columns - 1) * Spacing + lane;
                    // A height of 1.5 is below the lowest roof of 3, so a trigger in lane 0 really
                    // does meet the buildings.
                    layout.Triggers.Add((new Vector3(x, 1.5f, (float)random.NextDouble() * Rows * Spacing), new Vector3(0, 0, speed)));
                }
            }
            for (var i = 0; i < layout.Kicks.Length; i++)
            {
                // Up to 3 sideways either way and 2 to 5 upwards, as a change of velocity.
                layout.Kicks[i] = new Vector3((float)random.NextDouble() * 6f - 3f, 2f + (float)random.NextDouble() * 3f, (float)random.NextDouble() * 6f - 3f);
            }
            return layout;
        }

        /// <summary>Triggers turn round at the city's edge.</summary>
        public static Vector3 Steer(Vector3 position, Vector3 velocity)
        {
            var max = new Vector3(Columns * Spacing, 0, Rows * Spacing);
            // Turns only a trigger that is still heading outwards. At x = 500.1 a velocity of 5
            // becomes -5, and if the next step still finds it beyond 500 it is left alone instead
            // of being flipped back out.
            if ((position.X > max.X && velocity.X > 0) || (position.X < 0 && velocity.X < 0)) velocity.X = -velocity.X;
            if ((position.Z > max.Z && velocity.Z > 0) || (position.Z < 0 && velocity.Z < 0)) velocity.Z = -velocity.Z;
            return velocity;
        }

        /// <summary>Every half second a quarter of the bodies get a kick, so they stay awake.</summary>
        public bool Kicked(int step, int body, out Vector3 kick)
        {
            // Filled in whatever the result, so callers must apply it only when the method returns
            // true.
            kick = Kicks[(body + step / 25) % Kicks.Length];
            // At step 50, step / 25 is 2, so bodies 2, 6, 10 and so on are kicked. The quarter
            // moves on by one each time, and a given body is kicked once in 100 steps.
            return step % 25 == 0 && (body + step / 25) % 4 == 0;
        }
    }

    private sealed class WrappedCity
    {
        private readonly Layout _layout;
        private readonly List<Rigidbody> _bodies = [];
        private readonly List<Rigidbody> _triggers = [];
        private readonly List<Counter> _counters = [];

        public WrappedCity(Layout layout)
        {
            _layout = layout;
            var ground = new GameObject("Ground");
            // A box 1 thick centred at -0.5 has its top at y = 0. The extra 100 in its size leaves
            // a margin of 50 beyond the grid on each side.
            ground.transform.position = new Vector3(Columns * Spacing * 0.5f, -0.5f, Rows * Spacing * 0.5f);
            ground.AddComponent<BoxCollider>().size = new Vector3(Columns * Spacing + 100f, 1f, Rows * Spacing + 100f);
            foreach (var (position, size) in layout.Buildings)
            {
                var building = new GameObject("Building");
                building.transform.position = position;
                building.AddComponent<BoxCollider>().size = size;
            }
            for (var i = 0; i < layout.Bodies.Count; i++)
            {
                var (position, sphere) = layout.Bodies[i];
                var go = new GameObject("Crate");
                go.transform.position = position;
                if (sphere) go.AddComponent<SphereCollider>().radius = 0.5f;
                else go.AddComponent<BoxCollider>();
                // Kept in Layout order, because Kicked chooses bodies by index and the bare city
                // must kick the same ones.
                _bodies.Add(go.AddComponent<Rigidbody>());
                if (i % 5 == 0) _counters.Add(go.AddComponent<Counter>());
            }
            for (var i = 0; i < layout.Triggers.Count; i++)
            {
                var (position, velocity) = layout.Triggers[i];
                var go = new GameObject("Patrol");
                go.transform.position = position;
                var sphere = go.AddComponent<SphereCollider>();
                sphere.radius = 1f;
                sphere.isTrigger = true;
                var rb = go.AddComponent<Rigidbody>();
                rb.isKinematic = true;
                // Steer only changes signs, so the speed given here lasts for the whole run.
                rb.velocity = velocity;
                _triggers.Add(rb);
                // Even indexes are the triggers in the street lanes, so these 100 listeners never
                // sit on a trigger that was sent through the buildings.
                if (i % 2 == 0) _counters.Add(go.AddComponent<Counter>());
            }
        }

        public int TriggerEnters => _counters.Sum(c => c.TriggerEnters);

        public int TriggerExits => _counters.Sum(c => c.TriggerExits);

        public int CollisionEnters => _counters.Sum(c => c.CollisionEnters);

        public void Drive(int step)
        {
            foreach (var rb in _triggers) rb.velocity = Layout.Steer(rb.position, rb.velocity);
            for (var i = 0; i < _bodies.Count; i++)
            {
                // VelocityChange leaves mass out of it, which matches the bare city adding the
                // kick straight to the velocity.
                if (_layout.Kicked(step, i, out var kick)) _bodies[i].AddForce(kick, ForceMode.VelocityChange);
            }
        }
    }

    private sealed class Counter : Behaviour
    {
        public int TriggerEnters;
        public int TriggerExits;
        public int CollisionEnters;

        protected internal override void OnTriggerEnter(Collider other) => TriggerEnters++;

        protected internal override void OnTriggerExit(Collider other) => TriggerExits++;

        protected internal override void OnCollisionEnter(Collision collision) => CollisionEnters++;
    }

    /// <summary>The same world straight on Jitter2: what a game would write with no engine around it.</summary>
    private sealed class BareCity
    {
        private readonly Layout _layout;
        private readonly List<RigidBody> _bodies = [];
        private readonly List<RigidBody> _triggers = [];

        public BareCity(Layout layout)
        {
            _layout = layout;
            // Solved as the game solves, so the overhead figure compares like with like.
            World = new JitterWorld { SolveMode = Jitter2.SolveMode.Deterministic };
            // Installed before any body exists, so no pair with a trigger reaches the solver from
            // the first step on.
            World.BroadPhaseFilter = new TriggerFilter();
            var ground = Add(new BoxShape(Columns * Spacing + 100f, 1f, Rows * Spacing + 100f), MotionType.Static,
                new Vector3(Columns * Spacing * 0.5f, -0.5f, Rows * Spacing * 0.5f));
            ground.Tag = null;
            foreach (var (position, size) in layout.Buildings) Add(new BoxShape(ToJ(size)), MotionType.Static, position);
            foreach (var (position, sphere) in layout.Bodies)
            {
                RigidBodyShape shape = sphere ? new SphereShape(0.5f) : new BoxShape(1f);
                var body = Add(shape, MotionType.Dynamic, position);
                // Attaching the shape gave the body a mass from its volume, so this has to follow
                // Add. It puts boxes and spheres alike at mass 1.
                body.SetMassInertia(1f);
                // The engine's default angular drag of 0.05 per second, at this step.
                body.Damping = (0f, 0.05f * Step / (1f + 0.05f * Step));
                _bodies.Add(body);
            }
            foreach (var (position, velocity) in layout.Triggers)
            {
                var body = Add(new SphereShape(1f), MotionType.Kinematic, position);
                // This tag is all that TriggerFilter goes by; without it the sphere would push the
                // dynamic bodies about.
                body.Tag = TriggerFilter.Trigger;
                body.Velocity = ToJ(velocity);
                _triggers.Add(body);
            }
        }

        public JitterWorld World { get; }

        public void Drive(int step)
        {
            foreach (var body in _triggers) body.Velocity = ToJ(Layout.Steer(ToV(body.Position), ToV(body.Velocity)));
            for (var i = 0; i < _bodies.Count; i++)
            {
                if (_layout.Kicked(step, i, out var kick)) _bodies[i].Velocity = ToJ(ToV(_bodies[i].Velocity) + kick);
            }
        }

        /// <summary>
        /// Needs World to be set already, as the body is created in it. Tag, mass, damping and
        /// velocity are left to the caller.
        /// </summary>
        private RigidBody Add(RigidBodyShape shape, MotionType motion, Vector3 position)
        {
            var body = World.CreateRigidBody();
            body.AddShape(shape);
            body.Position = ToJ(position);
            body.MotionType = motion;
            return body;
        }

        private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

        private static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);
    }

    /// <summary>Keeps triggers out of the solver, the least a bare Jitter2 game must do.</summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        /// <summary>
        /// Compared by reference, so no other tag can be mistaken for it.
        /// </summary>
        public static readonly object Trigger = new();

        /// <summary>
        /// False drops the pair before contacts are made. One trigger in the pair is enough for
        /// that, and so is a proxy that is not a rigid body's shape.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is RigidBodyShape a && proxyB is RigidBodyShape b && a.RigidBody.Tag != Trigger && b.RigidBody.Tag != Trigger;
    }
}
