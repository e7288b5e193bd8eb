using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.scenes;

/// <summary>A text that repeats another's text, size and alignment (a drop shadow under a changing caption).</summary>
public class LabelEcho : Component
{
    public Label? Source;
    private Label? _own;

    protected override void LateUpdate()
    {
        if (Source == null) return;
        _own ??= GetComponent<Label>();
        if (_own == null) return;
        _own.text = Source.text;
        _own.fontSize = Source.fontSize;
        _own.alignment = Source.alignment;
        _own.wordWrap = Source.wordWrap;
        _own.color = _own.color.WithAlpha(Source.color.a * 0.75f);
    }
}
