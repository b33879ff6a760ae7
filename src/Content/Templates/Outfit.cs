using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Economy;

namespace CrookedBay.Content.Templates;

/// <summary>
/// What tells the five characters apart on a figure: a cap worn backwards or forwards, a hoodie and a
/// vest over the shirt, and each character's colours for them. Every garment starts off; character 1
/// wears the hoodie, 2 the backward cap, 3 the cap, 4 the vest.
/// </summary>
public static class Outfit
{
    private static readonly Vector3 CapSize = new(0.23f, 0.07f, 0.32f);
    private static readonly Vector3 CapForward = new(0f, 0.27f, 0.05f);
    private static readonly Vector3 CapBackward = new(0f, 0.27f, -0.07f);
    private static readonly Vector3 HoodieSize = new(0.47f, 0.36f, 0.27f);
    private static readonly Vector3 HoodieOffset = new(0f, 0.12f, -0.005f);
    private static readonly Vector3 VestSize = new(0.45f, 0.3f, 0.25f);
    private static readonly Vector3 VestOffset = new(0f, 0.1f, 0f);

    /// <summary>The garments added to a figure, and the parts of its own body the look recolours.</summary>
    public sealed record Garments(MeshRenderer HatFlipped, MeshRenderer HatNormal, MeshRenderer TopHoodie, MeshRenderer TopWest,
        MeshRenderer BodySkin1, MeshRenderer BodySkin2, MeshRenderer UpperBody);

    /// <summary>
    /// Adds the four garments (all off) to a humanoid figure below <paramref name="root"/>; the torso and
    /// the sleeves are the body parts the look recolours; the belly becomes a dark belt and the forearms
    /// bare skin, so that no shirt colour of another character shows under the garments.
    /// </summary>
    public static Garments Add(GameObject root, HumanoidLook look)
    {
        var head = Bone(root, nameof(HumanBodyBones.Head));
        var chest = Bone(root, nameof(HumanBodyBones.Chest));
        var h = look.Height;
        var b = look.Build;
        var hat = Materials.Lit(look.Hat ?? Color.FromHex("#1E1E1E"));
        var flipped = Piece(head, "HatFlipped", CapSize * h, CapBackward * h, hat);
        var normal = Piece(head, "hatNormal", CapSize * h, CapForward * h, hat);
        var hoodie = Piece(chest, "TopHoodie", new Vector3(HoodieSize.X * b, HoodieSize.Y, HoodieSize.Z * b) * h, HoodieOffset * h, Materials.Lit(look.Shirt));
        var vest = Piece(chest, "TopWest", new Vector3(VestSize.X * b, VestSize.Y, VestSize.Z * b) * h, VestOffset * h, Materials.Lit(look.Shirt));
        Renderer(root, "Belly").sharedMaterials = [Materials.Lit(Color.FromHex("#1C1C22"))];
        // Rolled-up sleeves: the forearms show skin, so they never keep another character's shirt.
        Renderer(root, "LeftForearm").sharedMaterials = [Materials.Lit(look.Skin)];
        Renderer(root, "RightForearm").sharedMaterials = [Materials.Lit(look.Skin)];
        return new Garments(flipped, normal, hoodie, vest, Renderer(root, "LeftSleeve"), Renderer(root, "RightSleeve"), Renderer(root, "Torso"));
    }

    /// <summary>Character <paramref name="character"/>'s colours: body, hat, hoodie, vest, second body material.</summary>
    public static Material[] MaterialSet(int character)
    {
        var look = CharacterLooks.All[character];
        return
        [
            Materials.Lit(look.Shirt), Materials.Lit(look.Hat ?? Color.FromHex("#1E1E1E")), Materials.Lit(Shade(look.Shirt, 0.8f)),
            Materials.Lit(Shade(look.Shirt, 0.65f)), Materials.Lit(look.Pants),
        ];
    }

    /// <summary>The player model's dresser, set up with every character's colours.</summary>
    public static CharacterSkinUnlocking Dresser(GameObject player, HumanoidLook look)
    {
        var g = Add(player, look);
        var skin = player.AddComponent<CharacterSkinUnlocking>();
        (skin.Player1Mat, skin.Player2Mat, skin.Player3Mat, skin.Player4Mat, skin.Player5Mat) =
            (MaterialSet(0), MaterialSet(1), MaterialSet(2), MaterialSet(3), MaterialSet(4));
        (skin.HatFlipped, skin.hatNormal, skin.TopHoodie, skin.TopWest, skin.BodySkin1, skin.BodySkin2, skin.UpperBody) =
            (g.HatFlipped, g.HatNormal, g.TopHoodie, g.TopWest, g.BodySkin1, g.BodySkin2, g.UpperBody);
        return skin;
    }

    /// <summary>Dresses a showcase figure as character <paramref name="character"/> for good.</summary>
    public static void Wear(Garments g, int character)
    {
        g.HatFlipped.gameObject.SetActive(character == 2);
        g.HatNormal.gameObject.SetActive(character == 3);
        g.TopHoodie.gameObject.SetActive(character == 1);
        g.TopWest.gameObject.SetActive(character == 4);
        var set = MaterialSet(character);
        g.HatFlipped.sharedMaterials = [set[1]];
        g.HatNormal.sharedMaterials = [set[1]];
        g.TopHoodie.sharedMaterials = [set[2]];
        g.TopWest.sharedMaterials = [set[3]];
        foreach (var body in new[] { g.BodySkin1, g.BodySkin2, g.UpperBody }) body.sharedMaterials = [set[0], set[4]];
    }

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private static MeshRenderer Piece(Transform bone, string name, Vector3 size, Vector3 offset, Material material)
    {
        var part = Primitives.CreatePrimitive(PrimitiveType.Cube, material, name);
        part.transform.SetParent(bone, false);
        part.transform.localPosition = offset;
        part.transform.localScale = size;
        part.SetActive(false);
        return part.GetComponent<MeshRenderer>()!;
    }

    private static Transform Bone(GameObject root, string name) =>
        Find(root, name) ?? throw new ArgumentException($"{root.name} has no bone {name}.", nameof(root));

    private static MeshRenderer Renderer(GameObject root, string part) =>
        Find(root, part)?.GetComponent<MeshRenderer>() ?? throw new ArgumentException($"{root.name} has no body part {part}.", nameof(root));

    private static Transform? Find(GameObject root, string name)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
        {
            if (t.gameObject.name == name) return t;
        }
        return null;
    }
}
