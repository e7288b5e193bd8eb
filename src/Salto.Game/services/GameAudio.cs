using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.services;

/// <summary>
/// The game's sound effects that belong to no object of their own: a button's click and the coin chime, played as
/// one-shots of the synthesised clips through one source kept for the whole run. The master volume (the sound
/// switch of the settings) applies to them as to every source.
/// </summary>
public class GameAudio : Component
{
    public static GameAudio? Instance;
    private AudioSource? _source;

    internal static void ResetStatics()
    {
        if (Instance != null) Button.AnyClicked -= Instance.OnClick;
        Instance = null;
    }

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        if (!KeepAsSingleton(ref Instance)) return;
        _source = gameObject.GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        Button.AnyClicked += OnClick;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Button.AnyClicked -= OnClick;
        Instance = null;
    }

    /// <summary>Plays a synthesised clip (<see cref="SoundSynth"/>) once; silent before the kept source exists.</summary>
    public static void Play(string clipName, float volume = 1f) => Instance?._source?.PlayOneShot(SoundSynth.Get(clipName), volume);

    private void OnClick(Button _) => Play(SoundSynth.Click, 0.6f);
}
