using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pout.Desktop.App;

/// <summary>
/// Compiles the engine's and game's methods on a background thread at start-up, so the first tap that opens a
/// screen, a tool or the end card does not stall its frame while the JIT compiles the code behind it.
/// </summary>
public static class JitWarmup
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Name = "JIT warm-up" };
        thread.Start();
    }

    /// <summary>
    /// Compiles, on this thread, every non-generic method and constructor with a body; it calls none of them.
    /// Whatever cannot be prepared is left to its first call.
    /// </summary>
    public static void Compile(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                try
                {
                    if (!type.ContainsGenericParameters)
                    {
                        CompileType(type);
                    }
                }
                catch (Exception)
                {
                    // A type that cannot be inspected is compiled on first use, as without warm-up.
                }
            }
        }
    }

    private static void CompileType(Type type)
    {
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            try
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() is not null)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
            }
            catch (Exception)
            {
                // Likewise for a method.
            }
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null);
        }
    }
}
