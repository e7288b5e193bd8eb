using System.Numerics;
using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Engine.Rendering;
using Salto.Game.gameplay;

namespace Salto.Game.scenes;

/// <summary>
/// Builds the athlete from its data file: a 1.7 m ragdoll of eleven bodies (hips, torso with head, thighs,
/// shins, feet, arms) joined by the nine hinges the controller drives, all bending about the body's sideways
/// axis. Stance 0 is the backflip body, stance 1 the gainer body. The root carries the controller and keeps the
/// spawn's orientation; the parts are its children and move in world space.
/// </summary>
public static class AthleteBuilder
{
    public const string RootTag = "Rotater";

    public enum PartShape { Box, Sphere }

    /// <summary>
    /// Gives a plain object a look: a child showing a unit shape scaled to the part's size, so a collider keeps
    /// its own size. The athlete's own look is <see cref="AthleteLookBuilder"/>'s.
    /// </summary>
    public static void DecoratePart(GameObject part, PartShape shape, Vector3 size, Color? color = null)
    {
        var look = Primitive.Create(shape == PartShape.Sphere ? PrimitiveType.Sphere : PrimitiveType.Box,
            part.name + "_look", part.transform, color ?? ColorOf(part.name));
        look.transform.localScale = size;
    }

    private static Color ColorOf(string part) => part switch
    {
        "head" or "arm_R" or "arm_L" => new Color(0.96f, 0.78f, 0.64f),
        "torso" => new Color(0.20f, 0.45f, 0.85f),
        "hips" or "thigh_R" or "thigh_L" => new Color(0.15f, 0.17f, 0.25f),
        "foot_R" or "foot_L" => new Color(0.9f, 0.9f, 0.9f),
        _ => new Color(0.96f, 0.78f, 0.64f),
    };

    // Every hinge turns about the body's left axis, so that positive angles bend a hip or shoulder forward and
    // the spin about −right (the controller's backflip spin) turns the head backwards.
    private static readonly Vector3 HingeAxis = -Vector3.UnitX;

    /// <summary>The two stance templates (index 0 backflip, 1 gainer), inactive, under <paramref name="holder"/>.</summary>
    public static GameObject[] BuildTemplates(Transform holder, AthleteData? data = null)
    {
        data ??= AthleteData.Load();
        var templates = new[] { Build(data, 0, holder), Build(data, 1, holder) };
        // Active under the inactive holder: nothing wakes here, and copies come out active.
        foreach (var t in templates) t.SetActive(true);
        return templates;
    }

    /// <summary>An active body standing on the ground at <paramref name="position"/>, facing <paramref name="rotation"/>'s forward.</summary>
    public static GameObject Spawn(AthleteData data, int stance, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ApplyWorld(data);
        var body = Build(data, stance, parent, position, rotation);
        body.SetActive(true);
        return body;
    }

    /// <summary>
    /// The world's gravity belongs to the athlete's tuning: the fixed take-off impulses and the air time a flip
    /// needs are balanced against it. Whoever sets up a level's world applies it once.
    /// </summary>
    public static void ApplyWorld(AthleteData data) =>
        PhysicsWorld.Current.gravity = new Vector3(0, -Math.Abs(data.gravity), 0);

    /// <summary>Builds the body inactive, so nothing wakes before every field is set.</summary>
    public static GameObject Build(AthleteData data, int stance, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        var root = new GameObject(stance == 0 ? "Player_Backflip" : "Player_Gainer", parent) { tag = RootTag };
        root.SetActive(false);
        if (position.HasValue || rotation.HasValue)
            root.transform.SetPositionAndRotation(position ?? Vector3.Zero, rotation ?? Quaternion.Identity);

        var hipsP = data.PartOf("hips", stance);
        var torsoP = data.PartOf("torso", stance);
        var headP = data.PartOf("head", stance);
        var thighP = data.PartOf("thigh", stance);
        var shinP = data.PartOf("shin", stance);
        var footP = data.PartOf("foot", stance);
        var armP = data.PartOf("arm", stance);

        float footY = footP.Height / 2;
        float shinY = footP.Height + shinP.Height / 2;
        float thighY = footP.Height + shinP.Height + thighP.Height / 2;
        float hipsBottom = footP.Height + shinP.Height + thighP.Height;
        float hipsY = hipsBottom + hipsP.Height / 2;
        float torsoY = hipsBottom + hipsP.Height + torsoP.Height / 2;
        float shoulderY = torsoY + torsoP.Height / 2 - armP.Width / 2;
        float armY = shoulderY - armP.Height / 2;

        var hips = Part(root, "hips", new Vector3(0, hipsY, 0), hipsP, data.friction);
        hips.rb.maxAngularVelocity = data.hipsMaxAngularVelocity;
        hips.rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        var torso = Part(root, "torso", new Vector3(0, torsoY, 0), torsoP, data.friction);

        var head = new GameObject("head", torso.obj.transform);
        head.transform.localPosition = new Vector3(0, torsoP.Height / 2 + headP.Width / 2, 0);
        var headCollider = head.AddComponent<SphereCollider>();
        headCollider.radius = headP.Width / 2;
        headCollider.friction = data.friction;
        head.AddComponent<CollisionCheck>();

        var pp = root.AddComponent<PlayerBF>();
        root.AddComponent<HandTrails>();
        var flips = root.AddComponent<Flips>();
        flips.backflip = stance == 0;
        flips.gainer = stance != 0;
        pp.flipScript = flips;
        pp.hips_rb = hips.rb;
        pp.head = head;
        pp.hip = Hinge(torso.obj, hips.rb, new Vector3(0, -torsoP.Height / 2, 0), data.JointOf("hip"));

        // The take-off whoosh, and the puff of dust with its thud that a landing foot copies where it lands.
        var svoosh = new GameObject("svoosh", root.transform);
        var whoosh = svoosh.AddComponent<AudioSource>();
        whoosh.clip = SoundSynth.Get(SoundSynth.Swoosh);
        whoosh.volume = 0.7f;
        pp.svoosh = svoosh;
        var thud = ThudEffect(root.transform);

        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var side in new[] { 'R', 'L' })
        {
            float x = side == 'R' ? data.legSpacing : -data.legSpacing;
            var thigh = Part(root, "thigh_" + side, new Vector3(x, thighY, 0), thighP, data.friction);
            var shin = Part(root, "shin_" + side, new Vector3(x, shinY, 0), shinP, data.friction);
            var foot = Part(root, "foot_" + side, new Vector3(x, footY, data.footForwardOffset), footP, data.friction, isFoot: true);
            foot.obj.GetComponent<Foot>()!.thud = thud;
            float ax = side == 'R' ? data.armSpacing : -data.armSpacing;
            var arm = Part(root, "arm_" + side, new Vector3(ax, armY, 0), armP, data.friction);
            bones["thigh_" + side] = thigh.obj.transform;
            bones["shin_" + side] = shin.obj.transform;
            bones["foot_" + side] = foot.obj.transform;
            bones["arm_" + side] = arm.obj.transform;

            var upLeg = Hinge(thigh.obj, hips.rb, new Vector3(0, thighP.Height / 2, 0), data.JointOf("upLeg"));
            var downLeg = Hinge(shin.obj, thigh.rb, new Vector3(0, shinP.Height / 2, 0), data.JointOf("downLeg"));
            var ankle = Hinge(foot.obj, shin.rb, new Vector3(0, footP.Height / 2, -data.footForwardOffset), data.JointOf("foot"));
            var shoulder = Hinge(arm.obj, torso.rb, new Vector3(0, armP.Height / 2, 0), data.JointOf("shoulder"));

            if (side == 'R')
            {
                pp.upLeg_R = upLeg; pp.downLeg_R = downLeg; pp.foot_R = ankle; pp.shoulder_R = shoulder; pp.foot_rb_R = foot.rb;
            }
            else
            {
                pp.upLeg_L = upLeg; pp.downLeg_L = downLeg; pp.foot_L = ankle; pp.shoulder_L = shoulder; pp.foot_rb_L = foot.rb;
            }
        }
        AthleteLookBuilder.Dress(root, new AthleteLookBuilder.Bones
        {
            Hips = hips.obj.transform, Torso = torso.obj.transform, Head = head.transform,
            ThighR = bones["thigh_R"], ThighL = bones["thigh_L"], ShinR = bones["shin_R"], ShinL = bones["shin_L"],
            FootR = bones["foot_R"], FootL = bones["foot_L"], ArmR = bones["arm_R"], ArmL = bones["arm_L"],
        }, data, stance);
        return root;
    }

    /// <summary>The landing's effect, kept switched off: a copy switched on kicks up dust and plays the thud.</summary>
    private static GameObject ThudEffect(Transform parent)
    {
        var effect = new GameObject("ThudEffect", parent);
        effect.SetActive(false);
        var dust = effect.AddComponent<ParticleBurst>();
        dust.count = 14;
        dust.speed = 1.6f;
        dust.lifetime = 0.5f;
        dust.lifetimeVariance = 0.2f;
        dust.size = 0.05f;
        dust.gravity = 4f;
        dust.spreadAngle = 75f;
        dust.colors = [new Color(0.86f, 0.8f, 0.68f), new Color(0.74f, 0.68f, 0.56f)];
        dust.playOnEnable = true;
        var sound = effect.AddComponent<AudioSource>();
        sound.clip = SoundSynth.Get(SoundSynth.Thud);
        sound.volume = 0.8f;
        sound.playOnAwake = true;
        return effect;
    }

    private static (GameObject obj, Rigidbody rb) Part(GameObject root, string name, Vector3 localPosition, AthleteData.Part p, float friction, bool isFoot = false)
    {
        var obj = new GameObject(name, root.transform);
        obj.transform.localPosition = localPosition;
        var rb = obj.AddComponent<Rigidbody>();
        rb.mass = p.mass;
        rb.drag = p.drag;
        rb.angularDrag = p.angularDrag;
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(p.Width, p.Height, p.Depth);
        box.friction = friction;
        if (isFoot) obj.AddComponent<Foot>();
        else obj.AddComponent<CollisionCheck>();
        return (obj, rb);
    }

    private static HingeJoint Hinge(GameObject child, Rigidbody parent, Vector3 anchor, AthleteData.Joint j)
    {
        var hinge = child.AddComponent<HingeJoint>();
        hinge.connectedBody = parent;
        hinge.anchor = anchor;
        hinge.axis = HingeAxis;
        hinge.limits = new JointLimits(j.min, j.max);
        hinge.useLimits = true;
        hinge.spring = new JointSpring(j.spring, j.damper, 0);
        hinge.useSpring = true;
        return hinge;
    }
}
