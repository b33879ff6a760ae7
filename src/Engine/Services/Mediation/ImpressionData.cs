namespace CrookedBay.Engine.Services.Mediation;

/// <summary>One impression of the secondary network, for revenue reporting; revenue in the currency unit (USD).</summary>
public sealed record ImpressionData(string AuctionId, string AdUnitId, string AdFormat, string AdNetwork, string Placement, double Revenue)
{
    public override string ToString() =>
        $"impression {AuctionId}: {AdFormat} {AdUnitId} from {AdNetwork} at \"{Placement}\", revenue {Revenue:0.######}";
}
