namespace com.qorv.tumblewild.scenes;

/// <summary>The scene's installer and game controller; first, so every later section can hand the installer its pieces.</summary>
public static class MainSceneCore
{
    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var installer = scene.CreateObject("GameInstaller").AddComponent<GameInstaller>();
        var controller = scene.CreateObject("GameController").AddComponent<core.GameController>();
        installer.m_GameConfig = refs.Config;
        installer.m_GameController = controller;
        installer.m_DoubleGeneration = refs.DoubleGeneration;
        refs.Installer = installer;
        refs.GameController = controller;
    }
}
