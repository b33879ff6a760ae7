using System.Globalization;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Game.Missions;

/// <summary>
/// A route point: the player passing it wakes the gang waiting there and shows the next point; in
/// mission 2 the motorbike follows the route, in mission 7 it counts the stunt rings and in mission
/// 9 the checkpoints of the tour.
/// </summary>
public sealed class DestroyObjectss : Behaviour
{
    public GameObject[] Level2Gangsters = [];
    public GameObject NextPoint;

    protected override void OnTriggerEnter(Collider other)
    {
        var thing = other.gameObject;
        var mission = MenuHandler.LevelNum;
        if (thing.CompareTag("Player"))
        {
            if (thing.GetComponentInParent<ThirdPersonCharacter>() != null)
            {
                foreach (var gangster in Level2Gangsters)
                {
                    if (gangster != null) gangster.SetActive(true);
                }

                ShowNextPoint();
                Destroy(gameObject);
            }
            else if (mission == 2 && thing.GetComponentInParent<BikeComponents>() != null && NextPoint != null)
            {
                NextPoint.SetActive(true);
                Destroy(gameObject);
            }

            if (mission == 7 && CompareTag("StuntPoint"))
            {
                ShowNextPoint();
                TaskManager.Level8TotalObjects++;
                Debug.Log("Stunt points " + TaskManager.Level8TotalObjects.ToString(CultureInfo.InvariantCulture));
                Destroy(gameObject);
            }

            if (mission == 9)
            {
                ShowNextPoint();
                TaskManager.Level10TotalObjects++;
                Debug.Log("Tour points " + TaskManager.Level10TotalObjects.ToString(CultureInfo.InvariantCulture));
                Destroy(gameObject);
            }
        }

        if (mission == 5 && thing.CompareTag("Vehicle")) Destroy(gameObject);
        if (thing.CompareTag("Lvl1thug")) Destroy(gameObject);
    }

    private void ShowNextPoint()
    {
        if (NextPoint != null) NextPoint.SetActive(true);
    }
}
