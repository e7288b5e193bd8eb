using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;

namespace Salto.Game.gameplay;

/// <summary>
/// The five-star row with the best score on a level button of the alternative level selector. The stars
/// slide between their start markers (level not chosen) and their target markers (chosen), shrinking when chosen.
/// </summary>
public class Stars : Component
{
    public Label? scoreText;
    /// <summary>Five star objects, each with its image as the first child.</summary>
    public GameObject?[] stars = new GameObject?[5];
    public GameObject?[] startPoints = new GameObject?[5];
    public GameObject?[] targetPoints = new GameObject?[5];
    public GameObject? challenges;
    /// <summary>Where the challenges panel goes when the level is chosen.</summary>
    public Vector3 chTarget;
    public bool isActive;
    /// <summary>Preference key of the best score; the key plus 1 … 5 holds 1 for each earned star.</summary>
    public string PPBest = "";
    public int[] starValues = new int[5];

    private readonly GameObject?[] _currentTargets = new GameObject?[5];
    private Vector3 _starScale = Vector3.One;
    private static readonly Vector3 ChosenScale = new(0.4f, 0.4f, 0);
    /// <summary>Null: the panel goes back to the Stars object (wherever it is now).</summary>
    private Vector3? _panelTarget;
    private int _count;

    private static readonly Color Grey = Color.FromHsv(0, 0, 0.22f);
    private static readonly Color Yellow = Color.FromHsv(0.15f, 1, 1);

    private string StarKey(int i) => PPBest + i.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        if (scoreText != null) scoreText.text = PlayerPrefs.GetInt(PPBest, 0).ToString(CultureInfo.InvariantCulture);
        _count = 0;
        for (int i = 1; i <= 5; i++)
            if (PlayerPrefs.GetInt(StarKey(i), 0) == 1) _count++;
        for (int i = 0; i < 5; i++) Paint(i, Grey);
        for (int i = 0; i < _count && i < 5; i++)
        {
            _currentTargets[i] = startPoints[i];
            Paint(i, Yellow);
        }
        if (stars[0] != null) _starScale = stars[0]!.transform.localScale;
        _panelTarget = null;
    }

    protected override void FixedUpdate()
    {
        if (!isActive)
            for (int i = 0; i < 5; i++)
                if (stars[i] != null && _currentTargets[i] != null) stars[i]!.transform.position = _currentTargets[i]!.transform.position;

        var f = Math.Clamp(Time.deltaTime * 7f, 0f, 1f);
        for (int i = 0; i < 5; i++)
        {
            var star = stars[i];
            var target = _currentTargets[i];
            if (star == null || target == null) continue;
            star.transform.position += (target.transform.position - star.transform.position) * f;
            star.transform.localScale += (_starScale - star.transform.localScale) * f;
        }
        if (challenges != null) challenges.transform.position += ((_panelTarget ?? transform.position) - challenges.transform.position) * f;
    }

    public void LevelChosen()
    {
        _starScale = ChosenScale;
        _panelTarget = chTarget;
        for (int i = 0; i < 5; i++) _currentTargets[i] = targetPoints[i];
        for (int i = 0; i < 5; i++)
        {
            Paint(i, Grey);
            starValues[i] = PlayerPrefs.GetInt(StarKey(i + 1), 0);
            if (starValues[i] == 1) Paint(i, Yellow);
        }
    }

    public void Unchosen()
    {
        _starScale = Vector3.One;
        _panelTarget = null;
        for (int i = 0; i < 5; i++) _currentTargets[i] = startPoints[i];
        for (int i = 0; i < 5; i++) Paint(i, Grey);
        for (int i = 0; i < _count && i < 5; i++) Paint(i, Yellow);
    }

    private void Paint(int i, Color color)
    {
        var star = stars[i];
        if (star == null || star.transform.childCount == 0) return;
        var image = star.transform.GetChild(0).gameObject.GetComponent<Image>();
        if (image != null) image.color = color;
    }

    protected override bool WantsUpdate => false;
}
