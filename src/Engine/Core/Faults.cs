using System.Reflection;

namespace CrookedBay.Engine;

/// <summary>One place where a failing callback is logged with its stack; the frame goes on.</summary>
internal static class Faults
{
    public static void Report(Exception e, object? where, string callback)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        var what = where switch
        {
            Component c when !c.Dead => $"{c.GetType().Name} on '{SafeName(c)}'",
            null => "engine",
            _ => where.GetType().Name,
        };
        Debug.LogError($"{callback} of {what} failed: {e}");
    }

    private static string SafeName(Component c)
    {
        try { return c.gameObject.name; }
        catch (InvalidOperationException) { return "?"; }
    }
}
