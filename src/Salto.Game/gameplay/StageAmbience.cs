using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Game.stages;

namespace Salto.Game.gameplay;

/// <summary>A stage's sky, sun and fog: applied while its environment is shown.</summary>
public class StageAmbience : Component
{
    public StageLook Document = new();
    private GameObject? _sun;

    protected override void OnEnable()
    {
        var d = Document;
        RenderSettings.ambientLight = StageLoader.ParseColour(d.ambient, RenderSettings.ambientLight);
        RenderSettings.fog = d.fog;
        RenderSettings.fogColor = StageLoader.ParseColour(d.fogColour, RenderSettings.fogColor);
        RenderSettings.fogStartDistance = d.fogStart;
        RenderSettings.fogEndDistance = d.fogEnd;
        if (_sun == null)
        {
            _sun = new GameObject("Sun", transform);
            var light = _sun.AddComponent<Light>();
            light.color = StageLoader.ParseColour(d.sunColour, light.color);
            var dir = StageLoader.Vec(d.sun, new Vector3(-0.35f, -1f, -0.45f));
            _sun.transform.LookAt(_sun.transform.position + Vector3.Normalize(dir));
        }
        Paint();
    }

    protected override void LateUpdate() => Paint();

    // The gameplay camera is shared by every stage, so the shown stage paints its sky each frame.
    private void Paint()
    {
        var cam = Camera.main;
        if (cam != null) cam.backgroundColor = StageLoader.ParseColour(Document.sky, cam.backgroundColor);
    }
}
