using System.Diagnostics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Services;

/// <summary>What the game asks of the operating system: quitting, opening a web page, sharing.</summary>
public sealed class Services
{
    private readonly World world;

    internal Services(World world) => this.world = world;

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop (and saves the preferences) when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Set by tests (or a host with its own opener) to receive the checked address instead of starting
    /// the system opener. An opener that cannot open the page throws.
    /// </summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>Set by the host: puts text on the system clipboard. Without it, sharing only logs.</summary>
    public Action<string>? ClipboardWriter { get; set; }

    public void Quit()
    {
        if (!QuitRequested)
            world.Log.Info("quit requested");
        QuitRequested = true;
    }

    /// <summary>
    /// Opens a web page in the system browser. Only absolute http and https addresses are accepted; the
    /// address goes to the opener as one argument, never through a shell.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url, out var checkedUrl))
        {
            world.Log.Warning($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        world.Log.Info($"opening {checkedUrl}");
        try
        {
            if (UrlOpener is { } opener)
            {
                opener(checkedUrl);
                return true;
            }
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(checkedUrl);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            world.Log.Warning($"could not open {checkedUrl}: {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute http or https address with a host, as the system opener should see it.</summary>
    public static bool IsWebAddress(string? url, out string checkedUrl)
    {
        checkedUrl = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
            return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
            return false;
        checkedUrl = uri.AbsoluteUri;
        return true;
    }

    /// <summary>Shares a text: on the desktop it goes to the clipboard, and the log says so. True when it is on the clipboard.</summary>
    public bool ShareText(string subject, string body)
    {
        var text = body ?? "";
        if (ClipboardWriter is { } write)
        {
            write(text);
            world.Log.Info($"shared \"{subject}\": the text is on the clipboard");
            return true;
        }
        world.Log.Info($"shared \"{subject}\" (no clipboard): {text}");
        return false;
    }
}
