using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>
/// A drop-down list: shows the chosen option in <see cref="captionText"/>; a tap opens the list of
/// <see cref="options"/> below it (above it when there is no room below), over everything else; picking an item sets
/// <see cref="value"/> and closes the list, and so does a tap anywhere outside it. Items are objects named "Item 0",
/// "Item 1" … so scripts can pick them. Setting <see cref="value"/> to a different option notifies
/// <see cref="onValueChanged"/>; setting the same one does nothing.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sorting order of the open list; the blocker that catches outside taps sorts just below it.</summary>
    public const int ListSortingOrder = 30000;

    private int _value;
    [NonSerialized] private GameObject? _list;
    [NonSerialized] private GameObject? _blocker;

    public List<string> options = new();
    public Label? captionText;
    public UiEvent<int> onValueChanged = new();

    /// <summary>Height of one item in canvas units; 0 or less for the drop-down's own height.</summary>
    public float itemHeight;
    public float itemFontSize = 28;
    public Color listColor = new(0.15f, 0.15f, 0.18f, 0.98f);
    public Color itemColor = new(0.22f, 0.22f, 0.26f, 1f);
    public Color selectedItemColor = new(0.3f, 0.45f, 0.85f, 1f);
    public Color itemTextColor = Color.white;
    public float listCornerRadius = 8;

    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool isOpen => _list != null && _list.activeSelf;

    /// <summary>The open list's object, while it is open.</summary>
    public GameObject? list => isOpen ? _list : null;

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    private void Set(int index, bool notify)
    {
        var clamped = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        if (clamped == _value) { RefreshShownValue(); return; }
        _value = clamped;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(_value);
    }

    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = options.Count > _value ? options[_value] : "";
    }

    public void AddOptions(IEnumerable<string> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    protected internal override void Start() => RefreshShownValue();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (isOpen) Hide(); else Show();
    }

    public void Show()
    {
        if (isOpen || !IsInteractable()) return;
        var root = GetComponentInParent<Canvas>()?.rootCanvas;
        if (root == null) return;

        _blocker = UiFactory.Stretch("Blocker", root.transform).gameObject;
        var blockerCanvas = _blocker.AddComponent<Canvas>();
        blockerCanvas.overrideSorting = true;
        blockerCanvas.sortingOrder = ListSortingOrder - 1;
        _blocker.AddComponent<Image>().color = Color.clear;
        _blocker.AddComponent<Button>().onClick.AddListener(Hide);

        var own = RectTransform.Of(gameObject);
        var h = itemHeight > 0 ? itemHeight : (own.TryGetPlacement(out var p) ? p.size.Y : own.sizeDelta.Y);
        var listRt = UiFactory.Rect("Dropdown List", transform, Vector2.Zero, new Vector2(0, h * options.Count));
        listRt.anchorMin = new Vector2(0, 0);
        listRt.anchorMax = new Vector2(1, 0);
        listRt.pivot = new Vector2(0.5f, 1);
        _list = listRt.gameObject;
        var listCanvas = _list.AddComponent<Canvas>();
        listCanvas.overrideSorting = true;
        listCanvas.sortingOrder = ListSortingOrder;
        var back = _list.AddComponent<Image>();
        back.color = listColor;
        back.cornerRadius = listCornerRadius;

        for (int i = 0; i < options.Count; i++)
        {
            var item = UiFactory.Rect($"Item {i}", listRt.transform, new Vector2(0, -i * h), new Vector2(-8, h - 4));
            item.anchorMin = new Vector2(0, 1);
            item.anchorMax = new Vector2(1, 1);
            item.pivot = new Vector2(0.5f, 1);
            item.anchoredPosition = new Vector2(0, -i * h - 2);
            var img = item.gameObject.AddComponent<Image>();
            img.color = i == _value ? selectedItemColor : itemColor;
            img.cornerRadius = listCornerRadius / 2;
            var index = i;
            var button = item.gameObject.AddComponent<Button>();
            button.onClick.AddListener(() => Pick(index));
            var label = UiFactory.Stretch("Item Label", item.transform).gameObject.AddComponent<Label>();
            label.text = options[i];
            label.fontSize = itemFontSize;
            label.color = itemTextColor;
        }

        // No room below: open upwards.
        if (listRt.TryGetPlacement(out var lp) && UiTree.Bounds(lp).yMax > Screen.height + 0.5f)
        {
            listRt.anchorMin = new Vector2(0, 1);
            listRt.anchorMax = new Vector2(1, 1);
            listRt.pivot = new Vector2(0.5f, 0);
        }
    }

    public void Hide()
    {
        Discard(ref _list);
        Discard(ref _blocker);
    }

    private void Pick(int index)
    {
        Hide();
        value = index;
    }

    private static void Discard(ref GameObject? obj)
    {
        if (obj is not null && obj != null)
        {
            obj.SetActive(false);
            GameObject.Destroy(obj);
        }
        obj = null;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
