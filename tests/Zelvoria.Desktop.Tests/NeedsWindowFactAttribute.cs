namespace Zelvoria.Desktop.Tests;

/// <summary>A test that runs the real window under a virtual X server; skipped, saying why, where there is none.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsWindowFactAttribute : FactAttribute
{
    public NeedsWindowFactAttribute()
    {
        if (XvfbRun.Path is null)
            Skip = "xvfb-run is not installed here (Debian package xvfb; .ci/run installs it), so the window test cannot run";
    }
}
