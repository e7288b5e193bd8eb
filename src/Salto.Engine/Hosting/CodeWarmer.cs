using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Salto.Engine.Core;

namespace Salto.Engine.Hosting;

/// <summary>
/// Compiles the game's own code on a background thread while the title and the menus show, so that the first level
/// start of a run does not pay for compiling everything it calls for the first time (a few hundred milliseconds in
/// one frame). First the physics is played through once in a private world (<see cref="Physics.PhysicsRehearsal"/>),
/// as its library is mostly generic code compiled at first call, and the rotation maths the level builder uses; then
/// every method of the game's types is compiled, without initialising a type or running anything, and the native
/// calls' stubs made; then the generic methods the code calls with all their types given, and the generic types it
/// names in fields and locals with value types in them (a dictionary keyed by a struct, a list's enumerator over one)
/// with their comparers; and the fields a copy of each component type reads are looked up. Other generic code is left
/// to its first call. The window starts it; headless runs (tests and tools) have no frames to keep smooth.
/// </summary>
public static partial class CodeWarmer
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
        YieldToTheFrame();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            Rehearse();
            var generic = new HashSet<Type>();
            var calls = new HashSet<MethodInfo>();
            foreach (var assembly in Closure(roots))
                foreach (var type in TypesOf(assembly))
                {
                    Prepare(type);
                    CollectGeneric(type, generic, calls);
                    // What copying a component reads of its type, read now rather than at the first copy (a spawn).
                    if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters) Cloner.Remember(type);
                }
            // Then what those call in turn with their types now known (a generic method's own generic callees), a few calls deep.
            var queue = new Queue<(MethodInfo Method, int Depth)>(calls.Select(c => (c, 1)));
            while (queue.Count > 0)
            {
                var (call, depth) = queue.Dequeue();
                PrepareCall(call);
                if (depth >= CallDepth || call.GetMethodBody() is not { } body) continue;
                var callees = new HashSet<MethodInfo>();
                CollectCalls(call, body, callees);
                foreach (var callee in callees)
                    if (calls.Add(callee)) queue.Enqueue((callee, depth + 1));
            }
            foreach (var type in WithComparers(generic)) PrepareClosed(type);
            Log.Info($"[CodeWarmer] {Readied} methods compiled in {watch.Elapsed.TotalSeconds:0.0} s");
        }
        catch (Exception e)
        {
            // Warming is only ever a head start: whatever it did not get to is compiled at its first call.
            Log.Warning($"[CodeWarmer] stopped after {Readied} methods: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            _finished = true;
        }
    }

    /// <summary>
    /// Puts this thread behind the game's own on Linux, where a thread's priority is its niceness and .NET's priority
    /// setting changes nothing: on a busy processor the warm-up then waits rather than the frame.
    /// </summary>
    private static void YieldToTheFrame()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = SetPriority(0 /* PRIO_PROCESS: with a thread id, that thread */, GetTid(), 19); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    private static void Rehearse()
    {
        Physics.PhysicsRehearsal.Run();
        _ = MathUtil.FromEuler(new System.Numerics.Vector3(10, 20, 30));
        _ = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);
    }

    /// <summary>The closed generic types <paramref name="type"/> names in its fields and its methods' locals.</summary>
    private static void CollectGeneric(Type type, HashSet<Type> into, HashSet<MethodInfo> calls)
    {
        if (type.ContainsGenericParameters) return;
        try
        {
            foreach (var field in type.GetFields(Declared)) AddClosed(field.FieldType, into);
            foreach (var method in type.GetMethods(Declared))
            {
                if (method.ContainsGenericParameters) continue;
                var body = method.GetMethodBody();
                if (body == null) continue;
                foreach (var local in body.LocalVariables) AddClosed(local.LocalType, into);
                CollectCalls(method, body, calls);
            }
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException or InvalidOperationException) { }
    }

    /// <summary>How many calls deep the generic callees of the code's own generic calls are followed.</summary>
    private const int CallDepth = 4;

    /// <summary>
    /// The generic code a method body calls with all its type arguments known (<c>GetComponentsInChildren&lt;Collider&gt;</c>,
    /// <c>Dictionary&lt;Key, int&gt;.TryGetValue</c>), read in the method's own type arguments: the call instructions whose
    /// operand is a generic method instance or a member of a generic type. The body is read for those opcodes followed
    /// by such a token; anything that does not resolve to closed generic code is passed over.
    /// </summary>
    private static void CollectCalls(MethodInfo method, MethodBody body, HashSet<MethodInfo> calls)
    {
        var il = body.GetILAsByteArray();
        if (il == null) return;
        var typeArguments = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i + 4 < il.Length; i++)
        {
            // call, callvirt, newobj, and ldftn after its 0xFE prefix.
            if (il[i] is not (0x28 or 0x6F or 0x73 or 0x06)) continue;
            int token = BitConverter.ToInt32(il, i + 1);
            if ((token >> 24) is not (0x2B or 0x0A)) continue;
            try
            {
                if (method.Module.ResolveMethod(token, typeArguments, methodArguments) is MethodInfo { ContainsGenericParameters: false } target
                    && (target.IsGenericMethod || target.DeclaringType is { IsConstructedGenericType: true }))
                    calls.Add(target);
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException or MissingMethodException) { }
        }
    }

    /// <summary>Compiles a closed generic method for its type's and its own arguments.</summary>
    private static void PrepareCall(MethodInfo method)
    {
        if (method.IsAbstract || method.DeclaringType is not { } owner || owner.ContainsGenericParameters) return;
        Type[] arguments = [.. owner.IsGenericType ? owner.GetGenericArguments() : [], .. method.GetGenericArguments()];
        if (arguments.Any(a => a.IsByRefLike)) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments.Select(a => a.TypeHandle).ToArray());
            Interlocked.Increment(ref _readied);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException
            or MissingMethodException or InvalidProgramException or ArgumentException or NotSupportedException or InvalidOperationException) { }
    }

    private static void AddClosed(Type type, HashSet<Type> into)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !into.Add(type)) return;
        foreach (var argument in type.GetGenericArguments()) AddClosed(argument, into);
    }

    /// <summary>
    /// The types to compile: those with a value type among their arguments, or not the runtime's own (the runtime's
    /// code over references only is shared, and compiled already), their nested types over the same arguments (enumerators, entries), and the equality
    /// comparers of those value types (what a dictionary or a tuple asks for its keys).
    /// </summary>
    private static List<Type> WithComparers(HashSet<Type> closed)
    {
        var generic = typeof(EqualityComparer<>).Assembly.GetType("System.Collections.Generic.GenericEqualityComparer`1");
        var result = new List<Type>();
        var seen = new HashSet<Type>();
        foreach (var type in closed)
        {
            var arguments = type.GetGenericArguments();
            bool shared = !arguments.Any(a => a.IsValueType) && IsRuntimeOwn(type.Assembly.GetName().Name ?? "");
            if (shared || arguments.Any(a => a.IsByRefLike)) continue;
            Add(type);
            foreach (var nested in type.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == arguments.Length)
                    Add(TryMake(nested, arguments));
            foreach (var argument in arguments)
            {
                if (!argument.IsValueType || argument.IsByRefLike || argument.ContainsGenericParameters) continue;
                Add(TryMake(typeof(EqualityComparer<>), [argument]));
                if (generic != null && TryMake(typeof(IEquatable<>), [argument]) is { } equatable && equatable.IsAssignableFrom(argument))
                    Add(TryMake(generic, [argument]));
            }
        }
        return result;

        void Add(Type? type)
        {
            if (type != null && seen.Add(type)) result.Add(type);
        }
    }

    private static Type? TryMake(Type definition, Type[] arguments)
    {
        try { return definition.MakeGenericType(arguments); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>Compiles the methods of a closed generic type for its arguments.</summary>
    private static void PrepareClosed(Type type)
    {
        var instantiation = type.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
        MethodBase[] methods;
        try { methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)]; }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or NotSupportedException) { return; }
        foreach (var method in methods)
        {
            if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
                Interlocked.Increment(ref _readied);
            }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException
                or MissingMethodException or InvalidProgramException or ArgumentException or NotSupportedException or InvalidOperationException) { }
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
            if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0)
            {
                // A call into a native library goes through a stub made at its first call: made here instead.
                try { if (method is MethodInfo native) System.Runtime.InteropServices.Marshal.Prelink(native); }
                catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException
                    or MarshalDirectiveException or TypeLoadException or ArgumentException or NotSupportedException or InvalidProgramException) { }
                continue;
            }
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
