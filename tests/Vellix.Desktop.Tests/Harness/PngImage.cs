/*
 * Turns a PNG file into RGBA bytes that tests can read pixel by pixel. Load walks the chunks,
 * takes the size and colour type from the header, joins the compressed data and inflates it.
 * Unfilter then undoes each row's filter and widens RGB to RGBA, so the indexer can count on four
 * bytes a pixel whichever type the file held.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vellix.Desktop.Tests.Harness;

/// <summary>
/// Just enough of a PNG decoder to read the host's screenshots: 8-bit RGB or RGBA, not interlaced.
/// Anything else throws, so a change in the writer shows up as a clear failure rather than noise.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), y counted from the top row.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static PngImage Load(string file)
    {
        var data = File.ReadAllBytes(file);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{file} is not a PNG file.");
        }

        int width = 0, height = 0, colourType = 0;
        using var compressed = new MemoryStream();
        // Starts past the 8-byte signature and goes on while a chunk's length and type still fit.
        for (var pos = 8; pos + 8 <= data.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                colourType = body[9];
                if (body[8] != 8 || (colourType != 2 && colourType != 6) || body[12] != 0)
                {
                    throw new InvalidDataException($"Unsupported PNG: depth {body[8]}, colour type {colourType}, interlace {body[12]}.");
                }
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are slices of one zlib stream, so they are joined before
                // inflating.
                compressed.Write(body);
            }

            // The 12 covers length, type and checksum, 4 bytes each: a 13-byte IHDR at 8 puts the
            // next chunk at 33.
            pos += 12 + length;
        }

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        var channels = colourType == 6 ? 4 : 3;
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // Each raw row has a filter byte in front: at width 2 in RGB the stride is 6, so row 1
        // starts at 7 in raw but at 6 in rows.
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The row above the first counts as zeros.
            var up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // Steps back a whole pixel to the same channel, reading bytes already decoded, so
                // x must run upwards.
                int left = x >= channels ? row[x - channels] : 0;
                int above = up[x];
                int corner = x >= channels ? up[x - channels] : 0;
                // The cast keeps the low 8 bits, as filters work modulo 256: 250 + 10 gives 4.
                row[x] = (byte)(src[x] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => above,
                    3 => (left + above) / 2,
                    4 => Paeth(left, above, corner),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter} on row {y}."),
                });
            }
        }

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = rows[i * channels];
            rgba[(i * 4) + 1] = rows[(i * channels) + 1];
            rgba[(i * 4) + 2] = rows[(i * channels) + 2];
            rgba[(i * 4) + 3] = channels == 4 ? rows[(i * channels) + 3] : (byte)255;
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 50, 60, 40 the
    /// estimate is 70, the distances are 20, 10, 30, and 60 wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
