/*
 * Decodes PNG bytes into pixels so that tests can compare them with what was encoded. ReadRgba
 * walks the chunks, verifies each with Crc, joins the image data, inflates it and undoes the row
 * filters, using Paeth for type 4. Read builds on it and drops the alpha byte.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Eggspire.Engine.Platform;

namespace Eggspire.Engine.Tests.Platform;

/// <summary>Reads 8-bit RGB and RGBA PNG files (every filter type), checking each chunk's CRC. For tests.</summary>
public static class PngReader
{
    public static RgbImage Read(byte[] file)
    {
        var (width, height, rgba) = ReadRgba(file);
        var image = new RgbImage(width, height);
        for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
        {
            image.Pixels[j] = rgba[i];
            image.Pixels[j + 1] = rgba[i + 1];
            image.Pixels[j + 2] = rgba[i + 2];
        }
        return image;
    }

    /// <summary>Four bytes a pixel, rows from the top; an RGB file reads as opaque.</summary>
    public static (int Width, int Height, byte[] Rgba) ReadRgba(byte[] file)
    {
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        // The image data is one zlib stream that may be split over several IDAT chunks, so the
        // pieces are joined before inflating.
        using var idat = new MemoryStream();
        while (pos < file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            // The checksum covers the four type bytes and the data but not the length field, hence
            // length + 4 from pos + 4.
            if (crc != Crc(file.AsSpan(pos + 4, length + 4))) throw new InvalidDataException($"bad CRC on {type}");
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced files");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]}") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Length, type and CRC take 4 bytes each around the data, so a chunk with 13 data
            // bytes spans 25.
            pos += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Starts as zeros because the first row has none above it, and the filters then count
        // those neighbours as 0.
        var prev = new byte[stride];
        var row = new byte[stride];
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by one byte naming its filter, which is not part of the stride.
            int filter = z.ReadByte();
            z.ReadExactly(row);
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left bytes of the same channel, 0 beyond the left edge.
                // The row is decoded in place from left to right, so a is already restored when it
                // is read.
                int a = x >= channels ? row[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
                // The sum wraps at 256, as PNG filtering requires: 200 + 100 gives 44.
                row[x] += filter switch
                {
                    0 => 0,
                    1 => (byte)a,
                    2 => (byte)b,
                    3 => (byte)((a + b) / 2),
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
            }
            for (int x = 0; x < width; x++)
            {
                int at = (y * width + x) * 4;
                pixels[at] = row[x * channels];
                pixels[at + 1] = row[x * channels + 1];
                pixels[at + 2] = row[x * channels + 2];
                pixels[at + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        return (width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c is returned.
    /// </summary>
    static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    /// <summary>
    /// Bitwise CRC-32 with the reflected polynomial, starting from all ones and inverted at the
    /// end, as PNG prescribes.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte x in bytes)
        {
            crc ^= x;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
