/*
 * Decodes a PNG file into RGBA bytes, four to a pixel. Load walks the chunks, takes the size and
 * channel count from IHDR and joins the IDAT bodies, then inflates them, undoes the row filters
 * and widens RGB to RGBA. The private constructor makes Load the way to get an instance, so Rgba
 * holds width * height * 4 bytes.
 */
using System.IO.Compression;

namespace Sliceway.Window.Tests;

/// <summary>Reads the 8-bit RGB or RGBA PNG files the game saves (enough for checking screenshots).</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Keep x below Width: a larger one lands in the next row.
            int i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        int pos = 8;
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos < file.Length)
        {
            // A chunk is a big-endian length, a four-letter type, the body and a four-byte CRC;
            // the length counts the body alone.
            int len = (file[pos] << 24) | (file[pos + 1] << 16) | (file[pos + 2] << 8) | file[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            int data = pos + 8;
            if (type == "IHDR")
            {
                width = (file[data] << 24) | (file[data + 1] << 16) | (file[data + 2] << 8) | file[data + 3];
                height = (file[data + 4] << 24) | (file[data + 5] << 16) | (file[data + 6] << 8) | file[data + 7];
                // Byte 8 of the IHDR body is the bit depth and byte 12 the interlace method.
                if (file[data + 8] != 8 || file[data + 12] != 0)
                {
                    throw new InvalidDataException("only 8-bit, non-interlaced PNG files are read");
                }

                channels = file[data + 9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {file[data + 9]} is not read"),
                };
            }
            else if (type == "IDAT")
            {
                idat.Write(file, data, len);
            }

            pos = data + len + 4;
        }

        // The IDAT bodies are pieces of one zlib stream, so inflating waits until all are joined
        // and the stream is rewound.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has a filter byte in front: 540 RGB pixels take 1 + 1620 bytes.
        var raw = new byte[height * (stride + 1)];
        z.ReadExactly(raw);
        var px = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left neighbours, one whole pixel away and 0 outside the
                // image. They come from bytes already restored, so rows must run downwards and
                // bytes left to right.
                int a = x >= channels ? px[(y * stride) + x - channels] : 0;
                int b = y > 0 ? px[((y - 1) * stride) + x] : 0;
                int c = x >= channels && y > 0 ? px[((y - 1) * stride) + x - channels] : 0;
                int v = raw[(y * (stride + 1)) + 1 + x];
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter}"),
                };
                // The cast keeps the low eight bits, as PNG filters work modulo 256: 200 + 100
                // gives 44.
                px[(y * stride) + x] = (byte)v;
            }
        }

        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            rgba[i * 4] = px[i * channels];
            rgba[(i * 4) + 1] = px[(i * channels) + 1];
            rgba[(i * 4) + 2] = px[(i * channels) + 2];
            rgba[(i * 4) + 3] = channels == 4 ? px[(i * channels) + 3] : (byte)255;
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
