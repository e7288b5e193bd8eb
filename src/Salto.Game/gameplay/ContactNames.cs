/*
 * Foot and CollisionCheck look up a touched object's name here to decide whether it sets
 * PlayerBF.landedOnObs or, for the two Rest sets, PlayerBF.PlayerInTarget. Matching is ordinal on
 * the whole name, so "Wheel" matches but "wheel" or "Wheel (1)" does not.
 */
using System.Collections.Frozen;

namespace Salto.Game.gameplay;

/// <summary>The scene names the contact detectors react to, by rule: fixed tables.</summary>
internal static class ContactNames
{
    /// <summary>
    /// Foot checks these only under the "Killer" tag; a name decides the mark alone, as the crash
    /// follows either way.
    /// </summary>
    public static readonly FrozenSet<string> KillerMarks = new[]
    {
        "Block", "Pole", "Fence", "Wheel", "Antenna", "Plates", "Wall", "OutsidePlatform", "Pool_Ball", "Stool_Stand", "ChristmasTree",
    }.ToFrozenSet(StringComparer.Ordinal);

    public static readonly FrozenSet<string> FootUntaggedMarks = new[]
    {
        "trampoline", "Walkway", "Hay", "Pipe", "Knife",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Reached only while Score.scoringPoints holds and the tag is "Environment"; names that also
    /// depend on stage or level are tested in Foot.LandingObject.
    /// </summary>
    public static readonly FrozenSet<string> LandingMarks = new[]
    {
        "Obstacle", "Platform", "Container", "Road", "Floor", "RedRoom", "ThirdStep", "Boat", "Pumpkin", "Grave", "Balcony",
        "2ndWindow", "RocketWindow", "CowHead", "Wet", "Paper", "Table", "Yellow", "Step", "YellowBase", "Seasaw", "Rods_Base",
        "Box_Base", "Flask", "RedBottles",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Consulted for "Killer" and "Environment" contacts until PlayerBF.fallen is set, shins
    /// included.
    /// </summary>
    public static readonly FrozenSet<string> BodyGroundMarks = new[]
    {
        "Block", "Wheel", "Pole", "Fence", "Antenna", "Plates", "Wall", "mannequin", "Orange", "UnderTree", "Pool_Ball",
        "OutsidePool", "RubberDuck", "Green_Bottle", "OutsidePlatform", "ChristmasTree",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Counts only for an object with a parent, since ContactPersists returns early without one.
    /// </summary>
    public static readonly FrozenSet<string> RestPersist = new[] { "Igloo", "Tree", "Mushroom", "Skull", "Stones" }.ToFrozenSet(StringComparer.Ordinal);
    public static readonly FrozenSet<string> RestExit = new[] { "Igloo", "Tree", "Mushroom", "Stones" }.ToFrozenSet(StringComparer.Ordinal);
}
