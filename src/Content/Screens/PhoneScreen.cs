/*
 * Builds the phone as a UI panel, wires its buttons to a CheatCodeControl on the player, and sets
 * up the phone's pose and the delivery spot. Build runs first: it adds the control, fills its
 * fields, lays out the home screen, category pages and number pad, and leaves the panel hidden.
 * Presses then reach the control through calls bound by method name, so behaviour lives there and
 * only layout and wiring live here. InHand is a separate, later step, because it edits the
 * animator controller, which must already be on the player.
 */
using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;
using CrookedBay.Game.CameraWorld;
using CrookedBay.Game.Economy;

namespace CrookedBay.Content.Screens;

/// <summary>
/// The phone: its home screen with the vehicle categories, the number pad, the blocked-delivery
/// notice, the phone in the player's hand, and the delivery spot beside the player with its guard.
/// </summary>
public static class PhoneScreen
{
    /// <summary>Where a delivered vehicle stands, relative to the player: ahead and to the right.</summary>
    public static readonly Vector3 SpotOffset = new(4f, PhoneVehicles.SpotHeight, 4f);

    /// <summary>The guarded area round the delivery spot.</summary>
    public static readonly Vector3 GuardSize = new(4f, 2.5f, 7f);

    public const float SpawnRadius = 0.2f;

    /// <summary>Radius of the free-space test; it clears the road below the spot.</summary>
    public const float CheckRadius = 1f;

    private const string UsePhone = "UsePhone";
    private const string PickCall = "PickCall";
    /// <summary>
    /// Only looked up here, never added: a controller without it gets a phone pose that depends on
    /// UsePhone alone.
    /// </summary>
    private const string TakingCall = "TakingCall";

    /// <summary>
    /// Returns the control with its CellPhone still unset; InHand fills that in. The control sits
    /// on the player's own object, which is how InHand finds the player again.
    /// </summary>
    public static CheatCodeControl Build(ScreenKit kit, Component canvas, Button phoneButton, Transform player)
    {
        var phone = player.gameObject.AddComponent<CheatCodeControl>();
        // The player needs its Animator by now, since InHand reads the controller through this
        // field.
        phone.m_Animator = player.GetComponent<Animator>()!;
        (phone.SpawnPoint, phone.SpawnRadius, phone.spawnCollisionCheckRadius) = (Spot(player), SpawnRadius, CheckRadius);
        phone.PlayerVehicles = PhoneVehicles.Templates();
        // Same order as PlayerVehicles, both following PhoneVehicles.All, so one index gives a
        // code and its template: index 4 is 5555 and the tank.
        phone.CheatCodes = [.. PhoneVehicles.All.Select(v => v.Code)];

        var panel = ScreenKit.Panel(canvas, "PhonePanel", Anchors.Right, offset: new(-160f, 0f), size: new(520f, 900f), new Color(0.04f, 0.05f, 0.08f, 0.96f), radius: 56f);
        phone.CheatCodePanel = panel.gameObject;
        var screen = ScreenKit.Panel(panel, "Screen", Anchors.Centre, Vector2.Zero, size: new(470f, 820f), Color.FromHex("#22355E"), radius: 40f);

        var home = ScreenKit.Fill(screen, "HomeScreen");
        phone.MobileMainScreen = home.gameObject;
        ScreenKit.Label(home, "Clock", "21:45", 80, Anchors.Top, offset: new(0f, -40f), size: new(400f, 100f));
        // One colour per category, by index; a fifth category needs a fifth colour or the loop
        // below runs past the end.
        Color[] colours = [Palette.Blue, Palette.Orange, Palette.Green, Palette.Red];
        var pad = ScreenKit.Fill(screen, "NumberPad");
        phone.VehicleScreens = new GameObject[PhoneVehicles.Categories.Length];
        for (var c = 0; c < PhoneVehicles.Categories.Length; c++)
        {
            var category = PhoneVehicles.Categories[c];
            var page = ScreenKit.Fill(screen, category + "Screen");
            ScreenKit.Label(page, "Heading", category, 56, Anchors.Top, offset: new(0f, -40f), size: new(420f, 80f), Palette.Gold);
            var row = 0;
            // Categories match by exact text. An entry whose category is not in Categories gets no
            // button, though its code is still in CheatCodes.
            foreach (var vehicle in PhoneVehicles.All.Where(v => v.Category == category))
            {
                // The name uses row before the offset raises it, so the three CARS pills are
                // Order0 to Order2 at -160, -280 and -400.
                var order = kit.Pill(page, "Order" + row, vehicle.Name + " " + vehicle.Code, Anchors.Top, offset: new(0f, -160f - row++ * 120f), size: new(420f, 100f), colours[c], fontSize: 30);
                // The order is placed before the calls that leave the page and put the phone away,
                // and the phone button is shown again last.
                order.onClick.AddCall(phone, nameof(CheatCodeControl.GetVehicle), vehicle.Code);
                order.onClick.AddCall(phone, nameof(CheatCodeControl.MobileBackScreen));
                order.onClick.AddCall(phone, nameof(CheatCodeControl.HomeBtn));
                order.onClick.AddCall(phone, nameof(CheatCodeControl.DeactivateCellPhone));
                order.onClick.AddSetActive(phoneButton.gameObject, true);
            }
            var backHome = kit.Pill(page, "Back", "BACK", Anchors.Bottom, offset: new(0f, 30f), size: new(260f, 90f), Palette.Steel);
            backHome.onClick.AddCall(phone, nameof(CheatCodeControl.MobileBackScreen));
            page.gameObject.SetActive(false);
            // Stored under the category's index, the same number the tile below passes to
            // SelectVehicleScreen.
            phone.VehicleScreens[c] = page.gameObject;

            // Two tiles to a row: even c goes left, odd goes right, and the whole-number c / 2
            // picks the row. HEAVY, c = 3, lands at (105, -390).
            var tile = kit.Pill(home, category, category, Anchors.Top, offset: new((c % 2 == 0 ? -1f : 1f) * 105f, -190f - c / 2 * 200f), size: new(190f, 170f), colours[c], fontSize: 32);
            tile.onClick.AddCall(phone, nameof(CheatCodeControl.SelectVehicleScreen), c);
        }
        var dial = kit.Pill(home, "Dial", "DIAL A CODE", Anchors.Bottom, offset: new(0f, 40f), size: new(400f, 100f), Palette.Green, KeyCode.Tab, fontSize: 34);
        dial.onClick.AddSetActive(home.gameObject, false);
        dial.onClick.AddSetActive(pad.gameObject, true);

        NumberPad(kit, phone, pad, phoneButton);
        pad.gameObject.SetActive(false);

        // Parented to the canvas and not to the panel, so it can show while the phone is closed,
        // as it is after CALL.
        var notice = ScreenKit.Panel(canvas, "DeliveryNotice", Anchors.Top, offset: new(0f, -240f), size: new(1000f, 110f), Palette.Badge);
        ScreenKit.Caption(notice, "Text", "THE DELIVERY SPOT IS BLOCKED. MOVE AND CALL AGAIN", 36, Palette.Gold);
        notice.gameObject.SetActive(false);
        phone.Notifiation = notice.gameObject;

        var close = kit.Round(panel, "Close", "✕", Anchors.TopLeft, offset: new(-40f, 20f), 90f, Palette.Red, KeyCode.Backspace, fontSize: 40);
        close.onClick.AddCall(phone, nameof(CheatCodeControl.HomeBtn));
        close.onClick.AddCall(phone, nameof(CheatCodeControl.DeactivateCellPhone));
        close.onClick.AddSetActive(phoneButton.gameObject, true);
        phoneButton.onClick.AddCall(phone, nameof(CheatCodeControl.OnClickPhoneActive));
        phoneButton.onClick.AddCall(phone, nameof(CheatCodeControl.ActivateCellPhone));
        phoneButton.onClick.AddCall(phone, nameof(CheatCodeControl.MobileBackScreen));
        // The pad is neither the main screen nor one of VehicleScreens, so it is switched off
        // here; otherwise a pad left open by DIAL could still be showing at the next opening.
        phoneButton.onClick.AddSetActive(pad.gameObject, false);
        panel.gameObject.SetActive(false);
        return phone;
    }

    /// <summary>The display and the twelve keys; each digit answers its number key and its keypad key alike.</summary>
    private static void NumberPad(ScreenKit kit, CheatCodeControl phone, RectTransform pad, Button phoneButton)
    {
        var display = ScreenKit.Panel(pad, "Display", Anchors.Top, offset: new(0f, -30f), size: new(420f, 110f), new Color(0f, 0f, 0f, 0.4f), radius: 20f);
        phone.TextBox = ScreenKit.Caption(display, "Code", "", 56);
        // Indexed by digit and not by place on the pad, so 0 comes first here although its key is
        // in the last row.
        phone.NumPadDigits = new Button[10];
        string[] keys = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "✕", "0", "CALL"];
        for (var k = 0; k < keys.Length; k++)
        {
            var (col, row) = (k % 3, k / 3);
            // Columns sit at -140, 0 and 140 and rows step down by 140. The 0 key, k = 10, is
            // column 1, row 3, at (0, -600).
            var offset = new Vector2((col - 1) * 140f, -180f - row * 140f);
            if (keys[k] == "CALL")
            {
                var call = kit.Round(pad, "Call", "CALL", Anchors.Top, offset, 120f, Palette.Green, KeyCode.Return, fontSize: 30);
                call.onClick.AddCall(phone, nameof(CheatCodeControl.OnCallClick));
                call.onClick.AddCall(phone, nameof(CheatCodeControl.DeactivateCellPhone));
                call.onClick.AddSetActive(phoneButton.gameObject, true);
            }
            else if (keys[k] == "✕")
            {
                var clear = kit.Round(pad, "Clear", "✕", Anchors.Top, offset, 120f, Palette.Red, KeyCode.Delete, fontSize: 50);
                clear.onClick.AddCall(phone, nameof(CheatCodeControl.OnClickClear));
            }
            else
            {
                // Character arithmetic: '7' - '0' is 7. Adding it to Alpha0 and Keypad0 relies on
                // each run of key codes being consecutive.
                var digit = keys[k][0] - '0';
                // The button's name is the digit it types.
                var b = kit.Round(pad, keys[k], keys[k], Anchors.Top, offset, 120f, Palette.Steel, KeyCode.Alpha0 + digit, fontSize: 50);
                // The binding exists because Round was given a key. The corner badge is already
                // drawn by now, so it was made from the number key alone.
                b.GetComponent<KeyBinding>()!.keys.Add(KeyCode.Keypad0 + digit);
                b.onClick.AddCall(phone, nameof(CheatCodeControl.OnClickNumber), digit);
                phone.NumPadDigits[digit] = b;
            }
        }
    }

    /// <summary>
    /// The phone in the hand and its poses, once the player's fighting controller is in place: the
    /// handset already at the hand's phone point is used (or one is made), and "UsePhone" raises the
    /// layer's phone pose as a call does.
    /// </summary>
    public static void InHand(CheatCodeControl phone)
    {
        var player = phone.transform;
        // The phone point is needed only when no CellPhone exists; if both are missing, this
        // throws.
        phone.CellPhone = Find(player, "CellPhone") ?? Handset(Find(player, RigNames.PhonePoint)!.transform);
        if (phone.m_Animator.runtimeAnimatorController is not AnimatorController controller) return;
        // UsePhone doubles as the mark that this controller is done, so a second call adds no
        // duplicate transitions.
        if (controller.parameters.Any(p => p.name == UsePhone)) return;
        controller.AddParameter(UsePhone, AnimatorControllerParameterType.Bool);
        if (!controller.parameters.Any(p => p.name == PickCall)) controller.AddParameter(PickCall, AnimatorControllerParameterType.Bool);
        // Prefers a layer that already has the phone pose, else the first layer. Its first state
        // is taken as the rest pose, so the layer must have one.
        var layer = controller.layers.FirstOrDefault(l => l.states.Any(st => st.name == HumanoidClips.Phone)) ?? controller.layers[0];
        var rest = layer.states[0];
        var held = layer.states.FirstOrDefault(st => st.name == HumanoidClips.Phone) ?? layer.AddState(HumanoidClips.Phone, HumanoidClips.Shared[HumanoidClips.Phone]);
        rest.AddTransition(held).If(UsePhone).Blend(0.2f);
        // With TakingCall present, both flags must be false before the arm lowers.
        var down = held.AddTransition(rest).IfNot(UsePhone).Blend(0.2f);
        // A call that holds the same pose keeps it up.
        if (controller.parameters.Any(p => p.name == TakingCall)) down.IfNot(TakingCall);
    }

    private static GameObject Handset(Transform point)
    {
        var handset = Primitives.CreatePrimitive(PrimitiveType.Cube, Templates.Materials.Lit(Color.FromHex("#101218")), "CellPhone");
        handset.transform.SetParent(point, false);
        handset.transform.localScale = new Vector3(0.07f, 0.14f, 0.015f);
        // Starts hidden; Find also searches inactive objects, so a later InHand reuses this
        // handset.
        handset.SetActive(false);
        return handset;
    }

    /// <summary>
    /// The first match by exact name among the root and its descendants, inactive ones included;
    /// null when there is none.
    /// </summary>
    private static GameObject? Find(Transform root, string name) =>
        root.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.gameObject.name == name)?.gameObject;

    /// <summary>The delivery spot, and round it the trigger that notices anything on the guard's layer.</summary>
    private static Transform Spot(Transform player)
    {
        var spot = new GameObject("VehicleSpawnPoint");
        // A child of the player, so the spot moves and turns with them.
        spot.transform.SetParent(player, false);
        spot.transform.localPosition = SpotOffset;
        var guard = new GameObject("DeliveryArea") { layer = GameTags.DeliveryGuardLayer };
        guard.transform.SetParent(spot.transform, false);
        // A body of its own keeps the guard's contacts away from the player's trigger callbacks.
        var body = guard.AddComponent<Rigidbody>();
        // Kinematic, so the guard follows its parent and is not moved by forces.
        body.isKinematic = true;
        body.useGravity = false;
        var volume = guard.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = GuardSize;
        // Lowers the box to the player's ground level: 1.25 - 1.3 = -0.05, so it spans 0 to 2.5
        // above the player's origin.
        volume.center = new Vector3(0f, GuardSize.Y * 0.5f - PhoneVehicles.SpotHeight, 0f);
        guard.AddComponent<CheckCollisionArea>();
        return spot.transform;
    }
}
