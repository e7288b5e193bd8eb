using System.Numerics;
using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.menus;

/// <summary>
/// An older selector of single scenes: a strip of level buttons that slides one entry at a time, with play, back,
/// free-play and arrow buttons that glide between rest and target places. No screen of the main flow opens it.
/// </summary>
public class LevelSelection : Component
{
    public RectTransform? Strip;
    /// <summary>The level buttons, in order; the strip slides by the distance between the first two.</summary>
    public List<RectTransform> Entries = [];
    /// <summary>Each entry's star row; the chosen entry's row is active.</summary>
    public List<gameplay.Stars?> StarRows = [];
    public RectTransform? PlayButton;
    public RectTransform? BackButton;
    public RectTransform? FreePlayButton;
    public RectTransform? ArrowButtons;
    public Vector2 PlayRest, PlayTarget, BackRest, BackTarget, FreePlayRest, FreePlayTarget, ArrowsRest, ArrowsTarget;
    public AudioSource? Sound;
    /// <summary>How many scenes the build holds; free play counts back from the last.</summary>
    public int SceneCount = 4;

    public int entry;
    private bool chosen;
    private Vector2 stripDestination;

    public bool Chosen => chosen;

    private float Step => Entries.Count >= 2 ? Entries[1].anchoredPosition.X - Entries[0].anchoredPosition.X : 0f;

    protected override void Update()
    {
        var f = Math.Clamp(10f * Time.deltaTime, 0f, 1f);
        Glide(Strip, stripDestination, f);
        Glide(PlayButton, chosen ? PlayTarget : PlayRest, f);
        Glide(BackButton, chosen ? BackTarget : BackRest, f);
        Glide(FreePlayButton, chosen ? FreePlayTarget : FreePlayRest, f);
        Glide(ArrowButtons, chosen ? ArrowsRest : ArrowsTarget, f);
    }

    private static void Glide(RectTransform? rect, Vector2 to, float f)
    {
        if (rect != null) rect.anchoredPosition += (to - rect.anchoredPosition) * f;
    }

    public void Next()
    {
        if (entry >= Entries.Count - 1) return;
        entry++;
        stripDestination -= new Vector2(Step, 0);
        Sound?.Play();
    }

    public void Previous()
    {
        if (entry <= 0) return;
        entry--;
        stripDestination += new Vector2(Step, 0);
        Sound?.Play();
    }

    public void ChooseLevel()
    {
        chosen = true;
        for (int i = 0; i < StarRows.Count; i++)
        {
            var row = StarRows[i];
            if (row == null) continue;
            if (i == entry) row.LevelChosen();
            row.isActive = i == entry;
        }
        Sound?.Play();
    }

    public void Back()
    {
        chosen = false;
        if (entry < StarRows.Count) StarRows[entry]?.Unchosen();
        Sound?.Play();
    }

    public void Play()
    {
        Sound?.Play();
        if (entry == 0) SceneManager.LoadScene(core.StateManager.TutorialSceneNew);
        else if (entry == 1) SceneManager.LoadScene("Gym");
    }

    public void FreePlay()
    {
        Sound?.Play();
        SceneManager.LoadScene(SceneCount - 1 - entry);
    }
}
