/*
 * Checks which methods CodeWarmUp prepares and how it reports an early end. RunNow gets a list of
 * types, and the small nested types supply the kinds of code to be counted or passed over. Adding
 * a member to one of them can change the expected totals.
 */
using System.Runtime.InteropServices;
using Microsoft.Extensions.Time.Testing;
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Engine.Tests.Hosting;

public sealed class CodeWarmUpTests
{
    [Fact]
    public void Methods_that_cannot_be_compiled_ahead_are_passed_over_and_the_rest_still_are()
    {
        // Before and after the awkward kinds, so one of them stopping the run shows as a missing count.
        var warmUp = CodeWarmUp.RunNow(
            [typeof(Plain), typeof(Open<>), typeof(IShape), typeof(Shape), typeof(WithGenericMethod), typeof(Native), typeof(Plain)],
            new FakeTimeProvider());

        // Plain: Twice, Name's getter, its constructor; Shape: its constructor; WithGenericMethod: Id and its constructor.
        Assert.Equal(3 + 1 + 2 + 3, warmUp.Prepared);
        Assert.StartsWith("Code warm-up: 9 methods", warmUp.Outcome);
    }

    [Fact]
    public void A_fault_while_listing_the_code_ends_the_warm_up_with_a_reason_instead_of_escaping()
    {
        var warmUp = CodeWarmUp.RunNow(TypesThenFault(), new FakeTimeProvider());

        Assert.Equal(3, warmUp.Prepared);
        Assert.Equal("Code warm-up stopped after 3 methods: the listing broke", warmUp.Outcome);
    }

    /// <summary>
    /// An iterator runs on demand, so Plain is handed over and its three methods are prepared
    /// before the exception is thrown.
    /// </summary>
    private static IEnumerable<Type> TypesThenFault()
    {
        yield return typeof(Plain);
        throw new InvalidOperationException("the listing broke");
    }

    private sealed class Plain
    {
        public string Name { get; } = "plain";

        public static int Twice(int value) => value * 2;
    }

    /// <summary>
    /// Passed in without a type argument, so its accessors have no concrete type to be compiled
    /// for.
    /// </summary>
    private sealed class Open<T>
    {
        public T? Value { get; set; }
    }

    private interface IShape
    {
        float Area();
    }

    /// <summary>
    /// Area has no body to compile, but even an abstract class has a constructor.
    /// </summary>
    private abstract class Shape : IShape
    {
        public abstract float Area();
    }

    private sealed class WithGenericMethod
    {
        public static T Echo<T>(T value) => value;

        public int Id() => 7;
    }

    /// <summary>
    /// The method's body lives in a native library, and a static class has no instance constructor.
    /// </summary>
    private static class Native
    {
        [DllImport("libc", EntryPoint = "getpid")]
        internal static extern int GetPid();
    }
}
