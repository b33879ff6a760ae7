namespace CrookedBay.Game.Vehicles;

/// <summary>Shows the forward or the reverse sign as the gear selector stands at either end.</summary>
public sealed class GearBoxValue : Behaviour
{
    public Scrollbar gearSlider;
    public GameObject GearSprite;
    public GameObject ReverseSprite;

    protected override void Update()
    {
        var value = gearSlider.value;
        if (value == 0f)
        {
            GearSprite.SetActive(true);
            ReverseSprite.SetActive(false);
        }
        else if (value == 1f)
        {
            GearSprite.SetActive(false);
            ReverseSprite.SetActive(true);
        }
    }
}
