using Zelvoria.Game.Content;
using Zelvoria.Game.Race;
using Zelvoria.Game.Tests.Content;

namespace Zelvoria.Game.Tests.Race;

public sealed class EngineSoundRenderTests
{
    [Fact]
    public void The_heard_engine_note_rises_with_the_revs_through_a_gear()
    {
        // The built-in driver races; only the player's engine is left to hear.
        var race = new RaceWorld(autoplay: true);
        foreach (var opponent in race.Opponents)
            opponent.GetComponent<audio>()!.maxRolloffDistance = 0f;
        race.World.Audio.MusicVolume = 0f;
        var car = race.Player;
        var sound = car.GetComponent<audio>()!;
        var recorder = new MixRecorder(race.World);
        var rpm = new List<float>();
        var gear = new List<int>();
        recorder.Record(60 * 16, () =>
        {
            rpm.Add(car.engineRPM);
            gear.Add(car.gearNum);
        });
        var mono = recorder.Mono();

        // The longest stretch in one gear after the countdown, watched at eight moments along it.
        var (from, to) = LongestGear(gear, firstFrame: 5 * 60);
        Assert.True(to - from > 60, $"no gear held for a second (longest {to - from} frames)");
        var expected = new List<double>();
        for (int k = 0; k < 8; k++)
        {
            int frame = from + 8 + (to - from - 16) * k / 7;
            double hz = Sounds.RaceEngineFiringHz * sound.Pitch(rpm[frame], car.maxRPM) * sound.pitchMultiplier;
            // The slice mixed after a frame carries that frame's revs: centre the window on it.
            double heard = Fundamental(mono, frame * MixRecorder.FramesPerStep + MixRecorder.FramesPerStep / 2, hz);
            Assert.True(Math.Abs(heard / hz - 1) < 0.03, $"at {rpm[frame]:F0} rpm the note is {heard:F1} Hz, the revs call for {hz:F1} Hz");
            expected.Add(hz);
        }
        Assert.True(expected.Max() / expected.Min() > 1.15, $"the revs hardly moved: {expected.Min():F0} to {expected.Max():F0} Hz");
    }

    private static (int from, int to) LongestGear(List<int> gear, int firstFrame)
    {
        int bestFrom = firstFrame, bestTo = firstFrame, start = firstFrame;
        for (int i = firstFrame + 1; i <= gear.Count; i++)
        {
            if (i < gear.Count && gear[i] == gear[start])
                continue;
            if (i - start > bestTo - bestFrom)
                (bestFrom, bestTo) = (start, i);
            start = i;
        }
        return (bestFrom, bestTo);
    }

    // The note whose first six harmonics hold the most energy, searched within 15% of a guess, over a Hann
    // window of 4096 samples (about a tenth of a second) centred on the given sample.
    private static double Fundamental(float[] mono, int centre, double guess)
    {
        const int n = 4096;
        var window = new double[n];
        int start = Math.Clamp(centre - n / 2, 0, mono.Length - n);
        for (int i = 0; i < n; i++)
            window[i] = mono[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        double best = guess, bestScore = -1;
        for (double f = guess * 0.85; f <= guess * 1.15; f += guess * 0.001)
        {
            double score = 0;
            for (int k = 1; k <= 6; k++)
                score += Power(window, k * f / 44100.0);
            if (score > bestScore)
                (best, bestScore) = (f, score);
        }
        return best;
    }

    // Goertzel: the energy of one frequency (in cycles per sample) in the window.
    private static double Power(double[] x, double cyclesPerSample)
    {
        double w = 2 * Math.Cos(2 * Math.PI * cyclesPerSample), s1 = 0, s2 = 0;
        foreach (double v in x)
        {
            double s = v + w * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return s1 * s1 + s2 * s2 - w * s1 * s2;
    }
}
