using System.Diagnostics;

namespace CrookedBay.Engine.Tests;

/// <summary>The small programs some tests run as processes of their own, from the test output.</summary>
internal static class Probe
{
    /// <summary>Starts <paramref name="dll"/> with its output and errors redirected.</summary>
    public static Process Start(string dll, params string[] args)
    {
        var path = Path.Combine(AppContext.BaseDirectory, dll);
        Assert.True(File.Exists(path), path + " is missing from the test output");

        var start = new ProcessStartInfo
        {
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(path);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }
}
