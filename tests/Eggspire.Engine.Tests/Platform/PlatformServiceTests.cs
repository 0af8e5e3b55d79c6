/*
 * Tests the platform services around the engine: PNG encoding, opening web addresses and folders,
 * quality presets and inline work. Encoded images are read back through PngReader or checked at
 * fixed header bytes. The opener tests use a recording opener or a callback that notes each
 * launch, so they can assert both the returned result and that a refused request launched nothing.
 */
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Tests.Storage;

namespace Eggspire.Engine.Tests.Platform;

public class PlatformServiceTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(257, 3)] // rows longer than one deflate block of filtered bytes
    public void APngReadsBackPixelForPixel(int width, int height)
    {
        var image = new RgbImage(width, height);
        // The seed comes from the size, so each case gets the same noise on every run and a
        // failure can be repeated.
        var random = new Random(width * 31 + height);
        random.NextBytes(image.Pixels);
        var back = PngReader.Read(image.EncodePng());
        Assert.Equal(width, back.Width);
        Assert.Equal(height, back.Height);
        Assert.Equal(image.Pixels, back.Pixels);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(130, 3)]
    public void AnRgbaPngReadsBackWithItsTransparency(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        new Random(width * 17 + height).NextBytes(rgba);
        var png = Png.EncodeRgba(width, height, rgba);
        // Colour type 6 is RGB with alpha. Its offset is 8 signature bytes, 8 for chunk length and
        // type, 8 for width and height and 1 for bit depth, which makes 25.
        Assert.Equal(6, png[25]);
        var back = PngReader.ReadRgba(png);
        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);
    }

    /// <summary>
    /// 2 by 2 pixels need 16 bytes, so 15 is one short. In the second case 0 bytes do match 0 by 2,
    /// so the zero width alone must cause the refusal.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(0, 2, 0)]
    public void AnRgbaPngOfTheWrongSizeIsRefused(int width, int height, int bytes)
    {
        Assert.Throws<ArgumentException>(() => Png.EncodeRgba(width, height, new byte[bytes]));
    }

    [Fact]
    public void APngIsTwentyFourBitRgb()
    {
        var png = new RgbImage(4, 4).EncodePng();
        // IHDR's bit depth and colour type sit right after the width and height.
        Assert.Equal(8, png[24]);
        Assert.Equal(2, png[25]);
    }

    /// <summary>
    /// A null second value means refused. An accepted address is opened in its normalised form, so
    /// a bare host gains a trailing slash, while a refused one is recorded exactly as it was given.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/eggspire", "https://example.org/eggspire")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.org/a b", null)]
    [InlineData("market://details?id=eggspire", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://example.org/\n--flag", null)]
    [InlineData("/relative/path", null)]
    [InlineData("-h", null)]
    [InlineData("", null)]
    public void OnlyAbsoluteWebAddressesAreOpened(string address, string? opened)
    {
        var opener = new RecordingAddressOpener();
        Assert.Equal(opened != null, opener.Open(address));
        if (opened != null) Assert.Equal([opened], opener.Opened);
        else Assert.Equal([address], opener.Refused);
    }

    [Fact]
    public void QualityStepsStopAtBothEndsAndReportOnlyRealChanges()
    {
        var quality = new QualitySettings();
        int changes = 0;
        quality.Changed += () => changes++;
        Assert.Equal("medium", quality.Current.Name);

        // The first step goes from medium to high; the second finds no higher level and must not
        // raise Changed, so the count stays at 1.
        quality.StepUp();
        quality.StepUp();
        Assert.Equal("high", quality.Current.Name);
        Assert.Equal(1, changes);

        // High to medium and medium to low add two changes to the earlier one, making 3; the third
        // step down is already at the end and adds none.
        quality.StepDown();
        quality.StepDown();
        quality.StepDown();
        Assert.Equal("low", quality.Current.Name);
        Assert.Equal(3, changes);
        Assert.Equal(0, quality.Level);
    }

    [Fact]
    public void PresetsRiseInCostFromLowToHigh()
    {
        var presets = new QualitySettings().Presets;
        for (int i = 1; i < presets.Count; i++)
        {
            Assert.True(presets[i].RenderScale >= presets[i - 1].RenderScale);
            // Only particle density must rise strictly; neighbouring presets may share a render
            // scale or sample count.
            Assert.True(presets[i].ParticleDensity > presets[i - 1].ParticleDensity);
            Assert.True(presets[i].MsaaSamples >= presets[i - 1].MsaaSamples);
        }
    }

    /// <summary>
    /// "/sub/.." leads back to the folder itself and is still refused, so a path with dot segments
    /// does not pass merely by resolving to the right place.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("/", true)]
    [InlineData("/../screenshots", false)]
    [InlineData("/sub/..", false)]
    [InlineData("/..", false)]
    [InlineData("/sub", false)]
    [InlineData("other", false)]
    public void TheFolderOpenerShowsItsOwnFolderAndNoOther(string suffix, bool opens)
    {
        using var data = new TempFolder();
        var folder = data.File("screenshots");
        // The subfolder and the sibling really exist, so their refusal cannot be put down to a
        // missing directory.
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        Directory.CreateDirectory(data.File("other"));
        var shown = new List<string>();
        var log = new Log { WriteToConsole = false };
        var opener = new OneFolderOpener(folder, path => { shown.Add(path); return true; }, log);

        var asked = suffix == "other" ? data.File("other") : folder + suffix;
        Assert.Equal(opens, opener.Open(asked));
        // The callback gets the folder as configured, even when the request had a trailing slash.
        Assert.Equal(opens ? [folder] : [], shown);
        Assert.Equal(opens ? 0 : 1, log.Lines.Count(l => l.IsError));
    }

    [Theory]
    [InlineData("relative/screenshots")]
    [InlineData("")]
    public void TheFolderOpenerRefusesWhatIsNoFolderPath(string asked)
    {
        using var data = new TempFolder();
        var shown = 0;
        // The callback counts the call and returns true, so a false from Open can only come from
        // the opener's own refusal.
        var opener = new OneFolderOpener(data.Path, _ => ++shown > 0, new Log { WriteToConsole = false });
        Assert.False(opener.Open(asked));
        Assert.Equal(0, shown);
    }

    [Fact]
    public void TheFolderOpenerRefusesAFileInItsFoldersPlace()
    {
        using var data = new TempFolder();
        var file = data.File("screenshots");
        File.WriteAllText(file, "");
        var shown = 0;
        // The request equals the configured path exactly, so only the check for a real directory
        // can turn it down.
        var opener = new OneFolderOpener(file, _ => ++shown > 0, new Log { WriteToConsole = false });
        Assert.False(opener.Open(file));
        Assert.Equal(0, shown);
    }

    [Fact]
    public void InlineWorkRunsAtOnceAndKeepsWhatItThrew()
    {
        var work = new InlineWork();
        int runs = 0;
        var fine = work.Run(() => runs++);
        // Run must not let the exception escape; it is kept in Error, and the work still counts as
        // done.
        var broken = work.Run(() => throw new InvalidOperationException("disk full"));
        Assert.Equal(1, runs);
        Assert.True(fine.IsDone && fine.Error == null);
        Assert.True(broken.IsDone);
        Assert.Equal("disk full", broken.Error?.Message);
    }
}
