using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.customization;

/// <summary>
/// A 3-D selection wheel of head items around the mannequin: dragged sideways it turns, settles on the nearest item
/// (halves to the even neighbour), tries that item on the mannequin's head, wears it at once when it is owned, and
/// offers to buy it when it is not. Position 0 is the empty head; position p is item p − 1. The hat wheel and the hair
/// wheel differ only in their items and in how a choice is stored.
/// </summary>
public abstract class ItemWheel : Component
{
    /// <summary>The head anchors of the male and the female mannequin; items are tried on the current one.</summary>
    public Transform?[] PlayerHeads = new Transform?[2];
    public BodyLook?[] Looks = new BodyLook?[2];
    public Transform? spinner;
    /// <summary>The six anchor points, anchor k being the first child of the wheel's child k.</summary>
    public List<Transform> PointSpinner = new();
    public Transform? Container;
    /// <summary>The empty-head item shown at wheel position 0 (a template).</summary>
    public GameObject? DefaultHead;
    /// <summary>A press must start on this (the screen's picture of the mannequin) to turn the wheel.</summary>
    public GameObject? DragArea;
    public GameObject? BuyButton;
    public Label? PriceText;
    public Label? ItemName;
    public GameObject? NoobButton;

    /// <summary>Wearable copies by item number, and wheel copies by wheel position.</summary>
    public List<GameObject> ToWear = new();
    public List<GameObject> InSpinner = new();
    public List<bool> Unlocked = new();
    public List<Hat> Items = new();
    public int SelectedIndex = -1;
    public int WornIndex = -1;
    public int PreviousIndex = -1;
    public float _CurrentPos;
    public bool _Swipping;
    public float _LastTouchPos;

    protected int H => SkinController.instance?.GetHatCount() ?? 0;
    protected static int Character => Math.Clamp(GameController.CurrentCharacter, 0, 1);
    public Transform? PlayerHead => PlayerHeads[Character];
    public int Positions => InSpinner.Count;

    /// <summary>This wheel's items of the current character, in item order.</summary>
    protected abstract void CollectItems(SkinController skin, List<Hat> into);
    /// <summary>The item number the stored head item gives (−1 for none).</summary>
    protected abstract int StoredItem(SkinController skin);
    protected abstract bool IsOwned(SkinController skin, int item);
    /// <summary>Stores a choice of item (−1 the empty head) that is owned; false when the worn item stays as it was.</summary>
    protected abstract bool Store(SkinController skin, int item);
    protected abstract void Buy(SkinController skin, int item, int price);
    protected virtual bool PausedByDialog => false;
    protected virtual bool IsWonInPlay(int item) => false;
    protected virtual void AfterSelection() { }

    protected override void OnEnable() => Rebuild();

    protected override void OnDisable()
    {
        BuyButton?.SetActive(false);
        NoobButton?.SetActive(false);
        ItemName?.gameObject.SetActive(false);
    }

    /// <summary>Rebuilds the wheel for the current character and puts the stored choice on the head.</summary>
    public void Rebuild()
    {
        var skin = SkinController.instance;
        if (Container != null) for (int i = Container.childCount - 1; i >= 0; i--) Destroy(Container.GetChild(i).gameObject);
        // Both mannequins' heads: what the other one tried on must not be there when it is shown again.
        foreach (var h in PlayerHeads)
            if (h != null) for (int i = h.childCount - 1; i >= 0; i--) Destroy(h.GetChild(i).gameObject);
        foreach (var l in Looks) l?.ShowDefaultHair(true);
        var head = PlayerHead;
        ToWear.Clear();
        InSpinner.Clear();
        Unlocked.Clear();
        Items.Clear();
        if (skin == null || head == null || Container == null) return;
        CollectItems(skin, Items);
        int i0 = Math.Max(-1, StoredItem(skin));
        if (i0 >= Items.Count) i0 = -1;
        SelectedIndex = WornIndex = PreviousIndex = i0;

        var scale = new Vector3(head.lossyScale.X);
        if (DefaultHead != null) InSpinner.Add(WheelCopy(DefaultHead, null, scale));
        for (int n = 0; n < Items.Count; n++)
        {
            var item = Items[n];
            var wear = GameObject.Instantiate(item.gameObject, head);
            wear.SetActive(true);
            wear.GetComponent<Hat>()?.UpdatePosition(head.gameObject);
            wear.SetActive(n == i0 && item is not HatNew);
            ToWear.Add(wear);
            InSpinner.Add(WheelCopy(item.gameObject, item, scale));
            Unlocked.Add(IsOwned(skin, n));
        }
        _CurrentPos = SelectedIndex + 1;
        _Swipping = false;
        if (spinner != null) spinner.localRotation = MathUtil.FromEuler(new Vector3(0, _CurrentPos * 60 + 240, 0));
        PlaceCopies();
        SelectionStep(WornIndex);
    }

    private GameObject WheelCopy(GameObject template, Hat? item, Vector3 scale)
    {
        var copy = GameObject.Instantiate(template, Container!);
        copy.SetActive(true);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        copy.transform.localScale = scale;
        if (item != null && copy.transform.childCount > 0)
        {
            var model = copy.transform.GetChild(0);
            model.localPosition = item.spinnerPositionOffset;
            model.localRotation = item.spinnerRotationOffset;
            model.localScale = item.spinnerScaleOffset;
        }
        if (item != null && copy.transform.childCount > 0) DecorateWheelCopy(copy.transform.GetChild(0));
        copy.SetActive(false);
        return copy;
    }

    /// <summary>Adds to an item's model on the wheel (the hair wheel shows each style on a head).</summary>
    protected virtual void DecorateWheelCopy(Transform model) { }

    protected override void Update()
    {
        if (PausedByDialog || InSpinner.Count == 0) return;
        Drag();
        float k = Math.Clamp(Time.deltaTime * 12f, 0f, 1f);
        if (spinner != null)
            spinner.localRotation = Quaternion.Slerp(spinner.localRotation, MathUtil.FromEuler(new Vector3(0, _CurrentPos * 60 + 240, 0)), k);
        PlaceCopies();
        int q = (int)Math.Round(Math.Clamp(_CurrentPos, 0, Positions - 1), MidpointRounding.ToEven);
        int i = q - 1;
        if (i != SelectedIndex)
        {
            SelectionStep(i);
            SelectedIndex = i;
        }
    }

    /// <summary>A press that started on the mannequin's picture turns the wheel; one on a button is the button's.</summary>
    private void Drag()
    {
        var press = EventSystem.current.currentPress;
        bool held = Input.pointerHeld && press != null && DragArea != null && ReferenceEquals(press.pointerPressRaycast, DragArea);
        if (!held)
        {
            _Swipping = false;
            _CurrentPos = SelectedIndex + 1;
            return;
        }
        float x = Input.pointerPosition.X / Math.Max(1, Screen.width);
        if (_Swipping) _CurrentPos = DragTo(_CurrentPos, x - _LastTouchPos, Positions);
        _Swipping = true;
        _LastTouchPos = x;
    }

    /// <summary>The wheel position after a drag of <paramref name="d"/> screen widths: 5 positions a width, 0.7 past either end.</summary>
    public static float DragTo(float position, float d, int positions)
    {
        float p = position - 5 * d;
        if (p < 0 || p > positions - 1) p = position - 0.7f * d;
        return p;
    }

    /// <summary>The item number a wheel position selects: the nearest position, halves to the even one, less one.</summary>
    public static int ItemAt(float position, int positions) =>
        (int)Math.Round(Math.Clamp(position, 0, Math.Max(0, positions - 1)), MidpointRounding.ToEven) - 1;

    private void PlaceCopies()
    {
        for (int w = 0; w < InSpinner.Count; w++)
        {
            var copy = InSpinner[w];
            if (copy == null) continue;
            bool near = MathF.Abs(w - _CurrentPos) < 2.8f && PointSpinner.Count == 6;
            if (near) copy.transform.position = PointSpinner[5 - w % 6].position;
            if (copy.activeSelf != near) copy.SetActive(near);
        }
    }

    /// <summary>Shows item <paramref name="i"/> on the head, wears and stores it when owned, offers it for sale when not.</summary>
    public void SelectionStep(int i)
    {
        var skin = SkinController.instance;
        if (skin == null) return;
        bool owned = i >= 0 && i < Unlocked.Count && Unlocked[i];
        bool showBuy;
        if (i < 0) { showBuy = false; NoobButton?.SetActive(false); }
        else if (IsWonInPlay(i)) { showBuy = false; NoobButton?.SetActive(!owned); }
        else { NoobButton?.SetActive(false); showBuy = !owned; }
        BuyButton?.SetActive(showBuy);
        if (showBuy && PriceText != null && i < Items.Count)
        {
            int cost = Items[i].cost;
            PriceText.text = cost.ToString(CultureInfo.InvariantCulture);
            if (PriceText.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(cost >= 1000 ? 10 : 5, -10);
        }
        ShowName(i);
        if (PreviousIndex >= 0 && PreviousIndex < ToWear.Count) ToWear[PreviousIndex].SetActive(false);
        if (i >= 0 && i < ToWear.Count)
        {
            PreviousIndex = i;
            ToWear[i].SetActive(true);
            if (!owned)
            {
                AfterSelection();
                return;
            }
        }
        if (WornIndex >= 0 && WornIndex < ToWear.Count) ToWear[WornIndex].SetActive(false);
        if (Store(skin, i))
        {
            WornIndex = i;
            if (i >= 0 && i < ToWear.Count) ToWear[i].SetActive(true);
        }
        else if (i >= 0 && i < ToWear.Count) ToWear[i].SetActive(true);
        AfterSelection();
    }

    private void ShowName(int i)
    {
        if (ItemName == null) return;
        ItemName.gameObject.SetActive(true);
        var localized = ItemName.GetComponent<LocalizedText>();
        string key = i >= 0 && i < Items.Count ? Items[i].nameKey : "Customization.None";
        if (localized != null)
        {
            localized.DefaultText = i >= 0 && i < Items.Count ? Items[i].itemName : "None";
            localized.TextKey = key;
        }
        else ItemName.text = i >= 0 && i < Items.Count ? Items[i].itemName : "None";
    }

    /// <summary>Buys the item the wheel points at, when the balance covers its price; it is worn at once.</summary>
    public void BuyHat()
    {
        var skin = SkinController.instance;
        int i = SelectedIndex;
        if (skin == null || i < 0 || i >= Items.Count || Unlocked[i] || IsWonInPlay(i)) return;
        int price = Items[i].cost;
        if (GameController.coinAmount < price) return;
        GameController.SetCoinAmount(GameState.Instance.RemoveCoins(price));
        Unlocked[i] = true;
        SelectionStep(i);
        Buy(skin, i, price);
    }

    /// <summary>The buy button of the screen presses the wheel that is shown.</summary>
    public static void BuyOnShownWheel()
    {
        var wheels = new List<ItemWheel>();
        GameObject.FindObjectsOfType(wheels);
        foreach (var w in wheels)
            if (w.isActiveAndEnabled) { w.BuyHat(); return; }
    }

    protected static void SendPurchase(string eventName, string appEvent, int price, bool viking = false)
    {
        EventTrackingUtils.TrackEvent(eventName);
        if (viking) EventTrackingUtils.TrackEvent("purchased_viking_hat");
        EventTrackingUtils.TrackAppEvent(appEvent, new Dictionary<string, object> { ["Cost"] = price.ToString(CultureInfo.InvariantCulture) });
    }
}

/// <summary>The hat wheel: the regular hats of the current character, then its special hats.</summary>
public class HatScroller : ItemWheel
{
    protected override void CollectItems(SkinController skin, List<Hat> into)
    {
        for (int c = 0; c < skin.GetHatCount(); c++) if (skin.GetHat(c) is { } h) into.Add(h);
        // Special hats are handed out (the holiday hat in its event), not sold: the wheel shows those already owned,
        // in list order up to the first that is not, so item H + s stays special hat s.
        for (int s = 0; s < skin.GetNewHatCount(); s++)
        {
            if (skin.GetNewHat(s) is not { IsBought: true } h) break;
            into.Add(h);
        }
    }

    protected override int StoredItem(SkinController skin)
    {
        int stored = skin.GetActiveHatIndex();
        return stored < skin.GetHatCount() ? stored : -1;
    }

    protected override bool IsOwned(SkinController skin, int item) =>
        item < H ? GameState.Instance.HasHat(skin.GetUpdatedIndex(item)) : skin.GetNewHat(item - H)?.IsBought == true;

    protected override bool IsWonInPlay(int item) => item == 0;

    protected override bool PausedByDialog => ExitApplication.instance?.ExitPopup is { } popup && popup.activeInHierarchy;

    protected override bool Store(SkinController skin, int item)
    {
        if (item < H)
        {
            skin.SaveActiveHatIndex(item);
            return true;
        }
        skin.SaveActiveNewHatIndex(item - H);
        return false;
    }

    protected override void AfterSelection() => Looks[Character]?.ShowDefaultHair(true);

    protected override void Buy(SkinController skin, int item, int price)
    {
        if (item >= H)
        {
            skin.BuyNewHath(item - H);
            GameState.Instance.Syncronize();
            return;
        }
        GameState.Instance.AwardHat(skin.GetUpdatedIndex(item));
        GameState.Instance.Syncronize();
        SendPurchase("purchased_hat", "Purchased Hat", price, viking: item == 11);
    }
}

/// <summary>The hair wheel: the hair styles of the current character (head-item index H + item).</summary>
public class HairScroller : ItemWheel
{
    protected override void CollectItems(SkinController skin, List<Hat> into)
    {
        for (int j = 0; j < skin.GetHairCount(); j++) if (skin.GetHair(j) is { } h) into.Add(h);
    }

    public static int SetHairIndex(int item, int hatCount) => item < 0 ? -1 : hatCount + item;
    public static int GetHairIndex(int stored, int hatCount) => stored < 0 ? -1 : stored - hatCount;

    /// <summary>A hair style alone is a shapeless lump: on the wheel it sits on a head with a face.</summary>
    protected override void DecorateWheelCopy(Transform model)
    {
        var skin = LookColors.Of(Character, LookParts.Skin);
        Piece(model, PrimitiveType.Sphere, skin, Vector3.Zero, new Vector3(0.98f));
        Piece(model, PrimitiveType.Sphere, Color.white, new Vector3(0.18f, 0.1f, 0.44f), new Vector3(0.2f, 0.23f, 0.1f));
        Piece(model, PrimitiveType.Sphere, Color.white, new Vector3(-0.18f, 0.1f, 0.44f), new Vector3(0.2f, 0.23f, 0.1f));
        Piece(model, PrimitiveType.Sphere, new Color(0.12f, 0.1f, 0.12f), new Vector3(0.18f, 0.08f, 0.49f), new Vector3(0.1f, 0.12f, 0.05f));
        Piece(model, PrimitiveType.Sphere, new Color(0.12f, 0.1f, 0.12f), new Vector3(-0.18f, 0.08f, 0.49f), new Vector3(0.1f, 0.12f, 0.05f));
        Piece(model, PrimitiveType.Capsule, LookColors.Of(Character, LookParts.Mouth), new Vector3(0, -0.2f, 0.45f), new Vector3(0.05f, 0.09f, 0.05f), 90);
    }

    private static void Piece(Transform model, PrimitiveType shape, Color colour, Vector3 at, Vector3 size, float roll = 0)
    {
        var p = Primitive.Create(shape, "WheelHead", model, colour);
        p.transform.localPosition = at;
        p.transform.localScale = size;
        if (roll != 0) p.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 0, roll));
    }

    protected override int StoredItem(SkinController skin) => GetHairIndex(skin.GetActiveHatIndex(), skin.GetHatCount());

    protected override bool IsOwned(SkinController skin, int item) => GameState.Instance.HasHat(skin.GetUpdatedIndex(H + item));

    protected override bool Store(SkinController skin, int item)
    {
        skin.SaveActiveHairIndex(SetHairIndex(item, H));
        return true;
    }

    /// <summary>A hair style shown on the head takes the place of the mannequin's own hair.</summary>
    protected override void AfterSelection() => Looks[Character]?.ShowDefaultHair(PreviousIndex < 0 || PreviousIndex >= ToWear.Count || !ToWear[PreviousIndex].activeSelf);

    protected override void OnDisable()
    {
        base.OnDisable();
        Looks[Character]?.ShowDefaultHair(WornIndex < 0);
    }

    protected override void Buy(SkinController skin, int item, int price)
    {
        GameState.Instance.AwardHat(skin.GetUpdatedIndex(H + item));
        GameState.Instance.Syncronize();
        SendPurchase("purchased_hair", "Purchased Hair", price);
    }
}
