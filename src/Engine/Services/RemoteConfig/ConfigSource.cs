namespace CrookedBay.Engine.Services.RemoteConfig;

/// <summary>A configuration URL resolved to an HTTP address or a file, with a description safe to log.</summary>
internal sealed record ConfigSource(Uri? Http, string? FilePath, string Description, string? Problem)
{
    private const string FileScheme = "file://";

    /// <summary>
    /// Only http, https and file URLs are accepted. The description drops user names and query
    /// strings, where a token might sit.
    /// </summary>
    public static ConfigSource Resolve(string? url, string baseDirectory)
    {
        url = url?.Trim() ?? "";
        if (url.Length == 0) return Refused("(none)", "no remote configuration URL is set");

        if (url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
        {
            var rest = url[FileScheme.Length..];
            string path;
            try
            {
                path = rest.StartsWith('/')
                    ? new Uri(url).LocalPath
                    : Path.GetFullPath(Path.Combine(baseDirectory, Uri.UnescapeDataString(rest)));
            }
            catch (Exception e) when (e is UriFormatException or ArgumentException or NotSupportedException or PathTooLongException)
            {
                return Refused("file URL", $"the file URL cannot be read as a path ({e.Message})");
            }
            return new ConfigSource(null, path, path, null);
        }

        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return new ConfigSource(uri, null, uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped), null);
        }

        var scheme = url.IndexOf(':') is var colon and > 0 ? url[..colon] : "a relative path";
        return Refused("(unsupported)", $"the remote configuration URL uses {scheme}; only http, https and file are read");
    }

    private static ConfigSource Refused(string description, string problem) => new(null, null, description, problem);
}
