using CrookedBay.Content.Rigs;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Combat;

/// <summary>
/// The animator controllers of everyone who fights: the player (gaits on "InputMagnitude", a long fall
/// that can fail the level, death, and an upper-body layer for the guard, the six blows with their hit
/// boxes, hits, aiming with each pose and its recoil, and the phone) and the people of the street and the
/// missions (gaits on "Speed", the fight stance, punch and kick with their hit boxes, a shooting stance,
/// hits and death). Each has its own clip set, since the clip events belong to it.
/// </summary>
public static class CombatControllers
{
    private const string Magnitude = "InputMagnitude";
    private const string Grounded = "IsGrounded";
    private const float Blend = 0.15f;

    private static AnimatorController? _player;
    private static AnimatorController? _person;
    private static AnimatorController? _corpse;

    /// <summary>The blow parameters of the player's fists and feet, in the order a blow is drawn.</summary>
    public static readonly string[] Blows =
    [
        HumanoidClips.Punch1, HumanoidClips.Punch2, HumanoidClips.Punch3, HumanoidClips.Kick1, HumanoidClips.Kick2, HumanoidClips.Kick3,
    ];

    /// <summary>One controller for the player, shared by every run.</summary>
    public static AnimatorController Player => _player ??= BuildPlayer();

    /// <summary>One controller for every person who can be hurt.</summary>
    public static AnimatorController Person => _person ??= BuildPerson();

    /// <summary>A corpse: the fall to the ground, then lying still.</summary>
    public static AnimatorController Corpse => _corpse ??= BuildCorpse();

    private static AnimatorController BuildCorpse()
    {
        var c = new AnimatorController("Corpse");
        c.AddState("Dead", HumanoidClips.Shared[HumanoidClips.Die]);
        return c;
    }

    private static AnimatorController BuildPlayer()
    {
        var clips = HumanoidClips.Create();
        var c = new AnimatorController("PlayerCombat");
        c.AddParameter(Magnitude, AnimatorControllerParameterType.Float);
        c.AddParameter(Grounded, AnimatorControllerParameterType.Bool).defaultBool = true;
        c.AddParameter("IsSprinting", AnimatorControllerParameterType.Bool);
        foreach (var flag in new[] { "Pistol", "Rifle", "Rpg", "Aiming", "Combat", "TakingCall", "Hit", "Hit1", "Hit2", "falling", "RifleIdle" })
        {
            c.AddParameter(flag, AnimatorControllerParameterType.Bool);
        }

        foreach (var blow in Blows) c.AddParameter(blow, AnimatorControllerParameterType.Bool);
        c.AddParameter("FightIndex", AnimatorControllerParameterType.Int);

        // Gaits, falls and death on the whole body.
        var idle = c.AddState(HumanoidClips.Idle, clips[HumanoidClips.Idle]);
        var walk = c.AddState(HumanoidClips.Walk, clips[HumanoidClips.Walk]);
        var run = c.AddState(HumanoidClips.Run, clips[HumanoidClips.Run]);
        var sprint = c.AddState(HumanoidClips.Sprint, clips[HumanoidClips.Sprint]);
        var fall = c.AddState(HumanoidClips.Fall, clips[HumanoidClips.Fall]);
        var freeFall = c.AddState("FreeFall", clips[HumanoidClips.Fall]);
        var die = c.AddState("Die", clips[HumanoidClips.Die]);
        die.clip!.AddEvent(new AnimationEvent("SpawnBloodObj", 0.8f));
        // Steps sound on each foot strike of the gaits.
        foreach (var gait in new[] { walk, run, sprint })
        {
            gait.clip!.AddEvent(new AnimationEvent("FootSFX", 0f));
            gait.clip.AddEvent(new AnimationEvent("FootSFX", 0.5f));
        }

        PlayerTemplate.Strides(idle, walk, run, sprint);
        foreach (var gait in new[] { idle, walk, run, sprint }) gait.AddTransition(fall).IfNot(Grounded).Blend(Blend);
        fall.AddTransition(idle).If(Grounded).Blend(Blend);
        // A fall longer than one pass of the clip is a real one: it sounds, and the third pass after it fails the level.
        fall.AddTransition(freeFall).IfNot(Grounded).AtExitTime(1f).Blend(0.05f);
        freeFall.AddTransition(idle).If(Grounded).Blend(Blend);
        freeFall.clip!.AddEvent(new AnimationEvent("PlayerFalling", 0.02f));
        freeFall.clip.AddEvent(new AnimationEvent("ContinueFalling", 0.98f));

        // Fists, guns and the phone on the arms and chest.
        var upper = c.AddLayer("UpperBody");
        var empty = upper.AddState("Empty");
        var guard = upper.AddState(HumanoidClips.FightIdle, clips[HumanoidClips.FightIdle]);
        empty.AddTransition(guard).If("Combat").Blend(Blend);
        guard.AddTransition(empty).IfNot("Combat").Blend(Blend);

        (string Blow, string Limb, float On, float Off, string Sound)[] blows =
        [
            (HumanoidClips.Punch1, "LeftHand", 0.2f, 0.5f, "PunchSFX"),
            (HumanoidClips.Punch2, "RightHand", 0.2f, 0.55f, "PunchSFX"),
            (HumanoidClips.Punch3, "RightHand", 0.35f, 0.65f, "PunchSFX"),
            (HumanoidClips.Kick1, "RightLeg", 0.3f, 0.6f, "KickSFX"),
            (HumanoidClips.Kick2, "LeftLeg", 0.3f, 0.6f, "KickSFX"),
            (HumanoidClips.Kick3, "RightLeg", 0.35f, 0.65f, "KickSFX"),
        ];
        foreach (var b in blows)
        {
            var clip = clips[b.Blow];
            clip.AddEvent(new AnimationEvent("Enable" + b.Limb + "HitBox", b.On));
            clip.AddEvent(new AnimationEvent(b.Sound, b.On + 0.05f));
            clip.AddEvent(new AnimationEvent("Disable" + b.Limb + "HitBox", b.Off));
            var state = upper.AddState(b.Blow, clip);
            upper.AddAnyStateTransition(state).If(b.Blow).Blend(0.05f);
            state.AddTransition(guard).IfNot(b.Blow).If("Combat").Blend(Blend);
            state.AddTransition(empty).IfNot(b.Blow).IfNot("Combat").Blend(Blend);
        }

        foreach (var (hit, reset) in new[] { ("Hit1", "Hit1AnimBool"), ("Hit2", "Hit2AnimBool") })
        {
            var clip = clips[hit];
            clip.AddEvent(new AnimationEvent(reset, 0.95f));
            var state = upper.AddState(hit, clip);
            upper.AddAnyStateTransition(state).If(hit).Blend(0.05f);
            state.AddTransition(empty).AtExitTime(1f).Blend(Blend);
        }

        (string Flag, string Aim, string Recoil, string Shoot)[] poses =
        [
            ("Pistol", HumanoidClips.AimPistol, HumanoidClips.PistolRecoil, "PistolShoot"),
            ("Rifle", HumanoidClips.AimRifle, HumanoidClips.RifleRecoil, "RifleShoot"),
            ("Rpg", HumanoidClips.AimRocketLauncher, HumanoidClips.RocketLauncherRecoil, "RpgShoot"),
        ];
        foreach (var p in poses)
        {
            var aim = upper.AddState(p.Aim, clips[p.Aim]);
            empty.AddTransition(aim).If("Aiming").If(p.Flag).Blend(0.2f);
            aim.AddTransition(empty).IfNot("Aiming").Blend(0.2f);
            aim.AddTransition(empty).IfNot(p.Flag).Blend(0.2f);
            var recoil = upper.AddState(p.Shoot, clips[p.Recoil]);
            recoil.AddTransition(aim).AtExitTime(1f).Blend(0.05f);
        }

        var phone = upper.AddState(HumanoidClips.Phone, clips[HumanoidClips.Phone]);
        empty.AddTransition(phone).If("TakingCall").Blend(0.2f);
        phone.AddTransition(empty).IfNot("TakingCall").Blend(0.2f);
        return c;
    }

    private static AnimatorController BuildPerson()
    {
        var clips = HumanoidClips.Create();
        // The traffic kit and the fight code move people by their bodies; the gaits carry no root motion.
        foreach (var gait in new[] { HumanoidClips.Walk, HumanoidClips.Run, HumanoidClips.Sprint }) clips[gait].rootVelocity = System.Numerics.Vector3.Zero;

        var c = new AnimatorController("PersonCombat");
        c.AddParameter(HumanoidControllers.Speed, AnimatorControllerParameterType.Float);
        c.AddParameter("canMove", AnimatorControllerParameterType.Bool);
        c.AddParameter("FightIdle", AnimatorControllerParameterType.Bool);
        c.AddParameter("Shoot", AnimatorControllerParameterType.Bool);
        c.AddParameter("FightIndex", AnimatorControllerParameterType.Int);

        const string speed = HumanoidControllers.Speed;
        var idle = c.AddState(HumanoidClips.Idle, clips[HumanoidClips.Idle]);
        var walk = c.AddState(HumanoidClips.Walk, clips[HumanoidClips.Walk]);
        var run = c.AddState(HumanoidClips.Run, clips[HumanoidClips.Run]);
        var sprint = c.AddState(HumanoidClips.Sprint, clips[HumanoidClips.Sprint]);
        idle.AddTransition(walk).Greater(speed, HumanoidControllers.Tuning.WalkFrom).Blend(0.2f);
        walk.AddTransition(idle).Less(speed, HumanoidControllers.Tuning.WalkFrom).Blend(0.2f);
        walk.AddTransition(run).Greater(speed, HumanoidControllers.Tuning.RunFrom).Blend(0.2f);
        run.AddTransition(walk).Less(speed, HumanoidControllers.Tuning.RunFrom).Blend(0.2f);
        run.AddTransition(sprint).Greater(speed, HumanoidControllers.Tuning.SprintFrom).Blend(0.2f);
        sprint.AddTransition(run).Less(speed, HumanoidControllers.Tuning.SprintFrom).Blend(0.2f);

        var stance = c.AddState(HumanoidClips.FightIdle, clips[HumanoidClips.FightIdle]);
        foreach (var gait in new[] { idle, walk, run, sprint }) gait.AddTransition(stance).If("FightIdle").Blend(Blend);
        stance.AddTransition(run).IfNot("FightIdle").Blend(Blend);

        var punch = clips[HumanoidClips.Punch2];
        punch.AddEvent(new AnimationEvent("EnableHandDamage", 0.2f));
        punch.AddEvent(new AnimationEvent("DisableHandDamage", 0.6f));
        var kick = clips[HumanoidClips.Kick1];
        kick.AddEvent(new AnimationEvent("EnableLegsDamage", 0.3f));
        kick.AddEvent(new AnimationEvent("DisableLegsDamage", 0.65f));
        foreach (var (index, clip) in new[] { (1, punch), (2, kick) })
        {
            var blow = c.AddState(clip.name, clip);
            stance.AddTransition(blow).EqualTo("FightIndex", index).Blend(0.05f);
            blow.AddTransition(stance).AtExitTime(1f).Blend(Blend);
        }

        var aim = c.AddState(HumanoidClips.AimPistol, clips[HumanoidClips.AimPistol]);
        stance.AddTransition(aim).If("Shoot").Blend(Blend);
        aim.AddTransition(run).IfNot("FightIdle").Blend(Blend);

        foreach (var hit in new[] { "Hit1", "Hit2" })
        {
            var state = c.AddState(hit, clips[hit]);
            state.AddTransition(idle).AtExitTime(1f).Blend(Blend);
        }

        c.AddState("FLANK_Y", clips[HumanoidClips.Die]);
        return c;
    }
}
