using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vellix.Desktop.Hosting;

/// <summary>
/// Compiles the game's own code on a background thread as the game starts, while the splash
/// shows, so that the first scene to build the city, the hero and the HUD does not stop to
/// compile each method on its first call. The libraries the game's code uses are compiled too,
/// but not the platform's own. Only methods that need no type arguments can be compiled ahead;
/// the rest still compile on first use. Nothing here runs any of the code.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> and the libraries they use on a background thread of low priority.</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Compile(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every method of <paramref name="assemblies"/> and the libraries they use now; returns how many were compiled.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        var compiled = 0;
        foreach (var assembly in WithLibraries(assemblies))
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Declared))
                {
                    compiled += Prepare(method) ? 1 : 0;
                }

                foreach (var constructor in type.GetConstructors(Declared))
                {
                    compiled += Prepare(constructor) ? 1 : 0;
                }
            }
        }

        return compiled;
    }

    /// <summary><paramref name="assemblies"/> and every assembly they reference that is not the platform's, each once.</summary>
    private static List<Assembly> WithLibraries(IEnumerable<Assembly> assemblies)
    {
        var platform = Path.GetDirectoryName(typeof(object).Assembly.Location);
        var all = new List<Assembly>();
        foreach (var assembly in assemblies)
        {
            if (!all.Contains(assembly))
            {
                all.Add(assembly);
            }
        }

        foreach (var assembly in all.ToList())
        {
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                try
                {
                    var library = Assembly.Load(name);
                    if (!all.Contains(library) && Path.GetDirectoryName(library.Location) != platform)
                    {
                        all.Add(library);
                    }
                }
                catch (Exception)
                {
                    // A library that does not load is left to fail, if it must, where it is used.
                }
            }
        }

        return all;
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return [.. ex.Types.OfType<Type>()];
        }
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // Only a head start: a method the runtime cannot compile ahead (one whose types do not
            // load, a stub) compiles on first use instead, and the thread must not die of it.
            return false;
        }
    }
}
