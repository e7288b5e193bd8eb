using System.Reflection;

namespace Salto.Game.core;

/// <summary>
/// Starts over every class-wide value the game keeps between scenes: each type of the game that holds one declares
/// a parameterless static <c>ResetStatics</c>, found here by reflection, so a new type cannot be left off a list.
/// A test holds every type with a mutable static field to that; fixed tables are frozen collections instead.
/// </summary>
public static class GameStatics
{
    public const string ResetMethodName = "ResetStatics";

    private static readonly Lazy<MethodInfo[]> Resets = new(FindResets);

    /// <summary>
    /// The types whose resets run, in the order they run: by full type name. The resets only assign their own
    /// fields (none reads another type's statics or the preference store), so any order gives the same state; a
    /// fixed one keeps a failure repeatable. The engine's process-wide values are not among them: a test fixture
    /// resets those first (<c>EngineStatics.Reset</c>), as a harness that runs jumps inside a test keeps its
    /// caller's sound device and log.
    /// </summary>
    public static IReadOnlyList<Type> ResettingTypes => Resets.Value.Select(m => m.DeclaringType!).ToArray();

    public static void ResetAll()
    {
        foreach (var reset in Resets.Value) reset.Invoke(null, null);
    }

    /// <summary>The reset a type declares itself (not one it inherits), or null.</summary>
    public static MethodInfo? ResetOf(Type type) =>
        type.GetMethod(ResetMethodName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
            binder: null, Type.EmptyTypes, modifiers: null);

    private static MethodInfo[] FindResets() =>
        typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters)
            .Select(ResetOf)
            .Where(m => m != null && m.ReturnType == typeof(void))
            .OrderBy(m => m!.DeclaringType!.FullName, StringComparer.Ordinal)
            .ToArray()!;
}
