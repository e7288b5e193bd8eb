using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.scenes;

/// <summary>Shows its image (a caption's backing) only while the caption has text.</summary>
public class ShowWhileText : Component
{
    public Label? Source;
    private Image? _image;
    private float _alpha = -1f;

    protected override void LateUpdate()
    {
        _image ??= GetComponent<Image>();
        if (_image == null || Source == null) return;
        if (_alpha < 0) _alpha = _image.color.a;
        _image.color = _image.color.WithAlpha(string.IsNullOrEmpty(Source.text) ? 0f : _alpha);
    }
}
