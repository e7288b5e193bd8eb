using System.Globalization;
using Salto.Engine.Core;

namespace Salto.Game.menus;

/// <summary>
/// Keeps an element beside its anchor on screens wider than 16:9: it is moved outwards by a twelfth of the extra
/// width ratio, once, when it starts. Squarer screens keep the editor's placement.
/// </summary>
public class AspectFixer : Component
{
    /// <summary>The anchor object it aligns to; found by name at start.</summary>
    public Transform? posFixer;

    protected override bool WantsUpdate => false;

    /// <summary>The anchor's name for an element of this name.</summary>
    public static string AnchorNameFor(string elementName) => elementName switch
    {
        "Menustuff" => "MenuPos",
        "SkipStuff" => "SkipPos",
        _ => "StancePos",
    };

    /// <summary>(width / height − 1.778) / 12: how far an element moves on a screen of this shape.</summary>
    public static float Shift(int pixelWidth, int pixelHeight) => ((float)pixelWidth / Math.Max(1, pixelHeight) - 1.778f) / 12f;

    protected override void Start()
    {
        if (LvlModels.onIpad) return;
        posFixer = GameObject.Find(AnchorNameFor(name))?.transform;
        if (posFixer == null)
        {
            Log.Warning($"[AspectFixer] no anchor {AnchorNameFor(name)} for {name}; left in place");
            return;
        }
        Place(Shift(Screen.width, Screen.height));
    }

    /// <summary>Moves to the anchor shifted by <paramref name="d"/> along this object's right, inwards for an element right of centre.</summary>
    public void Place(float d)
    {
        if (posFixer == null) return;
        var along = transform.localPosition.X > 0 ? -d : d;
        transform.position = posFixer.position + transform.right * along;
        var p = transform.localPosition;
        var c = CultureInfo.InvariantCulture;
        Log.Info($"[AspectFixer] {name} at ({p.X.ToString(c)}, {p.Y.ToString(c)}, {p.Z.ToString(c)})");
    }
}
