using System.Reflection;
using System.Runtime.CompilerServices;

namespace Eggspire.Engine;

/// <summary>
/// Compiles a game's code before its first use, on the calling thread (meant for a worker). Code
/// otherwise compiles where it first runs: a piece with a kind of hazard not seen before spent a
/// millisecond or two of its spawn frame compiling its behaviours and the queries they make. Code
/// compiled ahead of time (a release build) passes through quickly. Each assembly is done once.
/// </summary>
public static class CodeWarmUp
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly HashSet<Assembly> started = new();

    /// <summary>Compiles the methods of <paramref name="first"/> in order, then the engine's and its physics'; returns how many it compiled.</summary>
    public static int Compile(params Assembly[] first)
    {
        int compiled = 0;
        foreach (var assembly in first.Concat([typeof(GameHost).Assembly, typeof(Jitter2.World).Assembly]))
        {
            lock (started)
                if (!started.Add(assembly)) continue;
            foreach (var type in Types(assembly))
            {
                // A generic type has no one body per method to compile; the runtime compiles its instances as they come.
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) compiled += CompileOne(method);
                foreach (var constructor in type.GetConstructors(Declared)) compiled += CompileOne(constructor);
            }
        }
        return compiled;
    }

    static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>().ToArray();
        }
    }

    static int CompileOne(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
        {
            return 0;
        }
    }
}
