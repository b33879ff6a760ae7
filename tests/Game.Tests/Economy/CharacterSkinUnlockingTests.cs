/*
 * Checks how the player model is dressed for the character stored as selected. Player builds a
 * scene in which every material has a telling name, the test stores a selection and boots, and the
 * names found on the renderers then show which set was applied. A stored value from 0 to 4 picks
 * set 1 to 5; the value 5 leaves the scene's own look alone.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Economy;
using CrookedBay.Game.Flow;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Economy;

public sealed class CharacterSkinUnlockingTests
{
    private static void Player(Scene scene)
    {
        var skin = new GameObject("Player").AddComponent<CharacterSkinUnlocking>();
        // The order within a set matters: body, hat, hoodie, vest, second body. The assertions
        // expect each slot on its own renderer, so swapping two entries here would fail them.
        Material[] Set(int c) => [new(name: "Body" + c), new(name: "Hat" + c), new(name: "Hoodie" + c), new(name: "Vest" + c), new(name: "Body2_" + c)];
        (skin.Player1Mat, skin.Player2Mat, skin.Player3Mat, skin.Player4Mat, skin.Player5Mat) = (Set(1), Set(2), Set(3), Set(4), Set(5));
        MeshRenderer Part(string name, bool on)
        {
            var r = new GameObject(name).AddComponent<MeshRenderer>();
            // A name such as SceneBodySkin1 marks a renderer nobody has dressed, which is what the
            // row for selection 5 looks for.
            r.sharedMaterials = [new Material(name: "Scene" + name)];
            r.gameObject.SetActive(on);
            return r;
        }
        // The scene look: a backward cap and a vest, so every switch shows.
        skin.HatFlipped = Part("HatFlipped", true);
        skin.hatNormal = Part("hatNormal", true);
        skin.BodySkin1 = Part("BodySkin1", true);
        skin.BodySkin2 = Part("BodySkin2", true);
        skin.UpperBody = Part("UpperBody", true);
        skin.TopHoodie = Part("TopHoodie", false);
        skin.TopWest = Part("TopWest", true);
    }

    /// <summary>
    /// Only selections 1 and 2 differ from the scene's switches: 1 trades the flipped hat and vest
    /// for the hoodie, and 2 turns the normal hat off.
    /// </summary>
    [Theory]
    [InlineData(0, "Body1", true, true, false, true)]
    [InlineData(1, "Body2", false, true, true, false)]
    [InlineData(2, "Body3", true, false, false, true)]
    [InlineData(3, "Body4", true, true, false, true)]
    [InlineData(4, "Body5", true, true, false, true)]
    [InlineData(5, "SceneBodySkin1", true, true, false, true)]
    public void ThePlayerModel_WearsTheSelectedCharactersLook(int selected, string body, bool flipped, bool normal, bool hoodie, bool vest)
    {
        using var host = Host(new BuildList().Add("OZK_Missions", Player));
        // The selection must be in the store before Boot, because the model is dressed during
        // start-up.
        host.Store.SetInt(PrefKeys.SelectedPlayer, selected);
        host.Boot();
        host.Step();
        var skin = EngineObject.FindObjectOfType<CharacterSkinUnlocking>()!;

        Assert.Equal((flipped, normal, hoodie, vest),
            (skin.HatFlipped.gameObject.activeSelf, skin.hatNormal.gameObject.activeSelf, skin.TopHoodie.gameObject.activeSelf, skin.TopWest.gameObject.activeSelf));
        Assert.Equal(body, skin.BodySkin1.sharedMaterials[0].name);
        // Outside 0 to 4 there is no matching set, so the material checks below do not apply.
        // Inside it, selection 2 expects Body3 and Body2_3 on the two-material renderers.
        if (selected is < 0 or > 4) return;
        var c = selected + 1;
        Assert.Equal(["Body" + c, "Body2_" + c], skin.UpperBody.sharedMaterials.Select(m => m.name));
        Assert.Equal(["Body" + c, "Body2_" + c], skin.BodySkin2.sharedMaterials.Select(m => m.name));
        Assert.Equal("Hat" + c, skin.HatFlipped.sharedMaterials[0].name);
        Assert.Equal("Hat" + c, skin.hatNormal.sharedMaterials[0].name);
        Assert.Equal("Hoodie" + c, skin.TopHoodie.sharedMaterials[0].name);
        Assert.Equal("Vest" + c, skin.TopWest.sharedMaterials[0].name);
    }
}
