using System.Buffers.Binary;

namespace Zelvoria.Desktop;

/// <summary>
/// Writes interleaved stereo floats as a 16-bit PCM WAV file. The header's sizes are brought up to date
/// every second of sound and at the end, so a run that is killed still leaves a file that plays.
/// </summary>
internal sealed class WavWriter : IDisposable
{
    public const int Channels = 2;
    public const int BytesPerFrame = Channels * 2;
    private const int HeaderBytes = 44;

    // The size fields are 32 bits wide; past this the file stops growing rather than lying about its length.
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes;

    private readonly FileStream file;
    private readonly int sampleRate;
    private readonly byte[] bytes = new byte[4096 * BytesPerFrame];
    private readonly byte[] header = new byte[HeaderBytes];
    private long dataBytes;
    private long framesSinceHeader;
    private bool full;
    private bool disposed;

    public WavWriter(string path, int sampleRate)
    {
        this.sampleRate = sampleRate;
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        file.Write(Header(0));
    }

    public long FramesWritten => dataBytes / BytesPerFrame;

    /// <summary>Set when the file reached the largest size a WAV header can state; later sound is dropped.</summary>
    public bool Full => full;

    /// <summary>Appends frames of interleaved left/right samples in [-1, 1]; anything beyond is held at full scale.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / Channels;
        for (int start = 0; start < frames && !full;)
        {
            int count = Math.Min(frames - start, bytes.Length / BytesPerFrame);
            if (dataBytes + (long)count * BytesPerFrame > MaxDataBytes)
            {
                count = (int)((MaxDataBytes - dataBytes) / BytesPerFrame);
                full = true;
            }
            var chunk = stereo.Slice(start * Channels, count * Channels);
            for (int i = 0; i < chunk.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), ToPcm(chunk[i]));
            file.Write(bytes, 0, chunk.Length * 2);
            dataBytes += chunk.Length * 2;
            framesSinceHeader += count;
            start += count;
        }
        if (framesSinceHeader >= sampleRate)
            UpdateHeader();
    }

    /// <summary>The 16-bit value a sample becomes: rounded, and held at ±32767 past full scale.</summary>
    public static short ToPcm(float sample)
    {
        if (!float.IsFinite(sample))
            return 0;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }

    private void UpdateHeader()
    {
        framesSinceHeader = 0;
        long at = file.Position;
        file.Position = 0;
        file.Write(Header(dataBytes));
        file.Position = at;
        file.Flush();
    }

    private byte[] Header(long data)
    {
        var h = header;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), (uint)(data + HeaderBytes - 8));
        "WAVEfmt "u8.CopyTo(h.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(22), Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(24), (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(28), (uint)(sampleRate * BytesPerFrame));
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(32), BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(34), 16);
        "data"u8.CopyTo(h.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), (uint)data);
        return h;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        UpdateHeader();
        file.Dispose();
    }
}
