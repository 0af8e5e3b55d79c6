using Eggspire.Game.Content.Galleries;
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Tests.Platform;
using Eggspire.Game.Content;

namespace Eggspire.Desktop.Tests;

/// <summary>
/// The real host in a real window: it draws the render test scene, captures a frame and quits; the
/// picture must have the window's size and show the scene's markers where its camera puts them.
/// </summary>
public class RealWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    delegate bool Looks(byte r, byte g, byte b);

    // Marker, the camera that shows it, and what its colour looks like after lighting and fog. The
    // overlay's teal gem spins, and its facets turned from the sun come as dark as (18, 81, 92): at some
    // turns they filled a third of the sample, so any teal counts, however dark.
    static readonly (string Name, string Camera, Looks Test)[] Markers =
    [
        (RenderTestScene.RedMarker, "Camera", (r, g, b) => r >= 150 && g <= r * 0.55 && b <= r * 0.55),
        (RenderTestScene.VioletMarker, "Camera", (r, g, b) => b >= 120 && b >= r * 1.2 && g <= r * 0.75),
        (RenderTestScene.YellowMarker, "Camera", (r, g, b) => r >= 150 && g >= r * 0.7 && b <= r * 0.45),
        (RenderTestScene.OverlayMarker, RenderTestScene.OverlayCamera, (r, g, b) => g >= 70 && r <= g * 0.45 && b >= g * 0.8),
    ];

    [WindowFact]
    public void ThePortraitWindowShowsTheRenderTestScene() => CaptureAndCheck(540, 960, "medium");

    /// <summary>
    /// Low quality, with its fog per vertex (and, on a graphics card, its cameras drawn smaller and
    /// stretched over the window; a software OpenGL such as Xvfb's draws them at full scale).
    /// </summary>
    [WindowFact]
    public void AWideWindowIsFilledAtLowQualityToo() => CaptureAndCheck(800, 500, "low");

    void CaptureAndCheck(int width, int height, string quality)
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "capture.png");
        var result = HostProcess.Run(
            ["--scene", SceneCatalog.RenderTest, "--window", $"{width}x{height}", "--quality", quality, "--capture-after", "2", file, "--data-dir", data.Path],
            display.HostEnvironment());
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        var image = PngReader.Read(File.ReadAllBytes(file));

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(CountColours(image) > 200, "the picture is nearly one flat colour");

        // Where the scene's own camera puts each marker, on a picture of this size.
        var host = new GameHost(seed: 1);
        SceneCatalog.RegisterAll(host);
        host.LoadScene(SceneCatalog.RenderTest);
        Assert.Same(host.Scene.Find("Camera")!.GetComponent<Camera>(), host.Rendering.MainCamera);
        var size = new Vector2(width, height);
        foreach (var (name, cameraName, _) in Markers)
        {
            var camera = host.Scene.Find(cameraName)!.GetComponent<Camera>()!;
            var at = camera.WorldToScreenPoint(host.Scene.Find(name)!.Transform.Position, size);
            Assert.InRange(at.X, 0, width - 1);
            Assert.InRange(at.Y, 0, height - 1);
            // Each marker's colour shows at its own place, and at no other marker's.
            foreach (var (other, _, looks) in Markers)
            {
                float share = Share(image, (int)at.X, (int)at.Y, looks);
                if (other == name) Assert.True(share >= 0.8f, $"{name} at ({at.X:0}, {at.Y:0}): only {share:P0} of the pixels look like it; {Describe(image, (int)at.X, (int)at.Y)}");
                else Assert.True(share <= 0.2f, $"{other} colours at {name} ({at.X:0}, {at.Y:0})");
            }
        }

        // The top corners of the picture are sky: bluer than red. Not the top's middle: the confetti
        // rises through it, and a CI run at 800 x 500 caught a pale pink speck just there.
        foreach (int x in (int[])[4, width - 5])
        {
            var (sr, _, sb) = image[x, 2];
            Assert.True(sb > sr + 40, $"sky at the top ({x}, 2) is ({sr}, ?, {sb})");
        }
    }

    /// <summary>Share of the 7 × 7 pixels around (x, y) that pass <paramref name="looks"/>.</summary>
    static float Share(RgbImage image, int x, int y, Looks looks)
    {
        int pass = 0, all = 0;
        for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
            {
                int px = Math.Clamp(x + dx, 0, image.Width - 1), py = Math.Clamp(y + dy, 0, image.Height - 1);
                var (r, g, b) = image[px, py];
                all++;
                if (looks(r, g, b)) pass++;
            }
        return pass / (float)all;
    }

    static string Describe(RgbImage image, int x, int y)
    {
        var (r, g, b) = image[x, y];
        return $"centre pixel ({r}, {g}, {b})";
    }

    static int CountColours(RgbImage image)
    {
        var seen = new HashSet<int>();
        var p = image.Pixels;
        for (int i = 0; i + 2 < p.Length; i += 3) seen.Add(p[i] << 16 | p[i + 1] << 8 | p[i + 2]);
        return seen.Count;
    }
}
