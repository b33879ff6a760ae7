/*
 * Builds the materials and tint lists that the city's meshes are drawn with. The materials are
 * instance fields, so every new palette creates its own set and paints the CityTextures pictures
 * again; one palette has to be passed around for batches to share materials. CityProps takes such
 * an instance and groups some of its materials into arrays in submesh order. The private helpers
 * choose shader and colour, and two of them also set the scale that turns UVs in metres into
 * texture tiles.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// Every material the city draws with, shared by all its batches. Buildings share a few textured
/// materials and get their colours from vertex tints, so a district costs a handful of draw calls.
/// </summary>
internal sealed class CityPalette
{
    /// <summary>
    /// Light colours, because the tint also darkens the window glass painted in the same texture.
    /// The array is static and its elements are writable, so changing one changes it for every
    /// palette.
    /// </summary>
    public static readonly Color[] TowerTints =
    [
        Color.FromHex("#F2E3C6"), Color.FromHex("#E9B48A"), Color.FromHex("#9EC1E0"), Color.FromHex("#D7DCE2"),
        Color.FromHex("#F6D17A"), Color.FromHex("#B9D7A8"), Color.FromHex("#E7A1A1"), Color.FromHex("#C9B8E8"),
    ];

    public static readonly Color[] HouseTints =
    [
        Color.FromHex("#FFE8B8"), Color.FromHex("#FFC9A8"), Color.FromHex("#CDE7F0"), Color.FromHex("#E2F0CB"),
        Color.FromHex("#F7D6E0"), Color.FromHex("#FFF4E0"),
    ];

    public static readonly Color[] ContainerTints =
    [
        Color.FromHex("#D9483B"), Color.FromHex("#2E86C1"), Color.FromHex("#F39C12"), Color.FromHex("#27AE60"),
        Color.FromHex("#8E44AD"), Color.FromHex("#ECF0F1"),
    ];

    public readonly Material Grass = Textured("#7CC46A", CityTextures.Grass(), 1f / 8f, "City grass");
    /// <summary>
    /// No texture scale is set here: the picture spans a 20 m carriageway across u and 10 m along
    /// v, so the mesh must supply UVs in whole pictures, not metres. With u from 0 to 1 kerb to
    /// kerb, the yellow lines fall at 0.5.
    /// </summary>
    public readonly Material Road = new(Color.white, ShaderKind.Lit, "City road") { mainTexture = CityTextures.Road() };
    /// <summary>
    /// White leaves the colour to the texture, which already paints asphalt grey; a grey here would
    /// darken it twice.
    /// </summary>
    public readonly Material Asphalt = Textured("#FFFFFF", CityTextures.PlainAsphalt(), 1f / 8f, "City asphalt");
    public readonly Material Paving = Textured("#E3DCCD", CityTextures.Paving(), 0.5f, "City paving");
    public readonly Material Kerb = Lit("#B8B4AC", "City kerb");
    public readonly Material Marking = Lit("#F4F1E8", "City marking");
    /// <summary>
    /// One tile is 4 m wide and 3.5 m high, so a wall 20 m long and 14 m high shows 5 windows on
    /// each of 4 storeys.
    /// </summary>
    public readonly Material TowerWalls = Windows(CityTextures.Windows(), 0.25f, 1f / 3.5f, "City tower walls");
    public readonly Material HouseWalls = Windows(CityTextures.HouseWindows(), 1f / 3f, 1f / 3f, "City house walls");
    public readonly Material Roof = Lit("#6E7380", "City roof");
    public readonly Material RoofTiles = Lit("#C8553D", "City roof tiles");
    public readonly Material Concrete = Lit("#C9C6BF", "City concrete");
    public readonly Material Stone = Lit("#EFE9DC", "City stone");
    public readonly Material Metal = Lit("#F2B531", "City crane paint");
    public readonly Material Steel = Lit("#7A808A", "City steel");
    /// <summary>
    /// One tile per metre relies on UVs in metres, which the container mesh turns on with MetreUvs.
    /// </summary>
    public readonly Material Corrugated = Textured("#FFFFFF", CityTextures.Corrugated(), 1f, "City corrugated");
    public readonly Material Rock = Lit("#9C8F7E", "City rock");
    public readonly Material Sand = Lit("#EAD9A6", "City sand");
    public readonly Material Gravel = Textured("#B8AB98", CityTextures.Gravel(), 0.25f, "City gravel");
    public readonly Material Wood = Lit("#9B6B43", "City wood");
    public readonly Material Leaves = Lit("#3FA34D", "City leaves");
    public readonly Material Bark = Lit("#7B5238", "City bark");
    public readonly Material Fence = Lit("#5D6D7E", "City fence");
    public readonly Material ZooFence = Lit("#5E7F3A", "City zoo fence");
    public readonly Material ArmyGreen = Lit("#6B7F4B", "City army green");
    public readonly Material BikePath = Lit("#C8685A", "City bike path");
    public readonly Material Ramp = Lit("#FF7F2A", "City ramp");
    public readonly Material Runway = new(Color.white, ShaderKind.Lit, "City runway") { mainTexture = CityTextures.Runway() };
    public readonly Material Awning = Lit("#E94F64", "City awning");
    public readonly Material Glass = new(new Color(0.55f, 0.8f, 0.95f, 0.45f), ShaderKind.Transparent, "City glass");
    /// <summary>
    /// Alpha 0.88 lets a little of what lies beneath show through, and each wave tile covers 12 m.
    /// </summary>
    public readonly Material Water = new(Color.FromHex("#2F8FC9").WithAlpha(0.88f), ShaderKind.Transparent, "City water")
    {
        mainTexture = CityTextures.Water(),
        mainTextureScale = new Vector2(1f / 12f, 1f / 12f),
    };

    public readonly Material Lamp = Glow("#FFF1C2", "#C9A85A", "City lamp");
    public readonly Material SignalRed = Glow("#FF4B3E", "#B02A20", "City signal red");
    public readonly Material SignalAmber = Glow("#FFB23E", "#80561A", "City signal amber");
    public readonly Material SignalGreen = Glow("#4BE37A", "#1F8A45", "City signal green");
    /// <summary>
    /// Has no emission, unlike the lit lamps; CityProps puts it in the two unlit slots of each
    /// signal state.
    /// </summary>
    public readonly Material SignalOff = Lit("#2A2D33", "City signal off");
    public readonly Material StuntRing = Glow("#FF4FD8", "#B02E98", "City stunt ring");
    public readonly Material Sign = Glow("#FFD447", "#A8861E", "City sign");

    private static Material Lit(string hex, string name) => new(Color.FromHex(hex), ShaderKind.Lit, name);

    /// <summary>
    /// The scale is the inverse of the tile size: 1/8 repeats the picture every 8 m, 0.5 every 2 m.
    /// </summary>
    private static Material Textured(string hex, Texture2D texture, float tilesPerMetre, string name) =>
        new(Color.FromHex(hex), ShaderKind.Lit, name) { mainTexture = texture, mainTextureScale = new Vector2(tilesPerMetre, tilesPerMetre) };

    /// <summary>
    /// Takes u and v apart because a window tile need not be square, and keeps the material white
    /// so the vertex tint alone colours the plaster.
    /// </summary>
    private static Material Windows(Texture2D texture, float u, float v, string name) =>
        new(Color.white, ShaderKind.Lit, name) { mainTexture = texture, mainTextureScale = new Vector2(u, v) };

    /// <summary>
    /// The first colour is the lit surface, the second is added as emission and so shows even where
    /// no light falls.
    /// </summary>
    private static Material Glow(string hex, string emission, string name) =>
        new(Color.FromHex(hex), ShaderKind.Lit, name) { emissionColor = Color.FromHex(emission) };
}
