using CrookedBay.Engine.Kits.ThirdPerson;

namespace CrookedBay.Game.Combat;

/// <summary>
/// The player's weapon hand: which gun is out (or none, for fists), the arm pose the animator shows,
/// aiming with its crosshair, shoot control and over-the-shoulder camera, and the shoot control relayed
/// to the gun in hand. The pose flags and "Aiming" on the animator are the only record of that state.
/// </summary>
public sealed class GunSwitch : Behaviour
{
    private const string Pistol = "Pistol";
    private const string Rifle = "Rifle";
    private const string Rpg = "Rpg";
    private const string Aiming = "Aiming";
    private const string Combat = "Combat";
    private const string TakingCall = "TakingCall";

    public Animator PlayerAnim;
    public GameObject PlayerCamera;
    public GameObject[] Guns;
    public GameObject PointerImg;
    public GameObject ShootBtn;
    public GameObject combatBtn;
    public GameObject AimBtn;
    public GameObject CellPhone;

    /// <summary>The first gun, in the pistol pose.</summary>
    public void Gun1() => Select(0, Pistol);

    /// <summary>The second gun, in the rifle pose.</summary>
    public void Gun2() => Select(1, Rifle);

    /// <summary>The third gun, in the rocket pose.</summary>
    public void Gun3() => Select(2, Rpg);

    /// <summary>The fourth gun; it shares the third one's pose.</summary>
    public void Gun4() => Select(3, Rpg);

    /// <summary>Puts every gun away for fist fighting.</summary>
    public void Punching()
    {
        if (MeleeAttcks.PlayerDied) return;
        for (var i = 0; i < 4; i++) Guns[i].SetActive(false);
        PlayerAnim.SetBool(Pistol, false);
        PlayerAnim.SetBool(Rifle, false);
        PlayerAnim.SetBool(Rpg, false);
        PlayerAnim.SetBool(Aiming, false);
        PlayerAnim.SetBool(Combat, false);
        ShootBtn.SetActive(false);
        combatBtn.SetActive(true);
        PointerImg.SetActive(false);
        Frame(2.5f, 1.4f, 0f);
    }

    /// <summary>Toggles aiming; with a gun out the camera moves over the right shoulder.</summary>
    public void GunAiming()
    {
        if (MeleeAttcks.PlayerDied) return;
        if (!PlayerAnim.GetBool(Aiming))
        {
            if (HoldsGun()) Frame(1.6f, 1.8f, 0.5f);
            PointerImg.SetActive(true);
            ShootBtn.SetActive(true);
            PlayerAnim.SetBool(Aiming, true);
            return;
        }

        EndAim();
    }

    /// <summary>The shoot control went down: the gun in hand fires while aiming.</summary>
    public void ShootPressDown()
    {
        if (!MeleeAttcks.PlayerDied) GunInHand()?.Shoot();
    }

    /// <summary>The shoot control came up: the gun in hand stops, if aiming.</summary>
    public void ShootPressUp() => GunInHand()?.Stop();

    /// <summary>Plays the recoil of the pose in hand; called by the gun on every shot.</summary>
    public void GunRecoilAnim()
    {
        if (PlayerAnim.GetBool(Pistol)) PlayerAnim.Play("PistolShoot");
        else if (PlayerAnim.GetBool(Rifle)) PlayerAnim.Play("RifleShoot");
        else if (PlayerAnim.GetBool(Rpg)) PlayerAnim.Play("RpgShoot");
    }

    /// <summary>Aiming ends as the player boards a bike or car; the boarding code has put the guns away.</summary>
    public void GunSwitchOnBike()
    {
        PlayerAnim.SetBool(Aiming, false);
        ShootBtn.SetActive(false);
        PointerImg.SetActive(false);
        combatBtn.SetActive(true);
        AimBtn.SetActive(false);
        Frame(2.5f, 1.4f, 0f);
    }

    public void PickUpCall()
    {
        PlayerAnim.SetBool(TakingCall, true);
        CellPhone.SetActive(true);
    }

    public void HangUpCall() => PlayerAnim.SetBool(TakingCall, false);

    public void CellPhoneOff() => CellPhone.SetActive(false);

    /// <summary>The player has died: every gun stops firing and the aim ends.</summary>
    public void Lower()
    {
        for (var i = 0; i < 4; i++) Guns[i].GetComponent<BulletFiring>()?.Stop();
        if (PlayerAnim.GetBool(Aiming)) EndAim();
    }

    private void Select(int slot, string pose)
    {
        if (MeleeAttcks.PlayerDied) return;
        for (var i = 0; i < 4; i++) Guns[i].SetActive(i == slot);
        combatBtn.SetActive(false);
        // A gun in hand brings its aim control back, which a ride on a bike put away.
        AimBtn.SetActive(true);
        PlayerAnim.SetBool(Pistol, pose == Pistol);
        PlayerAnim.SetBool(Rifle, pose == Rifle);
        PlayerAnim.SetBool(Rpg, pose == Rpg);
        PlayerAnim.SetBool(Combat, false);
    }

    private void EndAim()
    {
        PlayerAnim.SetBool(Aiming, false);
        ShootBtn.SetActive(false);
        PointerImg.SetActive(false);
        Frame(3f, 1.6f, 0f);
    }

    private bool HoldsGun() => PlayerAnim.GetBool(Pistol) || PlayerAnim.GetBool(Rifle) || PlayerAnim.GetBool(Rpg);

    private BulletFiring? GunInHand()
    {
        if (!PlayerAnim.GetBool(Aiming)) return null;
        for (var i = 0; i < 4; i++)
        {
            if (Guns[i].activeInHierarchy) return Guns[i].GetComponent<BulletFiring>();
        }

        return null;
    }

    private void Frame(float distance, float height, float rightOffset)
    {
        var rig = PlayerCamera.GetComponent<ThirdPersonCamera>();
        if (rig == null)
        {
            Debug.LogWarning($"GunSwitch: the camera '{PlayerCamera.name}' has no third-person rig.");
            return;
        }

        rig.defaultDistance = distance;
        rig.height = height;
        rig.rightOffset = rightOffset;
    }
}
