using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Shell.Navigation;

/// <summary>
/// Compiles the game's own code on a background thread while the player looks at the start-up
/// and title screens, so the main screen's first frames do not wait for the JIT.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Methods compiled by the last warm-up, and its milliseconds.</summary>
    public static int Compiled { get; private set; }
    public static double Milliseconds { get; private set; }

    public static Task Start(params Assembly[] assemblies) => Task.Factory.StartNew(() =>
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Compiled = 0;
        foreach (var assembly in assemblies)
            foreach (var type in Types(assembly))
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                foreach (var m in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                    Prepare(m);
                foreach (var c in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    Prepare(c);
            }
        Milliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }, TaskCreationOptions.LongRunning);

    static Type[] Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }

    static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            Compiled++;
        }
        catch (Exception) { }   // a method the runtime will not compile ahead is compiled when called
    }
}
