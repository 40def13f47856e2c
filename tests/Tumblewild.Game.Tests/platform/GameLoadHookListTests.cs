using System.Reflection;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Game.Tests.platform;

public sealed class GameLoadHookListTests
{
    // The list is kept by hand for the native build; a hook whose class is missing from it would never run.
    [Fact]
    public void Every_class_of_the_game_with_a_load_hook_is_named_in_the_list()
    {
        const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var marked = typeof(GameBootstrap).Assembly.GetTypes()
            .Where(t => t.GetMethods(Static).Any(m => m.GetCustomAttribute<RunOnGameLoadAttribute>() is not null))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

        Assert.Equal(marked, GameBootstrap.LoadHooks().Types.OrderBy(t => t.FullName, StringComparer.Ordinal));
    }
}
