namespace Zelvoria.Platform.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(LogLevel level, string text)
{
    public override string ToString() => $"[{level.ToString().ToLowerInvariant()}] {text}";
}

/// <summary>
/// The engine log: lines go to standard error and to any sinks. Safe to call from any thread
/// (the ad service reports from a worker thread).
/// </summary>
public sealed class Log
{
    private readonly object gate = new();
    private readonly List<LogLine> lines = [];
    private readonly List<Action<LogLine>> sinks = [];

    /// <summary>Write lines to standard error as well (off in tests to keep their output readable).</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>How many lines to keep in memory for <see cref="Lines"/>.</summary>
    public int Capacity { get; set; } = 10_000;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        Action<LogLine>[] targets;
        lock (gate)
        {
            if (lines.Count >= Capacity)
                lines.RemoveRange(0, lines.Count / 2);
            lines.Add(line);
            targets = sinks.Count == 0 ? [] : [.. sinks];
            if (EchoToConsole)
                Console.Error.WriteLine(line.ToString());
        }
        foreach (var sink in targets)
            sink(line);
    }

    public void AddSink(Action<LogLine> sink)
    {
        lock (gate)
            sinks.Add(sink);
    }

    /// <summary>A snapshot of the lines kept so far.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
                return [.. lines];
        }
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (gate)
        {
            foreach (var l in lines)
                if ((level is null || l.level == level) && l.text.Contains(text, StringComparison.Ordinal))
                    return true;
        }
        return false;
    }

    public int Count(LogLevel level)
    {
        var n = 0;
        lock (gate)
        {
            foreach (var l in lines)
                if (l.level == level)
                    n++;
        }
        return n;
    }

    public void Clear()
    {
        lock (gate)
            lines.Clear();
    }
}
