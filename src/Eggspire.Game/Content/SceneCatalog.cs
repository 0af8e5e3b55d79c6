using Eggspire.Game.Content.Galleries;
using Eggspire.Engine;
using Eggspire.Game.Content.Runner;

namespace Eggspire.Game.Content;

/// <summary>The game's scenes by name, for hosts to register and open.</summary>
public static class SceneCatalog
{
    public const string RenderTest = "render-test";
    public const string TowerGallery = TowerGalleryScene.Name;

    /// <summary>Whether opening the scene leads to the game (so a start level means something there): the game, or the loading scene that brings it in.</summary>
    public static bool LeadsToGame(string name) => name == GameScene.Name || name == LoadingScene.Name;

    /// <summary>The scene a host opens when it is not told which: the loading scene, which brings in the game.</summary>
    public static string Default => LoadingScene.Name;

    /// <summary>Starts making, on worker threads, what the game takes longest to build, when the scene called <paramref name="name"/> leads to it (see <see cref="GameScene.PrepareInBackground"/>).</summary>
    public static void PrepareInBackground(string name)
    {
        if (LeadsToGame(name)) GameScene.PrepareInBackground();
    }

    /// <summary>Registers every scene; the game's tower starts at <paramref name="gameStartLevel"/>, however the game scene is reached.</summary>
    public static void RegisterAll(GameHost host, int gameStartLevel = 1)
    {
        host.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        host.Scenes.Register(GameScene.Name, scene => GameScene.Build(scene, gameStartLevel), GameScene.Prepare);
        host.Scenes.Register(RenderTest, RenderTestScene.Build);
        host.Scenes.Register(UiGalleryScene.Name, UiGalleryScene.Build);
        host.Scenes.Register(TowerGallery, TowerGalleryScene.Build);
        host.Scenes.Register(RunnerGallery.SceneName, RunnerGallery.Build);
    }
}
