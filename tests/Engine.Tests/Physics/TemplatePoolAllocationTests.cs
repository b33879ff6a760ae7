/*
 * Checks that a pooled template serves its copies without allocating, and that destroying the
 * template frees what its spares hold in the physics world. The first test fires one round per
 * frame until the pool has filled, then measures further firing; Burst and Fuse are the two ways a
 * round ends and goes back. The second turns three copies into spares, destroys the template and
 * compares body counts.
 */
using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Tests.Physics;

public sealed class TemplatePoolAllocationTests : PhysicsTest
{
    /// <summary>Gone on its first contact, as a rocket is.</summary>
    private sealed class Burst : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => Destroy(gameObject);
    }

    /// <summary>Removes its object a while after it starts.</summary>
    private sealed class Fuse : Behaviour
    {
        public float seconds = 1f;

        protected internal override void Start() => Destroy(gameObject, seconds);
    }

    [Fact]
    public void FiringPooledProjectiles_AllocatesNothingOnceTheirPoolHasFilled()
    {
        Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(20f, 4f, 1f));
        var template = GameObject.CreateTemplate("Round");
        var body = template.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        template.AddComponent<SphereCollider>().radius = 0.1f;
        template.AddComponent<Burst>();
        template.AddComponent<Fuse>().seconds = 0.5f;
        TemplatePool.Enable(template);
        var fired = 0;

        // Every other round misses the wall and runs out of time instead.
        void Fire(int frames)
        {
            for (var i = 0; i < frames; i++, fired++)
            {
                // The wall's near face is at z 9.5 and a round covers 1 m a frame, so an even
                // round hits after about 10 frames while an odd one flies until its 0.5 s fuse
                // ends it after about 30.
                var aim = fired % 2 == 0 ? Vector3.UnitZ : -Vector3.UnitZ;
                var round = EngineObject.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
                round.GetComponent<Rigidbody>()!.velocity = aim * 60f;
                World.Frame(1.0 / 60.0);
            }
        }

        Fire(600);
        var spares = TemplatePool.Of(template)!.SpareCount;

        // A pool that fails to serve allocates in every stretch.
        var allocated = SteadyAllocations.Least(() => Fire(240));

        // Roughly 5 hitting and 15 missing rounds are in flight at a time, so a pool that reuses
        // them needs far fewer than 60 spares.
        Assert.InRange(spares, 1, 60);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TemplateThatGoes_TakesTheParkedBodiesOfItsSparesOutOfTheWorld()
    {
        var template = GameObject.CreateTemplate("Round");
        template.AddComponent<Rigidbody>().useGravity = false;
        template.AddComponent<SphereCollider>().radius = 0.1f;
        TemplatePool.Enable(template);
        // The baseline is read after the template is set up and before any copy exists, so only
        // the copies can change it.
        var empty = World.GetSystem<PhysicsSystem>()!.WorldBodyCount;
        var copies = new GameObject[3];
        for (var i = 0; i < copies.Length; i++) copies[i] = EngineObject.Instantiate(template, new Vector3(i, 0f, 0f), Quaternion.Identity);
        Step();
        foreach (var copy in copies) EngineObject.Destroy(copy);
        // Destroy is deferred, so the copies become spares only once this step has run.
        Step();
        Assert.Equal(3, TemplatePool.Of(template)!.SpareCount);

        EngineObject.DestroyImmediate(template);

        Assert.Equal(empty, World.GetSystem<PhysicsSystem>()!.WorldBodyCount);
    }
}
