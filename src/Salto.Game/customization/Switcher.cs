using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.customization;

/// <summary>
/// A clothing carousel: three copies of a garment glide between a main and two side points as the player steps left
/// or right, with a dot for each. Back closes it and returns to the wheels.
/// </summary>
public class Switcher : Component
{
    public List<Image> dots = new();
    public int active;
    public Color offColor = new(1, 1, 1, 0.4f);
    public List<GameObject> models = new();
    public List<GameObject> clothes = new();
    public Transform? main;
    public Transform? left;
    public Transform? right;
    public Transform?[] points = [];
    public bool start;
    /// <summary>The clothing tabs, reset by Back.</summary>
    public CustomesUI? Tabs;
    /// <summary>The colour part the garment shows: its pieces named "Garment" take the current character's stored colour.</summary>
    public string part = LookParts.Shirt;

    protected override void OnEnable() => Recolour();

    private void Recolour()
    {
        if (CharacterController.StoredColor(Math.Clamp(core.GameController.CurrentCharacter, 0, 1), part) is not { } colour) return;
        foreach (var c in clothes)
        {
            if (c == null) continue;
            foreach (var r in c.GetComponentsInChildren<Salto.Engine.Rendering.MeshRenderer>(includeInactive: true))
                if (r.gameObject.name == "Garment") r.material.color = colour;
        }
    }

    protected override void Start()
    {
        if (dots.Count > 1)
        {
            dots[active].color = Color.white;
            offColor = dots[(active + 1) % dots.Count].color;
        }
        points = [main, left, right];
        if (models.Count > 0 && models[0] != null)
        {
            foreach (var at in new[] { main, right, left })
            {
                var copy = GameObject.Instantiate(models[0], transform);
                copy.SetActive(true);
                copy.transform.rotation = Quaternion.Identity;
                if (at != null) copy.transform.position = at.position;
                clothes.Add(copy);
            }
        }
        start = true;
        Recolour();
    }

    protected override void FixedUpdate()
    {
        if (!start) return;
        float f = Math.Min(Time.fixedDeltaTime * 15f, 1f);
        for (int k = 0; k < clothes.Count && k < 3; k++)
        {
            var target = points[(active + k) % 3];
            if (clothes[k] == null || target == null) continue;
            var p = clothes[k].transform.position;
            clothes[k].transform.position = p + (target.position - p) * f;
        }
    }

    public void SwapRight()
    {
        if (dots.Count == 0) return;
        dots[active].color = offColor;
        active = active + 1 >= dots.Count ? 0 : active + 1;
        dots[active].color = Color.white;
    }

    public void SwapLeft()
    {
        if (dots.Count == 0) return;
        dots[active].color = offColor;
        active = active - 1 < 0 ? dots.Count - 1 : active - 1;
        dots[active].color = Color.white;
    }

    /// <summary>Leaves the carousel for the wheels of the customization screen (there is no scene of its own to go to).</summary>
    public void Back()
    {
        if (Tabs != null) Tabs.Reset();
        else gameObject.SetActive(false);
    }

    protected override bool WantsUpdate => false;
}
