using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.Storage;

namespace Salto.Game.core;

/// <summary>
/// The player's own play options, kept in the preferences under keys of their own: ghosts on or off, the assist
/// mode (off, or slow motion in the air at 0.75× or 0.5× with the landing guide), and the jump key.
/// </summary>
public static class PlayOptions
{
    public const string GhostsKey = "Play.Ghosts";
    public const string AssistKey = "Play.Assist";
    public const string AssistOfferedKey = "Play.AssistOffered";
    public const string JumpKeyKey = "Controls.JumpKey";

    /// <summary>The game speeds of the assist mode in the air, by its level (0 is off).</summary>
    public static readonly float[] AssistSpeeds = [1f, 0.75f, 0.5f];

    /// <summary>A translucent ghost of the best attempt jumps beside the athlete (on unless turned off).</summary>
    public static bool Ghosts
    {
        get => PlayerPrefs.GetInt(GhostsKey, 1) != 0;
        set => PlayerPrefs.SetInt(GhostsKey, value ? 1 : 0);
    }

    /// <summary>0 off, 1 slow motion at 0.75×, 2 at 0.5×; the landing guide shows with either. A stored value out of range reads as off.</summary>
    public static int Assist
    {
        get
        {
            int v = PlayerPrefs.GetInt(AssistKey, 0);
            return v >= 0 && v < AssistSpeeds.Length ? v : 0;
        }
        set => PlayerPrefs.SetInt(AssistKey, Math.Clamp(value, 0, AssistSpeeds.Length - 1));
    }

    public static bool AssistOn => Assist > 0;
    public static float AssistSpeed => AssistSpeeds[Assist];

    /// <summary>The assist mode was offered once after repeated crashes.</summary>
    public static bool AssistOffered
    {
        get => PlayerPrefs.GetInt(AssistOfferedKey, 0) != 0;
        set => PlayerPrefs.SetInt(AssistOfferedKey, value ? 1 : 0);
    }

    /// <summary>Applies the stored jump key to the input (a missing or unusable one is Space, logged).</summary>
    public static void ApplyJumpKey()
    {
        var stored = PlayerPrefs.GetString(JumpKeyKey, "");
        if (stored.Length == 0)
        {
            Input.jumpKey = Key.Space;
            return;
        }
        if (Enum.TryParse<Key>(stored, ignoreCase: false, out var key) && Enum.IsDefined(key) && Input.CanBeJumpKey(key))
        {
            Input.jumpKey = key;
            return;
        }
        Log.Warning($"[PlayOptions] the stored jump key '{stored}' cannot be used; the jump stays on Space");
        Input.jumpKey = Key.Space;
    }

    /// <summary>Moves the jump to <paramref name="key"/>; false (nothing changed) for a key the menus need.</summary>
    public static bool SetJumpKey(Key key)
    {
        if (!Input.CanBeJumpKey(key)) return false;
        Input.jumpKey = key;
        PlayerPrefs.SetString(JumpKeyKey, key.ToString());
        return true;
    }

    /// <summary>The key's name as the settings show it.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Space => "Space",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        _ => key.ToString(),
    };
}
