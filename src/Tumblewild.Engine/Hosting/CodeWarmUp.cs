using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tumblewild.Engine.Hosting;

/// <summary>
/// Compiles the methods of the game's own assemblies on a background thread while the loading screen waits, so
/// the main scene's build and its first frames find their code compiled instead of compiling it on the game
/// thread (about half of those frames' time otherwise). Only compiles: nothing is called, no object is touched.
/// A method that cannot be prepared (open generic, no body) is skipped and compiled by its first call as before;
/// whatever goes wrong stays on this thread and is reported through <see cref="Outcome"/>.
/// </summary>
public sealed class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private readonly TimeProvider _timer;
    private volatile bool _cancelled;
    private volatile string? _outcome;

    private CodeWarmUp(TimeProvider timer)
    {
        _timer = timer;
    }

    /// <summary>Methods compiled so far.</summary>
    public int Prepared { get; private set; }

    /// <summary>Null while running; then one line for the log (how many methods and how long, or why it stopped).</summary>
    public string? Outcome => _outcome;

    /// <summary>Starts compiling the given assemblies' methods, in the order given, on a background thread of low priority.</summary>
    public static CodeWarmUp Start(IReadOnlyList<Assembly> assemblies, TimeProvider timer)
    {
        var warmUp = new CodeWarmUp(timer);
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            warmUp._outcome = "Code warm-up: none needed, the code was compiled ahead.";
            return warmUp;
        }

        var thread = new Thread(() => warmUp.Run(assemblies.SelectMany(TypesOf)))
        {
            Name = "code warm-up",
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return warmUp;
    }

    /// <summary>The same work on the calling thread, over any types (tests).</summary>
    public static CodeWarmUp RunNow(IEnumerable<Type> types, TimeProvider timer)
    {
        var warmUp = new CodeWarmUp(timer);
        warmUp.Run(types);
        return warmUp;
    }

    /// <summary>Stops after the method being compiled (a quit during the loading screen).</summary>
    public void Cancel() => _cancelled = true;

    private void Run(IEnumerable<Type> types)
    {
        var start = _timer.GetTimestamp();
        try
        {
            foreach (var type in types)
            {
                if (_cancelled)
                {
                    break;
                }

                PrepareType(type);
            }

            _outcome = FormattableString.Invariant($"Code warm-up: {Prepared} methods compiled ahead in {_timer.GetElapsedTime(start).TotalMilliseconds:F0} ms.");
        }
        catch (Exception e)
        {
            // Whatever is left compiles on first use, as it would have without the warm-up.
            _outcome = $"Code warm-up stopped after {Prepared} methods: {e.Message}";
        }
    }

    // Trimming only removes what nothing calls, and that needs no compiling.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "A member the trimmer removed is never called, so it needs no warm-up.")]
    private void PrepareType(Type type)
    {
        if (type.ContainsGenericParameters || type.IsInterface)
        {
            return;
        }

        foreach (var method in type.GetMethods(Declared))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters)
            {
                Prepare(method);
            }
        }

        foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static))
        {
            Prepare(constructor);
        }
    }

    private void Prepare(MethodBase method)
    {
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0 || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            Prepared++;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMemberException or NotSupportedException or InvalidOperationException)
        {
            // Left to its first call.
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A type the trimmer removed is never used, so it needs no warm-up.")]
    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
