namespace CrookedBay.Content.Rigs;

/// <summary>Names of the attach points, hit-box slots and mechanism bones the rigs build; game code finds them by these.</summary>
public static class RigNames
{
    public const string WeaponPoint = "WeaponPoint";
    public const string PhonePoint = "PhonePoint";
    public const string LeftFistHitBox = "LeftFistHitBox";
    public const string RightFistHitBox = "RightFistHitBox";
    public const string LeftFootHitBox = "LeftFootHitBox";
    public const string RightFootHitBox = "RightFootHitBox";

    public const string Jaw = "Jaw";
    public const string BiteHitBox = "BiteHitBox";
    public static readonly string[] Tail = ["Tail1", "Tail2", "Tail3", "Tail4"];

    public const string Hinge = "Hinge";
    public const string LeftWing = "LeftWing";
    public const string RightWing = "RightWing";
    public const string Rotor = "Rotor";
    public const string TailRotor = "TailRotor";
}
