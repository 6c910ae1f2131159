using System.Globalization;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Shell;

/// <summary>
/// Press G to save a picture of the window, named by its size and numbered by the key "number".
/// It rides on a persistent object, so it works in every scene.
/// </summary>
public sealed class takeScreenShot : Behaviour
{
    private string resolution = "";

    /// <summary>The folder the pictures land in; the game sets it from the command line.</summary>
    public static string Folder { get => PerWorld.Get<WorldValues>().Folder; set => PerWorld.Get<WorldValues>().Folder = value; }

    private sealed class WorldValues
    {
        public string Folder = DefaultFolder();
    }

    protected override void OnFrame()
    {
        if (!world.Input.GetActionDown(InputAction.Screenshot))
            return;
        // The phone build asked for a 640 x 1136 screen first; on the desktop that would resize the
        // player's window to something taller than most screens, so the picture is taken as it is.
        resolution = world.Display.width.ToString(CultureInfo.InvariantCulture) + "X" + world.Display.height.ToString(CultureInfo.InvariantCulture);
        var n = world.Prefs.GetInt("number", 0);
        var file = "ScreenShot-" + resolution + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        try
        {
            Directory.CreateDirectory(Folder);
            world.Display.CaptureScreenshot(Path.Combine(Folder, file));
        }
        catch (IOException e)
        {
            world.Log.Warning($"screenshot folder '{Folder}' cannot be used: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            world.Log.Warning($"screenshot folder '{Folder}' cannot be used: {e.Message}");
        }
        world.Prefs.SetInt("number", Saturating.Increment(world.Prefs.GetInt("number", 0)));
    }

    /// <summary>Puts the tool on a persistent object of its own, once per world.</summary>
    public static takeScreenShot CreatePersistent(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.FindFirst<takeScreenShot>();
        if (existing is not null)
            return existing;
        var holder = world.CreateObject("ScreenShotTool");
        world.MarkPersistent(holder);
        return holder.AddComponent<takeScreenShot>();
    }

    /// <summary>$XDG_PICTURES_DIR/zelvoria, else ~/Pictures/zelvoria.</summary>
    public static string DefaultFolder()
    {
        var pictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrWhiteSpace(pictures))
            pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Path.Combine(pictures, "zelvoria");
    }
}
