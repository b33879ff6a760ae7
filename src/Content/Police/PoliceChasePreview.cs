using System.Collections;
using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Police;

/// <summary>
/// A fight downtown to look at, loadable with <c>--scene Screens.Police</c>: free roam starts, the player
/// walks onto a pavement corner at a downtown junction and shoots three passers-by with the submachine
/// gun (about 2 to 8 s in), so the wanted level reaches three stars; the ring of officers comes at
/// once and a police car drives the roads up, stops and lets its officer out (about 20 to 30 s). The player
/// takes no damage, so the chase goes on; 3 s after the car stops the player steps over to its open door. Writes to the store of its run, so use a data directory of its own.
/// </summary>
public sealed class PoliceChasePreview : FreeRoamPreview
{
    public const string Name = "Screens.Police";

    /// <summary>A pavement corner at the junction in the middle of downtown.</summary>
    private static readonly Vector3 Corner = new(12.5f, 0.3f, 12.5f);

    public static void Build(Scene scene) => Build<PoliceChasePreview>();

    protected override IEnumerator Stage()
    {
        yield return new WaitForSeconds(0.5f);
        var player = GamePlayHandler.Instance.VelkarGangster;
        var body = player.GetComponent<Rigidbody>()!;
        var melee = player.GetComponent<MeleeAttcks>()!;
        var hand = player.GetComponent<GunSwitch>()!;
        melee.BulletDamage = 0;
        melee.CivilianDamage = 0;
        body.position = Corner;
        yield return new WaitForSeconds(1f);

        hand.Gun2();
        hand.GunAiming();
        var gun = hand.Guns[1].GetComponent<BulletFiring>()!;
        for (var kill = 0; kill < 3; kill++)
        {
            var victim = Nearest(player.transform.position);
            if (victim is null) break;
            for (var t = 0f; t < 3f && !victim.isDead && victim.gameObject.activeInHierarchy; t += Time.deltaTime)
            {
                var spot = victim.transform.position + victim.transform.forward * 5f;
                body.position = spot + new Vector3(0f, 0.05f, 0f);
                body.rotation = Quat.LookRotation(victim.transform.position - spot, Vector3.UnitY);
                victim.rigid.velocity = Vector3.Zero;
                gun.dummyTarget.transform.position = victim.transform.position + new Vector3(0f, 1f, 0f);
                hand.ShootPressDown();
                yield return null;
            }
            hand.ShootPressUp();
            yield return new WaitForSeconds(0.5f);
        }

        hand.GunAiming();
        body.position = Corner;
        // The player turns to the police car as it comes, so the view follows it in; once it stands, the
        // player steps over to its open door.
        var stood = 0f;
        while (true)
        {
            var car = FindObjectOfType<PoliceCarAI>();
            if (car != null)
            {
                stood = car.Agent.isStopped ? stood + Time.deltaTime : 0f;
                if (stood > 3f && stood < 3f + Time.deltaTime * 1.5f)
                {
                    body.position = car.transform.position - car.transform.right * 6f + car.transform.forward * 4f + new Vector3(0f, 0.3f, 0f);
                }
                var to = car.transform.position - player.transform.position;
                to.Y = 0f;
                if (to.LengthSquared() > 1f) body.rotation = Quat.LookRotation(to, Vector3.UnitY);
            }
            yield return null;
        }
    }

    private static EnemyStates? Nearest(Vector3 at)
    {
        EnemyStates? best = null;
        var bestDistance = float.MaxValue;
        foreach (var person in CityBlocks.Pedestrians())
        {
            var states = person.GetComponent<EnemyStates>();
            if (!person.activeInHierarchy || states is null || states.isDead) continue;
            var d = Vector3.DistanceSquared(person.transform.position, at);
            if (d >= bestDistance) continue;
            best = states;
            bestDistance = d;
        }
        return best;
    }
}
