namespace CrookedBay.Game.Combat;

/// <summary>The gun models in the hands of the main menu's showcase characters; the shop switches them.</summary>
public sealed class GunChanger : Behaviour
{
    public static GunChanger Instance;

    public GameObject[] Character1Guns;
    public GameObject[] Character2Guns;
    public GameObject[] Character3Guns;
    public GameObject[] Character4Guns;
    public GameObject[] Character5Guns;
    public Animator Character1Animator;
    public Animator Character2Animator;
    public Animator Character3Animator;
    public Animator Character4Animator;
    public Animator Character5Animator;

    protected override void Start() => Instance = this;
}
