using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tumblewild.Engine.Hosting;

/// <summary>
/// Runs the methods marked <see cref="RunOnGameLoadAttribute"/>, once per host, in name order. The classes that hold
/// them are named by hand rather than found by scanning assemblies, so a trimmed native build keeps every one.
/// </summary>
public sealed class GameLoadHooks
{
    private const DynamicallyAccessedMemberTypes StaticMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private readonly List<Type> _types = [];
    private readonly List<MethodInfo> _methods = [];

    /// <summary>The classes named so far, in the order given.</summary>
    public IReadOnlyList<Type> Types => _types;

    /// <summary>Names a class whose marked static methods run on load.</summary>
    public GameLoadHooks Add([DynamicallyAccessedMembers(StaticMethods)] Type type)
    {
        _types.Add(type);
        _methods.AddRange(type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.GetCustomAttribute<RunOnGameLoadAttribute>() is not null));
        return this;
    }

    public void Run(EngineContext context)
    {
        var methods = _methods
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(m => m.Name, StringComparer.Ordinal);
        foreach (var method in methods)
        {
            var parameters = method.GetParameters();
            var takesContext = parameters.Length == 1 && parameters[0].ParameterType == typeof(EngineContext);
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
                context.Log.Error($"Load hook {method.DeclaringType!.Name}.{method.Name} failed: {e.InnerException}");
            }
        }
    }
}
