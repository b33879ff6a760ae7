using System.Collections;
using System.Numerics;
using CrookedBay.Content.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Zoo;

/// <summary>
/// A staged visit to the zoo, loadable with <c>--scene Screens.Zoo</c>: free roam starts with the player
/// on the visitors' ring watching the dinosaurs patrol (1 to 5 s), steps through the inner gate (5 s) and is
/// hunted and bitten (from about 8 s), fires a rocket at the nearest dinosaur, which falls and leaves its
/// charred corpse (about 12 s), and is then bitten to death (about 18 s).
/// </summary>
public sealed class ZooPreview : FreeRoamPreview
{
    public const string Name = "Screens.Zoo";

    /// <summary>Bites barely hurt until the end, so the player lives to see every stage.</summary>
    private const int GentleBite = 3;

    public static void Build(Scene scene) => Build<ZooPreview>();

    protected override IEnumerator Stage()
    {
        yield return new WaitForSeconds(1f);
        var player = GamePlayHandler.Instance.VelkarGangster;
        var body = player.GetComponent<Rigidbody>()!;
        var melee = player.GetComponent<MeleeAttcks>()!;
        var hand = player.GetComponent<GunSwitch>()!;
        var gate = GameObject.Find("Zoo inner gate")!.transform.position;
        melee.DinoDamage = GentleBite;

        // On the visitors' ring behind the enclosure, watching the big hunter walk its beat.
        Stand(body, new Vector3(389f, 0f, 40f), -Vector3.UnitX);
        yield return new WaitForSeconds(4f);

        Stand(body, new Vector3(gate.X, 0f, gate.Z), Vector3.UnitX);
        yield return new WaitForSeconds(6f);

        // A rocket at the nearest dinosaur; if it flies wide, the staged fall happens all the same.
        var prey = Nearest(player.transform.position);
        hand.Gun3();
        yield return new WaitForSeconds(0.5f);
        if (prey is not null) Stand(body, player.transform.position, prey.transform.position - player.transform.position);
        hand.GunAiming();
        hand.ShootPressDown();
        yield return new WaitForSeconds(0.3f);
        hand.ShootPressUp();
        yield return new WaitForSeconds(1.5f);
        if (prey is not null && !prey.isDead)
        {
            EnemyStatesDino.Burned = true;
            prey.health = 0f;
        }

        // A step back to look at what is left of it.
        if (prey is not null)
        {
            var fallen = prey.transform.position;
            var away = player.transform.position - fallen;
            away.Y = 0f;
            if (away.LengthSquared() < 1e-4f) away = -Vector3.UnitX;
            Stand(body, fallen + Vector3.Normalize(away) * 7f, -away);
        }

        yield return new WaitForSeconds(4f);
        hand.GunAiming();
        hand.Punching();
        melee.DinoDamage = 40;
    }

    /// <summary>Stands the player there and swings the follow camera round behind him.</summary>
    private static void Stand(Rigidbody body, Vector3 at, Vector3 facing)
    {
        Place(body, at, facing);
        FindObjectOfType<ThirdPersonCamera>()?.SnapBehindTarget();
    }

    private static EnemyStatesDino? Nearest(Vector3 at)
    {
        EnemyStatesDino? best = null;
        var bestDistance = float.MaxValue;
        foreach (var dino in FindObjectsOfType<EnemyStatesDino>())
        {
            var d = Vector3.DistanceSquared(dino.transform.position, at);
            if (dino.isDead || d >= bestDistance) continue;
            best = dino;
            bestDistance = d;
        }

        return best;
    }
}
