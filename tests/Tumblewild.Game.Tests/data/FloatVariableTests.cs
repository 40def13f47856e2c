/*
 * Checks that a float variable raises its event on every assignment, and that a value set in one
 * run is gone in the next.
 */
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.data;

namespace Tumblewild.Game.Tests.data;

public sealed class FloatVariableTests
{
    [Fact]
    public void Every_set_raises_the_event_even_without_a_change()
    {
        var variable = new FloatVariable { m_Value = 1f };
        var raised = 0;
        variable.OnValueChanged += () => raised++;

        // The variable already holds 1, yet this assignment must count as one of the two events.
        variable.Value = 1f;
        variable.Value = 2f;

        Assert.Equal(2, raised);
        Assert.Equal(2f, variable.Value);
    }

    [Fact]
    public void Each_run_starts_from_the_asset_data_not_from_the_last_runs_value()
    {
        using var game = new GameFixture(start: false);
        var multiplier = game.Context.Resources.Load<FloatVariable>(GameContent.DoubleGenerationPath)!;
        Assert.Equal(1f, multiplier.Value);
        multiplier.Value = 2f;

        // The variable is loaded again afterwards, because the reference above still holds the 2
        // set in the earlier run.
        game.Restart(start: false);

        Assert.Equal(1f, game.Context.Resources.Load<FloatVariable>(GameContent.DoubleGenerationPath)!.Value);
    }
}
