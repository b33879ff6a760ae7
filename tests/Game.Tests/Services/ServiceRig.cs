using CrookedBay.Engine;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Services;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Services;

namespace CrookedBay.Game.Tests.Services;

/// <summary>
/// The persistent service object of the entry scene with both ad networks (disabled, as the scene
/// has them), the toast and the no-internet dialog, in a headless host. Ads load at once and fill
/// or not as each test says; the remote configuration is off unless a test points it somewhere.
/// </summary>
internal sealed class ServiceRig : IDisposable
{
    private ServiceRig(HeadlessHost host, FakeDeviceProfile device)
    {
        Host = host;
        Device = device;
    }

    public HeadlessHost Host { get; }

    public FakeDeviceProfile Device { get; }

    public RemoteValues Remote { get; private set; } = null!;

    public GoogleMobileAdsC Primary { get; private set; } = null!;

    public MediationAds Secondary { get; private set; } = null!;

    public GameObject Canvas { get; private set; } = null!;

    public GameObject Dialog { get; private set; } = null!;

    public GameObject Toast { get; private set; } = null!;

    public Text ToastText { get; private set; } = null!;

    public static ServiceDispatcher Services => ServiceDispatcher.Current;

    public static AdOverlay Overlay => Services.Overlay;

    /// <summary>
    /// A booted rig. <paramref name="settings"/> are setting overrides layered over the rig's
    /// (remote configuration off, every format loading at once and filling).
    /// </summary>
    public static ServiceRig Create(
        IReadOnlyDictionary<string, string?>? settings = null,
        Action<RemoteValues>? initial = null,
        Action? scene = null,
        string? dataDirectory = null)
    {
        var device = new FakeDeviceProfile();
        var options = new HostOptions { Device = device, DataDirectory = dataDirectory };
        options.GameAssemblies.Add(typeof(GameAssembly).Assembly);
        options.SettingOverrides["Services:RemoteConfig:FailInitialization"] = "true";
        foreach (var network in new[] { "Primary", "Secondary" })
        {
            options.SettingOverrides[$"Services:Ads:{network}:InitializationSeconds"] = "0.1";
            foreach (var format in new[] { "Banner", "Interstitial", "Rewarded", "AppOpen" })
            {
                options.SettingOverrides[$"Services:Ads:{network}:{format}:LoadSeconds"] = "0";
                options.SettingOverrides[$"Services:Ads:{network}:{format}:FailureRate"] = "0";
                options.SettingOverrides[$"Services:Ads:{network}:{format}:FillRate"] = "1";
            }
        }
        if (settings is not null)
        {
            foreach (var (key, value) in settings) options.SettingOverrides[key] = value;
        }

        ServiceRig? rig = null;
        options.BuildList = new BuildList().Add("Entry", _ =>
        {
            var r = rig!;
            var services = new GameObject("Services");
            r.Primary = services.AddComponent<GoogleMobileAdsC>();
            r.Primary.enabled = false;
            r.Secondary = services.AddComponent<MediationAds>();
            r.Secondary.enabled = false;

            r.Canvas = new GameObject("CanvasP");
            r.Dialog = new GameObject("NoInterDialog");
            r.Dialog.transform.SetParent(r.Canvas.transform, false);
            r.Dialog.SetActive(false);
            r.Toast = new GameObject("ToastMsg");
            r.Toast.transform.SetParent(r.Canvas.transform, false);
            r.ToastText = r.Toast.AddComponent<Text>();
            r.Toast.SetActive(false);
            r.Canvas.transform.SetParent(services.transform, false);
            r.Canvas.SetActive(false);

            var remote = services.AddComponent<RemoteValues>();
            remote.AdmobManager = r.Primary;
            remote.IRMediation = r.Secondary;
            remote.CanvasP = r.Canvas;
            remote.NoInterDialog = r.Dialog;
            remote.ToastMsg = r.Toast;
            remote.ToastTxt = r.ToastText;
            initial?.Invoke(remote);
            r.Remote = remote;
            scene?.Invoke();
        });

        rig = new ServiceRig(new HeadlessHost(options), device);
        rig.Host.Boot();
        rig.Host.Step();
        return rig;
    }

    /// <summary>Sets how one network serves one format from now on: fill everything or nothing.</summary>
    public static void Fill(AdNetwork network, AdFormat format, bool fill)
    {
        var services = Services;
        var settings = network == AdNetwork.Primary ? services.PrimaryAdSimulation : services.SecondaryAdSimulation;
        var formatSettings = settings.For(format) with { FillRate = fill ? 1f : 0f };
        settings = format switch
        {
            AdFormat.Banner => settings with { Banner = formatSettings },
            AdFormat.Interstitial => settings with { Interstitial = formatSettings },
            AdFormat.Rewarded => settings with { Rewarded = formatSettings },
            _ => settings with { AppOpen = formatSettings },
        };
        if (network == AdNetwork.Primary) services.PrimaryAdSimulation = settings;
        else services.SecondaryAdSimulation = settings;
    }

    /// <summary>Turns both networks on, as a completed fetch does, and lets their staggered loads finish.</summary>
    public void StartNetworks()
    {
        Primary.enabled = true;
        Secondary.enabled = true;
        Host.Advance(8);
    }

    /// <summary>Loads and impressions of every ad slot so far: what a request that reached no network leaves unchanged.</summary>
    public static (int Loads, int Impressions) Traffic()
    {
        var loads = 0;
        var impressions = 0;
        foreach (var entry in Services.Inspector.Entries)
        {
            loads += entry.Loads;
            impressions += entry.Impressions;
        }
        return (loads, impressions);
    }

    /// <summary>Loads of one slot kind so far.</summary>
    public static int Loads(AdNetwork network, AdFormat format)
    {
        var loads = 0;
        foreach (var entry in Services.Inspector.Entries)
        {
            if (entry.Network == network && entry.Format == format) loads += entry.Loads;
        }
        return loads;
    }

    /// <summary>Steps frames, giving background work (file and HTTP fetches) real time, until the condition holds.</summary>
    public bool PumpUntil(Func<bool> done, double realSeconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > end) return false;
            Host.Step();
            Thread.Sleep(2);
        }
        return true;
    }

    public void Dispose() => Host.Dispose();
}
