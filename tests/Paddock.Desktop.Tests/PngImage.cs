/*
 * Decodes a PNG file into packed colours and compares two such pictures while forgiving small
 * shifts. Read walks the chunks, joins the compressed data, inflates it and passes the rows to
 * Unfilter, which undoes the per-row prediction with the help of Paeth. Misplaced then works on
 * the decoded pixels, using Near to decide whether two colours match.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Paddock.Desktop.Tests;

/// <summary>A minimal PNG reader for checking screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels row by row as 0xRRGGBB (alpha dropped).</summary>
    public uint[] Pixels { get; }

    /// <summary>
    /// x has to stay below Width: the index is flat, so a larger x lands in the next row instead of
    /// failing.
    /// </summary>
    public uint this[int x, int y] => Pixels[y * Width + x];

    /// <summary>
    /// Pixels of <paramref name="a"/> with no pixel of nearly their colour at the same place of
    /// <paramref name="b"/> or next to it: what is more than a pixel out of place (an edge drawn
    /// half a pixel further on is not counted).
    /// </summary>
    public static int Misplaced(PngImage a, PngImage b)
    {
        // The count depends on the order of the arguments, since each pixel of a is looked for in
        // b and not the other way round.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var count = 0;
        // The outermost pixels are left out so that the 3 by 3 search around each place stays
        // inside b.
        for (var y = 1; y < a.Height - 1; y++)
        {
            for (var x = 1; x < a.Width - 1; x++)
            {
                var found = false;
                for (var dy = -1; dy <= 1 && !found; dy++)
                {
                    for (var dx = -1; dx <= 1 && !found; dx++)
                    {
                        found = Near(a[x, y], b[x + dx, y + dy]);
                    }
                }

                count += found ? 0 : 1;
            }
        }

        return count;
    }

    private static bool Near(uint p, uint q)
    {
        for (var shift = 0; shift < 24; shift += 8)
        {
            // Each channel may differ by up to 24: 100 against 124 is near, 100 against 125 is
            // not. The casts come before the subtraction because unsigned values would wrap below
            // zero.
            if (Math.Abs((int)((p >> shift) & 0xff) - (int)((q >> shift) & 0xff)) > 24)
            {
                return false;
            }
        }

        return true;
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var at = 8;
        // A chunk takes at least 12 bytes: 4 of length, 4 of type and 4 of checksum, with the data
        // between type and checksum.
        while (at + 12 <= bytes.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    var depth = data[8];
                    var colorType = data[9];
                    var interlace = data[12];
                    // Colour type 2 is RGB and 6 is RGBA. Palette, grey, 16-bit and interlaced
                    // pictures are refused because the unpacking below assumes whole 8-bit
                    // channels in plain row order.
                    if (depth != 8 || interlace != 0 || colorType is not (2 or 6))
                    {
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                    }

                    channels = colorType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // The compressed stream may be split over several IDAT chunks at any byte, so
                    // the parts are joined before inflating.
                    idat.Write(data);
                    break;
            }

            at += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }

        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("no image header");
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is preceded by one filter byte. A 2 by 2 RGB picture has a stride of 6 and so
        // takes (6 + 1) * 2 = 14 bytes; a stream with fewer makes ReadExactly throw.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        return new PngImage(width, height, Unfilter(raw, width, height, channels));
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Starts as zeros, which is what the format prescribes as the row above the first. The two
        // buffers swap after each row, so this one holds the row above already unfiltered, as the
        // filters need.
        var previous = new byte[stride];
        var current = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The left neighbour is the same channel one pixel back, hence channels bytes and
                // not one; in the first pixel it counts as 0.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // The sums are taken modulo 256 by the byte cast: 200 + 100 gives 44. The average
                // in filter 3 is worked out in int, so left + up does not overflow before it is
                // halved.
                current[i] = filter switch
                {
                    0 => current[i],
                    1 => (byte)(current[i] + left),
                    2 => (byte)(current[i] + up),
                    3 => (byte)(current[i] + ((left + up) >> 1)),
                    4 => (byte)(current[i] + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"bad filter {filter} on row {y}"),
                };
            }

            for (var x = 0; x < width; x++)
            {
                var p = x * channels;
                pixels[y * width + x] = (uint)(current[p] << 16 | current[p + 1] << 8 | current[p + 2]);
            }

            (previous, current) = (current, previous);
        }

        return pixels;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is closest to a + b - c. For 10, 20 and 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and 20 is returned. Ties go to a, then b;
    /// another order would decode wrongly.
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
