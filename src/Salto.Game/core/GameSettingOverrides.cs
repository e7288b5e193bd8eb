using System.Globalization;
using System.Reflection;
using Salto.Engine.Core;

namespace Salto.Game.core;

/// <summary>
/// Values for <see cref="GameSetting"/>'s fields given from outside (the command line's --setting NAME=VALUE),
/// applied when the settings object wakes, before anything reads them. Only plain fields (text, yes/no, whole and
/// decimal numbers) can be set; an unknown name or a value of the wrong kind is logged and left alone.
/// </summary>
public static class GameSettingOverrides
{
    private static readonly List<(string Name, string Value)> Pending = [];

    public static IReadOnlyList<(string Name, string Value)> All => Pending;

    /// <summary>Adds "NAME=VALUE"; false (with the reason) when it is not of that form.</summary>
    public static bool TryAdd(string assignment, out string? problem)
    {
        int eq = assignment.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0)
        {
            problem = $"--setting takes NAME=VALUE, not '{assignment}'";
            return false;
        }
        var name = assignment[..eq].Trim();
        var value = assignment[(eq + 1)..];
        var field = FieldOf(name);
        if (field == null)
        {
            problem = $"--setting: no setting called '{name}'";
            return false;
        }
        if (ParseValue(field.FieldType, value) == null)
        {
            problem = $"--setting: '{value}' is not a value for {name} ({KindName(field.FieldType)})";
            return false;
        }
        if (name == nameof(GameSetting.RewardedVideoKit) && !services.LocalAdKit.TryParseMode(value, out _))
        {
            problem = $"--setting: '{value}' is not a value for {name} (ready, always-fail or never-ready)";
            return false;
        }
        Pending.Add((name, value));
        problem = null;
        return true;
    }

    internal static void ResetStatics() => Pending.Clear();

    private static FieldInfo? FieldOf(string name)
    {
        var field = typeof(GameSetting).GetField(name, BindingFlags.Public | BindingFlags.Instance);
        // Only plain fields can be given; a reference such as LevelMilestones is not a setting.
        return field != null && ParseValue(field.FieldType, "0") != null ? field : null;
    }

    private static object? ParseValue(Type type, string value) => type switch
    {
        var t when t == typeof(string) => value,
        var t when t == typeof(bool) => bool.TryParse(value, out var b) ? b : value is "1" ? true : value is "0" ? false : null,
        var t when t == typeof(int) => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null,
        var t when t == typeof(float) => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null,
        _ => null,
    };

    private static string KindName(Type type) =>
        type == typeof(bool) ? "true or false" : type == typeof(int) ? "a whole number" : type == typeof(float) ? "a number" : "a text";

    public static void ApplyTo(GameSetting setting)
    {
        foreach (var (name, value) in Pending) Apply(setting, name, value);
    }

    private static void Apply(GameSetting setting, string name, string value)
    {
        var field = FieldOf(name);
        if (field == null)
        {
            Log.Error($"[GameSetting] no setting called '{name}'; --setting {name} ignored");
            return;
        }
        var parsed = ParseValue(field.FieldType, value);
        if (parsed == null)
        {
            Log.Error($"[GameSetting] '{value}' is not a value for {name} ({field.FieldType.Name}); --setting {name} ignored");
            return;
        }
        field.SetValue(setting, parsed);
        Log.Info($"[GameSetting] {name} = {value} (from the command line)");
    }
}
