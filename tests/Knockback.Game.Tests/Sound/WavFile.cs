/*
 * Decodes a 16-bit WAV laid out with a 44-byte header. Read loads the whole file, takes each
 * header field from its fixed little-endian offset and then fills Raw from byte 44 on. The header
 * values are kept as found for the caller to compare, while Samples and Seconds are worked out
 * from Raw.
 */
using System.Buffers.Binary;
using System.Text;

namespace Knockback.Game.Tests.Sound;

/// <summary>Reads back a 16-bit PCM WAV as the tests need it: header fields and samples scaled to -1..1.</summary>
internal sealed class WavFile
{
    public string Riff = "", Wave = "", Fmt = "", Data = "";
    public int RiffSize, FmtSize, Format, Channels, SampleRate, ByteRate, BlockAlign, Bits, DataSize, FileSize;
    public short[] Raw = Array.Empty<short>();

    /// <summary>
    /// Converts all of Raw again on each access, so a loop should hold on to the result. 32767
    /// becomes 1 and -32767 becomes -1.
    /// </summary>
    public float[] Samples => Array.ConvertAll(Raw, v => v / 32767f);
    public double Seconds => Raw.Length / (double)SampleRate;

    public static WavFile Read(string path)
    {
        var b = File.ReadAllBytes(path);
        var w = new WavFile
        {
            FileSize = b.Length,
            Riff = Encoding.ASCII.GetString(b, 0, 4),
            RiffSize = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)),
            Wave = Encoding.ASCII.GetString(b, 8, 4),
            Fmt = Encoding.ASCII.GetString(b, 12, 4),
            FmtSize = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)),
            Format = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)),
            Channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)),
            SampleRate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)),
            ByteRate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)),
            BlockAlign = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)),
            Bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)),
            Data = Encoding.ASCII.GetString(b, 36, 4),
            DataSize = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)),
        };
        // The smaller of the declared size and the bytes present wins: DataSize 1000 in a 544-byte
        // file gives 500 / 2 = 250 samples. A negative size gives none.
        int count = Math.Max(0, Math.Min(w.DataSize, b.Length - 44) / 2);
        w.Raw = new short[count];
        for (int i = 0; i < count; i++) w.Raw[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        return w;
    }
}
