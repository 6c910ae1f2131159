using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Shell;

/// <summary>A check that single-precision numbers print as expected on the device.</summary>
public sealed class floatTruncateTest : Behaviour
{
    /// <summary>Labels set in the scene; only the second is written.</summary>
    public Text[] guiText = [];

    protected override void OnStart() => Write();

    protected override void OnFrame() => Write();

    private void Write()
    {
        if (guiText.Length < 2)
            return;
        guiText[1].text = 0.3322244f.ToString("", System.Globalization.CultureInfo.InvariantCulture);
    }
}
