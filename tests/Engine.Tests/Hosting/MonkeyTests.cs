/*
 * Lets Monkey, a seeded source of random input, play small UI worlds and checks what it does. Each
 * test builds a canvas with buttons, sets a Monkey as the InputSystem's Source and runs ui.Frame,
 * after which input.Current holds that frame's keys and pointer. The tests cover repeatability by
 * seed, which controls it works, the input each action family may give, and that it keeps no
 * destroyed controls alive. Several run 3600 frames, because the absence of an input means little
 * unless the monkey had many chances to give it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Tests.UI;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.Hosting;

public sealed class MonkeyTests
{
    private static readonly Vector2 Size = new(200f, 100f);

    [Fact]
    public void SameSeed_GivesTheSameFrames_AnotherSeedOtherOnes()
    {
        var first = Run(7);
        Assert.Equal(first, Run(7));
        // Without this check, a monkey that ignored its seed or did nothing would pass the one
        // above.
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void WorksOnlyVisibleInteractableControls_AndNeverAForbiddenOne()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var counter = new GameObject("Counter").AddComponent<CallCounter>();
        var clicks = new Dictionary<string, int>();
        // Gives each button a click count and a key. A name enters clicks on its first click only,
        // so the dictionary's keys are exactly the buttons that were ever clicked.
        Button Make(string name, Vector2 at, KeyCode key)
        {
            var b = UIWorld.Button(canvas, name, at, Size);
            b.onClick.AddListener(() => clicks[name] = clicks.GetValueOrDefault(name) + 1);
            b.gameObject.AddComponent<KeyBinding>().keys.Add(key);
            return b;
        }
        Make("Open", new Vector2(300f, 300f), KeyCode.F);
        Make("Greyed", new Vector2(600f, 300f), KeyCode.G).interactable = false;
        Make("Hidden", new Vector2(900f, 300f), KeyCode.H).gameObject.SetActive(false);
        Make("Covered", new Vector2(1200f, 300f), KeyCode.J);
        // Covered stays active and interactable; only this image, added later and laid over it,
        // keeps the pointer away. The monkey therefore has to look at what is on top, not just at
        // the button's own state.
        UIWorld.Rect(canvas, "Cover", Vector2.Zero, new Vector2(1100f, 200f), new Vector2(300f, 300f)).gameObject.AddComponent<Image>();
        // Shares its keys with the open button and with walking, jumping and sprinting, so none of them is pressed.
        var forbidden = Make("Forbidden", new Vector2(300f, 700f), KeyCode.F);
        // The call is registered by target and method name, and the monkey is given weight zero
        // for that same name below. That links the ban to this button without naming the button.
        forbidden.onClick.AddCall(counter, nameof(CallCounter.Count));
        forbidden.GetComponent<KeyBinding>()!.keys.AddRange([KeyCode.W, KeyCode.Space, KeyCode.LeftShift]);
        var monkey = new Monkey(3);
        monkey.Weigh(nameof(CallCounter.Count), 0f);
        var worked = new HashSet<string>();
        monkey.Worked = go => worked.Add(go.name);
        ui.World.GetSystem<InputSystem>()!.Source = monkey;

        for (var i = 0; i < 60 * 60; i++) ui.Frame();
        // Let go where the monkey left the pointer, so every press it made has come up.
        var input = ui.World.GetSystem<InputSystem>()!;
        ui.Input.SetMouse(input.Current.MousePosition);
        input.Source = ui.Input;
        ui.Frame();

        // Guards against an idle monkey, which would satisfy the checks for unwanted clicks
        // without doing anything.
        Assert.True(clicks.GetValueOrDefault("Open") > 10, $"the open button was clicked {clicks.GetValueOrDefault("Open")} times");
        Assert.Equal(["Open"], clicks.Keys);
        Assert.Equal(0, counter.Calls);
        Assert.Equal(["Open"], worked);
        // A click lands when the press comes up, so the two counts agree only because of the
        // release frame run above.
        Assert.Equal(clicks["Open"], monkey.Presses);
    }

    /// <summary>
    /// Each row holds an action family, the full set of keys it may press, and whether the left and
    /// right mouse buttons may go down. No row allows the left button, although the test puts a
    /// clickable button on screen.
    /// </summary>
    public static TheoryData<MonkeyActions, KeyCode[], bool, bool> Families => new()
    {
        { MonkeyActions.Walk, [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D], false, false },
        { MonkeyActions.Sprint, [KeyCode.LeftShift], false, false },
        { MonkeyActions.Jump, [KeyCode.Space], false, false },
        { MonkeyActions.Back, [KeyCode.Escape], false, false },
        { MonkeyActions.Look, [], false, true },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void GivesOnlyTheInputOfItsFamilies(MonkeyActions actions, KeyCode[] keys, bool leftButton, bool rightButton)
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        UIWorld.Button(canvas, "Button", new Vector2(300f, 300f), Size).gameObject.AddComponent<KeyBinding>().keys.Add(KeyCode.F);
        var input = ui.World.GetSystem<InputSystem>()!;
        input.Source = new Monkey(11, actions);
        var seen = new HashSet<KeyCode>();
        bool left = false, right = false;

        for (var i = 0; i < 60 * 60; i++)
        {
            ui.Frame();
            // Keys are gathered over the whole run, so one that was down for a single frame still
            // counts.
            for (var k = 0; k < InputFrame.KeySlots; k++)
            {
                if (input.Current.Keys[k]) seen.Add((KeyCode)k);
            }
            left |= input.Current.MouseButtons[0];
            right |= input.Current.MouseButtons[1];
        }

        // A set has no order, so both sides are sorted. Equality works in both directions: an
        // extra key fails, and so does a key of the family that never came up.
        Assert.Equal(keys.Order(), seen.Order());
        Assert.Equal(leftButton, left);
        Assert.Equal(rightButton, right);
    }

    [Fact]
    public void KeepsNoControlOfAScreenThatIsGone()
    {
        using var ui = new UIWorld();
        ui.World.GetSystem<InputSystem>()!.Source = new Monkey(5, MonkeyActions.Tap | MonkeyActions.Keys);
        // The screen is built and destroyed in separate methods that are not inlined, so no local
        // or temporary in this frame keeps a button alive during the collection.
        var buttons = BuildScreenAndPlay(ui);

        DestroyScreen(buttons);
        // The frames after the destruction let the engine and the monkey, which is still the input
        // source, drop what they hold.
        for (var i = 0; i < 3; i++) ui.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection picks up objects that were waiting for their finalizers during the
        // first.
        GC.Collect();

        Assert.DoesNotContain(buttons, b => b.IsAlive);
    }

    /// <summary>A screen of buttons the monkey works for a while; only weak references to them come back.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> BuildScreenAndPlay(UIWorld ui)
    {
        var canvas = ui.Canvas("Screen");
        var buttons = new List<WeakReference>();
        for (var i = 0; i < 6; i++)
        {
            // Buttons 200 wide stand 250 apart, from x = 200 to x = 1450, so they do not overlap,
            // and each has a key of its own.
            var b = UIWorld.Button(canvas, "B" + i, new Vector2(200f + 250f * i, 400f), Size);
            b.gameObject.AddComponent<KeyBinding>().keys.Add(KeyCode.F1 + i);
            buttons.Add(new WeakReference(b.gameObject));
        }
        for (var i = 0; i < 600; i++) ui.Frame();
        return buttons;
    }

    /// <summary>
    /// Reaches the canvas through the first button's parent, and destroying it takes all six
    /// buttons along. The target must still be alive, which holds as long as the screen exists.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyScreen(List<WeakReference> buttons) =>
        EngineObject.Destroy(((GameObject)buttons[0].Target!).transform.parent!.gameObject);

    /// <summary>Every sampled input frame of a minute with two buttons on screen.</summary>
    private static List<string> Run(int seed)
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        // A has a key binding and B has none, so the run offers the monkey both a keyed control
        // and one for the pointer only.
        UIWorld.Button(canvas, "A", new Vector2(300f, 300f), Size).gameObject.AddComponent<KeyBinding>().keys.Add(KeyCode.F);
        UIWorld.Button(canvas, "B", new Vector2(1500f, 800f), Size);
        var input = ui.World.GetSystem<InputSystem>()!;
        input.Source = new Monkey(seed);
        var frames = new List<string>();
        for (var i = 0; i < 60 * 60; i++)
        {
            ui.Frame();
            frames.Add(input.Current.Serialize());
        }
        return frames;
    }
}
