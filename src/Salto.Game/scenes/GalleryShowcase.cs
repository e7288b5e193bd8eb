using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.scenes;

/// <summary>Opens the gallery's drop-down once the canvas is laid out, so a screenshot shows its list too.</summary>
public sealed class GalleryShowcase : Component
{
    public Dropdown? dropdown;
    private int _frames;

    protected override void Update()
    {
        // The list is placed from the laid-out caption, which needs one drawn frame.
        if (++_frames == 2) dropdown?.Show();
    }
}
