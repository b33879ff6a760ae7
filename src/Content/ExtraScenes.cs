/*
 * Adds the scenes a player never reaches through the build list to that list, each as a name
 * paired with a builder that fills the Scene it is given. GameContent.Create calls Register after
 * adding the regular scenes. Names come from constants beside the builders, or from a prefix
 * joined to a kind, so a new kind in one of those lists gets its own scene without a change here.
 */
using CrookedBay.Engine;

namespace CrookedBay.Content;

/// <summary>Scenes outside the build list, loadable by name with --scene: demos, kit test grounds and screen previews.</summary>
public static class ExtraScenes
{
    public const string Synthetic = "Synthetic";
    public const string Demo = "Demo";
    public const string AdsDemo = "Demo.Ads";

    public static void Register(BuildList list)
    {
        list.AddExtra(Synthetic, scene => SyntheticScene.Build(scene, 5000, 1000));
        list.AddExtra(Demo, Content.Demo.DemoScene.Build);
        // The ads demo is the plain demo with a director object on top, so a change to
        // DemoScene.Build shows in both scenes.
        list.AddExtra(AdsDemo, scene =>
        {
            Content.Demo.DemoScene.Build(scene);
            new GameObject("AdsDemo").AddComponent<Content.Demo.AdsDemoDirector>();
        });
        list.AddExtra(City.CityPreviewScene.Name, City.CityPreviewScene.Build);
        list.AddExtra(KitScenes.ThirdPersonScene.Name, KitScenes.ThirdPersonScene.Build);
        list.AddExtra(KitScenes.CameraRigScene.Name, KitScenes.CameraRigScene.Build);
        list.AddExtra(KitScenes.TouchControlsScene.Name, KitScenes.TouchControlsScene.Build);
        list.AddExtra(KitScenes.MinimapScene.Name, KitScenes.MinimapScene.Build);
        list.AddExtra(KitScenes.CarScene.Name, KitScenes.CarScene.Build);
        list.AddExtra(KitScenes.BikeScene.Name, KitScenes.BikeScene.Build);
        list.AddExtra(KitScenes.FlightScene.Name, KitScenes.FlightScene.Build);
        list.AddExtra(KitScenes.SplineScene.Name, KitScenes.SplineScene.Build);
        list.AddExtra(KitScenes.TrafficScene.Name, KitScenes.TrafficScene.Build);
        foreach (var kind in Vehicles.BoardingPreview.Kinds)
        {
            // A foreach variable is new on each pass, so the lambda keeps its own kind and needs
            // no copy.
            list.AddExtra(Vehicles.BoardingPreview.Prefix + kind, scene => Vehicles.BoardingPreview.Build(scene, kind));
        }
        foreach (var kind in Vehicles.TakeOverPreview.Kinds) list.AddExtra(Vehicles.TakeOverPreview.Prefix + kind, scene => Vehicles.TakeOverPreview.Build(scene, kind));
        list.AddExtra(Vehicles.BoardingPreview.Crash, scene => Vehicles.BoardingPreview.Build(scene, "Sedan", floorIt: true));
        list.AddExtra(Scenes.MissionEndPreview.Won, scene => Scenes.MissionEndPreview.Build(scene, win: true));
        list.AddExtra(Scenes.MissionEndPreview.Failed, scene => Scenes.MissionEndPreview.Build(scene, win: false));
        list.AddExtra(Missions.MissionCallPreview.Call, scene => Missions.MissionCallPreview.Build(scene, mission: 0));
        list.AddExtra(Missions.MissionCallPreview.Target, scene => Missions.MissionCallPreview.Build(scene, mission: 1));
        for (var i = 0; i < Missions.MissionStage.Moments.Length; i++)
        {
            // A for loop has a single i that its lambdas would share, and a builder run after the
            // loop would see i equal to Moments.Length. The copy pins the number: the scene named
            // by Moments[2] builds stage 2.
            var index = i;
            list.AddExtra(Missions.MissionStage.Moments[i].Name, scene => Missions.MissionStage.Build(scene, index));
        }
        list.AddExtra(Combat.StreetFightPreview.Name, Combat.StreetFightPreview.Build);
        list.AddExtra(Zoo.ZooPreview.Name, Zoo.ZooPreview.Build);
        list.AddExtra(Police.PoliceChasePreview.Name, Police.PoliceChasePreview.Build);
    }
}
