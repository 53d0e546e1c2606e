/*
 * Turns a saved PNG into a Picture of RGB bytes. Read collects the header values and IDAT bodies
 * in one pass over the chunks, inflates the joined data, reverses the row filters from the top
 * down and copies three channels of each pixel, dropping alpha. A wrong signature, bit depth or
 * interlace method fails the calling test through an assertion, while another colour type throws.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Sliceway.Window.Tests;

/// <summary>Reads the PNG files the game saves: 8-bit RGB or RGBA, not interlaced.</summary>
public static class PngReader
{
    public static Picture Read(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        // The length test comes first so that the indexes after it are in range.
        Assert.True(data.Length > 8 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G', $"{path} is not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            // Slicing throws if the chunk claims more bytes than the file has left.
            ReadOnlySpan<byte> body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]}") };
                Assert.Equal(0, body[12]);
            }
            else if (type == "IDAT")
            {
                idat.Write(body);
            }

            // The 12 is four bytes each for length, type and trailing CRC.
            pos += 12 + len;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        // Throws if the inflated data ends before the last row is full.
        z.ReadExactly(raw);
        var img = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // The filters predict from restored bytes, so these read img, not raw; neighbours
                // beyond the left or top edge count as 0.
                int a = x >= channels ? img[(y * stride) + x - channels] : 0;
                int b = y > 0 ? img[((y - 1) * stride) + x] : 0;
                int c = x >= channels && y > 0 ? img[((y - 1) * stride) + x - channels] : 0;
                int v = raw[(y * (stride + 1)) + 1 + x];
                // Filter 0 stores the bytes unchanged and takes the default arm.
                v += filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                img[(y * stride) + x] = (byte)v;
            }
        }

        var rgb = new byte[width * height * 3];
        for (int i = 0; i < width * height; i++)
        {
            rgb[i * 3] = img[i * channels];
            rgb[(i * 3) + 1] = img[(i * channels) + 1];
            rgb[(i * 3) + 2] = img[(i * channels) + 2];
        }

        return new Picture(width, height, rgb);
    }

    /// <summary>
    /// For a = 50, b = 60, c = 40 the estimate is 70; b is nearest, 10 away, and is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
