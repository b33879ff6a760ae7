// Writes to a preference store as fast as it can and prints each value once the store has
// acknowledged it, so a test can kill this process at any moment and check nothing printed was lost.
using System.Diagnostics;
using System.Globalization;
using CrookedBay.Engine.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: CrookedBay.StoreKillProbe <store path>");
    return 2;
}

using var store = PreferenceStore.Open(args[0]);
if (!store.IsPersistent)
{
    Console.Error.WriteLine("the store did not open a file");
    return 1;
}

// Bounded, so a probe whose test died never runs on.
var deadline = Stopwatch.StartNew();
for (var value = 1; deadline.Elapsed < TimeSpan.FromSeconds(30); value++)
{
    store.SetInt("Coin", value);
    store.SetString("LastTimeClicked", value.ToString(CultureInfo.InvariantCulture));
    Console.Out.Write(value.ToString(CultureInfo.InvariantCulture) + "\n");
    Console.Out.Flush();
}
return 0;
