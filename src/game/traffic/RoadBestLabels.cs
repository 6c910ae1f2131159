using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Traffic;

/// <summary>Shows each road's best distance under its button whenever the level choice opens.</summary>
public sealed class RoadBestLabels : Behaviour
{
    /// <summary>The road scenes, and the label under each one's button.</summary>
    public string[] roads = [];
    public TextMesh?[] labels = [];

    protected override void OnActivate()
    {
        var records = GameRecords.For(world);
        for (var i = 0; i < roads.Length && i < labels.Length; i++)
        {
            if (labels[i] is not { } label)
                continue;
            var best = records.TrafficBestDistance(roads[i]);
            label.text = best > 0 ? "BEST " + NumberLabels.Suffixed(best, " m") : "";
        }
    }
}
