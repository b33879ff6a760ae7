namespace CrookedBay.Engine.Services.Mediation;

/// <summary>The secondary network's interstitial object for one ad unit.</summary>
public sealed class MediationInterstitialAd(string adUnitId) : MediationAd(adUnitId, AdFormat.Interstitial);
