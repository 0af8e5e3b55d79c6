using Eggspire.Engine;
using Eggspire.Game.Content.Runner;

namespace Eggspire.Game.Content;

/// <summary>The game's scenes by name, for hosts to register and open.</summary>
public static class SceneCatalog
{
    public const string RenderTest = "render-test";

    /// <summary>The scene a host opens when it is not told which: the render test until the game's own scenes exist.</summary>
    public static string Default => RenderTest;

    public static void RegisterAll(GameHost host)
    {
        host.Scenes.Register(RenderTest, RenderTestScene.Build);
        host.Scenes.Register(RunnerGallery.SceneName, RunnerGallery.Build);
    }
}
