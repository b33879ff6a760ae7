/*
 * Holds the string keys that tie a place in the generated city to the code that looks it up. While
 * the city is built, CityContext.Mark stores a position and heading under a name, and
 * CityBuilder.Stages copies that dictionary into the finished layout, so a mark made after the
 * copy doesn't reach it. Marking the same name twice keeps only the later place. Each constant
 * here is also listed in Required, and a new one must be added there by hand or a completeness
 * check based on that list will not notice its absence.
 */
namespace CrookedBay.Content.City;

/// <summary>The names of the places missions and free roam look up in <see cref="CityLayout.Landmarks"/>.</summary>
public static class CityLandmarks
{
    /// <summary>
    /// Keys match by exact, case-sensitive text, so a lookup should use the constant and not a
    /// retyped literal.
    /// </summary>
    public const string PlayerSpawn = "PlayerSpawn";
    public const string CityHall = "CityHall";
    public const string MayorsCar = "MayorsCar";
    public const string Cafe = "Cafe";
    public const string CafeTable = "CafeTable";
    public const string CarPark = "CarPark";
    public const string CarParkBombBay = "CarParkBombBay";
    public const string Tower = "Tower";
    public const string TowerRoof = "TowerRoof";
    public const string Docks = "Docks";
    public const string DocksEnd = "DocksEnd";
    public const string Warehouse = "Warehouse";
    public const string WarehouseDesk = "WarehouseDesk";
    public const string WarehouseDoor = "WarehouseDoor";
    public const string HarbourWarehouse = "HarbourWarehouse";
    public const string Crane1 = "Crane1";
    public const string Crane2 = "Crane2";
    public const string Crane3 = "Crane3";
    public const string CoastRoad = "CoastRoad";
    public const string BarrierGapWest = "BarrierGapWest";
    public const string BarrierGapEast = "BarrierGapEast";
    public const string BusDepot = "BusDepot";
    public const string BusStop = "BusStop";
    public const string Garage = "Garage";
    public const string GarageDoor = "GarageDoor";
    public const string GangYard = "GangYard";
    public const string GangYardGate = "GangYardGate";
    public const string ZooEntrance = "ZooEntrance";
    /// <summary>
    /// Names only a position and heading; the gate object itself reaches the layout separately,
    /// through CityObjects.
    /// </summary>
    public const string ZooGate = "ZooGate";
    public const string ZooInnerGate = "ZooInnerGate";
    public const string Park = "Park";
    public const string ParkGate = "ParkGate";
    public const string StuntRamp1 = "StuntRamp1";
    public const string StuntRamp2 = "StuntRamp2";
    public const string StuntRamp3 = "StuntRamp3";
    /// <summary>
    /// The numbered names are separate keys with no link to the order of the ring objects in
    /// CityContext.StuntRings.
    /// </summary>
    public const string StuntRing1 = "StuntRing1";
    public const string StuntRing2 = "StuntRing2";
    public const string StuntRing3 = "StuntRing3";
    public const string Airfield = "Airfield";
    public const string Runway = "Runway";
    public const string Helipad = "Helipad";
    public const string JetpackStand = "JetpackStand";
    public const string ArmyBase = "ArmyBase";
    public const string MainGate = "MainGate";
    public const string TankBay = "TankBay";
    public const string Station = "Station";

    /// <summary>Every place the missions need, for checks that a layout is complete.</summary>
    public static readonly string[] Required =
    [
        PlayerSpawn, CityHall, MayorsCar, Cafe, CafeTable, CarPark, CarParkBombBay, Tower, TowerRoof, Docks, DocksEnd,
        Warehouse, WarehouseDesk, WarehouseDoor, HarbourWarehouse, Crane1, Crane2, Crane3, CoastRoad, BarrierGapWest,
        BarrierGapEast, BusDepot, BusStop, Garage, GarageDoor, GangYard, GangYardGate, ZooEntrance, ZooGate, ZooInnerGate,
        Park, ParkGate, StuntRamp1, StuntRamp2, StuntRamp3, StuntRing1, StuntRing2, StuntRing3, Airfield, Runway, Helipad,
        JetpackStand, ArmyBase, MainGate, TankBay, Station,
    ];
}
