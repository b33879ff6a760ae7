using CrookedBay.Content.Controls;
using CrookedBay.Engine.Hosting;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content;

/// <summary>
/// The monkey as this game's soak runs use it: it never quits or follows a link out of the game, and
/// goes back to the main menu only now and then and from there mostly takes the way back into play,
/// so a run spends most of its time in play and still walks the menus. It leaves the bindings and
/// the window's size alone: a rebound walk key or a resized window would change the rest of the run.
/// </summary>
public static class GameMonkey
{
    /// <summary>Share of a usual button's chance that a button back to the main menu gets.</summary>
    public const float MenuChance = 0.2f;

    /// <summary>Chance of the buttons that lead from the menus into play, against 1 for the others.</summary>
    public const float PlayChance = 4f;

    public static Monkey Create(int seed, MonkeyActions actions = MonkeyActions.All)
    {
        var monkey = new Monkey(seed, actions);
        monkey.Weigh(nameof(MenuHandler.GameQuit), 0f);
        monkey.Weigh(nameof(MenuHandler.RateUS), 0f);
        monkey.Weigh(nameof(MenuHandler.MoreGameBtn), 0f);
        monkey.Weigh(nameof(MenuHandler.PrivacyPolicy), 0f);
        monkey.Weigh(nameof(ControlsScreen.Rebind), 0f);
        monkey.Weigh(nameof(ControlsScreen.SetFullScreen), 0f);
        monkey.Weigh(nameof(ControlsScreen.SetWindowSize), 0f);
        monkey.Weigh(nameof(GamePlayHandler.GoToMenu), MenuChance);
        monkey.Weigh(nameof(MenuHandler.StartButton), PlayChance);
        monkey.Weigh(nameof(MenuHandler.OnclickOpenWorldMode), PlayChance);
        monkey.Weigh(nameof(MenuHandler.MissionSelectBtn), PlayChance);
        monkey.Weigh(nameof(MenuHandler.PlayButton), PlayChance);
        return monkey;
    }
}
