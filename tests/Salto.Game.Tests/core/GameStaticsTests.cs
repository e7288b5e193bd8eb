using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Salto.Game.core;
using Salto.Game.Tests.flow;

namespace Salto.Game.Tests.core;

/// <summary>Every class-wide value of the game starts over between tests, without a list someone has to keep.</summary>
[Collection("Statics")]
public sealed class GameStaticsTests
{
    private const BindingFlags AllStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Type[] MutableCollections =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(SortedDictionary<,>), typeof(SortedSet<>), typeof(LinkedList<>),
        typeof(System.Collections.Concurrent.ConcurrentDictionary<,>), typeof(System.Collections.Concurrent.ConcurrentQueue<>),
    ];

    private static IEnumerable<Type> GameTypes() =>
        typeof(GameStatics).Assembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.IsEnum);

    /// <summary>
    /// Fields that can change after start: every static field that is neither constant nor read-only (auto-property
    /// and event backing fields included), and read-only ones that hold a collection that can be added to.
    /// </summary>
    private static IEnumerable<FieldInfo> MutableStatics(Type type) =>
        type.GetFields(AllStatic).Where(f => !f.IsLiteral && (!f.IsInitOnly ||
            (f.FieldType.IsGenericType && MutableCollections.Contains(f.FieldType.GetGenericTypeDefinition()))));

    [Fact]
    public void Every_game_type_with_a_mutable_static_declares_a_reset_that_the_reset_all_finds()
    {
        var missing = new List<string>();
        foreach (var type in GameTypes())
        {
            var fields = MutableStatics(type).Select(f => f.Name).ToList();
            if (fields.Count == 0) continue;
            if (GameStatics.ResetOf(type) == null) missing.Add($"{type.FullName} ({string.Join(", ", fields)})");
        }
        Assert.True(missing.Count == 0, "no static ResetStatics() in:\n" + string.Join("\n", missing));

        var found = GameStatics.ResettingTypes;
        Assert.Contains(typeof(StageModel), found);
        Assert.Contains(typeof(scenes.MenuIcons), found);
        Assert.Equal(found.Count, found.Distinct().Count());
    }

    [Fact]
    public void A_method_called_reset_statics_has_the_form_the_reset_all_calls()
    {
        // A ResetStatics that takes an argument or belongs to an instance would be skipped without a word.
        var wrong = GameTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | AllStatic).Where(m => m.Name == GameStatics.ResetMethodName))
            .Where(m => !m.IsStatic || m.GetParameters().Length > 0 || m.ReturnType != typeof(void) || m.DeclaringType!.ContainsGenericParameters)
            .Select(m => $"{m.DeclaringType!.FullName}.{m.Name}")
            .ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void Reset_all_after_a_played_level_gives_the_values_of_a_fresh_start()
    {
        GameStatics.ResetAll();
        var fresh = Snapshot();

        using (var run = new LevelRun())
        {
            run.Open(1, 1, autoplay: true);
            Assert.True(run.PlayToTheEnd(), "the built-in player did not finish the level");
            GameStatics.ResetAll();
        }
        GameStatics.ResetAll();

        var after = Snapshot();
        var differ = fresh.Keys.Where(k => fresh[k] != after[k]).Select(k => $"{k}: {fresh[k]} then {after[k]}").ToList();
        Assert.True(differ.Count == 0, "not put back by their type's reset:\n" + string.Join("\n", differ));
    }

    /// <summary>
    /// What each mutable static holds, as far as a comparison means something: numbers, text and flags by value,
    /// delegates by the method they call, collections by their size, other objects by whether one is there.
    /// </summary>
    private static Dictionary<string, string> Snapshot()
    {
        var values = new Dictionary<string, string>();
        foreach (var type in GameTypes().Where(t => !t.ContainsGenericParameters))
            foreach (var field in MutableStatics(type).Where(f => !f.IsDefined(typeof(ThreadStaticAttribute))))
                values[$"{type.FullName}.{field.Name}"] = Describe(field.GetValue(null));
        return values;
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => '"' + s + '"',
        Delegate d => string.Join("+", d.GetInvocationList().Select(x => x.Method.DeclaringType?.Name + "." + x.Method.Name)),
        Array a => $"{a.GetType().Name}[{a.Length}] {string.Join(",", a.Cast<object?>().Select(Describe))}",
        ICollection c => $"{c.GetType().Name} of {c.Count}",
        _ when value.GetType().IsPrimitive || value.GetType().IsEnum || value is decimal => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!,
        _ => "a " + value.GetType().Name,
    };
}
