namespace CrookedBay.Engine.UI;

/// <summary>Marks components that take pointer events; events go to the nearest handler up the parent chain.</summary>
public interface IEventSystemHandler;
