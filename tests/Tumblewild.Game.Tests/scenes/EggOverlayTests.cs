/*
 * Plays the egg overlay from an animal upgrade to its last closing frame and samples the dim and
 * the egg picture after each step. The constructor starts a zoo with one lion, whose upgrade
 * brings the egg up. The measured lists are judged only after the overlay has gone inactive.
 */
using System.Numerics;
using com.qorv.tumblewild.art;
using Tumblewild.Engine.UI;

namespace Tumblewild.Game.Tests.scenes;

public sealed class EggOverlayTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);

    public EggOverlayTests() => _game.StartZoo([HabitatTestZoo.Lion()]);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void While_the_egg_closes_the_dim_keeps_covering_the_whole_screen_and_only_fades_while_the_egg_shrinks()
    {
        var egg = _game.EggHatcher;
        var content = egg.Transform.Find("Content")!;
        var dim = content.Find(ZooAnimations.EggDimPath)!.GameObject.GetComponent<RectTransform>()!;
        var eggPicture = content.Find(ZooAnimations.EggPath)!.GameObject.GetComponent<RectTransform>()!;
        var screen = new Vector2(_game.Context.Screen.Width, _game.Context.Screen.Height);
        _game.Habitat(_game.Slots[0].Data!).UpgradeAnimal();
        _game.Host.RunFor(0.5f);
        // The number of taps is left open, so the loop goes on until the egg itself reports that
        // it is hatching.
        while (!egg.IsHatching)
        {
            egg.TryToHatch();
        }

        var alphas = new List<float>();
        var smallestEgg = float.MaxValue;
        while (egg.GameObject.ActiveSelf)
        {
            // The step comes before the measuring, so the last sample belongs to the frame that
            // switched the overlay off.
            _game.Host.Step();
            var (min, max) = dim.ScreenRect;
            Assert.True(Vector2.Distance(min, Vector2.Zero) < 0.5f && Vector2.Distance(max, screen) < 0.5f, $"The dim covers only {min} … {max} of {screen}.");
            alphas.Add(dim.GetComponent<Image>()!.GroupAlpha);
            smallestEgg = MathF.Min(smallestEgg, eggPicture.ScaleOnCanvas.X);
        }

        // Compares neighbouring frames: 0.8 then 0.5 passes, 0.5 then 0.6 fails, and 1e-4 allows
        // for rounding.
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second <= p.First + 1e-4f), "The dim brightened again while closing.");
        Assert.True(alphas[^1] < 0.15f, $"The dim still had alpha {alphas[^1]} in the overlay's last frame.");
        Assert.True(smallestEgg < 0.5f, $"The egg shrank only to {smallestEgg}.");
    }
}
