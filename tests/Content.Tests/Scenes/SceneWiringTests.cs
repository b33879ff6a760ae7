using System.Reflection;
using CrookedBay.Content.Scenes;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class SceneWiringTests
{
    public static readonly TheoryData<string, int> Scenes = new()
    {
        { SceneNames.InternetCheck, 0 }, { SceneNames.Splash, 0 }, { SceneNames.MainMenu, 0 }, { SceneNames.Splash1, 0 },
        { SceneNames.Gameplay, 1 }, { SceneNames.Gameplay, 2 }, { SceneNames.GameOver, 0 },
    };

    // Sources found by name when the scene starts, not set while it is built.
    private static readonly HashSet<string> FoundAtStart = ["GameOver.WinSound", "GameOver.LossSound", "LevelObjectsControl.Player"];

    // The level objects serve hand-overs of missions past the city's ten; their people and cases stay unset.
    private static readonly HashSet<string> PastTheTenMissions =
    [
        "LevelObjectsControl.PlayerBrifecase", "LevelObjectsControl.DocumentBrifecase", "LevelObjectsControl.Brifecase_Lvl9",
        "LevelObjectsControl.PkgReciver_Lvl9", "LevelObjectsControl.PkgReciverBrifecase_Lvl9", "LevelObjectsControl.PkgDeliverMan_Lvl3",
        "LevelObjectsControl.PkgDeliverBrifecase_Lvl3", "LevelObjectsControl.GoldBrifecase", "LevelObjectsControl.GoldTrader",
        "LevelObjectsControl.GoldTraderBriefCase", "LevelObjectsControl.DocumentBrifecaseLvl15", "LevelObjectsControl.DocumentReciver",
        "LevelObjectsControl.DocumentReciverBriefCase", "LevelObjectsControl.PlayerCashBrifecase", "LevelObjectsControl.CashReciver",
        "LevelObjectsControl.CashBriefCase", "LevelObjectsControl.BusinessMan", "LevelObjectsControl.BusinessManBriefCase",
        "LevelObjectsControl.PlayerCashBrifecaseLvl18",
    ];

    // The last point of a route shows no next one, and only mission 2's route points wake a gang.
    private static readonly HashSet<string> RouteEnds = ["DestroyObjectss.NextPoint", "DestroyObjectss.Level2Gangsters"];

    // No police car template is in the scene for the level objects to send.
    private static readonly HashSet<string> NotInTheSceneToday = ["LevelObjectsControl.PoliceCar"];

    // A thug finds the player when engaged; only the street's people walk under the traffic kit, only
    // shooters carry a gun, and no one here has a path-finding agent for the power reaction to stop.
    // A dinosaur finds the player when the hunt starts, walks under no traffic kit and never shoots.
    // The daughter rides off only in the two missions she is in.
    private static readonly HashSet<string> OnlySome =
    [
        "EnemyStates.target", "EnemyStates.agent", "EnemyStates.pControl", "EnemyStates.tsTraffic", "EnemyStates.gunE",
        "EnemyStatesDino.target", "EnemyStatesDino.pControl", "EnemyStatesDino.tsTraffic", "EnemyStatesDino.gunE",
        "DialogueManager.MayorDaughterOnBike",
    ];

    // The train has no car controller to drive it, no model form, no pickup effects and no tank parts.
    private static readonly HashSet<string> NotOnTheTrain =
    [
        "CarComponent._CarControllerV3", "CarComponent.Model_CarObj", "CarComponent.CoinGetParticle", "CarComponent.CashGetParticle",
        "CarComponent.CashAnimPrefab", "CarComponent.coinAnimPrefab", "CarComponent.TankGunControls", "CarComponent.Turret", "CarComponent.MainGun",
    ];

    // The vehicle zone the player stands in is known only while the player stands in one.
    private static readonly HashSet<string> WhileInAZone = ["ObjectTriggerManager.TriggerObject"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryReferenceTheGameReadsIsSet(string scene, int mode)
    {
        using var host = SceneHost.Create(scene);
        PlayerPrefs.SetInt(PrefKeys.Mode, mode);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        host.Boot();

        var missing = new List<string>();
        foreach (var go in SceneHost.AllObjects())
        {
            foreach (var component in go.GetComponents<Component>())
            {
                var type = component.GetType();
                if (type.Assembly != typeof(GamePlayHandler).Assembly && type.Assembly != typeof(GameContent).Assembly) continue;
                // A mission's level vehicle is a copy of a drivable template, as the game makes on every
                // boarding: what such a copy finds at start or never uses is not set while building.
                if (IsLevelVehicle(go)) continue;
                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    var key = type.Name + "." + field.Name;
                    if (FoundAtStart.Contains(key) || OnlySome.Contains(key) || PastTheTenMissions.Contains(key) || NotInTheSceneToday.Contains(key)
                        || WhileInAZone.Contains(key) || RouteEnds.Contains(key)) continue;
                    // Cars taken from the traffic keep to the traffic's look: no icon of their own on the map.
                    if (component is Game.Vehicles.CarManager { TrafficCar: true } && key == "CarManager.miniMapComponent") continue;
                    if (component is Game.Vehicles.CarComponent { Train: true } && NotOnTheTrain.Contains(key)) continue;
                    // A passer-by's own fist component only tells the passer-by that a blow of the player's landed.
                    if (component is Game.Combat.MeleeAttcks { IsCivilian: true, IsPlayer: false } && key != "MeleeAttcks.IsCivilian") continue;
                    if (!Missing(field.FieldType, field.GetValue(component))) continue;
                    missing.Add($"{go.name}: {key}");
                }
            }
        }
        Assert.Empty(missing);
    }

    private static bool IsLevelVehicle(GameObject go) =>
        go.GetComponentInParent<Game.Vehicles.CarComponent>(includeInactive: true) is { LevelCar: true } || go.GetComponentInParent<Game.Vehicles.BikeComponents>(includeInactive: true) is { LevelBike: true };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryButtonIsBoundToAnOperationThatExistsOrWaitsForItsPart(string scene, int mode)
    {
        using var host = SceneHost.Create(scene);
        PlayerPrefs.SetInt(PrefKeys.Mode, mode);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        host.Boot();

        var faults = new List<string>();
        var buttons = 0;
        foreach (var go in SceneHost.AllObjects())
        {
            var button = go.GetComponent<Button>();
            if (button is null) continue;
            buttons++;
            var own = 0;
            foreach (var call in button.onClick.calls)
            {
                if (call.target is null) { faults.Add($"{go.name}: a call without target"); continue; }
                if (!Resolves(call)) faults.Add($"{go.name}: {call.target.GetType().Name}.{call.methodName} does not exist");
                if (call.target is not Engine.Audio.AudioSource) own++;
            }
            var pending = go.GetComponent<PendingControl>();
            if (own == 0 && pending is null) faults.Add($"{go.name}: bound to nothing");
            if (own > 0 && pending is not null) faults.Add($"{go.name}: bound yet marked as waiting for {pending.waitsFor}");
        }
        // The splashes have no controls; every other scene has many.
        Assert.Equal(scene is SceneNames.Splash or SceneNames.Splash1, buttons == 0);
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryTagIsRegisteredAndOneMainCameraIsLive(string scene, int mode)
    {
        using var host = SceneHost.Create(scene);
        PlayerPrefs.SetInt(PrefKeys.Mode, mode);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        host.Boot();

        foreach (var go in SceneHost.AllObjects()) Assert.True(Tags.IsDefined(go.tag), $"{go.name} has the unknown tag '{go.tag}'");
        host.Frame(0.05);
        Assert.Single(GameObject.FindGameObjectsWithTag("MainCamera"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    public void AMissionShowsItsObjectiveTasksAndTimeLimit(int mission)
    {
        using var host = SceneHost.Create(SceneNames.Gameplay);
        PlayerPrefs.SetInt(PrefKeys.Mode, 2);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        MenuHandler.LevelNum = mission;
        host.Boot();
        host.Step(2);

        var g = GamePlayHandler.Instance;
        var info = Content.Missions.MissionCatalog.All[mission];
        Assert.Equal(info.Objective, g.LevelObjectiveText.text);
        for (var i = 0; i < g.levels.Length; i++) Assert.Equal(i == mission, g.levels[i].activeSelf);
        var tasks = Game.Missions.TaskManager.Instance.Tasks;
        Assert.Equal(info.Tasks.Length, tasks.Length);
        Assert.True(tasks[0].activeInHierarchy);
        Assert.Equal("1. " + info.Tasks[0], TaskLine());
        Assert.Equal(info.TimeLimit, CountdownOf().tempTime, 0.5f);
    }

    [Fact]
    public void TheCountdownWaitsForTheObjectivePanel_ShowingTheWholeLimit()
    {
        using var host = SceneHost.Create(SceneNames.Gameplay);
        PlayerPrefs.SetInt(PrefKeys.Mode, 2);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        MenuHandler.LevelNum = 1;
        host.Boot();
        host.Advance(3);

        var limit = Content.Missions.MissionCatalog.All[1].TimeLimit;
        Assert.False(Game.Missions.Timer.timerIsRunning);
        Assert.Equal(limit, CountdownOf().tempTime, 0.01f);
        Assert.Equal("04:00", CountdownOf().timeText.text);

        GamePlayHandler.Instance.CrossButtonOfObjectivePanel();
        host.Advance(2);
        Assert.True(Game.Missions.Timer.timerIsRunning);
        Assert.Equal(limit - 2f, CountdownOf().tempTime, 0.2f);
    }

    private static string TaskLine() => GameObject.Find("AllCanvas/Hud/Task/Text")!.GetComponent<Text>()!.text;

    private static Game.Missions.Timer CountdownOf() => EngineObject.FindObjectOfType<Game.Missions.Timer>()!;

    private static bool Missing(Type type, object? value)
    {
        if (typeof(EngineObject).IsAssignableFrom(type)) return value is not EngineObject o || !o;
        if (type.IsArray && typeof(EngineObject).IsAssignableFrom(type.GetElementType()))
        {
            if (value is not Array a || a.Length == 0) return true;
            foreach (var e in a)
            {
                if (e is not EngineObject o || !o) return true;
            }
        }
        if (type == typeof(string[])) return value is not string[] s || s.Length == 0 || Array.Exists(s, string.IsNullOrEmpty);
        if (type == typeof(float[])) return value is not float[] f || f.Length == 0;
        return false;
    }

    private static bool Resolves(PersistentCall call)
    {
        Type? arg = call.argument switch
        {
            CallArgument.Int => typeof(int),
            CallArgument.Float => typeof(float),
            CallArgument.String => typeof(string),
            CallArgument.Bool => typeof(bool),
            _ => null,
        };
        foreach (var m in call.target!.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != call.methodName) continue;
            var p = m.GetParameters();
            if (arg is null ? p.Length == 0 : p.Length == 1 && p[0].ParameterType == arg) return true;
        }
        return false;
    }
}
