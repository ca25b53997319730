using System.Reflection;

namespace Kelmon.Host.Core;

/// <summary>
/// Makes on a worker, while the window opens, what the runtime would otherwise make on the main
/// thread when the game scene wakes: the local time zone, read from the system's zone files on
/// first use, and the invoke code of every event type of the game. The runtime writes that code
/// for a delegate signature the first time two listeners of it are combined, and the game scene
/// combines a few dozen on waking. Nothing the game sees changes.
/// </summary>
public static class RuntimeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static Task Start(IReadOnlyList<Assembly> assemblies) => Task.Run(() =>
    {
        try
        {
            _ = TimeZoneInfo.Local.Id;
            Run(assemblies);
        }
        catch (Exception e)
        {
            // A warm-up that fails leaves the work to the first use, as without it.
            Logging.Log.Debug($"[WarmUp] stopped: {e.GetType().Name}: {e.Message}");
        }
    });

    private static void Run(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            Run(types);
        }
    }

    /// <summary>
    /// Combines two listeners of the type of every event and delegate-typed field of the types;
    /// returns how many delegate types that was done for (those whose signature a plain method
    /// cannot take, by reference or by span, are left alone).
    /// </summary>
    internal static int Run(IEnumerable<Type> types)
    {
        var seen = new HashSet<Type>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var e in type.GetEvents(Declared))
                if (e.EventHandlerType is { } handler) seen.Add(handler);
            foreach (var f in type.GetFields(Declared))
                if (typeof(MulticastDelegate).IsAssignableFrom(f.FieldType) && f.FieldType != typeof(MulticastDelegate)) seen.Add(f.FieldType);
        }
        int done = 0;
        foreach (var delegateType in seen)
            if (TryCombine(delegateType)) done++;
        return done;
    }

    private static bool TryCombine(Type delegateType)
    {
        if (delegateType.ContainsGenericParameters || delegateType.GetMethod("Invoke") is not { } invoke) return false;
        var parameters = invoke.GetParameters().Select(p => p.ParameterType).ToList();
        bool returns = invoke.ReturnType != typeof(void);
        if (returns) parameters.Add(invoke.ReturnType);
        if (parameters.Count >= Nops.Length || parameters.Any(t => t.IsByRef || t.IsPointer || t.IsByRefLike || t.IsFunctionPointer)) return false;
        try
        {
            var nop = (returns ? Returning : Nops)[parameters.Count];
            if (nop == null) return false;
            var target = parameters.Count == 0 ? nop : nop.MakeGenericMethod(parameters.ToArray());
            var a = Delegate.CreateDelegate(delegateType, target);
            var b = Delegate.CreateDelegate(delegateType, target);
            return Delegate.Combine(a, b) != null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or MissingMethodException or MethodAccessException or TypeLoadException)
        {
            return false;
        }
    }

    private static readonly MethodInfo?[] Nops =
        Enumerable.Range(0, 6).Select(n => typeof(RuntimeWarmUp).GetMethod("Nop" + n, BindingFlags.NonPublic | BindingFlags.Static)).ToArray();

    private static readonly MethodInfo?[] Returning =
        Enumerable.Range(0, 6).Select(n => n == 0 ? null : typeof(RuntimeWarmUp).GetMethod("Value" + n, BindingFlags.NonPublic | BindingFlags.Static)).ToArray();

    private static void Nop0() { }
    private static void Nop1<T1>(T1 a) { }
    private static void Nop2<T1, T2>(T1 a, T2 b) { }
    private static void Nop3<T1, T2, T3>(T1 a, T2 b, T3 c) { }
    private static void Nop4<T1, T2, T3, T4>(T1 a, T2 b, T3 c, T4 d) { }
    private static void Nop5<T1, T2, T3, T4, T5>(T1 a, T2 b, T3 c, T4 d, T5 e) { }
    private static R Value1<R>() => default!;
    private static R Value2<T1, R>(T1 a) => default!;
    private static R Value3<T1, T2, R>(T1 a, T2 b) => default!;
    private static R Value4<T1, T2, T3, R>(T1 a, T2 b, T3 c) => default!;
    private static R Value5<T1, T2, T3, T4, R>(T1 a, T2 b, T3 c, T4 d) => default!;
}
