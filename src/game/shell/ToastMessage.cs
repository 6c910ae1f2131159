using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Shell;

/// <summary>
/// A short line that tells the player what a button did where nothing else on screen would (the
/// share text went to the clipboard, the store page is opening); it goes away by itself. Real time,
/// so it also fades on a menu whose time was stopped by an ad.
/// </summary>
public sealed class ToastMessage : Behaviour
{
    /// <summary>The line's text.</summary>
    public Text? label;

    /// <summary>What is shown and hidden with it (the line and its backing).</summary>
    public SceneObject? holder;

    public float seconds = 3f;

    private double shownAt = double.NegativeInfinity;

    public string Shown => holder is { activeSelf: true } && label is not null ? label.text : "";

    protected override void OnStart()
    {
        if (world.Time.realtimeSinceStartup - shownAt >= seconds)
            holder?.SetActive(false);
    }

    public void Show(string message)
    {
        label!.text = message;
        holder?.SetActive(true);
        shownAt = world.Time.realtimeSinceStartup;
    }

    protected override void OnFrame()
    {
        if (holder is not { activeSelf: true })
            return;
        if (world.Time.realtimeSinceStartup - shownAt >= seconds)
            holder.SetActive(false);
    }
}
