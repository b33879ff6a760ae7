using System.Collections;
using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Combat;

/// <summary>
/// A staged street fight to look at, loadable with <c>--scene Screens.StreetFight</c>: free roam starts,
/// the player punches a passer-by into a fight (about 5 s in), shoots three thugs with the submachine gun (about
/// 10 s), fires a rocket into a knot of people (about 13.5 s) and is shot dead by a gunman, with the
/// free-roam fail panel (about 21 s).
/// </summary>
public sealed class StreetFightPreview : FreeRoamPreview
{
    public const string Name = "Screens.StreetFight";

    public static void Build(Scene scene) => Build<StreetFightPreview>();

    protected override IEnumerator Stage()
    {
        yield return new WaitForSeconds(1f);
        var game = GamePlayHandler.Instance;
        var player = game.VelkarGangster;
        var body = player.GetComponent<Rigidbody>()!;
        var melee = player.GetComponent<MeleeAttcks>()!;
        var hand = player.GetComponent<GunSwitch>()!;
        var kit = Fighters.Shared(GameObject.CreateTemplate("PreviewTemplates").transform);
        // The fights push the player about; the rocket goes out from where the stage began, down the open pavement.
        var home = body.position;
        var homeFacing = player.transform.forward;

        // Blows barely hurt until the gunman comes, so the player lives to see every stage.
        melee.CivilianDamage = 1;

        // A passer-by struck until it fights back.
        var victim = Nearest(player.transform.position);
        for (var t = 0f; t < 4f; t += Time.deltaTime)
        {
            if (victim is not null && !victim.isinitialized) Face(body, victim.transform, 0.8f);
            if (t % 0.3f < Time.deltaTime) melee.OnPointerClick_punch();
            yield return null;
        }

        // Three thugs run at the player, who meets them with the submachine gun.
        var ahead = player.transform.position + player.transform.forward * 9f;
        var thugs = new EnemyStates[3];
        for (var i = 0; i < 3; i++) thugs[i] = MissionThugs.Thug("PreviewThug" + i, ahead + player.transform.right * (i - 1) * 2.5f, transform, i, kit, Fighters.Style.Fists);
        hand.Gun2();
        hand.GunAiming();
        hand.ShootPressDown();
        yield return new WaitForSeconds(4.5f);
        hand.ShootPressUp();
        foreach (var thug in thugs) thug.health = 0f;

        // A rocket into a knot of people.
        hand.Gun3();
        Place(body, home, homeFacing);
        var crowd = home + homeFacing * 7f;
        var people = CityBlocks.Pedestrians();
        var placed = 0;
        for (var i = 0; i < people.Count && placed < 5; i++)
        {
            var person = people[i].GetComponent<EnemyStates>();
            if (!people[i].activeInHierarchy || person is null || person.isinitialized) continue;
            people[i].GetComponent<Rigidbody>()!.position = crowd + new Vector3(placed % 3 - 1f, 0f, placed / 3 * 1.2f);
            placed++;
        }
        yield return new WaitForSeconds(1.5f);
        hand.ShootPressDown();
        yield return new WaitForSeconds(0.3f);
        hand.ShootPressUp();
        yield return new WaitForSeconds(1.5f);

        // A gunman who does not miss.
        hand.GunAiming();
        hand.Punching();
        melee.BulletDamage = 100;
        var gunman = MissionThugs.Thug("Gunman", player.transform.position + player.transform.forward * 7f, transform, 3, kit, Fighters.Style.Gun);
        gunman.gunE.coolTime = 2.5f;
    }

    private static void Face(Rigidbody body, Transform target, float gap)
    {
        var spot = target.position + target.forward * gap;
        Place(body, spot, target.position - spot);
    }

    private static EnemyStates? Nearest(Vector3 at)
    {
        EnemyStates? best = null;
        var bestDistance = float.MaxValue;
        foreach (var person in FindObjectsOfType<EnemyStates>())
        {
            if (!person.isPedestrain) continue;
            var d = Vector3.DistanceSquared(person.transform.position, at);
            if (d >= bestDistance) continue;
            best = person;
            bestDistance = d;
        }

        return best;
    }
}
