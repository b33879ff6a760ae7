namespace CrookedBay.Engine.Services.Ads;

/// <summary>What a successful load hands to the ad object it creates.</summary>
internal sealed record Creative(string AdUnitId, HouseAd Content, ResponseInfo Response, AdFormatSimulation Simulation, AdSimulationSettings Network, AdInspectorEntry Slot);
