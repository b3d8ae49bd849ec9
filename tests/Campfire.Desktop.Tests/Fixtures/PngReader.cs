/*
 * Decodes a screenshot into packed colour integers that tests can sample by pixel or average by
 * rows. Read walks the chunks, joins the compressed IDAT data, inflates it, then undoes the filter
 * of each row from the top down, because a row may be predicted from the one above. Alpha is
 * dropped and chunk checksums are not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Campfire.Desktop.Tests;

/// <summary>Just enough PNG decoding (8-bit RGB or RGBA, not interlaced) to look at a screenshot.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels as 0xRRGGBB, row 0 at the top.</summary>
    public int[] Pixels { get; }

    private PngImage(int w, int h, int[] px)
    {
        Width = w;
        Height = h;
        Pixels = px;
    }

    public int this[int x, int y] => Pixels[y * Width + x];

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        // A colour type of -1 lasts until an IHDR chunk is met, so a file without one is refused
        // at the switch below.
        int pos = 8, width = 0, height = 0, colorType = -1;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                colorType = data[9];
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the data: an IHDR of 13 bytes at
            // position 8 puts the next chunk at 33.
            pos += 12 + len;
        }
        int bpp = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colorType} is not read") };
        // Writing left the position at the end; the inflater must start at the first byte.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * bpp;
        // One filter byte precedes each row: 2 RGB pixels give a stride of 6 and 7 raw bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        // Starts as zeros, which is what the filters expect above the top row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var px = new int[width * height];
        for (int y = 0; y < height; y++)
        {
            int f = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left bytes, one whole pixel back so that channels match;
                // left of the first pixel they count as 0.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int pred = f switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {f}"),
                };
                // The sum wraps at 256: 250 plus a prediction of 10 gives 4.
                cur[i] = (byte)(line[i] + pred);
            }
            for (int x = 0; x < width; x++)
                px[y * width + x] = cur[x * bpp] << 16 | cur[x * bpp + 1] << 8 | cur[x * bpp + 2];
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, px);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 12
        // the estimate is 18, the distances are 8, 2, 6, and 20 wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Mean colour of a band of rows as (r, g, b).</summary>
    public (double r, double g, double b) Mean(int fromRow, int toRow)
    {
        // The row toRow is left out; an empty band divides zero by zero and gives NaN.
        double r = 0, g = 0, bl = 0;
        long n = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < Width; x++)
            {
                int p = this[x, y];
                r += p >> 16 & 255; g += p >> 8 & 255; bl += p & 255; n++;
            }
        return (r / n, g / n, bl / n);
    }
}
