/*
 * Checks the painted icon files by decoding them, and the window's icon by asking the X server for
 * it. The PNG files are the reference: the .ico must embed their exact bytes and the window
 * property must match their pixels, while the .icns is held to the picture size each of its types
 * stands for. The window test starts the host on the fixture's display, finds its window and
 * passes the id to WindowIcons, which reads the property through Xlib.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Eggspire.Engine.Tests.Platform;

namespace Eggspire.Desktop.Tests;

/// <summary>The icon files the build paints beside the host, and the icon its window carries (on a display of its own).</summary>
public class IconTests(OwnDisplayFixture display) : IClassFixture<OwnDisplayFixture>
{
    public static string Folder => Path.Combine(Path.GetDirectoryName(HostProcess.HostDll)!, "icon");

    static byte[] IconFile(string name) => File.ReadAllBytes(Path.Combine(Folder, name));

    /// <summary>The egg stands on a clear square: clear corners, an opaque middle in the icon set's golds, a shine and a darker rim.</summary>
    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void EachSizeIsAPngOfAnEggOnAClearSquare(int size)
    {
        var (width, height, rgba) = PngReader.ReadRgba(IconFile($"eggspire-{size}.png"));
        Assert.Equal((size, size), (width, height));
        // Pixels lie row by row, four bytes each with alpha last: at size 16 the corner (15, 15)
        // is byte (15 * 16 + 15) * 4 + 3 = 1023, the last one.
        int Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) }) Assert.Equal(0, Alpha(x, y));
        Assert.Equal(255, Alpha(size / 2, size / 2));

        var opaque = new HashSet<int>();
        int clear = 0, partly = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // Packs red, green and blue into one int so that the set counts distinct colours;
            // partly clear pixels stay out, or the soft edge would add colours to a flat egg.
            if (rgba[i + 3] == 255) opaque.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
            else if (rgba[i + 3] == 0) clear++;
            else partly++;
        }
        // Soft edges, and colours of their own: gold, the darker rim and the shine at least.
        Assert.True(partly >= size, $"only {partly} pixels are partly clear: the edge is hard");
        Assert.True(opaque.Count >= 3, $"{opaque.Count} opaque colours: the egg is flat");
        // Whole-number bounds, both included: at size 16, between 51 and 153 of the 256 pixels
        // must be fully clear.
        Assert.InRange(clear, size * size / 5, size * size * 3 / 5);
        int centre = (size / 2 * size + size / 2) * 4;
        Assert.True(rgba[centre] > 200 && rgba[centre + 1] > 150 && rgba[centre + 2] < 120, "the middle is not gold");
    }

    /// <summary>
    /// Walks the .ico by hand: a 6-byte header, then one 16-byte entry per picture, each pointing
    /// at a PNG elsewhere in the file.
    /// </summary>
    [Fact]
    public void TheIcoHoldsEverySizeUpTo256AsThePngOfThatSize()
    {
        var ico = IconFile("eggspire.ico");
        // The header is little-endian 16-bit words: a reserved 0, type 1 for an icon, then the
        // number of pictures.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // Width and height have one byte each, which cannot hold 256, so the format writes 0
            // for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(IconFile($"eggspire-{size}.png"), ico.AsSpan(offset, length).ToArray());
            sizes.Add(size);
        }
        // The order counts too. The 512 picture has no place here, as an entry's size bytes go no
        // further than 256.
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    /// <summary>
    /// Walks the .icns chunk by chunk, from the 8-byte file header to the end of the file; its
    /// numbers are big-endian, unlike those of the .ico.
    /// </summary>
    [Fact]
    public void TheIcnsHoldsPngsOfTheSizesItsTypesName()
    {
        var icns = IconFile("eggspire.icns");
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // Pixel sizes by chunk type. Some sizes come twice because the format has separate types
        // for double-density pictures: ic11 is 16 points drawn with 32 pixels.
        var expected = new Dictionary<string, int>
        {
            ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512,
            ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512, ["ic10"] = 1024,
        };
        var seen = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            // A chunk's length includes its own 8 bytes of type and length, so the PNG is length -
            // 8 bytes and the next chunk starts at at + length. A length under 8 makes the slice
            // throw, so the loop cannot stand still.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var (w, h, _) = PngReader.ReadRgba(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal((expected[type], expected[type]), (w, h));
            seen.Add(type);
            at += length;
        }
        // Both sides are sorted lists, so a type that is missing or comes twice fails; an unknown
        // one has already failed at the dictionary lookup.
        Assert.Equal(expected.Keys.Order(), seen.Order());
    }

    /// <summary>The window's _NET_WM_ICON holds the build's small sizes, pixel for pixel.</summary>
    [XdotoolFact]
    public void TheWindowCarriesTheBuildsIconAtItsSmallSizes()
    {
        using var data = new TempFolder();
        // Declared after the data folder, so the host is ended before the folder is disposed of.
        using var host = HostProcess.Start(["--data-dir", data.Path, "--scene", "game"], display.HostEnvironment());
        var window = new XTools(display.Name!).Window(host);
        var icons = WindowIcons.Read(display.Name!, ulong.Parse(window));
        Assert.Equal([16, 24, 32, 48, 64, 128], icons.Select(i => i.Size));
        foreach (var (size, argb) in icons)
        {
            var (_, _, rgba) = PngReader.ReadRgba(IconFile($"eggspire-{size}.png"));
            for (int i = 0; i < size * size; i++)
            {
                uint p = argb[i];
                // The property packs a pixel as ARGB with alpha in the top byte, the file stores
                // R, G, B, A: 0xFFE0A020 becomes (E0, A0, 20, FF).
                var got = ((byte)(p >> 16), (byte)(p >> 8), (byte)p, (byte)(p >> 24));
                Assert.Equal((rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]), got);
            }
        }
    }
}

/// <summary>Reads a window's _NET_WM_ICON through a connection of its own: each icon's size and its ARGB pixels.</summary>
static class WindowIcons
{
    public static List<(int Size, uint[] Argb)> Read(string display, ulong window)
    {
        var x = X11Connection.Open(display);
        try
        {
            var atom = XInternAtom(x, "_NET_WM_ICON", false);
            // Xlib hands 32-bit items back as C longs, 8 bytes each on a 64-bit system.
            int status = XGetWindowProperty(x, (nuint)window, atom, 0, 1 << 20, false, 0, out _, out int format, out nuint items, out _, out var data);
            var icons = new List<(int, uint[])>();
            // An unreadable or absent property gives an empty list, which fails the caller's
            // comparison of sizes; the outer finally still closes the connection.
            if (status != 0 || data == IntPtr.Zero) return icons;
            try
            {
                Assert.Equal(32, format);
                var longs = new long[(int)items];
                Marshal.Copy(data, longs, 0, longs.Length);
                // Each icon is its width, its height, then width * height pixels, so one of size
                // 16 takes 258 items. The loop stops when no full pair of sizes is left.
                for (int at = 0; at + 2 <= longs.Length;)
                {
                    int w = (int)longs[at], h = (int)longs[at + 1];
                    Assert.Equal(w, h);
                    // The pixel is in the low 32 bits of each long; the cast drops the upper half,
                    // whatever sign extension put there.
                    icons.Add((w, longs.Skip(at + 2).Take(w * h).Select(v => (uint)v).ToArray()));
                    at += 2 + w * h;
                }
            }
            finally
            {
                // Xlib allocated this buffer, so XFree must release it, also when an assertion
                // above throws.
                XFree(data);
            }
            return icons;
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    /// <summary>
    /// Atoms and window ids are C unsigned longs, hence nuint; a bool is marshalled as a 4-byte
    /// integer, which matches Xlib's Bool.
    /// </summary>
    [DllImport("libX11.so.6")] static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, long offset, long length, bool delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
}
