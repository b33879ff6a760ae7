namespace CrookedBay.Game.Services;

/// <summary>
/// The ad placement record delivered by the remote configuration: a true switch suppresses its
/// placement, a <c>P_</c> field gives the network order of the placement of the same name, and the
/// <c>AdM_</c> strings are the primary network's ad units. Prefixes: <c>MM_</c> main menu,
/// <c>GP_</c> gameplay, <c>MC_</c> level-end screen; suffixes <c>_I</c> interstitial,
/// <c>_SI</c> static interstitial, <c>_R</c> rewarded.
/// </summary>
public sealed class Android_DataRemote
{
    public bool MM_chr_I;
    public bool MM_ModeBack_SI;
    public bool MM_ModeSelect_I;
    public bool GP_PauseBtn_I;
    public bool GP_PauseHome_I;
    public bool GP_PauseReply_I;
    public bool GP_TimeCross_I;
    public bool GP_MobileVehicle_I;
    public bool GP_MobileBack_SI;
    public bool GP_TraficVehi_Pickup_SI;
    public bool GP_VehicleOut_SI;
    public bool MC_MissionComp_I;
    public bool MC_Home_I;
    public bool MC_Reply_I;
    public bool MC_Next_I;
    public bool Square_Banner;
    public bool Banner_Ads;
    public bool App_Open;

    public int P_MM_chr_I;
    public int P_MM_ModeSelect_I;
    public int P_GP_PauseBtn_I;
    public int P_GP_PauseHome_I;
    public int P_GP_PauseReply_I;
    public int P_GP_TimeCross_I;
    public int P_GP_MobileVehicle_I;
    public int P_MC_MissionComp_I;
    public int P_MC_Home_I;
    public int P_MC_Reply_I;
    public int P_MC_Next_I;
    public int P_MM_FreeCoin_R;
    public int P_GP_TimerPanelFreeCoin_R;
    public int P_MC_DoubleReward_R;
    public int P_GP_GunsUnlock_R;
    public int P_GP_VehicleUnlock_R;

    public string AdM_Banner = "";
    public string AdM_Interstitial = "";
    public string AdM_Static_Interstitial = "";
    public string AdM_Rewarded = "";
    public string AdM_AppOpen = "";
    public string AdM_SquareBanner = "";
}
