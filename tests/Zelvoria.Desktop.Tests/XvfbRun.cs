using System.Diagnostics;

namespace Zelvoria.Desktop.Tests;

/// <summary>Runs the built game under a virtual 1280 x 720 X server.</summary>
internal static class XvfbRun
{
    public static string? Path { get; } = Find("xvfb-run");

    /// <summary>xdotool, for real key presses into the window.</summary>
    public static string? KeyTool { get; } = Find("xdotool");

    /// <summary>xprop, to read what the window tells the window manager.</summary>
    public static string? PropertyTool { get; } = Find("xprop");

    /// <summary>
    /// Runs a bash script under the virtual X server; "$@" in it starts the game with the arguments.
    /// </summary>
    public static (int Code, string Output) Script(TimeSpan timeout, string script, params string[] args) =>
        Start(timeout, ["bash", "-c", script, "_", DotnetHost(), System.IO.Path.Combine(AppContext.BaseDirectory, "zelvoria.dll"), .. args]);

    public static (int Code, string Output) Game(TimeSpan timeout, params string[] args) =>
        Start(timeout, [DotnetHost(), System.IO.Path.Combine(AppContext.BaseDirectory, "zelvoria.dll"), .. args]);

    /// <summary>
    /// Runs the game until it has logged a line matching each pattern (extended regular expressions, in any
    /// order), then stops it as a polite kill does: the test goes at the game's pace, not the clock's.
    /// </summary>
    public static (int Code, string Output) GameUntil(TimeSpan timeout, string[] logged, params string[] args)
    {
        var waits = string.Concat(logged.Select(l => "until_logged '" + l.Replace("'", "'\\''", StringComparison.Ordinal) + "'\n"));
        return Script(timeout, WatchLog + waits + StopGame, args);
    }

    /// <summary>
    /// The start of a script that runs the game with its log in a file: until_logged PATTERN [N] waits for the
    /// N-th line (the first by default) that matches, and says so in the output if the game never logs it.
    /// </summary>
    public const string WatchLog = """
        log=$(mktemp)
        "$@" > "$log" 2>&1 & game=$!
        until_logged() {
            for i in $(seq 1 900); do
                [ "$(grep -cE -- "$1" "$log")" -ge "${2:-1}" ] && return 0
                kill -0 "$game" 2>/dev/null || break
                sleep 0.1
            done
            echo "never logged: $1" >&2
            return 1
        }

        """;

    /// <summary>The end of such a script: the game is stopped (it saves and prints its statistics), its log shown.</summary>
    public const string StopGame = """
        kill -TERM "$game" 2>/dev/null
        wait "$game"; code=$?
        cat "$log"; rm -f "$log"
        exit $code

        """;

    private static (int Code, string Output) Start(TimeSpan timeout, string[] command)
    {
        var start = new ProcessStartInfo(Path ?? "xvfb-run")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" })
            start.ArgumentList.Add(a);
        foreach (var a in command)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeout.TotalSeconds} s");
        }
        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>The dotnet that runs these tests (the SDK says where), else the one on the path.</summary>
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            var candidate = System.IO.Path.Combine(dir, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
