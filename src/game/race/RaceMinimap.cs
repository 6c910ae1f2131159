using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Race;

/// <summary>
/// The race's minimap: the circuit's outline in a corner with a dot per car, the player's own dot first,
/// larger and in its own colour. The settings' Display tab turns it off.
/// </summary>
public sealed class RaceMinimap : Behaviour
{
    /// <summary>How the outline picture was fitted to the circuit.</summary>
    public TrackMapFit fit;

    /// <summary>Interface units per picture pixel, as the picture is shown.</summary>
    public float shownScale = 1f;

    /// <summary>The dots, the player's first; a dot with no car to show is hidden.</summary>
    public RectTransform[] dots = [];

    private readonly List<SceneObject> rivals = [];
    private readonly Transform?[] cars = new Transform?[8];
    private bool found;

    protected override void OnStart()
    {
        if (!GameSettings.For(world).ShowMinimap)
            sceneObject.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (!found)
            FindCars();
        for (var i = 0; i < dots.Length; i++)
        {
            var car = i < cars.Length ? cars[i] : null;
            var dot = dots[i];
            var show = car is not null && car.sceneObject.IsAlive;
            if (dot.sceneObject.activeSelf != show)
                dot.sceneObject.SetActive(show);
            if (!show)
                continue;
            var p = fit.ToPixel(car!.position);
            dot.anchoredPosition = new Vector2((p.X - fit.Width * 0.5f) * shownScale, (fit.Height * 0.5f - p.Y) * shownScale);
        }
    }

    // The player's car is placed by the race manager when the race is set up, so look until it is there.
    private void FindCars()
    {
        var player = FindWithTag("Player");
        if (player is null)
            return;
        found = true;
        cars[0] = player.transform;
        rivals.Clear();
        world.FindAllWithTag("AI", rivals);
        for (var i = 0; i < rivals.Count && i + 1 < cars.Length; i++)
            cars[i + 1] = rivals[i].transform;
    }
}
