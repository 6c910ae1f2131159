/*
 * Reads a WAV file into memory and measures its loudness, for tests that examine recorded sound.
 * Read walks the RIFF chunks and asserts on a malformed header, so a bad file fails the calling
 * test directly; Rms and Peak then work on the samples, and Db turns an Rms level into decibels.
 */
using System.Buffers.Binary;

namespace Zelvoria.Desktop.Tests;

/// <summary>A PCM WAV file read back whole: its format and its samples as 16-bit values.</summary>
internal sealed record Wav(int Format, int Channels, int Rate, int Bits, short[] Samples)
{
    /// <summary>
    /// Samples of all channels are interleaved: 8 samples in 2 channels make 4 frames. The floor of
    /// 1 avoids dividing by zero.
    /// </summary>
    public int Frames => Samples.Length / Math.Max(1, Channels);

    public static Wav Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // The RIFF size leaves out its own 8-byte header, so a 1044-byte file must state 1036.
        Assert.Equal((uint)bytes.Length - 8, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        int format = 0, channels = 0, rate = 0, bits = 0;
        short[]? samples = null;
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            // A chunk claiming more bytes than the file holds throws here.
            var body = bytes.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                // Always two bytes to a sample, whatever the format chunk says; Bits is returned
                // so that callers can check it.
                samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
            }
            // Chunks are padded to an even length: a 5-byte body moves on by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        Assert.NotNull(samples);
        return new Wav(format, channels, rate, bits, samples);
    }

    /// <summary>Root mean square of every sample of both channels, full scale = 1.</summary>
    public double Rms()
    {
        double sum = 0;
        foreach (short s in Samples)
            sum += (double)s * s;
        // A steady 16384 gives 0.5, and no samples give 0.
        return Math.Sqrt(sum / Math.Max(1, Samples.Length)) / 32768.0;
    }

    public int Peak()
    {
        int peak = 0;
        // Widened to int first because Math.Abs throws on the lowest short; the peak can therefore
        // reach 32768.
        foreach (short s in Samples)
            peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }

    /// <summary>
    /// The floor keeps silence finite at -200 dB; a level of 0.5 gives about -6 dB.
    /// </summary>
    public static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-10));
}
