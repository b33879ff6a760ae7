namespace CrookedBay.Engine;

/// <summary>Something that shows text on screen; the headless host reads labels through it.</summary>
public interface ILabel
{
    string text { get; }
}
