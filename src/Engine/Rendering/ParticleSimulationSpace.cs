namespace CrookedBay.Engine.Rendering;

/// <summary>Whether live particles stay where they were emitted or move with their object.</summary>
public enum ParticleSimulationSpace
{
    World,
    Local,
}
