/*
 * Supplies seven ready-made HouseAd records as one read-only list, built once and shared by its
 * readers.
 */
namespace CrookedBay.Engine.Services;

/// <summary>The built-in house ads: the features of Crooked Bay a player may not have found yet.</summary>
public static class HouseAds
{
    /// <summary>
    /// The first text of each entry is its Feature, which PrimaryAdNetwork compares with request
    /// keywords, ignoring case but not spacing. Renaming one in a catalogue it searches stops the
    /// old keyword from matching; with duplicates the earlier entry wins.
    /// </summary>
    public static IReadOnlyList<HouseAd> Default { get; } =
    [
        new("Dinosaur Zoo", "The zoo gates are open", "Something big got out of its pen. Take a rocket launcher.", "Visit the zoo"),
        new("Missions", "Ten jobs. One harbour.", "Work your way up the crews of Crooked Bay, one mission at a time.", "Play a mission"),
        new("Gun Shop", "New stock at the gun shop", "Rocket launchers, rifles and more: spend your coins on firepower.", "Open the shop"),
        new("Characters", "Change your look", "New faces wait in the character shop.", "Pick a character"),
        new("Daily Reward", "Come back tomorrow", "Seven days of coins, and a character on the last one.", "Claim today's coins"),
        new("Vehicles", "Tanks, trains and a jetpack", "Find them all across the city, or dial them in on your phone.", "Go for a ride"),
        new("Free Roam", "The whole city is yours", "No timer, no targets: drive, fly and cause trouble.", "Start free roam"),
    ];
}
