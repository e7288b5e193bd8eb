using Salto.Engine.Core;
using Salto.Game.menus;

namespace Salto.Game.gameplay;

/// <summary>
/// Contact detector of every body part but the feet: touching the ground or a deadly object crashes the
/// attempt, named objects mark the level's special object, and resting on certain objects starts the
/// stillness check. Too many contacts in one attempt crash it too (a body tangled in scenery).
/// </summary>
public class CollisionCheck : Component
{
    /// <summary>Contact begins of all parts since the last part started.</summary>
    public static int count;

    public PlayerBF? pp;
    public bool shinCrash;

    private static int Stage => LvlBtnHandler.activeStage;
    private static int Level => LvlBtnHandler.activeLevel;

    private bool IsShin => name is "shin_L" or "shin_R";

    protected override void Start()
    {
        pp = GetComponentInParent<PlayerBF>();
        shinCrash = false;
        count = 0;
    }

    protected override bool WantsUpdate => false;

    protected override void OnCollisionEnter(Collision collision)
    {
        // The body's own parts brush each other all through a tuck; only the world counts.
        if (IsOwnBody(collision.gameObject)) return;
        ContactBegan(collision.gameObject.name, collision.gameObject.tag, collision.parent?.gameObject.name);
    }

    private bool IsOwnBody(GameObject other) => pp != null && other.GetComponentInParent<PlayerBF>() == pp;

    protected override void OnCollisionStay(Collision collision) =>
        ContactPersists(collision.gameObject.name, collision.parent?.gameObject.name);

    protected override void OnCollisionExit(Collision collision) =>
        ContactEnded(collision.gameObject.name, collision.parent?.gameObject.name);

    public void ContactBegan(string otherName, string tag, string? parentName)
    {
        if (count > 70) CrashShin();
        count += 1;

        if (otherName is "Red_Pillar" or "Podium") SceneryRotations.Stop();
        if (otherName is "Wet" or "Death") Mark();
        if (parentName == "TheTree") Mark();
        if (otherName == "Sink" && Stage == 12 && Level == 2) Mark();
        if (otherName == "Red_Block" && Stage == 15 && Level == 1) Mark();

        if ((tag == "Killer" || tag == "Environment") && !PlayerBF.fallen)
        {
            if (ContactNames.BodyGroundMarks.Contains(otherName) || (otherName == "Inside_Pool" && Stage == 16 && Level == 5)) Mark();
            if (IsShin)
            {
                Invoke(CrashShin, 0.1f);
                shinCrash = true;
            }
            else
            {
                PlayerBF.land = true;
                if (tag == "Environment") pp?.TouchedDown();
                pp?.CrashLanded();
            }
        }
        else if (tag == "Untagged")
        {
            if (otherName is "Walkway" or "Hay" or "Knife") Mark();
            if (otherName == "FarmRoof" && !IsShin) Mark();
            if (name == "head" && (parentName == "FatPen" || otherName == "Pepper")) Mark();
        }
    }

    public void ContactPersists(string otherName, string? parentName)
    {
        if (parentName == null) return;
        if (!ContactNames.RestPersist.Contains(otherName) && parentName != "FatPen" && parentName != "Jump 6") return;
        PlayerBF.PlayerInTarget = true;
        pp?.CheckPlayerOnTop(parentName != "FatPen" && parentName != "Jump 6");
    }

    public void ContactEnded(string otherName, string? parentName)
    {
        if (parentName == null) return;
        if (ContactNames.RestExit.Contains(otherName) || parentName == "FatPen" || parentName == "Jump 6")
            PlayerBF.PlayerInTarget = false;
    }

    /// <summary>The contact-limit crash: a part marked as a shin that touched the ground never crashes by it.</summary>
    public void CrashShin()
    {
        if (shinCrash) return;
        PlayerBF.land = true;
        pp?.CrashLanded();
    }

    private static void Mark() => PlayerBF.landedOnObs = true;

    internal static void ResetStatics() => count = 0;
}
