/*
 * Builds the shop's interface once and leaves its behaviour to other objects: buttons hold calls,
 * named by method, into the CharacterSelector, the MenuHandler and the ShopPanelControl.
 * Controller comes first, because the two panel builders and Answers take the selector it returns
 * and fill its button arrays and panel fields in place. Both panels come back hidden. Tabs reads
 * them from the menu, so they must be stored there before it runs. The private helpers at the end
 * format prices and draw the gold highlights and the gun pictures from plain rounded shapes.
 */
using System.Globalization;
using System.Numerics;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Economy;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Screens;

/// <summary>
/// The shop's panels over the showcase: the character shop (browse, buy, select), the gun shop (buy,
/// preview in the characters' hands), the tab bar between them and the purchase answers.
/// </summary>
public static class ShopScreens
{
    /// <summary>The shop's controller, on an object that is always active so the gun buttons redraw in either panel.</summary>
    public static CharacterSelector Controller(GameObject showcaseCamera)
    {
        var shop = new GameObject("Shop").AddComponent<CharacterSelector>();
        shop.Camera = showcaseCamera;
        return shop;
    }

    public static RectTransform CharacterPanel(ScreenKit kit, Component canvas, MenuHandler menu, CharacterSelector shop)
    {
        var panel = ScreenKit.Fill(canvas, "TruckSelectionPanel");
        var plate = ScreenKit.Panel(panel, "NamePlate", Anchors.Bottom, offset: new(0f, 200f), size: new(640f, 150f));
        var caption = panel.gameObject.AddComponent<ShowcaseCaption>();
        // The caption's Update reads the selector and indexes the names, so both are set here
        // together with the labels. The starting texts suit character 0, which the caption counts
        // as owned without looking up a saved purchase. Its first update writes both labels again.
        caption.shop = shop;
        caption.names = CharacterLooks.Names;
        caption.nameLabel = ScreenKit.Label(plate, "Name", CharacterLooks.Names[0], 64, Anchors.Top, offset: new(0f, -10f), size: new(600f, 80f), Palette.Gold);
        caption.priceLabel = ScreenKit.Label(plate, "Price", "OWNED", 30, Anchors.Bottom, offset: new(0f, 14f), size: new(600f, 44f), Palette.SoftInk);

        var prev = kit.Round(panel, "Previous", "<", Anchors.Bottom, offset: new(-420f, 210f), 130f, Palette.Steel, KeyCode.LeftArrow, fontSize: 56);
        prev.onClick.AddCall(shop, nameof(CharacterSelector.playerSelection), 3);
        shop.preButton = prev;
        var next = kit.Round(panel, "Next", ">", Anchors.Bottom, offset: new(420f, 210f), 130f, Palette.Steel, KeyCode.RightArrow, fontSize: 56);
        next.onClick.AddCall(shop, nameof(CharacterSelector.playerSelection), 2);
        shop.nextButton = next;

        // One button per price, and the first character has none because it is owned from the
        // start. Entry k therefore belongs to character k + 1: lockButtons[0] sells
        // CharacterLooks.Names[1], matching the c - 1 lookup in ShowcaseCaption. Keep that shift
        // when adding a character or a price.
        shop.lockButtons = new GameObject[CharacterSelector.CharacterPrices.Length];
        for (var k = 0; k < shop.lockButtons.Length; k++)
        {
            var price = CharacterSelector.CharacterPrices[k].ToString("N0", CultureInfo.InvariantCulture);
            // The buy buttons all share this spot and the B key, so at most one should be active
            // at a time. They start hidden and are handed to the selector, which can show the one
            // for the character on display.
            var buy = kit.Pill(panel, "Buy" + (k + 1), "BUY  " + price, Anchors.Bottom, offset: new(0f, 50f), size: new(440f, 120f), Palette.Orange, KeyCode.B, fontSize: 46);
            buy.onClick.AddCall(shop, nameof(CharacterSelector.unLockButtons), k);
            buy.gameObject.SetActive(false);
            shop.lockButtons[k] = buy.gameObject;
        }

        // Shown while the character on display is owned: choose it, or choose it and go on.
        var owned = ScreenKit.Fill(panel, "Play");
        // SELECT takes the same place as the buy buttons. It sits with PLAY under one holder, so a
        // single SetActive on shop.play swaps both. The holder is left active because the first
        // character shown is already owned.
        var select = kit.Pill(owned, "Select", "SELECT", Anchors.Bottom, offset: new(0f, 50f), size: new(400f, 120f), Palette.Blue, KeyCode.S, fontSize: 48);
        select.onClick.AddCall(shop, nameof(CharacterSelector.SelectPlayer));
        var go = kit.Pill(owned, "PlayFromShop", "PLAY", Anchors.BottomRight, offset: new(-60f, 50f), size: new(360f, 130f), Palette.Green, KeyCode.Return, fontSize: 56);
        // Two calls on one button: the selection is registered ahead of the navigation, so the
        // character on display is chosen before the menu moves on.
        go.onClick.AddCall(shop, nameof(CharacterSelector.SelectPlayer));
        go.onClick.AddCall(menu, nameof(MenuHandler.TruckSelectNext));
        shop.play = owned.gameObject;

        kit.Back(panel, menu, nameof(MenuHandler.CharacterSelectionBackClick));
        panel.gameObject.SetActive(false);
        return panel;
    }

    public static RectTransform GunPanel(ScreenKit kit, Component canvas, MenuHandler menu, CharacterSelector shop)
    {
        var panel = ScreenKit.Fill(canvas, "StorePanel");
        ScreenKit.Shade(panel, "Shade", new Color(0f, 0f, 0f, 0.35f));
        ScreenKit.Heading(panel, "GUN SHOP", width: 1000f);
        var previewBox = ScreenKit.Panel(panel, "Preview", Anchors.Centre, offset: new(0f, 120f), size: new(1100f, 190f));
        var previews = new GameObject[GunModels.Count];
        for (var i = 0; i < GunModels.Count; i++)
        {
            var preview = ScreenKit.Fill(previewBox, "Preview " + GunModels.Names[i]);
            GunSilhouette(ScreenKit.Node(preview, "Picture", Anchors.Right, offset: new(-60f, 0f), size: new(420f, 160f)), i, 1.3f);
            ScreenKit.Label(preview, "Name", GunModels.Names[i], 56, Anchors.TopLeft, offset: new(40f, -18f), size: new(500f, 76f), Palette.Gold, TextAnchor.MiddleLeft);
            ScreenKit.Label(preview, "Stats", Price(CharacterSelector.GunPrices[i]) + " COINS", 30, Anchors.BottomLeft, offset: new(40f, 22f), size: new(560f, 50f), Palette.SoftInk, TextAnchor.MiddleLeft, bold: false);
            // Starts with the first gun's preview, so the box is not empty before a card is
            // clicked.
            preview.gameObject.SetActive(i == 0);
            previews[i] = preview.gameObject;
        }

        // Two numberings meet here. Buy buttons count guns from 0, while equip buttons and
        // highlights keep slot 0 for the empty hand and count guns from 1. The third gun (i = 2)
        // uses GunBuyBtns[2] and BuyGun(2), but EquipBtns[3], GunsHover[3] and GunSelected(3). The
        // racks in ShopStage follow the second numbering.
        shop.GunBuyBtns = new GameObject[GunModels.Count];
        shop.EquipBtns = new GameObject[GunModels.Count + 1];
        shop.GunsHover = new GameObject[GunModels.Count + 1];
        var bare = kit.Pill(panel, "NoGun", "NO GUN", Anchors.Bottom, offset: new(0f, 60f), size: new(300f, 110f), Palette.Steel, fontSize: 34);
        bare.onClick.AddCall(shop, nameof(CharacterSelector.GunSelected), 0);
        shop.EquipBtns[0] = bare.gameObject;
        // Highlighted from the start, because the characters on the stage also begin with empty
        // hands.
        shop.GunsHover[0] = Hover(bare.GetComponent<RectTransform>()!, true);
        // Keys are bound after the highlight, so their badges draw over its gold frame.
        ScreenKit.BindKey(bare, KeyCode.Alpha0);
        for (var i = 0; i < GunModels.Count; i++)
        {
            var n = i + 1;
            // Seven across fit a square window too.
            var card = kit.Pill(panel, "Gun" + n, "", Anchors.Centre, offset: new((i - 3) * 200f, -170f), size: new(186f, 250f), Palette.PanelLight);
            var rt = card.GetComponent<RectTransform>()!;
            // Clicking a card sets the state of each preview, turning its own on and the others
            // off, so no record of the last one is needed. It neither buys nor equips; the smaller
            // buttons on the card do that. NO GUN leaves the preview as it is.
            for (var j = 0; j < previews.Length; j++) card.onClick.AddSetActive(previews[j], j == i);
            shop.GunsHover[n] = Hover(rt, false);
            GunSilhouette(ScreenKit.Node(rt, "Icon", Anchors.Top, offset: new(0f, -20f), size: new(176f, 110f)), i, 0.5f);
            ScreenKit.Label(rt, "Name", GunModels.Names[i], 24, Anchors.Top, offset: new(0f, -128f), size: new(180f, 36f), Palette.SoftInk);
            // Buy and TRY lie on the same spot of the card. Buy starts visible and TRY hidden, and
            // both go to the selector so it can swap them once the gun is owned.
            var buy = kit.Pill(rt, "Buy", Price(CharacterSelector.GunPrices[i]), Anchors.Bottom, offset: new(0f, 14f), size: new(166f, 64f), Palette.Orange, fontSize: 28);
            buy.onClick.AddCall(shop, nameof(CharacterSelector.BuyGun), i);
            shop.GunBuyBtns[i] = buy.gameObject;
            var equip = kit.Pill(rt, "Equip", "TRY", Anchors.Bottom, offset: new(0f, 14f), size: new(166f, 64f), Palette.Green, fontSize: 30);
            equip.onClick.AddCall(shop, nameof(CharacterSelector.GunSelected), n);
            equip.gameObject.SetActive(false);
            shop.EquipBtns[n] = equip.gameObject;
            // Relies on the digit keys being consecutive: gun 0 gets key 1 and gun 6 gets key 7,
            // with 0 already taken by NO GUN. More than nine guns would run past the digits.
            ScreenKit.BindKey(card, KeyCode.Alpha1 + i);
        }
        var next = kit.Pill(panel, "Next", "PLAY", Anchors.BottomRight, offset: new(-60f, 60f), size: new(340f, 120f), Palette.Green, KeyCode.Return, fontSize: 52);
        // Only navigates, unlike PLAY in the character panel: the choice of gun has already gone
        // to GunSelected through TRY or NO GUN.
        next.onClick.AddCall(menu, nameof(MenuHandler.StoreNextClick));
        kit.Back(panel, menu, nameof(MenuHandler.StoreBackClick));
        panel.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>The tabs that switch between the character and the gun shop.</summary>
    public static void Tabs(ScreenKit kit, MenuHandler menu, ShopPanelControl tabs)
    {
        // Each panel gets its own pair of tabs, since a hidden panel hides its children too. The
        // comparisons below colour the tab of the panel being built and leave the other one steel.
        foreach (var panel in new[] { menu.TruckSelectionPanel, menu.StorePanel })
        {
            var characters = kit.Pill(panel.transform, "CharactersTab", "CHARACTERS", Anchors.TopLeft, offset: new(40f, -200f), size: new(330f, 90f),
                panel == menu.TruckSelectionPanel ? Palette.Blue : Palette.Steel, KeyCode.C, fontSize: 32);
            characters.onClick.AddCall(tabs, nameof(ShopPanelControl.CharacterBtn));
            var guns = kit.Pill(panel.transform, "GunsTab", "GUNS", Anchors.TopLeft, offset: new(390f, -200f), size: new(230f, 90f),
                panel == menu.StorePanel ? Palette.Red : Palette.Steel, KeyCode.G, fontSize: 32);
            guns.onClick.AddCall(tabs, nameof(ShopPanelControl.GunBtn));
        }
    }

    /// <summary>The answers to a purchase: done, or not enough coins.</summary>
    public static void Answers(ScreenKit kit, Component canvas, CharacterSelector shop)
    {
        // Both answers are built hidden and stored on the selector, which also receives the OK
        // click, so opening and closing stay in one place.
        var done = ScreenKit.Shade(canvas, "PurchaseSuccessfully");
        var dbox = ScreenKit.Dialog(done, "PURCHASED!", new Vector2(860f, 440f));
        ScreenKit.Label(dbox, "Text", "It's yours. Try it out on the streets.", 34, Anchors.Centre, offset: new(0f, 10f), size: new(780f, 80f), bold: false);
        // Space, not Enter: the key that closes the answer must not also press PLAY beneath it.
        var ok = kit.Pill(dbox, "Ok", "OK", Anchors.Bottom, offset: new(0f, 40f), size: new(280f, 100f), Palette.Green, KeyCode.Space);
        ok.onClick.AddCall(shop, nameof(CharacterSelector.purchaseSuccessfullyPanel_Off));
        done.gameObject.SetActive(false);
        shop.purchaseSuccessfullyPanel = done.gameObject;

        var poor = ScreenKit.Shade(canvas, "NotEnoughCash");
        var pbox = ScreenKit.Dialog(poor, "NOT ENOUGH COINS", new Vector2(900f, 460f));
        ScreenKit.Label(pbox, "Text", "You need more coins for this. Win missions, claim the daily reward or watch a video.", 32,
            Anchors.Centre, offset: new(0f, 10f), size: new(800f, 120f), bold: false);
        var back = kit.Pill(pbox, "Ok", "OK", Anchors.Bottom, offset: new(0f, 40f), size: new(280f, 100f), Palette.Steel, KeyCode.Space);
        back.onClick.AddCall(shop, nameof(CharacterSelector.notEnoughtCashPanel_Off));
        poor.gameObject.SetActive(false);
        shop.notEnoughtCashPanel = poor.gameObject;
    }

    /// <summary>
    /// The invariant culture keeps the comma as separator whatever the system language: 12500
    /// becomes "12,500".
    /// </summary>
    private static string Price(int coins) => coins.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds a gold frame to a control and returns it, so the selector can toggle it without
    /// touching the control. Slicing keeps the corners undistorted on both the wide NO GUN pill and
    /// the tall cards.
    /// </summary>
    private static GameObject Hover(RectTransform control, bool active)
    {
        var glow = ScreenKit.Fill(control, "Hover", -8f);
        ScreenKit.Shape(glow, ProceduralSprites.RoundedRect(40, 8f, "Highlight"), Palette.Gold).type = ImageType.Sliced;
        glow.gameObject.SetActive(active);
        return glow.gameObject;
    }

    /// <summary>A boxy side view of gun <paramref name="kind"/>: longer barrels and stocks up the range.</summary>
    private static void GunSilhouette(RectTransform area, int kind, float scale)
    {
        // Sizes are in unscaled units and grow with the kind: 60 and 30 for kind 0, 144 and 162
        // for kind 6.
        var body = 60f + kind * 14f;
        var barrel = 30f + kind * 22f;
        var color = new Color(0.12f, 0.13f, 0.17f);
        // Centre of the body, placed so that body and barrel together are centred in the area. For
        // kind 0 at scale 1, x is -45 + 30 = -15: the body spans -45 to 15 and the barrel
        // continues from 15 to 45. The stock is not counted and extends further left.
        var at = new Vector2(-(body + barrel) * 0.5f * scale + body * 0.5f * scale, 10f * scale);
        Piece(area, "Body", at, new Vector2(body, 28f) * scale, color);
        Piece(area, "Barrel", at + new Vector2((body + barrel) * 0.5f * scale, 6f * scale), new Vector2(barrel, 12f) * scale, color);
        Piece(area, "Grip", at + new Vector2(-body * 0.25f * scale, -26f * scale), new Vector2(18f, 36f) * scale, color);
        // Kinds 0 and 1 have no stock. From kind 2 on, its centre lies half its width of 44 behind
        // the body, so the two touch.
        if (kind >= 2) Piece(area, "Stock", at + new Vector2(-(body * 0.5f + 22f) * scale, -4f * scale), new Vector2(44f, 22f) * scale, Color.FromHex("#6B4A2E"));
        if (kind >= 5) Piece(area, "Scope", at + new Vector2(0f, 24f * scale), new Vector2(body * 0.6f, 12f) * scale, color);
        // Added last so that it draws over the dark body.
        Piece(area, "Stripe", at + new Vector2(0f, 4f * scale), new Vector2(body * 0.8f, 4f) * scale, Palette.Gold);
    }

    private static void Piece(RectTransform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var rt = ScreenKit.Node(parent, name, Anchors.Centre, position, size);
        // The radius follows the shorter side, so thin parts stay in proportion: a body 28 high
        // gets 5.6, a stripe 4 high gets 0.8. Callers pass position and size already scaled.
        ScreenKit.Shape(rt, Sprite.RoundedRect(Math.Min(size.X, size.Y) * 0.2f), color);
    }
}
