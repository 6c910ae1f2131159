using System.Globalization;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Shell;

/// <summary>Press G to save a store picture at 640 x 1136, numbered by the key "number".</summary>
public sealed class takeScreenShot : Behaviour
{
    private string resolution = "";

    /// <summary>The folder the pictures land in; the game sets it from the command line.</summary>
    public static string Folder { get; set; } = DefaultFolder();

    protected override void OnFrame()
    {
        if (!world.Input.GetKeyDown(Key.G))
            return;
        world.Display.SetResolution(640, 1136, false);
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

    /// <summary>$XDG_PICTURES_DIR/zelvoria, else ~/Pictures/zelvoria.</summary>
    public static string DefaultFolder()
    {
        var pictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrWhiteSpace(pictures))
            pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Path.Combine(pictures, "zelvoria");
    }
}
