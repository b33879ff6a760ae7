namespace CrookedBay.Engine.Animation;

/// <summary>What a controller parameter holds; a trigger is a bool that a transition consumes.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    Trigger = 9,
}
