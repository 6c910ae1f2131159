using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Audio;

// Mixing: each voice into the stereo buffer with pitch, Doppler, panning and rolloff, then the limiter.
public sealed partial class AudioSystem
{
    private void MixMain(AudioSource source, Span<float> output, int frames, Vector3 right)
    {
        var clip = source.clip;
        if (!source.Playing || source.Paused || clip is null)
            return;
        double step = Step(clip, source.pitch * Doppler(source));
        if (step <= 0)
        {
            source.StepPrimed = false;
            return;
        }
        // Pitch glides from where the last buffer left it, as the gains do, instead of stepping each buffer.
        double from = source.StepPrimed ? source.LastStep : step;
        Gains(source, source.volume, right, out float left, out float rightGain);
        if (!source.GainsPrimed)
        {
            source.LastLeft = left;
            source.LastRight = rightGain;
            source.GainsPrimed = true;
        }
        bool goesOn = IsSilent(source.LastLeft, source.LastRight, left, rightGain)
            ? Resampler.Skip(clip, ref source.Position, 0.5 * (from + step), source.loop, frames)
            : Resampler.Mix(clip, ref source.Position, from, step, source.loop, output, source.LastLeft, source.LastRight, left, rightGain);
        source.LastLeft = left;
        source.LastRight = rightGain;
        source.LastStep = step;
        source.StepPrimed = true;
        if (!goesOn)
            EndMain(source);
    }

    private void MixOneShot(OneShotVoice voice, Span<float> output, int frames, Vector3 right)
    {
        var owner = voice.Owner!;
        if (owner.Paused)
            return;
        var clip = voice.Clip!;
        double step = Step(clip, owner.pitch * Doppler(owner));
        if (step <= 0)
        {
            voice.StepPrimed = false;
            return;
        }
        double from = voice.StepPrimed ? voice.LastStep : step;
        Gains(owner, voice.FadingOut ? 0f : owner.volume * voice.VolumeScale, right, out float left, out float rightGain);
        if (!voice.GainsPrimed)
        {
            voice.LastLeft = left;
            voice.LastRight = rightGain;
            voice.GainsPrimed = true;
        }
        bool goesOn = IsSilent(voice.LastLeft, voice.LastRight, left, rightGain)
            ? Resampler.Skip(clip, ref voice.Position, 0.5 * (from + step), false, frames)
            : Resampler.Mix(clip, ref voice.Position, from, step, false, output, voice.LastLeft, voice.LastRight, left, rightGain);
        voice.LastLeft = left;
        voice.LastRight = rightGain;
        voice.LastStep = step;
        voice.StepPrimed = true;
        // A copy faded out has ramped to silence across this buffer and is done.
        if (!goesOn || voice.FadingOut)
            voice.Release();
    }

    private static void EndMain(AudioSource source)
    {
        source.Playing = false;
        source.Position = 0;
    }

    private static bool IsSilent(float l0, float r0, float l1, float r1) => l0 == 0f && r0 == 0f && l1 == 0f && r1 == 0f;

    private static double Step(AudioClip clip, float pitch) =>
        pitch > 0f ? pitch * (double)clip.SampleRate / OutputRate : 0.0;

    /// <summary>
    /// The pitch factor from how fast the source and the ears close on each other along the line between them:
    /// (c − ears' speed away from the source) / (c − source's speed toward the ears), each speed scaled by the
    /// source's Doppler level and by how 3D it is.
    /// </summary>
    private float Doppler(AudioSource source)
    {
        float blend = float.IsFinite(source.spatialBlend) ? Math.Clamp(source.spatialBlend, 0f, 1f) : 0f;
        float level = source.dopplerLevel * blend;
        if (!(level > 0f) || !float.IsFinite(level))
            return 1f;
        Vector3 toEars = ListenerPosition - source.EmitterPosition;
        float distance = toEars.Length();
        if (!(distance > 1e-3f) || !float.IsFinite(distance))
            return 1f;
        Vector3 along = toEars / distance;
        float sourceToward = Vector3.Dot(source.Motion.Velocity, along) * level;
        float earsAway = Vector3.Dot(listenerMotion.Velocity, along) * level;
        float factor = (SpeedOfSound - earsAway) / MathF.Max(SpeedOfSound - sourceToward, SpeedOfSound * MinDoppler);
        return float.IsFinite(factor) ? Math.Clamp(factor, MinDoppler, MaxDoppler) : 1f;
    }

    /// <summary>Left and right gains from volume, mute, distance roll-off and pan, blended by how 3D the source is.</summary>
    private void Gains(AudioSource source, float volume, Vector3 right, out float left, out float rightGain)
    {
        // The group's share goes in with the source's own volume, so a settings change ramps like any other.
        volume *= source.group == AudioGroup.Music ? musicVolume : effectsVolume;
        if (source.mute || volume <= 0f)
        {
            left = rightGain = 0f;
            return;
        }
        float blend = float.IsFinite(source.spatialBlend) ? Math.Clamp(source.spatialBlend, 0f, 1f) : 0f;
        float attenuation = 1f, pan = 0f;
        if (blend > 0f)
        {
            Vector3 offset = source.EmitterPosition - ListenerPosition;
            float distance = offset.Length();
            attenuation = Rolloff(distance, source.minDistance, source.maxDistance);
            if (distance > 1e-4f)
                pan = Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f) * PanWidth;
        }
        float gain = volume * (1f + (attenuation - 1f) * blend);
        pan *= blend;
        left = gain * (pan > 0f ? 1f - pan : 1f);
        rightGain = gain * (pan < 0f ? 1f + pan : 1f);
        if (!float.IsFinite(left) || !float.IsFinite(rightGain))
            left = rightGain = 0f;
    }

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    /// <summary>Inverse-distance roll-off: full inside the minimum distance, min/d beyond it, flat past the maximum.</summary>
    internal static float Rolloff(float distance, float minDistance, float maxDistance)
    {
        float near = Math.Max(minDistance, 1e-3f);
        float far = Math.Max(maxDistance, near);
        float d = Math.Clamp(distance, near, far);
        return near / d;
    }

    // A safety net on the master bus, not the balance: samples under the knee pass untouched, louder ones are
    // bent smoothly toward the ceiling and never reach it.
    private void Limit(Span<float> output)
    {
        float master = float.IsFinite(MasterVolume) ? Math.Max(0f, MasterVolume) : 0f;
        const float headroom = Ceiling - LimiterKnee;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i] * master;
            float magnitude = Math.Abs(x);
            if (magnitude > LimiterKnee)
            {
                x = float.IsFinite(x) ? Math.Sign(x) * (LimiterKnee + headroom * MathF.Tanh((magnitude - LimiterKnee) / headroom)) : 0f;
                LimitedSamples++;
            }
            output[i] = x;
        }
    }
}
