/*
 * Checks what PlayDeadAnim does to a cyclist, using one scene made for the purpose. The builder
 * sets up a body with a rider child, an inactive end point and a cash template. The test starts
 * the death, steps once to see the immediate effects, then lets just over five seconds pass to see
 * the cyclist removed.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Navigation;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Combat.CombatFixtures;

namespace CrookedBay.Game.Tests.Combat;

public sealed class DeathAnimPlayTests
{
    [Fact]
    public void CyclistDeath_LetsGoOfTheBicycleAndPaysCash()
    {
        DeathAnimPlay death = null!;
        Cycle_IK ik = null!;
        GameObject endPoint = null!;
        using var host = Boot(() =>
        {
            var cyclist = new GameObject("Cyclist");
            cyclist.transform.position = new Vector3(2f, 0f, 3f);
            var controller = new AnimatorController("Cyclist");
            controller.AddParameter("CycleDeath", AnimatorControllerParameterType.Bool);
            controller.AddState("Ride", new AnimationClip("Ride", 1f, loop: true));
            cyclist.AddComponent<Animator>().runtimeAnimatorController = controller;
            cyclist.AddComponent<Rigidbody>();
            cyclist.AddComponent<CapsuleCollider>();
            var rider = new GameObject("Rider");
            rider.transform.SetParent(cyclist.transform, false);
            rider.AddComponent<Animator>().runtimeAnimatorController = new AnimatorController("Rider");
            // This component sits on a child and is handed to no field of the death component, so
            // the later check that it is disabled also covers reaching it.
            ik = rider.AddComponent<Cycle_IK>();
            endPoint = new GameObject("EndPoint");
            // Starts inactive, or the activeSelf check below would pass without PlayDeadAnim doing
            // anything.
            endPoint.SetActive(false);
            death = cyclist.AddComponent<DeathAnimPlay>();
            death._Animator = cyclist.GetComponent<Animator>()!;
            death.agent = cyclist.AddComponent<NavMeshAgent>();
            death.agent.enabled = false;
            death.CashPrefab = GameObject.CreateTemplate("Cash");
            death.EndPoint = endPoint;
        });
        // Fetched before the death because the last assertion asks about this object once it has
        // been destroyed.
        var cyclist = death.gameObject;

        death.PlayDeadAnim();
        host.Step();

        Assert.False(ik.enabled);
        Assert.True(cyclist.GetComponent<Animator>()!.GetBool("CycleDeath"));
        Assert.True(cyclist.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(cyclist.GetComponent<Collider>()!.isTrigger);
        Assert.True(endPoint.activeSelf);
        Assert.Equal(1, Copies("Cash"));
        // The checks above need the cyclist still present after one step; by 5.1 s later it has to
        // be gone.
        host.Advance(5.1);
        Assert.False(cyclist.IsAlive());
    }
}
