/*
 * Copies a stage document's look into the shared RenderSettings.lighting each time the component
 * is enabled, filling gaps with defaults or with colours derived from others. The sun is a child
 * object made on the first enable, so it goes on and off with the stage. Between enables only the
 * camera's background is repainted.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Game.stages;

namespace Salto.Game.gameplay;

/// <summary>A stage's sky, sun, shadows, fog and grading: applied while its environment is shown.</summary>
public class StageAmbience : Component
{
    /// <summary>
    /// Must be set before the first enable: OnEnable reads it, and the sun is built from it only
    /// once.
    /// </summary>
    public StageLook Document = new();
    private GameObject? _sun;
    private Color _sky;

    protected override void OnEnable()
    {
        var d = Document;
        var l = RenderSettings.lighting;
        // A missing or unreadable ambient colour keeps the one already in force; the ground light
        // then falls back to half of it.
        var ambient = StageLoader.ParseColour(d.ambient, l.ambientLight);
        l.ambientLight = ambient;
        l.groundLight = StageLoader.ParseColour(d.groundAmbient, Scaled(ambient, 0.5f));
        l.fog = d.fog;
        l.fogFollowsSky = d.fogColour == null;
        l.fogColor = StageLoader.ParseColour(d.fogColour, l.fogColor);
        l.fogStartDistance = d.fogStart;
        l.fogEndDistance = d.fogEnd;
        _sky = StageLoader.ParseColour(d.sky, new Color(0.53f, 0.75f, 0.93f));
        l.skyHorizon = _sky;
        // With the default sky (0.53, 0.75, 0.93), the derived top is about (0.38, 0.60, 0.92) and
        // the ground about (0.37, 0.53, 0.65).
        l.skyTop = StageLoader.ParseColour(d.skyTop, Deeper(_sky));
        l.skyGround = StageLoader.ParseColour(d.skyGround, Scaled(_sky, 0.7f));
        l.skyBody = d.skyBody switch { "sun" => SkyBody.Sun, "moon" => SkyBody.Moon, _ => SkyBody.None };
        l.stars = d.stars;
        l.shadows = d.shadows;
        l.shadowStrength = Math.Clamp(d.shadowStrength, 0f, 1f);
        l.rimStrength = Math.Clamp(d.rim, 0f, 1f);
        var g = d.grading ?? new StageGrading();
        l.gradeTint = StageLoader.ParseColour(g.tint, Color.white);
        l.gradeContrast = Math.Clamp(g.contrast, 0.5f, 2f);
        l.gradeSaturation = Math.Clamp(g.saturation, 0f, 2f);
        if (_sun == null)
        {
            _sun = new GameObject("Sun", transform);
            var light = _sun.AddComponent<Light>();
            light.color = StageLoader.ParseColour(d.sunColour, light.color);
            light.intensity = Math.Clamp(d.sunIntensity, 0f, 4f);
            var dir = StageLoader.Vec(d.sun, new Vector3(-0.35f, -1f, -0.45f));
            // Normalising a zero vector would give NaN, so a direction shorter than 0.0001 is
            // replaced by the default.
            if (dir.LengthSquared() < 1e-8f) dir = new Vector3(-0.35f, -1f, -0.45f);
            _sun.transform.LookAt(_sun.transform.position + Vector3.Normalize(dir));
        }
        Paint();
    }

    protected override void LateUpdate() => Paint();

    /// <summary>The sky overhead when a document gives none: the horizon's colour, deeper and a little bluer.</summary>
    public static Color Deeper(Color c) => new(c.r * 0.72f, c.g * 0.8f, MathF.Min(1f, c.b * 0.95f + 0.04f), 1f);

    private static Color Scaled(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);

    // The gameplay camera is shared by every stage, so the shown stage paints its sky each frame.
    private void Paint()
    {
        var cam = Camera.main;
        if (cam == null) return;
        cam.backgroundColor = _sky;
        cam.drawSky = true;
    }
}
