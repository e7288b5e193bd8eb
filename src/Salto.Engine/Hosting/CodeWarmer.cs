using System.Reflection;
using System.Runtime.CompilerServices;

namespace Salto.Engine.Hosting;

/// <summary>
/// Compiles the game's own code on a background thread while the title and the menus show, so that the first level
/// start of a run does not pay for compiling everything it calls for the first time (a few hundred milliseconds in
/// one frame). Only compiles: no type is initialised and nothing runs. Methods of generic types and generic methods
/// are left to their first call. The window starts it; headless runs (tests and tools) have no frames to keep smooth.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    private static int _readied;
    private static volatile bool _finished;

    /// <summary>Methods compiled so far.</summary>
    public static int Readied => Volatile.Read(ref _readied);
    /// <summary>True once every method was gone through.</summary>
    public static bool Finished => _finished;

    /// <summary>
    /// Starts compiling the methods of <paramref name="roots"/> and of the assemblies they reference that are not the
    /// runtime's own, on one background thread. The thread ends by itself.
    /// </summary>
    public static Thread Start(params Assembly[] roots)
    {
        _readied = 0;
        _finished = false;
        var thread = new Thread(() => Run(roots)) { IsBackground = true, Name = "CodeWarmer", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    private static void Run(Assembly[] roots)
    {
        try
        {
            foreach (var assembly in Closure(roots))
                foreach (var type in TypesOf(assembly))
                    Prepare(type);
        }
        finally
        {
            _finished = true;
        }
    }

    /// <summary>The roots and what they reference, runtime and framework assemblies left out, each once.</summary>
    internal static List<Assembly> Closure(IEnumerable<Assembly> roots)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<Assembly>();
        var queue = new Queue<Assembly>(roots);
        while (queue.Count > 0)
        {
            var assembly = queue.Dequeue();
            var name = assembly.GetName().Name ?? "";
            if (IsRuntimeOwn(name) || !seen.Add(name)) continue;
            list.Add(assembly);
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (reference.Name == null || IsRuntimeOwn(reference.Name) || seen.Contains(reference.Name)) continue;
                try { queue.Enqueue(Assembly.Load(reference)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        return list;
    }

    private static bool IsRuntimeOwn(string name) =>
        name is "mscorlib" or "netstandard" || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal);

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }

    private static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters) return;
        MethodBase[] methods;
        try { methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)]; }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException) { return; }
        foreach (var method in methods)
        {
            if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                Interlocked.Increment(ref _readied);
            }
            // A method whose types cannot be loaded here is compiled, or fails, at its first call as before.
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException
                or MissingMethodException or InvalidProgramException or ArgumentException or NotSupportedException) { }
        }
    }
}
