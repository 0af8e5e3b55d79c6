namespace Eggspire.Engine.Platform;

/// <summary>
/// Reads the drawn picture. The finished frame is there from drawing until it is shown: ask from a
/// sequence waiting on <see cref="Wait.EndOfFrame"/>.
/// </summary>
public interface IScreenCapture
{
    /// <summary>The whole picture as 24-bit RGB, top row first.</summary>
    RgbImage Capture();
}

/// <summary>Test version: a black picture of a set size, counting captures.</summary>
public sealed class BlankScreenCapture : IScreenCapture
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public int Captures { get; private set; }

    public RgbImage Capture()
    {
        Captures++;
        return new RgbImage(Width, Height);
    }
}

/// <summary>A picture of 8-bit red, green and blue, rows from the top.</summary>
public sealed class RgbImage
{
    public RgbImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image of {width} × {height} has no pixels.");
        pixels ??= new byte[checked(width * height * 3)];
        if (pixels.Length != width * height * 3) throw new ArgumentException($"{width} × {height} RGB needs {width * height * 3} bytes, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Three bytes a pixel, <see cref="Width"/> pixels a row.</summary>
    public byte[] Pixels { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
        }
        set
        {
            int i = (y * Width + x) * 3;
            Pixels[i] = value.R;
            Pixels[i + 1] = value.G;
            Pixels[i + 2] = value.B;
        }
    }

    /// <summary>The picture as a PNG file's bytes.</summary>
    public byte[] EncodePng() => Png.Encode(this);
}
