namespace CrookedBay.Game.Economy;

/// <summary>
/// The gun models in the hands of the menu's five showcase characters (index i = gun preview i, 0 the
/// empty hand) and their animators; the shop's preview switches them.
/// </summary>
public sealed class ShowcaseGuns : Behaviour
{
    public static ShowcaseGuns Instance;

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

    protected override void Awake() => Instance = this;
}
