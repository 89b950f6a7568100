/*
 * Turns a PNG file into one RGBA byte array, top row first, so that tests can check single pixels.
 * Read walks the chunks, joins the compressed data, inflates it, undoes the filter of each row and
 * widens the pixels to four bytes; At then indexes the result. Formats it does not handle end in
 * an InvalidDataException instead of a wrong picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Knockback.Desktop.Tests;

/// <summary>A minimal PNG reader for the screenshots: 8-bit RGB or RGBA, not interlaced, decoded to RGBA.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba) { Width = width; Height = height; Rgba = rgba; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>RGBA of the pixel at column <paramref name="x"/>, row <paramref name="y"/> (top row 0).</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        // In a picture 540 wide, pixel (20, 900) starts at (900 × 540 + 20) × 4 = 1944080. Keep x
        // below Width: x = Width would give the first pixel of the next row.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // The length is tested first, since taking eight bytes of a shorter file would throw a
        // different exception.
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colorType = -1;
        // The image data is a single zlib stream that may be split at any byte over several IDAT
        // chunks, so it is joined before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException($"bit depth {body[8]} not supported");
                colorType = body[9];
                if (colorType != 2 && colorType != 6) throw new InvalidDataException($"colour type {colorType} not supported");
                if (body[12] != 0) throw new InvalidDataException("interlaced PNG not supported");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Steps over the length, the type and the checksum, four bytes each, plus the body;
            // the checksum is not read.
            pos += 12 + len;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no IHDR chunk");

        int channels = colorType == 6 ? 4 : 3;
        int stride = width * channels;
        // Each row carries one filter byte before its pixels: 540 RGB pixels make 1620 + 1 bytes.
        var raw = new byte[height * (stride + 1)];
        idat.Position = 0;
        // Throws if the stream ends before all rows are filled.
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);

        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            // The row above the first one counts as zeros.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper left, taken from decoded bytes one whole pixel back. Rows
                // must therefore run from the top and bytes from the left.
                int a = i >= channels ? dst[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                dst[i] = (byte)(src[i] + predictor);
            }
        }
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * channels];
            rgba[p * 4 + 1] = pixels[p * channels + 1];
            rgba[p * 4 + 2] = pixels[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? pixels[p * channels + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 12 the
        // estimate is 18, the distances are 8, 2 and 6, and the result is 20.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
