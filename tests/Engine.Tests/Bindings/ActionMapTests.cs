/*
 * Checks the rules by which actions hold keys, mouse buttons and pad buttons. A new ActionMap
 * starts with default bindings, and the tests change it either through Bind, which answers with
 * bound, swapped or refused, or through Load, which reads configuration keys of the form
 * Input:Bindings:action:slot. Both paths must keep two actions that can be used together from
 * holding the same input. Load never reports failure to its caller in these cases: it falls back
 * and writes a log line, so those tests read the captured log as well as the map.
 */
using CrookedBay.Engine.Input;
using Microsoft.Extensions.Configuration;

namespace CrookedBay.Engine.Tests.Bindings;

public sealed class ActionMapTests
{
    [Fact]
    public void Defaults_ShareABindingOnlyBetweenActionsNeverUsedTogether()
    {
        var map = new ActionMap();
        var clashes = new List<string>();
        var actions = Enum.GetValues<InputAction>();
        foreach (var a in actions)
        {
            foreach (var b in actions)
            {
                // Skipping a >= b drops an action paired with itself and visits each remaining
                // pair once.
                if (a >= b || ActionMap.MayShare(a, b)) continue;
                foreach (var sa in Enum.GetValues<BindingSlot>())
                {
                    foreach (var sb in Enum.GetValues<BindingSlot>())
                    {
                        // Two empty slots compare equal, so the IsNone check keeps them from
                        // counting as a clash. Slots are compared crosswise, because one action's
                        // main key may be another's alternative.
                        if (!map[a, sa].IsNone && map[a, sa] == map[b, sb]) clashes.Add($"{a} and {b} on {map[a, sa]}");
                    }
                }
            }
        }
        Assert.Empty(clashes);
    }

    /// <summary>
    /// The last column lists the slots expected afterwards: an Alt or Pad ending picks the slot,
    /// and nothing after the equals sign means empty. Jump's empty alternative cannot take Q, since
    /// the trade would leave NextWeapon without a key, but it can take W because MoveForward still
    /// has UpArrow. The gamepad row asks for the Key slot on purpose, and the button must land in
    /// the pad slot.
    /// </summary>
    public static TheoryData<string, InputAction, BindingSlot, InputBinding, BindResult, string> Rebinds => new()
    {
        { "a key another on-foot action holds trades places", InputAction.Jump, BindingSlot.Key, InputBinding.Of(KeyCode.Q), BindResult.Swapped, "Jump=Q NextWeapon=Space" },
        { "a key only a driving action holds is shared", InputAction.Jump, BindingSlot.Key, InputBinding.Of(KeyCode.H), BindResult.Bound, "Jump=H Horn=H" },
        { "an empty slot cannot take another action's only key", InputAction.Jump, BindingSlot.AltKey, InputBinding.Of(KeyCode.Q), BindResult.Refused, "Jump=Space NextWeapon=Q" },
        { "an empty slot takes a key whose action keeps another", InputAction.Jump, BindingSlot.AltKey, InputBinding.Of(KeyCode.W), BindResult.Swapped, "JumpAlt=W MoveForward= MoveForwardAlt=UpArrow" },
        { "a pad button goes to the pad slot and trades", InputAction.Jump, BindingSlot.Key, InputBinding.Of(GamepadButton.North), BindResult.Swapped, "Jump=Space JumpPad=North NextWeaponPad=South" },
        { "the action's own other key swaps within it", InputAction.Sprint, BindingSlot.Key, InputBinding.Of(KeyCode.RightShift), BindResult.Swapped, "Sprint=RightShift SprintAlt=LeftShift" },
        { "walking on a pad is the stick", InputAction.MoveForward, BindingSlot.Pad, InputBinding.Of(GamepadButton.DpadUp), BindResult.Refused, "MoveForwardPad=" },
        { "a trade that would clash again is refused", InputAction.Jump, BindingSlot.Key, InputBinding.Of(KeyCode.F), BindResult.Refused, "Jump=Space Vehicle=F" },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void Rebind_BindsSwapsOrRefusesAsTheOtherActionAllows(string because, InputAction action, BindingSlot slot, InputBinding binding, BindResult expected, string after)
    {
        var map = new ActionMap();

        var outcome = map.Bind(action, slot, binding);

        Assert.True(expected == outcome.Result, because);
        foreach (var pair in after.Split(' '))
        {
            // "MoveForward=" gives an empty value, which matches the Name of an empty slot.
            var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            var s = name.EndsWith("Alt", StringComparison.Ordinal) ? BindingSlot.AltKey : name.EndsWith("Pad", StringComparison.Ordinal) ? BindingSlot.Pad : BindingSlot.Key;
            // Both suffixes are three letters long, so "JumpAlt" becomes the AltKey slot of Jump.
            // An action whose own name ended in Alt or Pad could not be written in this notation.
            var a = Enum.Parse<InputAction>(s == BindingSlot.Key ? name : name[..^3]);
            Assert.Equal(value, map[a, s].Name);
        }
    }

    [Fact]
    public void WrittenBindings_LoadBackTheSame()
    {
        var map = new ActionMap();
        // This bind trades with NextWeapon, so the written values must carry both sides of the
        // swap to load back equal.
        map.Bind(InputAction.Jump, BindingSlot.Key, InputBinding.Of(KeyCode.Q));
        map.Bind(InputAction.Fire, BindingSlot.Pad, InputBinding.Of(GamepadButton.RightShoulder));
        var values = new Dictionary<string, string?>();
        map.WriteTo(values);

        var read = new ActionMap();
        read.Load(new ConfigurationBuilder().AddInMemoryCollection(values).Build());

        foreach (var action in Enum.GetValues<InputAction>())
        {
            // Comparing all slots also covers the ones nobody touched and the ones left empty.
            foreach (var slot in Enum.GetValues<BindingSlot>()) Assert.Equal(map[action, slot], read[action, slot]);
        }
    }

    /// <summary>
    /// The "32" row matters because Enum.Parse alone would accept a number as a key. In the row
    /// where Jump asks for Q, NextWeapon is absent from the file and keeps Q as its default, so
    /// Jump ends on Space.
    /// </summary>
    [Theory]
    [InlineData("Jump:Key", "Spcae", "Jump", "Space", "Input:Bindings:Jump:Key 'Spcae' is not a key or mouse button; Jump keeps Space.")]
    [InlineData("Jump:Key", "32", "Jump", "Space", "is not a key or mouse button")]
    [InlineData("Jump:Pad", "Space", "JumpPad", "South", "Input:Bindings:Jump:Pad 'Space' is not a gamepad button; Jump keeps South.")]
    [InlineData("Jmup:Key", "Q", "NextWeapon", "Q", "Input:Bindings:Jmup is not an action and is ignored.")]
    [InlineData("Jump:Keys", "Q", "Jump", "Space", "Input:Bindings:Jump:Keys is not a binding")]
    [InlineData("Jump:Key", "Q", "NextWeapon", "Q", "Input:Bindings:Jump:Key 'Q' is already bound to another action; Jump takes Space.")]
    [InlineData("MoveForward:Pad", "DpadUp", "MoveForwardPad", "", "cannot be rebound")]
    public void DamagedOrUnknownBinding_FallsBackToItsDefaultWithALogLine(string key, string value, string check, string expected, string log)
    {
        var logs = new CapturingLogSink();
        // The sinks are process-wide, so they are copied before being replaced and restored in the
        // finally block even when an assertion fails.
        var previous = Debug.Sinks.ToArray();
        Debug.SetSinks([logs]);
        try
        {
            var map = new ActionMap();
            map.Load(new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["Input:Bindings:" + key] = value }).Build());

            var slot = check.EndsWith("Pad", StringComparison.Ordinal) ? BindingSlot.Pad : BindingSlot.Key;
            var action = Enum.Parse<InputAction>(slot == BindingSlot.Pad ? check[..^3] : check);
            Assert.Equal(expected, map[action, slot].Name);
            Assert.True(logs.Contains(log), string.Join("\n", logs.Entries.Select(e => e.Message)));
        }
        finally
        {
            Debug.SetSinks(previous);
        }
    }

    [Fact]
    public void BindingsSwappedInTheFile_BothHold()
    {
        // Either entry alone would clash with the other action's default, as Jump on Q does in the
        // test above. Loading therefore has to judge the entries together and not one by one
        // against defaults that the file also replaces.
        var map = new ActionMap();
        map.Load(new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Input:Bindings:Jump:Key"] = "Q",
            ["Input:Bindings:NextWeapon:Key"] = "Space",
        }).Build());

        Assert.Equal(KeyCode.Q, map[InputAction.Jump, BindingSlot.Key].Key);
        Assert.Equal(KeyCode.Space, map[InputAction.NextWeapon, BindingSlot.Key].Key);
    }
}
