namespace Zelvoria.Platform.Audio;

/// <summary>
/// Reads a clip at any rate with linear interpolation and adds it into an interleaved stereo
/// buffer. Playback positions are in clip frames (double, so long loops stay exact).
/// </summary>
internal static class Resampler
{
    /// <summary>
    /// Adds frames of the clip, starting at <paramref name="position"/> and moving from <paramref name="stepFrom"/>
    /// to <paramref name="stepTo"/> clip frames per output frame, with the gains ramped the same way from their
    /// start to their end values, so neither pitch nor loudness jumps between buffers.
    /// Returns false when a clip that does not loop ran out.
    /// </summary>
    public static bool Mix(AudioClip clip, ref double position, double stepFrom, double stepTo, bool loop, Span<float> stereo,
        float leftFrom, float rightFrom, float leftTo, float rightTo)
    {
        int frames = stereo.Length / 2;
        int count = clip.FrameCount;
        if (count == 0)
            return false;
        float[] data = clip.Samples;
        bool mono = clip.Channels == 1;
        float rampStep = frames > 1 ? 1f / frames : 0f;
        float dl = (leftTo - leftFrom) * rampStep;
        float dr = (rightTo - rightFrom) * rampStep;
        float gl = leftFrom, gr = rightFrom;
        double step = stepFrom;
        double ds = frames > 1 ? (stepTo - stepFrom) / frames : 0.0;
        double pos = position;

        for (int i = 0; i < frames; i++)
        {
            if (pos >= count)
            {
                if (!loop)
                {
                    position = pos;
                    return false;
                }
                pos %= count;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            bool pastEnd = false;
            if (i1 >= count)
            {
                i1 = 0;
                pastEnd = !loop;
            }
            if (mono)
            {
                float a = data[i0];
                float b = pastEnd ? 0f : data[i1];
                float s = a + (b - a) * frac;
                stereo[2 * i] += s * gl;
                stereo[2 * i + 1] += s * gr;
            }
            else
            {
                float al = data[2 * i0], ar = data[2 * i0 + 1];
                float bl = pastEnd ? 0f : data[2 * i1];
                float br = pastEnd ? 0f : data[2 * i1 + 1];
                stereo[2 * i] += (al + (bl - al) * frac) * gl;
                stereo[2 * i + 1] += (ar + (br - ar) * frac) * gr;
            }
            gl += dl;
            gr += dr;
            step += ds;
            pos += step;
        }
        return Settle(clip, ref position, pos, loop);
    }

    /// <summary>Moves the position on without producing sound (muted or unheard voices, or no device).</summary>
    public static bool Skip(AudioClip clip, ref double position, double step, bool loop, int frames) =>
        Settle(clip, ref position, position + step * frames, loop);

    private static bool Settle(AudioClip clip, ref double position, double pos, bool loop)
    {
        int count = clip.FrameCount;
        if (pos >= count)
        {
            if (!loop || count == 0)
            {
                position = pos;
                return false;
            }
            pos %= count;
        }
        position = pos;
        return true;
    }
}
