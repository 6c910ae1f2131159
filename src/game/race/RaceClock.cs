using System.Globalization;

namespace Zelvoria.Game.Race;

/// <summary>Race-clock texts: "m:ss" made once per second value and reused, and a precise one for the results.</summary>
public static class RaceClock
{
    private const int Cached = 3600;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Text(int seconds)
    {
        if (seconds < 0)
            seconds = 0;
        if (seconds >= Cached)
            return Format(seconds);
        return Texts[seconds] ??= Format(seconds);
    }

    private static string Format(int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");

    private static readonly string?[] TenthTexts = new string?[Cached * 10];

    /// <summary>"m:ss.t" from tenths of a second, made once per value and reused.</summary>
    public static string Tenths(int tenths)
    {
        if (tenths < 0)
            tenths = 0;
        if (tenths >= TenthTexts.Length)
            return FormatTenths(tenths);
        return TenthTexts[tenths] ??= FormatTenths(tenths);
    }

    private static string FormatTenths(int tenths) =>
        string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");

    /// <summary>"m:ss.hh", e.g. 1:23.45.</summary>
    public static string Precise(float seconds)
    {
        var hundredths = (int)MathF.Round(MathF.Max(seconds, 0f) * 100f);
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }
}
