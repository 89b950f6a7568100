using System.Buffers.Binary;
using Knockback.Engine.Audio;

namespace Knockback.Content.Audio;

/// <summary>Writes a clip as a 16-bit PCM mono WAV file (RIFF, 44-byte header), samples clamped to -1..1 and rounded.</summary>
public static class WavWriter
{
    /// <summary>Size in bytes of the header before the samples.</summary>
    public const int HeaderSize = 44;

    /// <summary>The whole file in memory.</summary>
    public static byte[] ToBytes(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        int dataBytes = checked(samples.Length * 2);
        var b = new byte[HeaderSize + dataBytes];
        var span = b.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);              // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);               // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);               // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);               // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);              // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            v = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + 2 * i)..], (short)MathF.Round(v * 32767f));
        }
        return b;
    }

    /// <summary>Writes the file to a stream.</summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(ToBytes(clip));
    }

    /// <summary>Writes the file to <paramref name="path"/>, replacing any file there.</summary>
    public static void Write(string path, AudioClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        File.WriteAllBytes(path, ToBytes(clip));
    }
}
