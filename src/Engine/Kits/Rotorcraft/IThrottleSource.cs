namespace CrookedBay.Engine.Kits.Rotorcraft;

/// <summary>Something with an engine a <see cref="Propeller"/> can follow: its power 0..1 (0 while switched off).</summary>
public interface IThrottleSource
{
    float Throttle { get; }
}
