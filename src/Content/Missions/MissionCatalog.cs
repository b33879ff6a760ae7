/*
 * Holds the fixed table of mission briefs that the mission-building code reads by position.
 * MissionContext.Info takes the entry at its Mission number, and Place turns that entry's
 * landmarks into world positions through the city layout. Nothing is looked up by title, so a
 * mission's position is its identity, and a number outside the table throws.
 */
using CrookedBay.Content.City;

namespace CrookedBay.Content.Missions;

/// <summary>The ten missions of Crooked Bay, indexed by the chosen mission number.</summary>
public static class MissionCatalog
{
    /// <summary>
    /// Order matters: MissionCalls keys its dialogue by the same zero-based numbers, so inserting
    /// or moving an entry would attach calls to the wrong mission. Tasks and Places run in
    /// parallel, one landmark per task. In entry 1, task 2 is the ringing phone and Place(2) is
    /// WarehouseDesk; a task number past the end gets the last landmark, but an empty Places would
    /// make the clamp in Place throw. Entries flagged true each have a call on task 0 in
    /// MissionCalls, while entries 2 and 8 have one there with the flag false, so the flag can't be
    /// inferred from the calls.
    /// </summary>
    public static readonly MissionInfo[] All =
    [
        new("The Mayor's Car", true,
            "Take the mayor's car from City Hall and bring it to the garage.",
            "ROCCO", ["Go to City Hall and take the mayor's car", "Drive it to the garage and walk in"], 240f,
            [CityLandmarks.MayorsCar, CityLandmarks.GarageDoor]),
        new("Warehouse Cleanup", false,
            "Clear the warehouse at the docks, answer the phone and get out.",
            "ROCCO", ["Take out the guard", "Take out the boss", "Answer the ringing phone on the desk", "Escape in the getaway car"], 240f,
            [CityLandmarks.WarehouseDoor, CityLandmarks.Warehouse, CityLandmarks.WarehouseDesk, CityLandmarks.Docks]),
        new("The Daughter", false,
            "Meet the informant at the Café, then follow the daughter to the docks.",
            "INFORMANT", ["Meet the informant at the Café", "Take the motorbike and follow her"], 300f,
            [CityLandmarks.CafeTable, CityLandmarks.Docks]),
        new("Bus Run", false,
            "Take a bus from the depot along the coast road to the bus stop and park it in the bay.",
            "ROCCO", ["Walk to the bus depot", "Drive the bus along the coast road to the bus stop", "Hold the bus in the bay"], 300f,
            [CityLandmarks.BusDepot, CityLandmarks.CoastRoad, CityLandmarks.BusStop]),
        new("Rooftop Drop", true,
            "Get onto the Tower roof, pick up the package and carry it to the harbour warehouse.",
            "ROCCO", ["Reach the Tower roof", "Carry the package to the harbour warehouse"], 300f,
            [CityLandmarks.TowerRoof, CityLandmarks.HarbourWarehouse]),
        new("Gang War", true,
            "Take out three of the rival gang, then get into their yard.",
            "ROCCO", ["Take out three of the rival gang", "Get into the gang's yard"], 300f,
            [CityLandmarks.GangYardGate, CityLandmarks.GangYard]),
        new("Car Bomb", true,
            "Plant the bomb under the mayor's car at the car park and run.",
            "ROCCO", ["Go to the car park", "Plant the bomb under the mayor's car", "Run to a safe distance"], 240f,
            [CityLandmarks.CarPark, CityLandmarks.CarParkBombBay, CityLandmarks.Tower]),
        new("Stunt Courier", false,
            "Deliver the briefcase to the courier, then ride a motorbike through the three stunt rings.",
            "COURIER", ["Pick up the package", "Hand it to the courier at the park gate", "Ride a motorbike over the ramps through the three rings"], 300f,
            [CityLandmarks.Park, CityLandmarks.ParkGate, CityLandmarks.StuntRing1]),
        new("Bodyguard", false,
            "Meet the daughter in the park, then stop the three kidnappers.",
            "DAUGHTER", ["Meet the daughter in the park", "Take the motorbike", "Stop the three kidnappers"], 300f,
            [CityLandmarks.Park, CityLandmarks.ParkGate, CityLandmarks.Park]),
        new("Grand Tour", false,
            "Take the sports car and pass the four city checkpoints in order.",
            "ROCCO", ["Take the sports car and pass the four checkpoints"], 240f,
            [CityLandmarks.CityHall]),
    ];

    /// <summary>
    /// Read from the array, so it follows added entries; with ten entries the valid mission numbers
    /// are 0 to 9.
    /// </summary>
    public static int Count => All.Length;
}
