using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Game.customization;
using Salto.Game.gameplay;

namespace Salto.Game.scenes;

/// <summary>
/// The athlete's look, drawn over the bodies of the ragdoll as child render objects only: rounded limbs, hands and
/// shoes, a head with a face (eyes, brows, a mouth that opens on a crash), hair, and clothes in colour parts (skin,
/// shirt, shorts or skirt, shoes). Both characters are built on every body; the character controller shows one.
/// Sizes follow the athlete document's parts, so the look fits whatever the tuning makes the body.
/// </summary>
public static class AthleteLookBuilder
{
    /// <summary>The named bodies of an athlete (or a mannequin's stand-ins), as the athlete builder names them.</summary>
    public sealed class Bones
    {
        public required Transform Hips, Torso, Head;
        public required Transform ThighR, ThighL, ShinR, ShinL, FootR, FootL, ArmR, ArmL;
    }

    private sealed class Dresser(BodyLook look, CharacterController controller)
    {
        public GameObject Piece(Transform bone, string name, PrimitiveType shape, string part, Vector3 position, Vector3 scale,
            Vector3? euler = null, int character = -1)
        {
            var obj = Primitive.Create(shape, name, bone, LookColors.Of(Math.Max(0, character), part));
            obj.transform.localPosition = position;
            obj.transform.localScale = scale;
            if (euler is { } e) obj.transform.localRotation = MathUtil.FromEuler(e);
            var tag = obj.AddComponent<LookPart>();
            tag.part = part;
            tag.meshRenderer = obj.GetComponent<MeshRenderer>();
            look.pieces.Add(tag);
            if (character == 0) controller.MaleSet.Add(obj);
            else if (character == 1) controller.FemaleSet.Add(obj);
            return obj;
        }
    }

    /// <summary>Dresses the bones and puts the look, its controller and (for a playing athlete) the face on the root.</summary>
    public static BodyLook Dress(GameObject root, Bones b, AthleteData data, int stance, bool playing = true)
    {
        var look = root.AddComponent<BodyLook>();
        var controller = root.AddComponent<CharacterController>();
        controller.Look = look;
        var d = new Dresser(look, controller);

        var hipsP = data.PartOf("hips", stance);
        var torsoP = data.PartOf("torso", stance);
        var headP = data.PartOf("head", stance);
        var thighP = data.PartOf("thigh", stance);
        var shinP = data.PartOf("shin", stance);
        var footP = data.PartOf("foot", stance);
        var armP = data.PartOf("arm", stance);

        Torso(d, b.Torso, torsoP);
        Head(d, look, b.Head, headP.Width);
        Hips(d, b.Hips, hipsP);
        foreach (var (thigh, shin, foot, arm) in new[] { (b.ThighR, b.ShinR, b.FootR, b.ArmR), (b.ThighL, b.ShinL, b.FootL, b.ArmL) })
        {
            Thigh(d, thigh, thighP);
            Shin(d, shin, shinP);
            Foot(d, foot, footP);
            Arm(d, arm, armP);
        }
        if (playing) root.AddComponent<AthleteFace>().Look = look;
        return look;
    }

    private static void Torso(Dresser d, Transform torso, AthleteData.Part p)
    {
        float w = p.Width, h = p.Height, depth = p.Depth;
        d.Piece(torso, "Shirt", PrimitiveType.Capsule, LookParts.Shirt, new Vector3(0, -h * 0.04f, 0), new Vector3(w * 1.04f, h * 0.55f, depth * 1.0f));
        d.Piece(torso, "Neck", PrimitiveType.Cylinder, LookParts.Skin, new Vector3(0, h * 0.52f, 0), new Vector3(w * 0.28f, h * 0.12f, w * 0.28f));
        // A collar: the female shirt has a rounded neckline, the male a crew neck in the shirt colour.
        d.Piece(torso, "Collar", PrimitiveType.Cylinder, LookParts.Shirt, new Vector3(0, h * 0.44f, 0), new Vector3(w * 0.36f, h * 0.03f, w * 0.36f), character: 0);
        d.Piece(torso, "Neckline", PrimitiveType.Sphere, LookParts.Skin, new Vector3(0, h * 0.36f, depth * 0.3f), new Vector3(w * 0.3f, h * 0.14f, depth * 0.42f), character: 1);
    }

    /// <summary>The drawn head is larger than the collider's sphere, as cartoon heads are; it sits a little higher so the neck shows.</summary>
    public const float HeadScale = 1.3f;

    private static void Head(Dresser d, BodyLook look, Transform bone, float colliderSize)
    {
        float size = colliderSize * HeadScale;
        float r = size / 2;
        var headObj = new GameObject("HeadLook", bone);
        headObj.transform.localPosition = new Vector3(0, colliderSize * 0.12f, 0);
        var head = headObj.transform;
        d.Piece(head, "Face", PrimitiveType.Sphere, LookParts.Skin, Vector3.Zero, new Vector3(size));
        foreach (var side in new[] { 1f, -1f })
        {
            var n = side > 0 ? "R" : "L";
            d.Piece(head, "Ear_" + n, PrimitiveType.Sphere, LookParts.Skin, new Vector3(side * r * 0.96f, -r * 0.05f, -r * 0.05f), new Vector3(size * 0.2f, size * 0.3f, size * 0.16f));
            d.Piece(head, "Eye_" + n, PrimitiveType.Sphere, LookParts.EyeWhites, new Vector3(side * r * 0.36f, r * 0.2f, r * 0.86f), new Vector3(size * 0.2f, size * 0.23f, size * 0.1f));
            d.Piece(head, "Pupil_" + n, PrimitiveType.Sphere, LookParts.Pupils, new Vector3(side * r * 0.36f, r * 0.17f, r * 0.95f), new Vector3(size * 0.11f, size * 0.13f, size * 0.06f));
            d.Piece(head, "Brow_" + n, PrimitiveType.Box, LookParts.Hair, new Vector3(side * r * 0.38f, r * 0.52f, r * 0.84f), new Vector3(size * 0.2f, size * 0.035f, size * 0.05f));
            d.Piece(head, "Cheek_" + n, PrimitiveType.Sphere, LookParts.Cheeks, new Vector3(side * r * 0.58f, -r * 0.2f, r * 0.74f), new Vector3(size * 0.17f, size * 0.11f, size * 0.06f), character: 1);
            // Lashes: a dark line over each eye.
            d.Piece(head, "Lash_" + n, PrimitiveType.Box, LookParts.Pupils, new Vector3(side * r * 0.4f, r * 0.4f, r * 0.9f), new Vector3(size * 0.21f, size * 0.03f, size * 0.04f), character: 1);
        }
        d.Piece(head, "Nose", PrimitiveType.Sphere, LookParts.Skin, new Vector3(0, -r * 0.08f, r * 0.98f), new Vector3(size * 0.14f, size * 0.16f, size * 0.14f));
        look.smile = d.Piece(head, "Smile", PrimitiveType.Capsule, LookParts.Mouth, new Vector3(0, -r * 0.42f, r * 0.88f), new Vector3(size * 0.06f, size * 0.1f, size * 0.05f),
            new Vector3(0, 0, 90));
        look.crashMouth = d.Piece(head, "CrashMouth", PrimitiveType.Sphere, LookParts.Mouth, new Vector3(0, -r * 0.46f, r * 0.86f), new Vector3(size * 0.15f, size * 0.19f, size * 0.08f));
        look.crashMouth.SetActive(false);

        // Hair: the male a short crop, the female the same crown with long hair down the back and locks at the sides.
        var maleHair = new GameObject("Hair_Male", head);
        d.Piece(maleHair.transform, "Crop", PrimitiveType.Sphere, LookParts.Hair, new Vector3(0, r * 0.32f, -r * 0.16f), new Vector3(size * 1.07f, size * 0.86f, size * 1.07f));
        d.Piece(maleHair.transform, "Fringe", PrimitiveType.Sphere, LookParts.Hair, new Vector3(0, r * 0.68f, r * 0.42f), new Vector3(size * 0.8f, size * 0.3f, size * 0.45f), new Vector3(-20, 0, 0));
        var femaleHair = new GameObject("Hair_Female", head);
        d.Piece(femaleHair.transform, "Crown", PrimitiveType.Sphere, LookParts.Hair, new Vector3(0, r * 0.3f, -r * 0.14f), new Vector3(size * 1.1f, size * 0.9f, size * 1.1f));
        d.Piece(femaleHair.transform, "Long", PrimitiveType.Capsule, LookParts.Hair, new Vector3(0, -r * 0.75f, -r * 0.55f), new Vector3(size * 0.95f, size * 0.62f, size * 0.45f), new Vector3(-8, 0, 0));
        foreach (var side in new[] { 1f, -1f })
            d.Piece(femaleHair.transform, side > 0 ? "Lock_R" : "Lock_L", PrimitiveType.Capsule, LookParts.Hair, new Vector3(side * r * 0.88f, -r * 0.45f, -r * 0.1f),
                new Vector3(size * 0.24f, size * 0.42f, size * 0.3f));
        d.Piece(femaleHair.transform, "Fringe", PrimitiveType.Sphere, LookParts.Hair, new Vector3(0, r * 0.66f, r * 0.45f), new Vector3(size * 0.9f, size * 0.32f, size * 0.42f), new Vector3(-25, 0, 0));
        look.maleHair = maleHair;
        look.femaleHair = femaleHair;
        // The hair groups are shown by the look, not by the character sets: a hair style hides them.

        // Named child of the head itself, so finds by name reach it; placed and scaled with the drawn head.
        var anchor = new GameObject(BodyLook.HeadAnchorName, bone);
        anchor.transform.localPosition = headObj.transform.localPosition;
        anchor.transform.localScale = new Vector3(size);
        look.headAnchor = anchor.transform;
    }

    private static void Hips(Dresser d, Transform hips, AthleteData.Part p)
    {
        float w = p.Width, h = p.Height, depth = p.Depth;
        d.Piece(hips, "Shorts", PrimitiveType.Capsule, LookParts.Shorts, new Vector3(0, h * 0.05f, 0), new Vector3(w * 1.0f, h * 0.55f, depth * 0.75f), character: 0);
        d.Piece(hips, "Waist", PrimitiveType.Capsule, LookParts.Skirt, Vector3.Zero, new Vector3(w * 0.92f, h * 0.5f, depth * 0.72f), character: 1);
        d.Piece(hips, "Skirt", PrimitiveType.Cone, LookParts.Skirt, new Vector3(0, -h * 0.3f, 0), new Vector3(w * 1.45f, h * 1.45f, depth * 1.3f), character: 1);
    }

    /// <summary>A limb capsule's height scale: 0.5 spans the bone exactly (the unit capsule is 2 high); more overlaps the next one.</summary>
    private const float KneeOverlap = 0.6f;

    private static void Thigh(Dresser d, Transform thigh, AthleteData.Part p)
    {
        float w = p.Width, h = p.Height;
        // A little longer than the bone (as the calf), so the two rounded ends overlap at the knee instead of
        // pinching to points there.
        d.Piece(thigh, "Leg", PrimitiveType.Capsule, LookParts.Skin, Vector3.Zero, new Vector3(w * 0.9f, h * KneeOverlap, w * 0.9f));
        d.Piece(thigh, "ShortsLeg", PrimitiveType.Capsule, LookParts.Shorts, new Vector3(0, h * 0.22f, 0), new Vector3(w * 1.12f, h * 0.32f, w * 1.12f), character: 0);
    }

    private static void Shin(Dresser d, Transform shin, AthleteData.Part p)
    {
        float w = p.Width, h = p.Height;
        d.Piece(shin, "Calf", PrimitiveType.Capsule, LookParts.Skin, Vector3.Zero, new Vector3(w * 0.92f, h * KneeOverlap, w * 0.92f));
        d.Piece(shin, "Sock", PrimitiveType.Cylinder, LookParts.Socks, new Vector3(0, -h * 0.4f, 0), new Vector3(w * 1.0f, h * 0.08f, w * 1.0f));
    }

    private static void Foot(Dresser d, Transform foot, AthleteData.Part p)
    {
        float w = p.Width, h = p.Height, depth = p.Depth;
        d.Piece(foot, "Shoe", PrimitiveType.Capsule, LookParts.Shoes, new Vector3(0, h * 0.15f, 0), new Vector3(w * 1.15f, depth * 0.52f, h * 1.5f), new Vector3(90, 0, 0));
        d.Piece(foot, "Sole", PrimitiveType.Box, LookParts.Soles, new Vector3(0, -h * 0.38f, 0), new Vector3(w * 1.12f, h * 0.3f, depth * 1.02f));
    }

    private static void Arm(Dresser d, Transform arm, AthleteData.Part p)
    {
        float w = p.Width, h = p.Height;
        d.Piece(arm, "Sleeve", PrimitiveType.Capsule, LookParts.Shirt, new Vector3(0, h * 0.33f, 0), new Vector3(w * 1.3f, h * 0.17f, w * 1.3f));
        d.Piece(arm, "ArmSkin", PrimitiveType.Capsule, LookParts.Skin, new Vector3(0, h * 0.02f, 0), new Vector3(w * 0.88f, h * 0.42f, w * 0.88f));
        d.Piece(arm, "Hand", PrimitiveType.Sphere, LookParts.Skin, new Vector3(0, -h * 0.44f, 0), new Vector3(w * 1.15f, w * 1.35f, w * 0.85f));
    }
}
