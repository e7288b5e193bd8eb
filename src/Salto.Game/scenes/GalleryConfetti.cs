using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Game.scenes;

/// <summary>Fires its burst at start and then every few seconds.</summary>
public sealed class GalleryConfetti : Component
{
    public float interval = 2.5f;
    private float _next;

    protected override void Update()
    {
        if (Time.time < _next) return;
        _next = Time.time + interval;
        GetComponent<ParticleBurst>()?.Play();
    }
}
