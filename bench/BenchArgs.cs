using System.Globalization;

namespace CrookedBay.Bench;

/// <summary>
/// A bench's command line: numbers by position (frames first), named options ("--quality 2") and
/// switches ("--aerial"). A value that is unreadable or out of range falls back to the bench's
/// default, with a line saying so.
/// </summary>
internal sealed class BenchArgs
{
    private readonly List<string> _positional = [];
    private readonly Dictionary<string, string?> _named = new(StringComparer.Ordinal);

    /// <param name="args">The words after the bench's name.</param>
    /// <param name="options">Named options that take a value; any other "--word" is a switch.</param>
    public BenchArgs(string[] args, params string[] options)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) _positional.Add(args[i]);
            else if (!options.Contains(args[i])) _named[args[i]] = null;
            else if (i + 1 < args.Length) _named[args[i]] = args[++i];
            else Console.WriteLine($"bench: {args[i]} has no value; the default stands");
        }
    }

    /// <summary>The whole number at <paramref name="position"/>, at least <paramref name="min"/>; else <paramref name="fallback"/>.</summary>
    public int Int(int position, int fallback, int min = 0) => (int)Number(At(position), $"argument {position + 1}", fallback, min, whole: true);

    /// <summary>The number at <paramref name="position"/>, at least <paramref name="min"/>; else <paramref name="fallback"/>.</summary>
    public double Real(int position, double fallback, double min = 0) => Number(At(position), $"argument {position + 1}", fallback, min, whole: false);

    /// <summary>The whole number after the named option, at least <paramref name="min"/>; else <paramref name="fallback"/>.</summary>
    public int Int(string option, int fallback, int min = 0) => (int)Number(Text(option), option, fallback, min, whole: true);

    /// <summary>The text after the named option, or null when it is not given.</summary>
    public string? Text(string option) => _named.GetValueOrDefault(option);

    /// <summary>True when the switch is on the command line.</summary>
    public bool Has(string name) => _named.ContainsKey(name);

    private string? At(int position) => position < _positional.Count ? _positional[position] : null;

    private static double Number(string? text, string what, double fallback, double min, bool whole)
    {
        if (text is null) return fallback;
        var style = whole ? NumberStyles.Integer : NumberStyles.Float;
        if (double.TryParse(text, style, CultureInfo.InvariantCulture, out var value) && value >= min && value <= int.MaxValue) return value;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {what} \"{text}\" is not a {(whole ? "whole number" : "number")} of at least {min}; using {fallback}"));
        return fallback;
    }
}
