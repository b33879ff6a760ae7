namespace CrookedBay.Engine.Animation;

/// <summary>One test a transition makes on a parameter; all of a transition's conditions must hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);
