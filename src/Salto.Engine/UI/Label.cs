using Salto.Engine.Core;

namespace Salto.Engine.UI;

public enum TextAlignment { Left, Center, Right }

/// <summary>A text display with size, colour and alignment; takes &lt;color=...&gt; tags.</summary>
public class Label : Component
{
    public string text = "";
    public float fontSize = 36;
    public Color color = Color.white;
    public TextAlignment alignment = TextAlignment.Center;
    public bool richText = true;
}
