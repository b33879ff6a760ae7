namespace CrookedBay.Engine.UI;

/// <summary>
/// A raycast target that stands for the world behind the UI, such as a look panel: a mouse button
/// pressed over it still works the world's bindings (punch, fire), as over no UI at all.
/// </summary>
public interface IWorldSurface;
