/*
 * Checks the sound a run records to a wav file with --audio-out, from the whole game down to a
 * single sample. Runs go through Host.Run in this process, through a separate dotnet process, or
 * through a virtual display, and the resulting file is then read back and measured with Wav. The
 * refusal cases stop at CommandLine.Parse, and the last ones call WavWriter directly, without a
 * game. Files go to a temporary folder that Dispose deletes, so a writer or game must have let go
 * of them by then.
 */
using System.Buffers.Binary;

namespace Zelvoria.Desktop.Tests;

/// <summary>
/// xUnit runs classes of one collection one after another, so these runs of the host do not overlap
/// with those of the other classes that carry this name.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class AudioOutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives every case a folder
    /// of its own. The folder is not created here.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that write nothing leave no folder, and Directory.Delete throws when the folder is
        // missing.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Runs the host inside the test process and hands back its exit status with what it wrote to
    /// the error writer; the normal output is dropped.
    /// </summary>
    private (int Code, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = Host.Run(args, output, error);
        return (code, error.ToString());
    }

    [Fact]
    public void A_headless_run_writes_one_frame_of_sound_per_frame_as_16_bit_stereo_at_44100()
    {
        // Nothing here creates "sub", so the run itself has to make the missing folders on the way
        // to the file.
        var wav = Path.Combine(folder, "sub", "race.wav");
        var (code, _) = Run("--headless", "--seconds", "5", "--scene", "superMarioMap", "--prefs", Path.Combine(folder, "p.json"), "--audio-out", wav);
        Assert.Equal(0, code);

        var file = Wav.Read(wav);
        // Format 1 in a wav header is plain PCM.
        Assert.Equal((1, 2, 44100, 16), (file.Format, file.Channels, file.Rate, file.Bits));
        // 300 frames of 1/60 s, 735 sample frames each.
        Assert.Equal(300 * 735, file.Frames);
        // The level is a fraction of full scale, so 0.01 is about -40 dB: enough to tell a race
        // from silence.
        Assert.True(file.Rms() > 0.01, "the race should be heard");
    }

    [Fact]
    public async Task Every_scene_plays_a_minute_at_one_loudness_with_no_sample_near_the_limit()
    {
        string[] scenes = ["MainMenu", "Level001", "awakeScene", "superMarioMap", "ComunityMap", "mainMenu", "highWayGameplay", "cityGameplay", "FreeDrive"];
        var table = new System.Text.StringBuilder();
        var faults = new List<string>();
        Directory.CreateDirectory(folder);
        // Each scene in a game of its own, started as a player would start it: the built-in drivers keep
        // counts across visits within one process.
        using var few = new SemaphoreSlim(3);
        // WhenAll returns results in the order of its tasks, not in the order they finish, so
        // results[i] belongs to scenes[i].
        var results = await Task.WhenAll(scenes.Select(async scene =>
        {
            // Taken before the try, so the finally gives back a place that was really obtained. At
            // most three games run at once.
            await few.WaitAsync();
            try
            {
                // PlayAlone blocks until its game ends, so it is moved to a pool thread.
                return await Task.Run(() => PlayAlone(scene));
            }
            finally
            {
                few.Release();
            }
        }));
        // A failed game stops the check at once with its output, while loudness faults are
        // gathered so that the message can show the table for every scene.
        for (int i = 0; i < scenes.Length; i++)
        {
            var (code, output) = results[i];
            Assert.True(code == 0, $"{scenes[i]}: {output}");
            var file = Wav.Read(Path.Combine(folder, scenes[i] + ".wav"));
            // Peak is in sample units and is divided by 32768 to become a fraction of full scale;
            // Rms is one already.
            double rms = Wav.Db(file.Rms()), peak = Wav.Db(file.Peak() / 32768.0);
            // WavWriter holds samples at 32767 and -32767, so the negative limit to look for is
            // -short.MaxValue; short.MinValue is counted as well.
            int atLimit = file.Samples.Count(s => s is short.MaxValue or short.MinValue or -short.MaxValue);
            table.AppendLine(System.FormattableString.Invariant($"{scenes[i],-16} RMS {rms,6:F1} dBFS  peak {peak,6:F1} dBFS  at the limit {atLimit}"));
            // The mix has to lie between -20 and -16 dBFS: -20.5 is 2.5 away from -18 and fails. A
            // peak of -1 dBFS is a sample of about 29200.
            if (Math.Abs(rms + 18) > 2 || peak > -1 || atLimit > 0)
                faults.Add(scenes[i]);
        }
        Assert.True(faults.Count == 0, $"out of the mix in {string.Join(", ", faults)}:\n{table}");
    }

    /// <summary>
    /// Plays one scene for 60 seconds in a new process and returns its exit status with both output
    /// streams joined. Wav and preferences are named after the scene, so games running side by side
    /// do not share them.
    /// </summary>
    private (int Code, string Output) PlayAlone(string scene)
    {
        // The dotnet command line sets DOTNET_HOST_PATH for the processes it starts; unset or
        // empty falls back to the dotnet on the path.
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            // Redirected streams need the shell to be left out; Start throws otherwise.
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "zelvoria.dll"), "--headless", "--autoplay", "--seconds", "60", "--scene", scene,
            "--prefs", Path.Combine(folder, scene + ".json"), "--audio-out", Path.Combine(folder, scene + ".wav") })
            start.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(start)!;
        // Both streams are drained while the game runs. If one were left unread, its pipe could
        // fill up, the game would block on writing and the wait below would time out.
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // The status -1 makes the caller's check fail with this message.
            game.Kill(entireProcessTree: true);
            return (-1, $"{scene} did not finish in 3 minutes");
        }
        return (game.ExitCode, output.Result + error.Result);
    }

    [NeedsWindowFact]
    public void In_a_window_the_file_takes_the_sound_in_real_time()
    {
        Directory.CreateDirectory(folder);
        var wav = Path.Combine(folder, "window.wav");
        var (code, output) = XvfbRun.Game(TimeSpan.FromSeconds(90), "--scene", "superMarioMap", "--seconds", "4", "--prefs", Path.Combine(folder, "p.json"), "--audio-out", wav);
        Assert.True(code == 0, output);

        // Real time is not exact, so a range replaces the frame count of the headless run: 2.5 to
        // 4.2 seconds is 110250 to 185220 frames.
        var file = Wav.Read(wav);
        // The sound starts after the first frame is drawn and runs until the window closes.
        Assert.InRange(file.Frames / 44100.0, 2.5, 4.2);
        Assert.True(file.Rms() > 0.01, "the race should be heard");
    }

    [Fact]
    public void An_audio_file_that_cannot_be_written_ends_the_run_with_status_2()
    {
        Directory.CreateDirectory(folder);
        // The path given is the folder itself, which cannot be opened as a file.
        var (code, error) = Run("--headless", "--seconds", "0.1", "--prefs", Path.Combine(folder, "p.json"), "--audio-out", folder);
        Assert.Equal(2, code);
        Assert.Contains("--audio-out", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Splitting "--audio-out|" on the bar gives an empty second argument, which is a different
    /// mistake from having no second argument, and the two messages differ.
    /// </summary>
    [Theory]
    [InlineData("--audio-out|", "--audio-out needs a file name")]
    [InlineData("--audio-out", "--audio-out needs a value")]
    [InlineData("--audio-out|--headless", "'--headless' is an option")]
    public void The_audio_file_needs_a_name(string line, string message)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var (options, code) = CommandLine.Parse(line.Split('|'), output, error);
        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Full scale is symmetrical: -1 becomes -32767, not -32768. Louder input is held there instead
    /// of wrapping round to the other sign, and NaN turns into silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(1f, 32767)]
    [InlineData(1.5f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Samples_become_rounded_16_bit_values_held_at_full_scale(float sample, short expected)
    {
        Assert.Equal(expected, WavWriter.ToPcm(sample));
    }

    [Fact]
    public void The_header_tells_the_length_even_before_the_file_is_closed()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "open.wav");
        using var writer = new WavWriter(path, 44100);
        // Stereo samples are interleaved, left then right, so one second takes 88200 floats.
        var second = new float[44100 * 2];
        second[0] = 0.25f;
        second[1] = -0.25f;
        writer.Write(second);
        // Another 100 frames, too few to complete a second second; the length expected below
        // leaves them out.
        writer.Write(second.AsSpan(0, 200));

        // Read while the writer still holds the file: the first whole second is counted already.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // 44 bytes of header and the first two samples. The data length stands at byte 40, the
        // left sample at 44 and the right one at 46. Sharing the file for writing is needed above
        // because the writer still has it open.
        var head = new byte[48];
        stream.ReadExactly(head);
        // A frame is 4 bytes, two channels of 16 bits, so the first second is 176400 bytes.
        Assert.Equal(44100u * 4, BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(40)));
        Assert.Equal((short)8192, BinaryPrimitives.ReadInt16LittleEndian(head.AsSpan(44)));
        Assert.Equal((short)-8192, BinaryPrimitives.ReadInt16LittleEndian(head.AsSpan(46)));
    }
}
