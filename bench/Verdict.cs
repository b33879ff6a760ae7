namespace CrookedBay.Bench;

/// <summary>The one word every bench prints after a target: "met" or "MISSED".</summary>
internal static class Verdict
{
    public static string For(bool met) => met ? "met" : "MISSED";
}
