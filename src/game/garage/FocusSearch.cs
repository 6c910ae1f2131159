using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>How the menus' keyboard helpers pick a button to focus: by its centre on screen.</summary>
internal static class FocusSearch
{
    public static bool IsClickable(Button b) => b.IsAlive && b.IsClickable && !b.sceneObject.IsBeingDestroyed;

    public static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.ScreenRect.center;

    /// <summary>The clickable button under <paramref name="root"/> whose centre is nearest the point.</summary>
    public static Button? NearestIn(SceneObject? root, Vector2 point, List<Button> scratch)
    {
        if (root is null)
            return null;
        scratch.Clear();
        root.GetComponentsInChildren(scratch);
        Button? best = null;
        var bestDistance = float.MaxValue;
        foreach (var b in scratch)
        {
            if (!IsClickable(b))
                continue;
            var d = Vector2.DistanceSquared(Centre(b), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = b;
            }
        }
        return best;
    }
}
