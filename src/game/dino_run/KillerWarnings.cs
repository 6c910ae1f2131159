using System.Numerics;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// Announces every killer as it comes on: a warning marker over its lane at the horizon, growing and
/// blinking faster as the killer closes in, and its roar when it appears. The killers start far enough
/// out that a player who moves when the marker shows always has time to change lanes.
/// </summary>
public sealed class KillerWarnings : Behaviour
{
    /// <summary>One warning as the player sees it: the lane's centre and how close the killer is (0 far, 1 at the car).</summary>
    public readonly record struct Warning(float laneX, float urgency);

    /// <summary>The markers, one per lane from the left; each carries a "!" label.</summary>
    public Image[] markers = [];

    public float[] lanes = [-4f, 0f, 4f];

    /// <summary>How far ahead of the car a killer comes on, and where the markers' horizon point lies.</summary>
    public float comesOnAhead = 160f;

    /// <summary>Where the distance comes from in a run: it depends on the car's top speed.</summary>
    public KillerReach? reach;

    /// <summary>Canvas units the markers float above the horizon, and apart from one lane to the next.</summary>
    public float lift = 46f;

    public float spacing = 76f;

    public AudioClip? roar;

    private readonly List<Warning> warnings = [];
    private float[] laneUrgency = [];
    private readonly HashSet<SceneObject> announced = [];
    private readonly List<SceneObject> gone = [];
    private readonly List<SceneObject> killers = [];
    private SceneObject? car;
    private Camera? cam;
    private Canvas? canvas;
    private AudioSource? voice;
    private bool soundOn;

    /// <summary>The warnings shown this frame.</summary>
    public IReadOnlyList<Warning> Warnings => warnings;

    protected override void OnStart()
    {
        car = Find("CAR");
        cam = Find("Main Camera")?.GetComponent<Camera>();
        canvas = sceneObject.GetComponentInParent<Canvas>();
        voice = GetComponent<AudioSource>();
        soundOn = Shell.PlayerInfo.soundOnn;
        reach ??= Find("KillerSpawner")?.GetComponent<KillerReach>();
        foreach (var m in markers)
            m.sceneObject.SetActive(false);
        laneUrgency = new float[lanes.Length];
    }

    protected override void OnLateFrame()
    {
        if (reach is not null)
            comesOnAhead = reach.Ahead;
        warnings.Clear();
        Gather();
        Array.Clear(laneUrgency);
        var newOnes = false;
        var carZ = 0f;
        if (SceneObject.Exists(car))
        {
            carZ = car!.transform.position.Z;
            foreach (var killer in killers)
            {
                var p = killer.transform.position;
                // Gone by once it is behind the car's tail.
                if (p.Z < carZ - 3f)
                    continue;
                var lane = NearestLane(p.X);
                var urgency = Math.Clamp(1f - (p.Z - carZ) / comesOnAhead, 0f, 1f);
                warnings.Add(new Warning(lanes[lane], urgency));
                laneUrgency[lane] = MathF.Max(laneUrgency[lane], urgency + 0.001f);
                if (announced.Add(killer))
                    newOnes = true;
            }
        }
        // Every marker stands over the same horizon point, so it is projected once a frame.
        var horizon = Horizon(carZ);
        for (var i = 0; i < markers.Length; i++)
        {
            var show = horizon is not null && i < lanes.Length && laneUrgency[i] > 0f;
            if (show)
                Place(markers[i], i, horizon!.Value, laneUrgency[i]);
            else if (markers[i].sceneObject.activeSelf)
                markers[i].sceneObject.SetActive(false);
        }
        // A pair comes on together: one roar for both.
        if (newOnes && soundOn && roar is not null)
            voice?.PlayOneShot(roar);
        Forget();
    }

    // The lanes meet at the horizon, so the markers stand in a row over it, one place per lane, left to right.
    private Vector2? Horizon(float carZ)
    {
        if (cam is null || canvas is null)
            return null;
        var screen = cam.WorldToScreenPoint(new Vector3(lanes[lanes.Length / 2], 0f, carZ + comesOnAhead));
        if (screen.Z <= 0f)
            return null;
        return canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
    }

    private void Place(Image marker, int lane, Vector2 at, float urgency)
    {
        var o = marker.sceneObject;
        if (!o.activeSelf)
            o.SetActive(true);
        var rt = marker.rectTransform!;
        rt.anchoredPosition = at + new Vector2((lane - (lanes.Length - 1) * 0.5f) * spacing, lift);
        var size = 44f + 24f * urgency;
        rt.sizeDelta = new Vector2(size, size);
        // Blinks faster the closer the killer gets; never fades below half, so it always reads.
        var blink = MathF.Abs(MathF.Cos((float)Time.realtimeSinceStartup * (3f + 9f * urgency)));
        var c = marker.color;
        marker.color = new Color(c.r, c.g, c.b, 0.55f + 0.45f * blink);
    }

    // Walked by index rather than by the tag search, which would make garbage every frame.
    private void Gather()
    {
        killers.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.activeSelf && root.IsAlive && root.CompareTag("KILLER"))
                killers.Add(root);
        }
    }

    private void Forget()
    {
        gone.Clear();
        foreach (var k in announced)
            if (!k.IsAlive)
                gone.Add(k);
        foreach (var k in gone)
            announced.Remove(k);
    }

    private int NearestLane(float x)
    {
        var nearest = 0;
        for (var i = 1; i < lanes.Length; i++)
            if (MathF.Abs(lanes[i] - x) < MathF.Abs(lanes[nearest] - x))
                nearest = i;
        return nearest;
    }
}
