using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Game.gameplay;
using Salto.Game.rewards;
using Salto.Game.services;

namespace Salto.Game.scenes;

/// <summary>
/// The desktop build's rewarded video, registered as a template: a full-screen canvas above everything with the house
/// clip (the game's athlete, in its proportions and colours, flipping from a tower onto a target, filmed by a camera of
/// its own far from every stage into a picture), the game's name, a line of text, the countdown and the close control.
/// </summary>
public static class RewardedVideoBuilder
{
    public const int SortingOrder = 100;
    /// <summary>Where the clip's little world stands: far beyond what any game camera sees.</summary>
    public static readonly Vector3 ClipOrigin = new(0, -4000, 0);

    private static readonly Color Night = new(0.04f, 0.05f, 0.12f);
    private static readonly Color Gold = new(1f, 0.8f, 0.15f);

    public static void Register() => Prefabs.Register(LocalAdKit.VideoPrefab, Build);

    private static GameObject Build(Transform parent)
    {
        var root = new GameObject("RewardedVideo", parent);
        var video = root.AddComponent<RewardedVideo>();
        var picture = new RenderTexture(1120, 560);
        BuildClip(root.transform, picture);

        var canvas = UiParts.Canvas("RewardedVideo_Canvas", SortingOrder, root.transform);
        UiParts.Backdrop("RewardedVideo_Back", canvas.transform, Night, blocksPointer: true);
        var frame = UiParts.Panel("RewardedVideo_Frame", canvas.transform, new Vector2(0, 10), new Vector2(1136, 576), new Color(0.2f, 0.24f, 0.4f), 18);
        var screen = UiParts.Panel("RewardedVideo_Picture", frame.transform, Vector2.Zero, new Vector2(1120, 560), Color.white, 10);
        screen.texture = picture;

        UiParts.ShadowedText("RewardedVideo_Name", canvas.transform, "", "SALTO", new Vector2(0, 215), new Vector2(800, 120), 110, Gold,
            new Color(0.45f, 0.22f, 0.02f), 6);
        UiParts.ShadowedText("RewardedVideo_Line", canvas.transform, "Reward.Video.Line", "One control. One perfect jump.", new Vector2(0, 140),
            new Vector2(1000, 60), 42, Color.white, new Color(0.05f, 0.07f, 0.15f, 0.8f), 3);
        UiParts.Text("RewardedVideo_Title", canvas.transform, "Reward.Video.Title", "Reward video", new Vector2(110, -30), new Vector2(300, 50), 30,
            new Color(1, 1, 1, 0.8f), anchor: new Vector2(0, 1));

        var countdown = UiParts.Panel("RewardedVideo_Countdown", canvas.transform, new Vector2(0, 44), new Vector2(560, 64), new Color(0, 0, 0, 0.55f), 32,
            anchor: new Vector2(0.5f, 0));
        video.countdown = countdown.gameObject;
        video.countdownLabel = UiParts.Text("RewardedVideo_CountdownText", countdown.transform, "", "", Vector2.Zero, new Vector2(540, 60), 34, Color.white);
        // Where the countdown was, once it has run out.
        var close = UiParts.Button("VideoCloseButton", canvas.transform, "Button.Close", "Close", new Vector2(0, -316), new Vector2(240, 70),
            TitleSceneBuilder.Green, video.Close, 34);
        close.gameObject.SetActive(false);
        video.closeButton = close.gameObject;
        return root;
    }

    /// <summary>The clip's world: sky, floor, the tower, the target with its zones, the athlete and the camera.</summary>
    private static void BuildClip(Transform parent, RenderTexture picture)
    {
        var world = new GameObject("HouseClipWorld", parent);
        world.transform.position = ClipOrigin;
        var cameraObj = new GameObject("HouseClipCamera", world.transform);
        var camera = cameraObj.AddComponent<Camera>();
        camera.targetTexture = picture;
        camera.fieldOfView = 42f;
        camera.backgroundColor = new Color(0.35f, 0.66f, 0.98f);
        cameraObj.transform.localPosition = new Vector3(0.2f, 2.2f, -11f);
        cameraObj.transform.LookAt(ClipOrigin + new Vector3(0.2f, 2.6f, 0));

        Block(world.transform, "Floor", new Vector3(0, -0.05f, 20), new Vector3(120, 0.1f, 70), new Color(0.42f, 0.78f, 0.36f));
        Block(world.transform, "Tower", new Vector3(-3.2f, 0.75f, 0), new Vector3(1.4f, 1.5f, 1.4f), new Color(0.93f, 0.55f, 0.2f));
        Block(world.transform, "TowerTop", new Vector3(-3.2f, 1.53f, 0), new Vector3(1.5f, 0.06f, 1.5f), new Color(0.98f, 0.9f, 0.7f));
        // The target: scored zones side by side, the best in the middle.
        Color[] zones = [new(0.95f, 0.3f, 0.3f), new(1f, 0.8f, 0.2f), new(0.3f, 0.8f, 0.4f), new(1f, 0.8f, 0.2f), new(0.95f, 0.3f, 0.3f)];
        for (int i = 0; i < zones.Length; i++)
            Block(world.transform, "Zone" + i, new Vector3(2.2f + (i - 2) * 0.5f, 0.03f, 0), new Vector3(0.5f, 0.06f, 1.6f), zones[i]);

        var clip = world.AddComponent<HouseClip>();
        BuildAthlete(world.transform, clip);
        clip.takeOff = new Vector3(-3.2f, 1.56f, 0);
        clip.landing = new Vector3(2.2f, 0.06f, 0);
        clip.apex = 1.1f;
        clip.Pose(2.95f);
    }

    private static void Block(Transform parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var block = Primitive.Create(PrimitiveType.Box, name, parent, color);
        block.transform.localPosition = at;
        block.transform.localScale = size;
    }

    /// <summary>The athlete without physics: each joint a pivot, each part the game body's shape and colour.</summary>
    private static void BuildAthlete(Transform world, HouseClip clip)
    {
        var data = AthleteData.Load();
        var hipsP = data.PartOf("hips");
        var torsoP = data.PartOf("torso");
        var headP = data.PartOf("head");
        var thighP = data.PartOf("thigh");
        var shinP = data.PartOf("shin");
        var footP = data.PartOf("foot");
        var armP = data.PartOf("arm");

        // The body faces +x and flips about z; its origin is the hip joint, where the thighs hang.
        var body = new GameObject("HouseClipAthlete", world).transform;
        var hips = Pivot(body, "hips", Vector3.Zero);
        Look(hips, "hips", new Vector3(0, hipsP.Height / 2, 0), Size(hipsP), PartShapeBox);
        Look(hips, "torso", new Vector3(0, hipsP.Height + torsoP.Height / 2, 0), Size(torsoP), PartShapeBox);
        Look(hips, "head", new Vector3(0, hipsP.Height + torsoP.Height + headP.Width / 2, 0), new Vector3(headP.Width), PartShapeSphere);
        float shoulder = hipsP.Height + torsoP.Height - armP.Width / 2;

        Transform Leg(string side, float z, out Transform shinPivot)
        {
            var thigh = Pivot(hips, "thigh_" + side, new Vector3(0, 0, z));
            Look(thigh, "thigh_" + side, new Vector3(0, -thighP.Height / 2, 0), Size(thighP), PartShapeBox);
            shinPivot = Pivot(thigh, "shin_" + side, new Vector3(0, -thighP.Height, 0));
            Look(shinPivot, "shin_" + side, new Vector3(0, -shinP.Height / 2, 0), Size(shinP), PartShapeBox);
            Look(shinPivot, "foot_" + side, new Vector3(data.footForwardOffset, -shinP.Height - footP.Height / 2, 0), Size(footP), PartShapeBox);
            return thigh;
        }

        clip.thighR = Leg("R", data.legSpacing, out var shinR);
        clip.thighL = Leg("L", -data.legSpacing, out var shinL);
        clip.shinR = shinR;
        clip.shinL = shinL;
        foreach (var (side, z) in new[] { ("R", data.armSpacing), ("L", -data.armSpacing) })
        {
            var arm = Pivot(hips, "arm_" + side, new Vector3(0, shoulder, z));
            Look(arm, "arm_" + side, new Vector3(0, -armP.Height / 2, 0), Size(armP), PartShapeBox);
            if (side == "R") clip.armR = arm;
            else clip.armL = arm;
        }
        clip.body = body;
        clip.hips = hips;
        clip.thighLength = thighP.Height;
        clip.shinLength = shinP.Height;
        clip.footHeight = footP.Height;
    }

    private const AthleteBuilder.PartShape PartShapeBox = AthleteBuilder.PartShape.Box;
    private const AthleteBuilder.PartShape PartShapeSphere = AthleteBuilder.PartShape.Sphere;

    // The body's front-to-back runs along x here, its width along z.
    private static Vector3 Size(AthleteData.Part p) => new(p.Depth, p.Height, p.Width);

    private static Transform Pivot(Transform parent, string name, Vector3 at)
    {
        var pivot = new GameObject(name + "_pivot", parent).transform;
        pivot.localPosition = at;
        return pivot;
    }

    private static void Look(Transform pivot, string part, Vector3 at, Vector3 size, AthleteBuilder.PartShape shape)
    {
        var holder = new GameObject(part, pivot);
        holder.transform.localPosition = at;
        AthleteBuilder.DecoratePart(holder, shape, size);
    }
}
