/*
 * Reads the saved selection once, in Start, and turns it into two things: which garment objects
 * are active and which material set they wear. The switch touches only some garments per
 * character, so the others keep the state the scene gave them. The chosen set then goes onto all
 * seven renderers, hidden ones included.
 */
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Economy;

/// <summary>
/// Dresses the gameplay player model as the character selected in the shop: hats, hoodie and vest
/// switched per character, and that character's material set on every garment.
/// </summary>
public sealed class CharacterSkinUnlocking : Behaviour
{
    // Each set: 0 body, 1 hat, 2 hoodie, 3 vest, 4 second body material.
    public Material[] Player1Mat;
    public Material[] Player2Mat;
    public Material[] Player3Mat;
    public Material[] Player4Mat;
    public Material[] Player5Mat;
    public MeshRenderer HatFlipped;
    public MeshRenderer hatNormal;
    public MeshRenderer BodySkin1;
    public MeshRenderer BodySkin2;
    public MeshRenderer UpperBody;
    public MeshRenderer TopHoodie;
    public MeshRenderer TopWest;

    protected override void Start()
    {
        Material[] set;
        // The stored index counts from 0 but the sets from 1, so 3 takes Player4Mat. A missing key
        // reads as 0 and gives the first set.
        switch (PlayerPrefs.GetInt(PrefKeys.SelectedPlayer))
        {
            case 0:
                set = Player1Mat;
                break;
            case 1:
                HatFlipped.gameObject.SetActive(false);
                TopWest.gameObject.SetActive(false);
                TopHoodie.gameObject.SetActive(true);
                set = Player2Mat;
                break;
            case 2:
                HatFlipped.gameObject.SetActive(true);
                hatNormal.gameObject.SetActive(false);
                set = Player3Mat;
                break;
            case 3:
                hatNormal.gameObject.SetActive(true);
                set = Player4Mat;
                break;
            case 4:
                TopWest.gameObject.SetActive(true);
                TopHoodie.gameObject.SetActive(false);
                set = Player5Mat;
                break;
            // An index outside 0 to 4 leaves garments and materials untouched.
            default:
                return;
        }

        // Index 4 is the highest read below; with four entries the hats would change before set[4]
        // threw.
        if (set.Length < 5)
        {
            Debug.LogWarning($"CharacterSkinUnlocking: a material set needs 5 entries, this one has {set.Length}; the scene look stays.");
            return;
        }
        HatFlipped.sharedMaterials = [set[1]];
        hatNormal.sharedMaterials = [set[1]];
        // Assigning the array replaces all slots: set[0] goes in the first, set[4] in the second.
        BodySkin1.sharedMaterials = [set[0], set[4]];
        BodySkin2.sharedMaterials = [set[0], set[4]];
        UpperBody.sharedMaterials = [set[0], set[4]];
        TopHoodie.sharedMaterials = [set[2]];
        TopWest.sharedMaterials = [set[3]];
    }
}
