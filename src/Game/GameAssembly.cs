namespace CrookedBay.Game;

/// <summary>Marks the game's assembly, whose statics start afresh at every app start.</summary>
public static class GameAssembly;
