/*
 * Checks what Instantiate copies from a template and what it leaves alone. References to objects
 * inside the template must point to their counterparts in the copy, whether they sit in a field,
 * an array, a list or an event, while references to outside objects stay as they are. The second
 * test shows that a template stays asleep and only its copies run callbacks.
 */
using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Engine.Tests.Core;

public class InstantiateTests
{
    [Fact]
    public void Copy_RemapsInnerReferences_KeepsOuterOnes_AndSkipsPrivateState()
    {
        using var t = new TestWorld();
        var outside = new GameObject("Outside");
        var template = GameObject.CreateTemplate("Car");
        var door = new GameObject("Door");
        door.transform.SetParent(template.transform);
        var wheelA = new GameObject("WheelA");
        wheelA.transform.SetParent(template.transform);
        var doorPart = door.AddComponent<Part>();
        var car = template.AddComponent<Rig>();
        car.door = doorPart;
        car.doorObject = door;
        // One array mixes an inner and an outer target, so remapping has to be decided for each
        // element.
        car.wheels = [wheelA.transform, outside.transform];
        car.parts = [doorPart];
        car.onHorn.AddCall(doorPart, nameof(Part.Open));
        car.onHorn.AddSetActive(outside, false);
        // A value other than the default is needed here, or the check that private state is
        // skipped would pass without proving anything.
        car.SetSecret(42);

        var copy = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var rig = copy.GetComponent<Rig>()!;

        Assert.Equal("Car(Clone)", copy.name);
        Assert.Equal("Door", rig.door.gameObject.name);
        // Comparing names is not enough, because the template's own door is called "Door" as well.
        Assert.NotSame(doorPart, rig.door);
        Assert.Same(copy.transform.Find("Door")!.gameObject, rig.doorObject);
        Assert.Same(copy.transform.Find("WheelA"), rig.wheels[0]);
        Assert.Same(outside.transform, rig.wheels[1]);
        Assert.Same(rig.door, rig.parts[0]);
        Assert.Same(rig.door, rig.onHorn.calls[0].target);
        Assert.Same(outside, rig.onHorn.calls[1].target);
        Assert.Equal(0, rig.Secret);
        Assert.Equal(7, rig.initialised);
        Assert.Equal(new Vector3(5, 0, 0), copy.transform.position);

        // Invoking shows that the calls use the remapped targets: the copy's door opens once and
        // the template's stays at 0, while the outer object is switched off for everyone.
        rig.onHorn.Invoke();
        Assert.Equal(1, rig.door.Opened);
        Assert.Equal(0, doorPart.Opened);
        Assert.False(outside.activeSelf);
    }

    [Fact]
    public void Templates_NeverWake_CopiesDo()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var template = GameObject.CreateTemplate("T");
        var probe = template.AddComponent<Probe>();
        probe.Label = "T";
        probe.Journal = journal;
        t.Frames(2);
        Assert.Empty(journal);
        Assert.Null(GameObject.Find("T"));

        var copy = EngineObject.Instantiate(template);
        t.Frames(1);
        // The copy writes to a list of its own, not to the one assigned to the template, so this
        // journal is still empty after the copy has run.
        Assert.Empty(journal);
        Assert.Equal(["T.Awake", "T.OnEnable", "T.Start", "T.Update", "T.LateUpdate"], copy.GetComponent<Probe>()!.Journal);
    }

    internal sealed class Part : Behaviour
    {
        public int Opened;

        public void Open() => Opened++;
    }

    internal sealed class Rig : Behaviour
    {
        public Part door = null!;
        public GameObject doorObject = null!;
        public Transform[] wheels = [];
        public List<Part> parts = [];
        public PersistentEvent onHorn = new();
        public int initialised = 7;
        private int _secret;

        public int Secret => _secret;

        public void SetSecret(int value) => _secret = value;
    }
}
