/*
 * Picks one bench by the name in the first argument and runs it with the arguments that follow.
 */
namespace CrookedBay.Bench;

/// <summary>Repeatable performance runs: `dotnet run -c Release --project bench -- NAME [args]`.</summary>
public static class Program
{
    /// <summary>
    /// Names match in any letter case, and the usage text is made from these keys, so an entry here
    /// is enough to make a bench selectable.
    /// </summary>
    private static readonly Dictionary<string, Action<string[]>> Benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frame"] = FrameBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["animation"] = AnimationBench.Run,
        ["navigation"] = NavigationBench.Run,
        ["render"] = RenderBench.Run,
        ["render-views"] = CityViews.Run,
        ["gameplay"] = GameplayBench.Run,
        ["load"] = LoadBench.Run,
        ["mission"] = MissionBench.Run,
        ["traffic"] = TrafficBench.Run,
        ["monkey"] = MonkeyBench.Run,
        ["combat"] = CombatBench.Run,
        ["vehicles"] = VehiclesBench.Run,
        ["zoo"] = ZooBench.Run,
        ["police"] = PoliceBench.Run,
        ["controls"] = ControlsBench.Run,
        ["route"] = RouteBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benches.TryGetValue(args[0], out var bench))
        {
            Console.WriteLine("usage: CrookedBay.Bench <" + string.Join("|", Benches.Keys) + "> [args]");
            // Asking with no name counts as a request for help and exits with 0; an unknown name
            // exits with 2.
            return args.Length == 0 ? 0 : 2;
        }
        bench(args[1..]);
        return 0;
    }
}
