/*
 * Checks how FontFinder ranks candidate font files for the UI and how it reads a family and style
 * from a bare path. The choice tests hand Choose a made-up list and look at the returned path,
 * where null stands for the built-in font, so no font has to be installed.
 */
using Eggspire.Desktop.Ui;

namespace Eggspire.Desktop.Tests.Ui;

public class FontFinderTests
{
    static FontFile F(string path, string family, string style) => new(path, family, style);

    [Fact]
    public void ARoundedFaceWinsOverABoldSansAndItsBoldUprightStyleIsTaken()
    {
        // The bold sans comes first in the list, so taking the first bold file would fail here.
        var choice = FontFinder.Choose(new[]
        {
            F("/f/DejaVuSans-Bold.ttf", "DejaVu Sans", "Bold"),
            F("/f/Comfortaa-Light.ttf", "Comfortaa,Comfortaa Light", "Light,Regular"),
            F("/f/Comfortaa-Regular.ttf", "Comfortaa", "Regular"),
            F("/f/Comfortaa-Bold.ttf", "Comfortaa", "Bold"),
        });
        Assert.Equal("/f/Comfortaa-Bold.ttf", choice.Path);
    }

    [Fact]
    public void WithoutARoundedFaceABoldUprightSansIsTakenAndSlantedOrNarrowFacesNever()
    {
        // The family name is the same throughout, so the style has to decide. The condensed face
        // also lists a plain "Bold", so matching any one of its comma-separated styles would
        // wrongly accept it.
        var choice = FontFinder.Choose(new[]
        {
            F("/f/DejaVuSans-BoldOblique.ttf", "DejaVu Sans", "Bold Oblique"),
            F("/f/DejaVuSansCondensed-Bold.ttf", "DejaVu Sans", "Condensed Bold,Bold"),
            F("/f/DejaVuSans.ttf", "DejaVu Sans", "Book"),
            F("/f/DejaVuSans-Bold.ttf", "DejaVu Sans", "Bold"),
        });
        Assert.Equal("/f/DejaVuSans-Bold.ttf", choice.Path);
    }

    [Fact]
    public void FilesRaylibCannotReadAreLeftOutAndNothingUsableMeansTheBuiltInFont()
    {
        var choice = FontFinder.Choose(new[]
        {
            F("/f/Comfortaa-Bold.woff2", "Comfortaa", "Bold"),
            F("/f/Helvetica.ttc", "Helvetica", "Bold"),
            F("/f/Wingdings.ttf", "Wingdings", "Regular"),
        });
        Assert.Null(choice.Path);
    }

    [Theory]
    [InlineData("C:/Windows/Fonts/segoeuib.ttf", "Segoe UI", "Bold")]
    [InlineData("C:/Windows/Fonts/arialbd.ttf", "Arial", "Bold")]
    [InlineData("/Library/Fonts/Arial Bold.ttf", "Arial", "Bold")]
    [InlineData("/usr/share/fonts/DejaVuSans-Bold.ttf", "DejaVuSans", "Bold")]
    [InlineData("/home/a/.fonts/Nunito[wght].ttf", "Nunito", "Regular")]
    [InlineData("/home/a/.fonts/Quicksand_Bold.otf", "Quicksand", "Bold")]
    public void FolderScansReadFamilyAndStyleFromFileNames(string path, string family, string style)
    {
        // "Nunito[wght]" loses its bracketed part and reads as Regular, and both "-" and "_" can
        // part the style from the family.
        var file = FontFinder.FromFileName(path);
        Assert.Equal((family, style), (file.Family, file.Style));
        Assert.NotNull(FontFinder.Choose(new[] { file }).Path);
    }
}
