namespace CrookedBay.Engine.Input;

/// <summary>Where an action is used; two actions may share a key only where they are never used together.</summary>
[Flags]
public enum ActionContext
{
    OnFoot = 1,
    Driving = 2,
    Flying = 4,
    Everywhere = OnFoot | Driving | Flying,
}
