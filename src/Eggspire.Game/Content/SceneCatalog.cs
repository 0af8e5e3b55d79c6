using Eggspire.Game.Content.Galleries;
using Eggspire.Engine;
using Eggspire.Game.Content.Runner;

namespace Eggspire.Game.Content;

/// <summary>The game's scenes by name, for hosts to register and open.</summary>
public static class SceneCatalog
{
    public const string RenderTest = "render-test";
    public const string TowerGallery = TowerGalleryScene.Name;

    /// <summary>The scene a host opens when it is not told which.</summary>
    public static string Default => GameScene.Name;

    /// <summary>Starts making, on worker threads, what the scene called <paramref name="name"/> takes longest to build (see <see cref="GameScene.PrepareInBackground"/>).</summary>
    public static void PrepareInBackground(string name)
    {
        if (name == GameScene.Name) GameScene.PrepareInBackground();
    }

    public static void RegisterAll(GameHost host)
    {
        host.Scenes.Register(GameScene.Name, GameScene.Build);
        host.Scenes.Register(RenderTest, RenderTestScene.Build);
        host.Scenes.Register(UiGalleryScene.Name, UiGalleryScene.Build);
        host.Scenes.Register(TowerGallery, TowerGalleryScene.Build);
        host.Scenes.Register(RunnerGallery.SceneName, RunnerGallery.Build);
    }
}
