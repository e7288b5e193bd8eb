using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Rendering;

/// <summary>What the sky shows besides its gradient.</summary>
public enum SkyBody { None, Sun, Moon }

/// <summary>
/// The lighting of a scene: hemisphere ambient (sky from above, ground from below), distance fog, the sky's gradient
/// and what is in it, the sun's shadows, the rim light, the colour grading, and the default sun used when a scene has
/// no <see cref="Light"/>.
/// </summary>
public sealed class LightingSettings
{
    /// <summary>Ambient light from above (the sky's share of the hemisphere).</summary>
    public Color ambientLight = new(0.42f, 0.45f, 0.52f);
    /// <summary>Ambient light from below (what the ground bounces up).</summary>
    public Color groundLight = new(0.22f, 0.22f, 0.24f);
    public bool fog;
    /// <summary>Used when <see cref="fogFollowsSky"/> is off.</summary>
    public Color fogColor = new(0.75f, 0.82f, 0.9f);
    /// <summary>Fog takes the sky's colour in the direction looked along, so far objects melt into the sky behind them.</summary>
    public bool fogFollowsSky = true;
    /// <summary>Linear fog: none before this distance from the camera, full at <see cref="fogEndDistance"/>.</summary>
    public float fogStartDistance = 30f;
    public float fogEndDistance = 150f;
    /// <summary>Direction the default sun shines in (from the light toward the scene).</summary>
    public Vector3 defaultLightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));
    public Color defaultLightColor = new(1f, 0.97f, 0.92f);
    public float defaultLightIntensity = 1f;

    /// <summary>The sky straight up, at the horizon and below it; drawn by cameras with <see cref="Camera.drawSky"/>.</summary>
    public Color skyTop = new(0.32f, 0.56f, 0.9f);
    public Color skyHorizon = new(0.75f, 0.86f, 0.96f);
    public Color skyGround = new(0.55f, 0.6f, 0.66f);
    public SkyBody skyBody = SkyBody.None;
    public bool stars;

    /// <summary>The sun casts shadows; <see cref="shadowStrength"/> 1 takes all its light away in the shade, 0 none.</summary>
    public bool shadows = true;
    public float shadowStrength = 0.8f;
    /// <summary>Half the side of the square around the view that shadows are cast in, metres.</summary>
    public float shadowRange = 18f;
    /// <summary>A soft light along silhouettes, in the sky's colour, so figures read against any background.</summary>
    public float rimStrength = 0.35f;

    /// <summary>The picture's colour grading: a tint multiplied in, then contrast and saturation around the middle grey.</summary>
    public Color gradeTint = Color.white;
    public float gradeContrast = 1f;
    public float gradeSaturation = 1f;
}

/// <summary>The current runtime's lighting, in the names the game uses.</summary>
public static class RenderSettings
{
    private static LightingSettings S => RenderWorld.Current.Lighting;

    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    /// <summary>All of the scene's lighting, for the settings without a shortcut of their own.</summary>
    public static LightingSettings lighting => S;
}
