using System.Diagnostics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop;

/// <summary>Steps the world at a fixed frame (1/60 s unless --fps says otherwise), as fast as it goes, with no window and no
/// sound device; the mix goes to the --audio-out file, one frame's slice at a time, when there is one.</summary>
internal static class HeadlessLoop
{
    public const float FrameSeconds = 1f / 60f;

    public static void Run(World world, HostOptions options, FrameStats stats, SceneLoadLog loads, Func<bool> stopRequested, SoundOutput? sound = null)
    {
        long frames = 0;
        float frame = options.HeadlessFps > 0f ? 1f / options.HeadlessFps : FrameSeconds;
        while (!world.Services.QuitRequested && !stopRequested())
        {
            if (options.Seconds is { } limit && frames * (double)frame >= limit - 1e-6)
                break;
            long start = Stopwatch.GetTimestamp();
            sound?.Pump(frame);
            world.Update(frame);
            loads.Begin();
            world.EndFrame();
            loads.End();
            long end = Stopwatch.GetTimestamp();
            double ms = FrameStats.Milliseconds(start, end);
            stats.Add(ms, 0, ms);
            frames++;
        }
    }
}
