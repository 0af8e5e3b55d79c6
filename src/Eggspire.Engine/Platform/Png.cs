/*
 * Builds a PNG file in memory from raw pixel rows. Both public methods end in the private Encode,
 * which writes the signature and then the IHDR, IDAT and IEND chunks in the order the format
 * demands. Compress filters and deflates the pixels for IDAT, and WriteChunk frames each chunk
 * with its length and a CRC looked up in CrcTable. The two static tables are only read after they
 * are built, so calls share no state that changes.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Eggspire.Engine.Platform;

/// <summary>Writes 8-bit RGB and RGBA PNG files (colour types 2 and 6, no interlace).</summary>
public static class Png
{
    static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Needs no length check of its own: the RgbImage constructor has already matched Pixels to
    /// width * height * 3.
    /// </summary>
    public static byte[] Encode(RgbImage image) => Encode(image.Width, image.Height, image.Pixels, 3);

    /// <summary>A picture with transparency: four bytes a pixel (red, green, blue, alpha, not premultiplied), rows from the top.</summary>
    public static byte[] EncodeRgba(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{width} × {height} RGBA needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        return Encode(width, height, rgba, 4);
    }

    static byte[] Encode(int width, int height, byte[] pixels, int channels)
    {
        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = channels == 4 ? (byte)6 : (byte)2; // RGBA or RGB
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, Compress(width, height, pixels, channels));
        WriteChunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    static byte[] Compress(int width, int height, byte[] src, int channels)
    {
        int stride = width * channels;
        using var data = new MemoryStream();
        // The inner block disposes the ZLibStream before data is read, which writes out the last
        // compressed bytes and the checksum.
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Filter "Sub" on every row: each byte minus the one a pixel to its left, which packs flat colour well.
            var row = new byte[stride + 1];
            // Each row is preceded by its filter type, 1 for Sub, hence the extra byte in the
            // buffer.
            row[0] = 1;
            for (int y = 0; y < height; y++)
            {
                int start = y * stride;
                // The first pixel has no left neighbour and is stored as it is. Differences wrap
                // modulo 256: 10 after 250 is stored as 16, and a reader adding 16 to 250 gets 10
                // again.
                for (int x = 0; x < stride; x++)
                    row[x + 1] = (byte)(src[start + x] - (x >= channels ? src[start + x - channels] : 0));
                z.Write(row);
            }
        }
        return data.ToArray();
    }

    static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        s.Write(type);
        s.Write(data);
        // The CRC covers type and data but not the length. The running value passes from one call
        // to the next and is inverted only at the end.
        uint crc = Crc(0xFFFFFFFFu, type);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
