using System.Numerics;
using Salto.Engine.Core;
using Salto.Game.menus;
using Salto.Game.results;

namespace Salto.Game.gameplay;

/// <summary>
/// A foot's contact detector: walkable ground touched while the jump scores is a landing (judged by the
/// controller in its next step), a deadly object is a crash, and named objects mark the level's special object.
/// </summary>
public class Foot : Component
{
    /// <summary>The dust puff spawned where a foot lands.</summary>
    public GameObject? thud;

    private PlayerBF? _pp;

    private static int Stage => LvlBtnHandler.activeStage;
    private static int Level => LvlBtnHandler.activeLevel;

    protected override void Start() => _pp = GetComponentInParent<PlayerBF>();

    protected override bool WantsUpdate => false;

    protected override void OnCollisionEnter(Collision collision) =>
        ContactBegan(collision.gameObject.name, collision.gameObject.tag, collision.parent?.gameObject.name);

    /// <summary>The rules of a contact begin, by the touched object's name, tag and parent's name.</summary>
    public void ContactBegan(string name, string tag, string? parentName)
    {
        if (name is "Red_Pillar" or "Podium") SceneryRotations.Stop();
        if (name == "Sink" && Level == 2) Mark();
        if (parentName != null && (name == "Death" || parentName == "Death")) Mark();

        if (tag == "Killer")
        {
            Thud();
            if (ContactNames.KillerMarks.Contains(name) || parentName == "TheTree" || (name == "Inside_Pool" && Stage == 16 && Level == 5))
                Mark();
            _pp?.CrashLanded();
        }

        if (Score.scoringPoints && tag == "Environment")
        {
            PlayerBF.land = true;
            Thud();
            LandingObject(name);
        }

        if (tag == "Untagged" && ContactNames.FootUntaggedMarks.Contains(name)) Mark();
    }

    private static void LandingObject(string name)
    {
        if (ContactNames.LandingMarks.Contains(name)) Mark();
        if (name == "Street" && Level == 5) Mark();
        if (name == "Bridge" && Level == 1) Mark();
        if (name == "Fridge" && PlayerBF.canLand) Mark();
        if (name == "Lava") Challenges.Lava();

        switch (name)
        {
            case "PurpleBook" or "PurpleCushion" or "BarChair" or "PurpleGlass" or "Shade":
                Mark();
                return;
            case "Red_Music_Note":
                if (Stage == 21 && Level == 2) Mark();
                return;
            case "PianoTiles":
                if (Stage == 21 && Level == 3) Mark();
                return;
            case "Orange_Base" or "Red_Bench" or "Dustin" or "Airport-Floor" or "Stair-Base" or "Blue_Pick_Up":
                Mark();
                return;
            case "Fan_Blade":
                Mark();
                SceneryRotations.Stop();
                return;
            case "Podium" or "Skull_Nose":
                Mark();
                return;
            case "SwingSeat":
                SceneryRotations.Stop();
                Mark();
                return;
            case "Purple_Triangle":
                Mark();
                return;
        }
        if (Stage == 20)
        {
            if (name == "BarStool" && Level == 5) Mark();
            return;
        }
        if (name is "StairsOtherSide" or "CliffBelow" or "Boards" or "Garden" or "Chimney" or "SnowManBase" or "Gifts") Mark();
    }

    private static void Mark() => PlayerBF.landedOnObs = true;

    private void Thud()
    {
        if (thud == null) return;
        var puff = GameObject.Instantiate(thud, transform.position, Quaternion.Identity);
        // The effect is kept switched off on the body; its copy plays when switched on.
        puff.SetActive(true);
        GameObject.Destroy(puff, 1f);
    }
}
