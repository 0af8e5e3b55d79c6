/*
 * Compares the fonts FontCache makes with those of raylib's own loader, and checks what the cache
 * hands out when its file is unreadable. Each test makes sure of a display, then opens a small
 * raylib window, since font textures need a graphics context. The cache is disposed inside the try
 * block, so its textures go before the finally block closes the window.
 */
using Eggspire.Desktop.Ui;
using Eggspire.Engine.Diagnostics;
using Raylib_cs;

namespace Eggspire.Desktop.Tests.Ui;

/// <summary>Faces rasterised on a worker are the faces raylib's own loader makes; a file that cannot be read falls back once.</summary>
[Collection(TestDisplay.Collection)]
public class FontCacheTests
{
    [WindowFact]
    public unsafe void AFaceMadeAheadOnAWorkerIsTheOneRaylibsLoaderMakes()
    {
        Assert.NotNull(TestDisplay.Ensure());
        var choice = FontFinder.Find();
        Assert.True(choice.Path != null, "no font file found to compare (.ci/run installs one)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "font test");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "raylib could not open a window on the display");
            var log = new Log { WriteToConsole = false };
            using var cache = new FontCache(log, choice);
            foreach (int size in new[] { 36, 112 })
            {
                // Asking ahead and then fetching the same size takes the prefetched route, which
                // is the one under test.
                cache.Prefetch(size);
                var ours = cache.ForPixels(size).Font;
                // The reference font is loaded with the cache's own codepoints in the same order,
                // so glyph i means the same character in both.
                var codepoints = Enumerable.Range(0, ours.GlyphCount).Select(i => ours.Glyphs[i].Value).ToArray();
                var theirs = Raylib.LoadFontEx(choice.Path!, size, codepoints, codepoints.Length);
                try
                {
                    Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
                    Assert.Equal((theirs.Texture.Width, theirs.Texture.Height, theirs.Texture.Format), (ours.Texture.Width, ours.Texture.Height, ours.Texture.Format));
                    for (int i = 0; i < ours.GlyphCount; i++)
                    {
                        Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                        var (a, b) = (theirs.Glyphs[i], ours.Glyphs[i]);
                        Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, b.Image.Width, b.Image.Height));
                    }
                    Assert.True(SamePixels(theirs.Texture, ours.Texture), $"the atlases at {size} px differ");
                }
                finally
                {
                    // This font was loaded by the test, so the test unloads it; the other one
                    // stays with the cache.
                    Raylib.UnloadFont(theirs);
                }
            }
            Assert.DoesNotContain(log.Lines, l => l.IsError);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void AFontFileThatCannotBeReadFallsBackToTheBuiltInFaceWithOneError()
    {
        Assert.NotNull(TestDisplay.Ensure());
        using var folder = new TempFolder();
        var broken = Path.Combine(folder.Path, "Broken.ttf");
        File.WriteAllBytes(broken, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        // One file exists but holds eight bytes that are no font, the other was never created;
        // both must end the same way.
        foreach (var path in new[] { broken, Path.Combine(folder.Path, "Gone.ttf") })
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(64, 64, "font test");
            try
            {
                var log = new Log { WriteToConsole = false };
                using (var cache = new FontCache(log, new FontChoice(path, "Broken", "Bold")))
                {
                    // Metrics, the prefetch and the fetch each ask for a face, yet together they
                    // may log just one error.
                    var metrics = cache.Metrics;
                    cache.Prefetch(20);
                    var small = cache.ForPixels(20);
                    Assert.False(metrics.Owned);
                    Assert.Same(metrics, small);
                    // The cache was given a path, and drops it from its choice once the file has
                    // failed.
                    Assert.Null(cache.Choice.Path);
                }
                // Counted after the cache is disposed, so an error logged during disposal would
                // show too. The log is new for each path, which makes the count one per file.
                Assert.Equal(1, log.Lines.Count(l => l.IsError && l.Message.Contains("could not be read")));
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>
    /// Reads both textures back from the graphics card and compares their bytes. The length comes
    /// from the first image alone, so the caller has to check beforehand that width and height
    /// match, as the atlas test does.
    /// </summary>
    static unsafe bool SamePixels(Texture2D a, Texture2D b)
    {
        var x = Raylib.LoadImageFromTexture(a);
        var y = Raylib.LoadImageFromTexture(b);
        try
        {
            int bytes = Raylib.GetPixelDataSize(x.Width, x.Height, x.Format);
            return x.Format == y.Format && new ReadOnlySpan<byte>(x.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(y.Data, bytes));
        }
        finally
        {
            Raylib.UnloadImage(x);
            Raylib.UnloadImage(y);
        }
    }
}
