namespace CrookedBay.Engine.Services.Mediation;

/// <summary>What the secondary network says about a served ad; revenue in the currency unit (USD).</summary>
public sealed record MediationAdInfo(string AdUnitId, string AdFormat, string AdNetwork, string AuctionId, double Revenue, HouseAd? Content)
{
    public override string ToString() => $"{AdFormat} {AdUnitId} from {AdNetwork} (auction {AuctionId}, revenue {Revenue:0.######})";
}
