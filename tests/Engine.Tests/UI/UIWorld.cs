using System.Numerics;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.UI;

/// <summary>A fresh world with scripted input, the UI system and a window of a chosen size.</summary>
internal sealed class UIWorld : IDisposable
{
    public UIWorld(int width = 1920, int height = 1080)
    {
        DeviceServices.Reset();
        Device = new FakeDeviceProfile { ScreenWidth = width, ScreenHeight = height };
        DeviceServices.Install(Device);
        World = new World();
        World.MakeCurrent();
        World.AddSystem(new InputSystem(Input));
        UI = World.AddSystem(new UISystem());
        Debug.SetSinks(Logs);
    }

    public World World { get; }

    public FakeDeviceProfile Device { get; }

    public ScriptedInput Input { get; } = new();

    public UISystem UI { get; }

    public CapturingLogSink Logs { get; } = new();

    public void Frame() => World.Frame(1.0 / 60.0);

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An object with a rect anchored at <paramref name="anchor"/>, its pivot there too.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A button with an image, centred on <paramref name="center"/> (reference pixels from the bottom-left).</summary>
    public static Button Button(Component parent, string name, Vector2 center, Vector2 size)
    {
        var rt = Rect(parent, name, Vector2.Zero, center, size);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }

    /// <summary>Presses and releases the mouse at a window point over two frames.</summary>
    public void Click(Vector2 at)
    {
        Input.SetMouse(at, left: true);
        Frame();
        Input.SetMouse(at, left: false);
        Frame();
    }

    public void Dispose()
    {
        World.Shutdown();
        World.ClearCurrent();
        DeviceServices.Reset();
        Debug.SetSinks(new ConsoleLogSink());
    }
}

/// <summary>Counts the persistent calls it gets.</summary>
internal sealed class CallCounter : Behaviour
{
    public int Calls;
    public List<string> Journal = [];

    public void Count() => Calls++;

    public void Note(string what) => Journal.Add(what);
}
