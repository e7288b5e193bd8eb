namespace Salto.Game.gameplay;

/// <summary>The scene names the contact detectors react to, by rule.</summary>
internal static class ContactNames
{
    public static readonly HashSet<string> KillerMarks = new(StringComparer.Ordinal)
    {
        "Block", "Pole", "Fence", "Wheel", "Antenna", "Plates", "Wall", "OutsidePlatform", "Pool_Ball", "Stool_Stand", "ChristmasTree",
    };

    public static readonly HashSet<string> FootUntaggedMarks = new(StringComparer.Ordinal)
    {
        "trampoline", "Walkway", "Hay", "Pipe", "Knife",
    };

    public static readonly HashSet<string> LandingMarks = new(StringComparer.Ordinal)
    {
        "Obstacle", "Platform", "Container", "Road", "Floor", "RedRoom", "ThirdStep", "Boat", "Pumpkin", "Grave", "Balcony",
        "2ndWindow", "RocketWindow", "CowHead", "Wet", "Paper", "Table", "Yellow", "Step", "YellowBase", "Seasaw", "Rods_Base",
        "Box_Base", "Flask", "RedBottles",
    };

    public static readonly HashSet<string> BodyGroundMarks = new(StringComparer.Ordinal)
    {
        "Block", "Wheel", "Pole", "Fence", "Antenna", "Plates", "Wall", "mannequin", "Orange", "UnderTree", "Pool_Ball",
        "OutsidePool", "RubberDuck", "Green_Bottle", "OutsidePlatform", "ChristmasTree",
    };

    public static readonly HashSet<string> RestPersist = new(StringComparer.Ordinal) { "Igloo", "Tree", "Mushroom", "Skull", "Stones" };
    public static readonly HashSet<string> RestExit = new(StringComparer.Ordinal) { "Igloo", "Tree", "Mushroom", "Stones" };
}
