/*
 * Loads free roam twice, once through the loading screen that builds it ahead over several frames
 * and once directly, and checks that both give the same objects. Woken runs each load in its own
 * host and takes a text snapshot when the scene reports itself loaded; Describe writes one line
 * per object. The snapshots are compared line by line, so the order of objects matters too.
 */
using System.Globalization;
using System.Text;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class FreeRoamLoadTests
{
    [Fact]
    public void FreeRoamBuiltUnderTheLoadingScreen_IsTheWorldBuiltInPlace()
    {
        var underTheBar = Woken(host =>
        {
            SceneManager.LoadScene(SceneNames.Splash1);
            Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == SceneNames.Gameplay, 8));
            // Proves that the scene really was built ahead; the direct load must show 0, or the
            // test would compare one path with itself.
            Assert.True(host.World.LastActivation.AheadFrames > 1);
        });
        var inPlace = Woken(host =>
        {
            SceneManager.LoadScene(SceneNames.Gameplay);
            host.Step();
            Assert.Equal(0, host.World.LastActivation.AheadFrames);
        });

        // Keeps two empty or nearly empty snapshots from passing as equal.
        Assert.True(inPlace.Count > 1000, $"{inPlace.Count} objects described");
        Assert.Equal(inPlace.Count, underTheBar.Count);
        // With no differing pair, FirstOrDefault gives a pair of nulls, which equals default and
        // passes.
        var first = inPlace.Zip(underTheBar).FirstOrDefault(p => p.First != p.Second);
        Assert.True(first == default, $"in place: {first.First}\nunder the bar: {first.Second}");
    }

    /// <summary>Every object of the free-roam scene as it stands woken, before anything starts: path, place, switch, parts and mesh sizes.</summary>
    private static List<string> Woken(Action<HeadlessHost> load)
    {
        using var host = SceneHost.Create(SceneNames.MainMenu);
        host.Store.SetInt(PrefKeys.CutsceneQ, 1);
        host.Store.SetInt(PrefKeys.Mode, 1);
        host.Boot();
        host.Step(2);
        List<string>? woken = null;
        SceneManager.sceneLoaded += scene =>
        {
            // Only the first gameplay load is kept, and later ones leave the snapshot alone.
            if (scene.name == SceneNames.Gameplay) woken ??= Describe(scene);
        };
        load(host);
        Assert.Empty(host.Logs.Errors);
        return woken!;
    }

    private static List<string> Describe(Scene scene)
    {
        var lines = new List<string>();
        foreach (var root in scene.GetRootGameObjects()) Describe(root.transform, "", lines);
        return lines;
    }

    /// <summary>
    /// Writes the parent before its children, in sibling order. Positions are rounded to three
    /// decimals, so 1.23456 reads 1.235 and tiny float differences don't count.
    /// </summary>
    private static void Describe(Transform t, string parent, List<string> lines)
    {
        var path = parent + "/" + t.gameObject.name;
        var line = new StringBuilder(path);
        var p = t.position;
        line.Append(CultureInfo.InvariantCulture, $" ({p.X:0.###}, {p.Y:0.###}, {p.Z:0.###}) {t.gameObject.activeSelf}");
        foreach (var c in t.gameObject.GetComponents<Component>())
        {
            line.Append(' ').Append(c.GetType().Name);
            if (c is MeshRenderer { mesh: { } mesh }) line.Append(CultureInfo.InvariantCulture, $"[{mesh.vertexCount}]");
        }
        lines.Add(line.ToString());
        for (var i = 0; i < t.childCount; i++) Describe(t.GetChild(i), path, lines);
    }
}
