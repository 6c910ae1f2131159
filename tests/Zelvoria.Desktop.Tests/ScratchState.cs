using System.Runtime.CompilerServices;

namespace Zelvoria.Desktop.Tests;

/// <summary>The game runs these tests start write their logs and crash reports to a scratch folder, never to the real ~/.local/state.</summary>
internal static class ScratchState
{
#pragma warning disable CA2255 // a test assembly is the one place where every run must start pointed elsewhere
    [ModuleInitializer]
    internal static void PointTheStateFolderAway()
#pragma warning restore CA2255
    {
        var folder = Path.Combine(Path.GetTempPath(), $"zelvoria-test-state-{Environment.ProcessId}");
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }
}
