/*
 * Builds the shop scene that economy tests boot, with enough objects wired into CharacterSelector,
 * GunChanger and CamLerp for them to run without real assets. Shop is a scene builder: it creates
 * the viewpoints and camera first, then the gun racks and figures, and last the selector that
 * refers to the camera. Selector fetches the live component from the running scene, so it is of
 * use only once a host has loaded that scene.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.UI;
using CrookedBay.Game.CameraWorld;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Economy;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Economy;

/// <summary>The menu's shop: the selector with its buttons and panels, the showcase camera over five viewpoints and the showcase guns.</summary>
internal static class ShopFixtures
{
    public static void Shop(Scene scene)
    {
        var viewpoints = new GameObject("Viewpoints");
        for (var i = 0; i < 5; i++)
        {
            var point = new GameObject("View" + i);
            point.transform.SetParent(viewpoints.transform, false);
            // The viewpoints stand 3 m apart along x, at 0, 3, 6, 9 and 12, so a test can tell
            // from the camera's x which one it went to.
            point.transform.position = new System.Numerics.Vector3(i * 3f, 2f, -8f);
        }
        var camera = new GameObject("ShowcaseCamera");
        var glide = camera.AddComponent<CamLerp>();
        glide.parent = viewpoints.transform;
        // The glide starts switched off, so the camera stays where it is until something enables
        // the component.
        glide.enabled = false;

        var guns = new GameObject("GunChanger").AddComponent<GunChanger>();
        // All five figures share this controller. It has a single state and the one Bool
        // parameter, RifleIdle; an animator parameter has to be declared here before a test can
        // read it back.
        var controller = new AnimatorController("Showcase");
        controller.AddParameter("RifleIdle", AnimatorControllerParameterType.Bool);
        controller.AddState("Idle");
        // Builds the eight guns of one character with only gun 0 active. The character number goes
        // into the names, so Character3Gun0 and Character4Gun0 stay distinct.
        GameObject[] Rack(int c)
        {
            var rack = new GameObject[8];
            for (var g = 0; g < 8; g++) rack[g] = Panel($"Character{c}Gun{g}", active: g == 0);
            return rack;
        }
        Animator Figure(int c)
        {
            var animator = new GameObject("Character" + c).AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            return animator;
        }
        (guns.Character1Guns, guns.Character2Guns, guns.Character3Guns, guns.Character4Guns, guns.Character5Guns) = (Rack(1), Rack(2), Rack(3), Rack(4), Rack(5));
        (guns.Character1Animator, guns.Character2Animator, guns.Character3Animator, guns.Character4Animator, guns.Character5Animator) =
            (Figure(1), Figure(2), Figure(3), Figure(4), Figure(5));

        var shop = new GameObject("Shop").AddComponent<CharacterSelector>();
        shop.purchaseSuccessfullyPanel = Panel("Purchased");
        shop.notEnoughtCashPanel = Panel("NotEnoughCash");
        // There are four locks for five characters, so the lock index and the character index do
        // not cover the same range.
        shop.lockButtons = [Panel("Lock1"), Panel("Lock2"), Panel("Lock3"), Panel("Lock4")];
        shop.GunsHover = new GameObject[8];
        shop.EquipBtns = new GameObject[8];
        shop.GunBuyBtns = new GameObject[7];
        for (var g = 0; g < 8; g++)
        {
            shop.GunsHover[g] = Panel("Hover" + g, active: g == 0);
            shop.EquipBtns[g] = Panel("Equip" + g, active: g == 0);
            // Gun 0 is the one already equipped and has no buy button, which leaves seven for
            // eight guns. The object names count from 1 while the array counts from 0:
            // GunBuyBtns[0] is BuyGun1.
            if (g < 7) shop.GunBuyBtns[g] = Panel("BuyGun" + (g + 1), active: true);
        }
        shop.nextButton = new GameObject("Next").AddComponent<Button>();
        shop.preButton = new GameObject("Previous").AddComponent<Button>();
        shop.play = Panel("Play", active: true);
        shop.Camera = camera;
    }

    public static CharacterSelector Selector() => EngineObject.FindObjectOfType<CharacterSelector>()!;
}
