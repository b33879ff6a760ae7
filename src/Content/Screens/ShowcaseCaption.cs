using System.Globalization;
using CrookedBay.Engine;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Economy;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Screens;

/// <summary>The character shop's name plate: the name of the character on display and its price, or that it is owned.</summary>
public sealed class ShowcaseCaption : Behaviour
{
    public CharacterSelector shop = null!;
    public Text nameLabel = null!;
    public Text priceLabel = null!;
    public string[] names = [];

    private int _shown = -1;
    private bool _owned;

    protected override void Update()
    {
        var c = Math.Clamp(shop.SelectedCharacter, 0, names.Length - 1);
        var owned = c == 0 || PlayerPrefs.GetInt(PrefKeys.Player(c)) == 1;
        // The labels change only when the character or its ownership does.
        if (c == _shown && owned == _owned) return;
        _shown = c;
        _owned = owned;
        nameLabel.text = names[c];
        priceLabel.text = owned ? "OWNED" : CharacterSelector.CharacterPrices[c - 1].ToString("N0", CultureInfo.InvariantCulture) + " COINS";
    }
}
