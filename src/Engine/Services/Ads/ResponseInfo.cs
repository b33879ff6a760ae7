namespace CrookedBay.Engine.Services.Ads;

/// <summary>What the network says about the response that filled an ad; its text form is what the game logs.</summary>
public sealed class ResponseInfo
{
    internal ResponseInfo(string responseId, string adapterClassName, int latencyMilliseconds, bool isTestAd)
    {
        ResponseId = responseId;
        AdapterClassName = adapterClassName;
        LatencyMilliseconds = latencyMilliseconds;
        IsTestAd = isTestAd;
    }

    public string ResponseId { get; }

    /// <summary>The mediation adapter that served the ad.</summary>
    public string AdapterClassName { get; }

    public int LatencyMilliseconds { get; }

    public bool IsTestAd { get; }

    public override string ToString() =>
        $"{{ \"ResponseId\": \"{ResponseId}\", \"Adapter\": \"{AdapterClassName}\", \"LatencyMs\": {LatencyMilliseconds}, \"TestAd\": {(IsTestAd ? "true" : "false")} }}";
}
