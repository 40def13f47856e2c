/*
 * Checks how GameLoadHooks runs methods marked RunOnGameLoad, with two private classes as its
 * subjects. The marked methods are static and cannot reach the test instance, so they report
 * through s_ran and s_passed. Those fields outlive a test, so the constructor resets them; xUnit
 * builds a new instance for each test.
 */
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Engine.Tests.Hosting;

public sealed class GameLoadHooksTests : IDisposable
{
    private static readonly List<string> s_ran = [];
    private static EngineContext? s_passed;
    private readonly HeadlessHost _host = new();

    public GameLoadHooksTests()
    {
        s_ran.Clear();
        s_passed = null;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Marked_methods_run_once_in_name_order_and_a_failing_one_does_not_stop_the_rest()
    {
        // B is added before A and Second is declared before First, so neither order would give the
        // expected list. By name, Throws and WantsANumber fall between A.Second and B.Only, so
        // B.Only shows that the run went on past them.
        new GameLoadHooks().Add(typeof(B)).Add(typeof(A)).Run(_host.Context);

        Assert.Equal(["A.First", "A.Second", "B.Only"], s_ran);
        Assert.Same(_host.Context, s_passed);
        var errors = _host.LogCapture.Messages(Logging.LogLevel.Error).ToList();
        Assert.Contains(errors, e => e.Contains("Throws", StringComparison.Ordinal) && e.Contains("not loaded", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("WantsANumber", StringComparison.Ordinal));
    }

    [Fact]
    public void Classes_without_marked_methods_run_nothing()
    {
        new GameLoadHooks().Add(typeof(GameLoadHooks)).Add(typeof(EngineContext)).Run(_host.Context);

        Assert.Empty(s_ran);
        Assert.Empty(_host.LogCapture.Lines);
    }

    private static class A
    {
        [RunOnGameLoad]
        private static void Second(EngineContext context)
        {
            s_passed = context;
            s_ran.Add("A.Second");
        }

        [RunOnGameLoad]
        private static void First() => s_ran.Add("A.First");

        [RunOnGameLoad]
        private static void Throws() => throw new InvalidOperationException("not loaded");

        [RunOnGameLoad]
        private static void WantsANumber(int number) => s_ran.Add($"A.WantsANumber {number}");
    }

    private static class B
    {
        [RunOnGameLoad]
        public static void Only() => s_ran.Add("B.Only");
    }
}
