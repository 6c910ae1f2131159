using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.DinoRun;

/// <summary>Shows another label's text, so one count-down can appear on two panels.</summary>
public sealed class RunTextMirror : Behaviour
{
    public Text? source;
    public Text? target;

    protected override void OnLateFrame()
    {
        if (source is not null && target is not null)
            target.text = source.text;
    }
}
