namespace Zelvoria.Desktop.Tests;

/// <summary>A test that presses real keys in the window under a virtual X server; skipped, saying why, without the tools.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsKeyPressesFactAttribute : FactAttribute
{
    public NeedsKeyPressesFactAttribute()
    {
        if (XvfbRun.Path is null || XvfbRun.KeyTool is null)
            Skip = "xvfb-run or xdotool is not installed here (Debian packages xvfb and xdotool; .ci/run installs them)";
    }
}
