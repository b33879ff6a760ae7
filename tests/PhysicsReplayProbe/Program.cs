// Pushes apart a crowd of people spawned almost on one spot and prints where each stands after two
// seconds, so a test can compare runs made in separate processes (each with its own hash seed).
using System.Globalization;
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;

var world = new World();
world.MakeCurrent();
world.AddSystem(new PhysicsSystem());

var ground = new GameObject("Ground");
ground.transform.position = new Vector3(0f, -0.5f, 0f);
ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);

var people = new Rigidbody[60];
for (var i = 0; i < people.Length; i++)
{
    var person = new GameObject($"Person {i}");
    person.transform.position = new Vector3(i % 10 * 0.05f, 0.9f, i / 10 * 0.05f);
    var capsule = person.AddComponent<CapsuleCollider>();
    capsule.radius = 0.3f;
    capsule.height = 1.8f;
    people[i] = person.AddComponent<Rigidbody>();
    people[i].freezeRotation = true;
}

for (var step = 0; step < 100; step++)
{
    // Everyone keeps walking back toward the spot, so the crowd stays packed.
    foreach (var p in people) p.velocity = new Vector3(-p.position.X, p.velocity.Y, -p.position.Z);
    world.Frame(0.02);
}

foreach (var p in people)
{
    var at = p.position;
    Console.Out.Write(string.Create(CultureInfo.InvariantCulture, $"{at.X:R} {at.Y:R} {at.Z:R}\n"));
}
world.Shutdown();
return 0;
