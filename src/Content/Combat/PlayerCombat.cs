using System.Numerics;
using CrookedBay.Content.Audio;
using CrookedBay.Content.Controls;
using CrookedBay.Content.Rigs;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Combat;

/// <summary>
/// The player's side of a fight: fists and feet with their hit boxes, the four guns and the aim marker,
/// health with its bars on foot, in the car and on the bike, the crosshair and shoot control, the
/// weapon change control, the death and fall sounds, and the pickup effects.
/// </summary>
public static class PlayerCombat
{
    private static readonly Color ShootColor = new(0.45f, 0.1f, 0.12f, 0.97f);

    /// <summary>Health at the start and what each kind of hit takes.</summary>
    public static class Tuning
    {
        public const int Health = 100;
        public const int CivilianDamage = 8;
        public const int BulletDamage = 10;
        public const int DinoDamage = 20;
        public const int BlowDamage = 25;

        /// <summary>Metres ahead of the camera where every shot is aimed.</summary>
        public const float AimDistance = 60f;
    }

    /// <summary>Arms <paramref name="player"/> and lays the combat controls over the HUD of <paramref name="g"/>.</summary>
    public static (MeleeAttcks Melee, GunSwitch Hand) Build(GameObject player, GamePlayHandler g, Transform hud, Transform templates)
    {
        player.layer = GameTags.PlayerLayer;
        var anim = player.GetComponent<Animator>()!;
        anim.runtimeAnimatorController = CombatControllers.Player;

        Fighters.TriggerVolume(player, "TriggerVolume", GameTags.PlayerVolumeLayer, 0.5f);

        var melee = player.AddComponent<MeleeAttcks>();
        melee.IsPlayer = true;
        melee.PlayerHealth = Tuning.Health;
        melee.CivilianDamage = Tuning.CivilianDamage;
        melee.BulletDamage = Tuning.BulletDamage;
        melee.DinoDamage = Tuning.DinoDamage;
        melee.Anim = anim;
        melee.MeleeString = CombatControllers.Blows;
        melee.RightHandHitBox = Fist(player, RigNames.RightFistHitBox);
        melee.LeftHandHitBox = Fist(player, RigNames.LeftFistHitBox);
        melee.RightLegHitbox = Fist(player, RigNames.RightFootHitBox);
        melee.LeftLegHitBox = Fist(player, RigNames.LeftFootHitBox);
        melee.PunchSfx = Sound(player, "PunchSfx", Synth.Punch);
        melee.KickSfx = Sound(player, "KickSfx", Synth.Punch);
        melee.footstepSfx = Sound(player, "FootstepSfx", Synth.Tick);
        melee.deathSfx = Sound(player, "DeathSfx", Synth.Death);
        melee.hurtSfx = Sound(player, "HurtSfx", Synth.Hurt);
        melee.fallingSound = Sound(player, "FallingSound", Synth.Falling);
        melee.FallHiGround = Sound(player, "FallHiGround", Synth.Punch);
        melee.Blooddecal = Effects.BloodDecal();
        melee.BloodFx = Effects.Blood();
        melee.Blooddecal.transform.SetParent(templates, false);
        melee.BloodFx.transform.SetParent(templates, false);
        var deathSound = Sound(player, "DeathSound", Synth.Death);
        deathSound.playOnAwake = true;
        deathSound.gameObject.SetActive(false);
        melee.DeathSoundObj = deathSound.gameObject;
        melee.CoinGetParticle = Effects.Sparkle(player.transform, "CoinGetParticle", Palette.Gold);
        melee.CashGetParticle = Effects.Sparkle(player.transform, "CashGetParticle", Color.FromHex("#5BD16A"));
        melee.BonusGetParticle = Effects.Sparkle(player.transform, "BonusGetParticle", Palette.Orange);
        melee.LevelUpgradeParticle = Effects.Sparkle(player.transform, "LevelUpgradeParticle", Color.FromHex("#7FD4FF"));
        melee.coinAnimPrefab = Popup("CoinPopup", "+10", Palette.Gold, templates);
        melee.CashAnimPrefab = Popup("CashPopup", "+20", Color.FromHex("#5BD16A"), templates);

        var aimMarker = new GameObject("AimMarker");
        aimMarker.transform.SetParent(g.PlayerCamera.transform, false);
        aimMarker.transform.localPosition = new Vector3(0f, 0f, Tuning.AimDistance);

        var hand = player.AddComponent<GunSwitch>();
        hand.PlayerAnim = anim;
        hand.PlayerCamera = g.PlayerCamera;
        var weaponPoint = Fighters.FindDeep(player.transform, RigNames.WeaponPoint)!;
        hand.Guns = Weapons.PlayerGuns(weaponPoint, aimMarker, anim, templates);
        hand.CellPhone = Phone(Fighters.FindDeep(player.transform, RigNames.PhonePoint)!);

        Controls(g, hud, melee, hand);
        return (melee, hand);
    }

    /// <summary>The crosshair, the shoot control, the bars, and the punch, aim and weapon change controls wired to the fight.</summary>
    private static void Controls(GamePlayHandler g, Transform hud, MeleeAttcks melee, GunSwitch hand)
    {
        var punch = Control(g.ControlsPanel, "Fire");
        punch.onDown.AddCall(melee, nameof(MeleeAttcks.OnPointerClick_punch));
        melee.MeleeControls = punch.gameObject;
        hand.combatBtn = punch.gameObject;

        var aim = Control(g.ControlsPanel, "Aim");
        aim.onDown.AddCall(hand, nameof(GunSwitch.GunAiming));
        hand.AimBtn = aim.gameObject;

        var shoot = TouchControlsBuilder.Button(g.ControlsPanel.transform, "Shoot", "FIRE", Anchors.BottomRight, new Vector2(-170f, 170f), 210f,
            [KeyCode.Mouse0, KeyCode.LeftControl], [GamepadButton.RightTrigger]);
        ActionKeys.Bind(shoot, InputAction.Fire);
        // Aiming with bare fists shows the shoot control over the punch control: it is solid so the
        // punch caption underneath does not show through.
        shoot.GetComponent<Image>()!.color = ShootColor;
        shoot.onDown.AddCall(hand, nameof(GunSwitch.ShootPressDown));
        shoot.onUp.AddCall(hand, nameof(GunSwitch.ShootPressUp));
        shoot.gameObject.SetActive(false);
        hand.ShootBtn = shoot.gameObject;

        var crosshair = ScreenKit.Node(hud, "Crosshair", Anchors.Centre, Vector2.Zero, new Vector2(56f, 56f));
        crosshair.pivot = new Vector2(0.5f, 0.5f);
        var ring = ScreenKit.Shape(crosshair, ProceduralSprites.Ring(128, 10f, "Crosshair"), new Color(1f, 1f, 1f, 0.9f));
        ring.raycastTarget = false;
        var dot = ScreenKit.Node(crosshair, "Dot", Anchors.Centre, Vector2.Zero, new Vector2(8f, 8f));
        dot.pivot = new Vector2(0.5f, 0.5f);
        ScreenKit.Shape(dot, Sprite.Circle(), Palette.Red);
        crosshair.gameObject.SetActive(false);
        hand.PointerImg = crosshair.gameObject;

        melee.HealthFillBar = HealthBar(hud);
        melee.CarHealthBar = HealthBar(g.CarControlCanvas.transform);
        melee.BikeHealthBar = HealthBar(g.BikeCanvas.transform);

        var change = g.GunChangeBtn;
        change.GetComponent<Button>()!.onClick.AddCall(change.AddComponent<WeaponCycle>(), nameof(WeaponCycle.Next));
        change.GetComponent<WeaponCycle>()!.hand = hand;
    }

    /// <summary>
    /// The player's health bar, red on a dark track, under the minimap: short enough to end before the
    /// key badge of the first reward button below it, and above that button's top at every window shape.
    /// </summary>
    private static Image HealthBar(Transform parent)
    {
        var track = ScreenKit.Panel(parent.GetComponent<RectTransform>()!, "HealthBar", Anchors.TopLeft, new Vector2(32f, -340f), new Vector2(180f, 26f), new Color(0f, 0f, 0f, 0.55f), 13f);
        var fillArea = ScreenKit.Fill(track, "Fill", 4f);
        var fill = ScreenKit.Shape(fillArea, Sprite.RoundedRect(12f), Color.FromHex("#E5383B"));
        fill.type = ImageType.Filled;
        fill.fillMethod = ImageFillMethod.Horizontal;
        fill.fillAmount = 1f;
        ScreenKit.Label(track, "Caption", "HEALTH", 18, Anchors.Left, new Vector2(14f, 0f), new Vector2(120f, 26f), Palette.Ink, TextAnchor.MiddleLeft);
        return fill;
    }

    private static TouchButton Control(GameObject panel, string buttonName)
    {
        foreach (var b in panel.GetComponentsInChildren<TouchButton>(true))
        {
            if (b.buttonName == buttonName) return b;
        }

        throw new InvalidOperationException($"The on-foot controls have no '{buttonName}' button.");
    }

    /// <summary>A hit box on a fist or foot of the player, tagged "HitBox", dealing the player's blow.</summary>
    private static GameObject Fist(GameObject player, string slot)
    {
        var box = Fighters.HitBox(player, slot, GameTags.HitBox, GameTags.PlayerHitBoxLayer);
        box.AddComponent<DamageCollider>().Damage = Tuning.BlowDamage;
        return box;
    }

    private static AudioSource Sound(GameObject player, string name, AudioClip clip) => Synth.Source(name, clip, parent: player.transform);

    /// <summary>A reward flashing up by the coin counter, gone after a second.</summary>
    /// <summary>A short-lived amount under the coins; <paramref name="row"/> stacks a second amount under the first.</summary>
    internal static GameObject Popup(string name, string text, Color color, Transform templates, int row = 0)
    {
        var canvas = ScreenKit.Canvas(name, 12);
        canvas.transform.SetParent(templates, false);
        ScreenKit.Label(canvas, "Amount", text, 56, Anchors.TopRight, new Vector2(-340f, -200f - row * 80f), new Vector2(260f, 80f), color);
        canvas.gameObject.AddComponent<Lifetime>().seconds = 1f;
        return canvas.gameObject;
    }

    private static GameObject Phone(Transform point)
    {
        var phone = Weapons.Box(point, "CellPhone", new Vector3(0.06f, 0.12f, 0.015f), Vector3.Zero, new Material(Color.FromHex("#15171C"), ShaderKind.Lit, "Phone"));
        phone.SetActive(false);
        return phone;
    }
}
