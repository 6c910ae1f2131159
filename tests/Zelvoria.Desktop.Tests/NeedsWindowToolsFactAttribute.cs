namespace Zelvoria.Desktop.Tests;

/// <summary>A test that looks at the window's X properties and presses keys in it; skipped, saying why, without the tools.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsWindowToolsFactAttribute : FactAttribute
{
    public NeedsWindowToolsFactAttribute()
    {
        if (XvfbRun.Path is null || XvfbRun.KeyTool is null || XvfbRun.PropertyTool is null)
            Skip = "xvfb-run, xdotool or xprop is not installed here (Debian packages xvfb, xdotool and x11-utils; .ci/run installs them)";
    }
}
