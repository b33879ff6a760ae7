namespace CrookedBay.Engine.Device;

/// <summary>Which links the game may hand to the system: absolute http and https addresses with a host.</summary>
internal static class ExternalLink
{
    public static bool TryParse(string? text, out Uri url)
    {
        if (Uri.TryCreate(text, UriKind.Absolute, out var parsed) && IsAllowed(parsed))
        {
            url = parsed;
            return true;
        }
        url = null!;
        return false;
    }

    public static bool IsAllowed(Uri url) =>
        url.IsAbsoluteUri
        && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps)
        && url.Host.Length > 0;
}
