using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Eggspire.Game.Content.Screens;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.IconMaker;

/// <summary>The game's icon, the golden egg of the icon set, as the files each system wants.</summary>
static class IconFiles
{
    /// <summary>The sizes written as PNG files of their own.</summary>
    static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Windows reads sizes up to 256 from one .ico file.</summary>
    static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>A macOS .icns entry is a type code for a size (the @2x codes are retina versions of half the size).</summary>
    static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    ];

    const string Name = "eggspire";

    /// <summary>Writes eggspire-SIZE.png for each size, eggspire.ico and eggspire.icns into <paramref name="folder"/>.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = Paint(size);
        foreach (int size in PngSizes) Write(folder, $"{Name}-{size}.png", Png(size));
        Write(folder, Name + ".ico", Ico(IcoSizes.Select(s => (s, Png(s)))));
        Write(folder, Name + ".icns", Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size)))));
    }

    /// <summary>The egg filling a <paramref name="size"/>-pixel square, as a PNG with transparency.</summary>
    public static byte[] Paint(int size)
    {
        var pen = new CpuPen(size, size);
        // The icon set draws y up; the picture's rows go down.
        pen.Begin(Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, size), Color.White);
        IconArt.Shared.Draw(pen, Icon.GoldenEgg, new UiRect(0, 0, size, size), Color.White);
        return Engine.Platform.Png.EncodeRgba(size, size, pen.ToRgba());
    }

    /// <summary>An .ico holding each picture as PNG data, which Windows reads at every size since Vista.</summary>
    static byte[] Ico(IEnumerable<(int Size, byte[] Png)> pictures)
    {
        var list = pictures.ToList();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // icon
        w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>An .icns: its magic and length, then each entry's type, length (with its 8-byte head) and PNG data, all big-endian.</summary>
    static byte[] Icns(IEnumerable<(string Type, byte[] Png)> entries)
    {
        using var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var (type, png) in entries)
        {
            Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head[4..], png.Length + 8);
            body.Write(head);
            body.Write(png);
        }
        using var file = new MemoryStream();
        Encoding.ASCII.GetBytes("icns", head);
        BinaryPrimitives.WriteInt32BigEndian(head[4..], (int)body.Length + 8);
        file.Write(head);
        body.WriteTo(file);
        return file.ToArray();
    }

    /// <summary>Writes through a temporary file, so a build that stops half way leaves no half icon behind.</summary>
    static void Write(string folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
