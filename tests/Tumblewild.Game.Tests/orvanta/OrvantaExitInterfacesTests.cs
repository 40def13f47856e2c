/*
 * Checks what the back key does with OrvantaExitInterfaces present. Two tests load the whole game,
 * where the object is made at start-up; the others place the component in a small scene with a
 * simulated SDK. A press opens the SDK's exit dialog, and only its quit button sets QuitRequested
 * on the context.
 */
using com.qorv.tumblewild.orvanta;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.orvanta;

/// <summary>The back key: the SDK's exit flow when it wants it, once per press; the game quits only when the player confirms.</summary>
public sealed class OrvantaExitInterfacesTests
{
    [Fact]
    public void The_exit_interface_is_made_at_load_and_outlives_the_scene_loads()
    {
        using var game = new GameFixture();
        game.RunUntilMainScene();

        var kept = game.Context.Scenes.Persistent.AllObjects().Where(o => o.Name == OrvantaExitInterfaces.ObjectName).ToList();

        // Exactly one may exist: a second would answer the same key press too.
        Assert.NotNull(Assert.Single(kept).GetComponent<OrvantaExitInterfaces>());
        // It lives among the persistent objects, not in the active scene, which a scene load
        // replaces.
        Assert.Null(game.ActiveScene!.FindObject(OrvantaExitInterfaces.ObjectName));
    }

    [Fact]
    public void The_back_key_in_the_game_asks_before_quitting_and_quits_when_confirmed()
    {
        using var game = new GameFixture();
        game.RunUntilMainScene();
        var sdk = game.Context.Services.Require<PublisherSdk>();

        game.Host.PressKey(Key.Back);
        var dialog = sdk.Overlays.OfType<ExitDialog>().Single();
        // The dialog alone must not end the game.
        Assert.False(game.Context.QuitRequested);

        game.Click(dialog.QuitButton);

        Assert.True(game.Context.QuitRequested);
    }

    [Fact]
    public void Each_press_of_the_back_key_runs_the_exit_flow_once()
    {
        using var ads = new GameFixture(scene => scene.CreateObject("Exit").AddComponent<OrvantaExitInterfaces>(), GameFixture.QuickSdk);
        ads.Host.Step();

        ads.Host.PressKey(Key.Back);
        Assert.Single(ads.Sdk.Overlays.OfType<ExitDialog>());

        // Under the dialog the game does not see the key; the dialog takes it as "cancel".
        ads.Host.PressKey(Key.Back);
        Assert.Empty(ads.Sdk.Overlays);

        // The third press opens a dialog again, so cancelling has not used up the exit flow.
        ads.Host.PressKey(Key.Back);
        Assert.Single(ads.Sdk.Overlays.OfType<ExitDialog>());
        Assert.False(ads.Context.QuitRequested);
    }

    [Fact]
    public void The_back_key_is_ignored_when_the_sdk_does_not_want_its_exit_flow()
    {
        // With the exit flow turned off the press opens nothing and does not quit directly either.
        using var ads = new GameFixture(scene => scene.CreateObject("Exit").AddComponent<OrvantaExitInterfaces>(), GameFixture.QuickSdk with { UseExitFlow = false });
        ads.Host.Step();

        ads.Host.PressKey(Key.Back);

        Assert.Empty(ads.Sdk.Overlays);
        Assert.False(ads.Context.QuitRequested);
    }
}
