using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Rendering;

/// <summary>Ambient light, distance fog and the default sun used when a scene has no <see cref="Light"/>.</summary>
public sealed class LightingSettings
{
    public Color ambientLight = new(0.42f, 0.45f, 0.52f);
    public bool fog;
    public Color fogColor = new(0.75f, 0.82f, 0.9f);
    /// <summary>Linear fog: none before this distance from the camera, full at <see cref="fogEndDistance"/>.</summary>
    public float fogStartDistance = 30f;
    public float fogEndDistance = 150f;
    /// <summary>Direction the default sun shines in (from the light toward the scene).</summary>
    public Vector3 defaultLightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));
    public Color defaultLightColor = new(1f, 0.97f, 0.92f);
    public float defaultLightIntensity = 1f;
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
}
