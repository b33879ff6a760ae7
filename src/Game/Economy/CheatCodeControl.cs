using CrookedBay.Game.CameraWorld;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Services;

namespace CrookedBay.Game.Economy;

/// <summary>
/// The phone in the player's hand: a number pad whose codes have a vehicle delivered to a spot near
/// the player, category screens that ask for a vehicle directly, the phone poses and model, and the
/// mission's completion point.
/// </summary>
public sealed class CheatCodeControl : Behaviour
{
    public Animator m_Animator;
    public Text TextBox;

    /// <summary>The number pad; each button's object name is the text it types.</summary>
    public Button[] NumPadDigits;

    public Transform SpawnPoint;

    /// <summary>Entry j is delivered for <see cref="CheatCodes"/>[j].</summary>
    public GameObject[] PlayerVehicles;

    public string[] CheatCodes;
    public GameObject CheatCodePanel;
    public GameObject CellPhone;
    public float SpawnRadius;
    public float spawnCollisionCheckRadius;
    public GameObject Notifiation;
    public GameObject MobileMainScreen;
    public GameObject[] VehicleScreens;

    private bool Once;

    /// <summary>The mission in which reaching a completion point does not win.</summary>
    private const int RooftopMission = 4;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("CompletePoint") || MenuHandler.LevelNum == RooftopMission || Once) return;
        var handler = GamePlayHandler.Instance;
        if (handler == null)
        {
            Debug.LogWarning("GamePlayHandler.Instance is null!");
            return;
        }
        handler.Scess();
        Destroy(other.gameObject, 1f);
        Once = true;
    }

    public void OnClickPhoneActive()
    {
        CheatCodePanel.SetActive(true);
        Controls(false);
        m_Animator.SetBool("UsePhone", true);
    }

    public void HomeBtn()
    {
        TextBox.text = "";
        ClosePhone();
    }

    public void MobileBack()
    {
        MobileBackScreen();
        ClosePhone();
        var remote = Remote();
        remote?.ShowAdmobStatic(remote.DataRemote.GP_MobileBack_SI);
    }

    /// <summary>Types the digit of pad button <paramref name="num"/>.</summary>
    public void OnClickNumber(int num)
    {
        if (num < 0 || num >= NumPadDigits.Length)
        {
            Debug.LogWarning($"CheatCodeControl: the pad has no button {num}.");
            return;
        }
        TextBox.text += NumPadDigits[num].gameObject.name;
    }

    public void OnClickClear() => TextBox.text = "";

    /// <summary>Closes the phone at once; the vehicle comes a second later.</summary>
    public void OnCallClick()
    {
        ClosePhone();
        Invoke(nameof(CallDelayNew), 1f);
    }

    public void CallDelayNew() => Deliver(TextBox.text, withAd: false);

    public void GetVehicle(string code) => Deliver(code, withAd: true);

    public void SelectVehicleScreen(int num)
    {
        for (var i = 0; i < VehicleScreens.Length; i++) VehicleScreens[i].SetActive(i == num);
        MobileMainScreen.SetActive(false);
    }

    public void MobileBackScreen()
    {
        foreach (var screen in VehicleScreens) screen.SetActive(false);
        MobileMainScreen.SetActive(true);
    }

    public void EnableNotification()
    {
        Notifiation.SetActive(true);
        Invoke(nameof(DisableNotificaion), 3.5f);
    }

    public void DisableNotificaion() => Notifiation.SetActive(false);

    public void PickUpCall() => m_Animator.SetBool("PickCall", true);

    public void HangUpCall() => m_Animator.SetBool("PickCall", false);

    public void UsePhoneForCars() => m_Animator.SetBool("UsePhone", true);

    public void ActivateCellPhone() => CellPhone.SetActive(true);

    public void EnablePlayerPhone() => CellPhone.SetActive(true);

    public void DeactivateCellPhone() => CellPhone.SetActive(false);

    public void DisablePlayerPhone() => CellPhone.SetActive(false);

    // Every entry with the code delivers: duplicates in the table each bring their vehicle.
    private void Deliver(string code, bool withAd)
    {
        var matched = false;
        for (var j = 0; j < CheatCodes.Length && j < PlayerVehicles.Length; j++)
        {
            if (CheatCodes[j] != code) continue;
            matched = true;
            var template = PlayerVehicles[j];
            var earlier = GameObject.Find(template.name + "(Clone)");
            var probe = SpawnPoint.position + Random.insideUnitSphere * SpawnRadius;
            if (CheckCollisionArea.CollisionDetected)
            {
                EnableNotification();
            }
            else if (!Physics.CheckSphere(probe, spawnCollisionCheckRadius))
            {
                Instantiate(template, SpawnPoint.position, SpawnPoint.rotation);
                if (earlier != null) Destroy(earlier);
                if (withAd)
                {
                    var remote = Remote();
                    remote?.ShowInterstitial(remote.DataRemote.GP_MobileVehicle_I, remote.DataRemote.P_GP_MobileVehicle_I);
                }
            }
        }
        // A code that matches nothing stays on the display, so further digits add to it.
        if (matched) TextBox.text = "";
    }

    private void ClosePhone()
    {
        CheatCodePanel.SetActive(false);
        Controls(true);
        m_Animator.SetBool("UsePhone", false);
    }

    private static void Controls(bool shown)
    {
        var handler = GamePlayHandler.Instance;
        if (handler == null) Debug.LogWarning("GamePlayHandler.Instance is null!");
        else handler.ControlsPanel.SetActive(shown);
    }

    private static RemoteValues? Remote()
    {
        var remote = RemoteValues.Instance;
        if (remote == null) Debug.LogWarning("RemoteValues.Instance is null!");
        return remote;
    }
}
