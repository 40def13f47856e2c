/*
 * Scans the given assemblies by reflection and invokes the hooks one after another on the calling
 * thread. A hook with an unusable signature or one that throws is logged, and the loop goes on to
 * the next.
 */
using System.Reflection;

namespace Tumblewild.Engine.Hosting;

/// <summary>Runs the methods marked <see cref="RunOnGameLoadAttribute"/>, once per host, in name order.</summary>
public static class GameLoadHooks
{
    public static void Run(EngineContext context, params Assembly[] assemblies)
    {
        // GetMethods leaves out static methods inherited from a base class, so a hook is found
        // only on its declaring type.
        var methods = assemblies
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(m => m.GetCustomAttribute<RunOnGameLoadAttribute>() is not null)
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(m => m.Name, StringComparer.Ordinal);
        foreach (var method in methods)
        {
            var parameters = method.GetParameters();
            var takesContext = parameters.Length == 1 && parameters[0].ParameterType == typeof(EngineContext);
            // An open generic method, or one in an open generic type, cannot be invoked.
            if ((parameters.Length != 0 && !takesContext) || method.ContainsGenericParameters)
            {
                context.Log.Error($"Load hook {method.DeclaringType!.Name}.{method.Name} is skipped: it must take nothing or the EngineContext.");
                continue;
            }

            try
            {
                method.Invoke(null, takesContext ? [context] : null);
            }
            catch (TargetInvocationException e)
            {
                // Invoke wraps what the hook threw, so the inner exception holds the real cause.
                context.Log.Error($"Load hook {method.DeclaringType!.Name}.{method.Name} failed: {e.InnerException}");
            }
        }
    }
}
