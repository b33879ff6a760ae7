namespace CrookedBay.Game.Enemies;

/// <summary>The zoo's dinosaurs; the gate event hands every one of them from its patrol to the hunt.</summary>
public sealed class DinoManager : Behaviour
{
    public GameObject[] Dinos;

    public void DinoComponentManager()
    {
        for (var i = 0; i < Dinos.Length; i++)
        {
            var dino = Dinos[i];
            dino.GetComponent<NavigationControl>()!.enabled = false;
            dino.GetComponent<EnemyStatesDino>()!.enabled = true;
        }
    }
}
