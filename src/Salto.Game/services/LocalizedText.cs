using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.services;

/// <summary>Keeps the label on its object showing the text of <see cref="TextKey"/> in the current language.</summary>
public class LocalizedText : Component
{
    private string _textKey = "";

    /// <summary>
    /// The text's key. Setting it on a shown label resolves it at once: a label added to an object that is already
    /// shown is enabled before its key can be given.
    /// </summary>
    public string TextKey
    {
        get => _textKey;
        set
        {
            _textKey = value ?? "";
            if (isActiveAndEnabled) ResolveKey();
        }
    }

    /// <summary>What the label showed when this was enabled; shown whenever the key yields nothing.</summary>
    public string DefaultText = "";

    private LocalizationManager? _manager;
    private Label? _label;

    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageChanged += ResolveKey;
        FindParts();
        DefaultText = _label?.text ?? "";
        ResolveKey();
    }

    // Once more at the first frame: a screen built in the same frame as its scene's language manager is enabled
    // before the manager has read its document (it does so in its own Start, which runs first).
    protected override void Start() => ResolveKey();

    protected override void OnDisable()
    {
        LocalizationManager.OnLanguageChanged -= ResolveKey;
    }

    public void ResolveKey()
    {
        FindParts();
        var text = _manager?.GetText(TextKey) ?? "";
        if (text.Length == 0) text = DefaultText;
        if (_label != null) _label.text = text;
    }

    // Kept once found; looked for again while missing, since a text may be enabled before the manager exists.
    private void FindParts()
    {
        _manager ??= LocalizationManager.Instance;
        _label ??= gameObject.GetComponent<Label>();
    }
}
