/*
 * Each physics tick reads the handbrake and pedal from the input manager and the slip flag and
 * speed from the controller, and switches the marks, smoke and lamps to match. Each effect has a
 * flag for its present state, so emitters, sounds and materials are touched only when that state
 * changes; the smoke rate alone is rewritten every tick while smoking. The nitrous pair is not
 * part of the tick: it waits for a caller and keeps its state on the controller.
 */
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Race;

/// <summary>
/// The player's car's feedback: skid marks and the skid sound while the handbrake is held, tyre smoke
/// while the rear wheels slip, brake lights, and the nitrous flames. Opponents show none of it.
/// </summary>
public sealed class carEffects : Behaviour
{
    public Material? brakeLights;
    public AudioSource? skidClip;
    public TrailRenderer[] tireMarks = [];
    public ParticleEmitter[] smoke = [];
    public ParticleEmitter[] nitrusSmoke = [];
    public controller? controller;
    public inputManager? IM;
    public bool smokeFlag;
    public bool lightsFlag;
    public bool tireMarksFlag;

    private static readonly Color LightsOn = new(5f, 0f, 0f, 5f);
    private static readonly Color LightsOff = new(0f, 0f, 0f, 1f);

    /// <summary>
    /// Read from the tag once at start, so a tag changed later has no effect here.
    /// </summary>
    private bool isAI;

    protected override void OnStart()
    {
        isAI = sceneObject.CompareTag("AI");
        if (isAI)
            return;
        controller = GetComponent<controller>();
        IM = GetComponent<inputManager>();
        OwnBrakeLights();
    }

    // The lamp material is shared by every copy of the template; the player's car glows on its own copy.
    private void OwnBrakeLights()
    {
        if (brakeLights is null)
            return;
        // The old reference is kept because the loop below finds the lamps by it. Renderers with
        // any other material are left alone, and inactive ones are searched too, so a part shown
        // later already has the car's own copy.
        var shared = brakeLights;
        brakeLights = new Material(shared);
        var renderers = new List<MeshRenderer>();
        sceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
            if (ReferenceEquals(r.sharedMaterial, shared))
                r.sharedMaterial = brakeLights;
    }

    protected override void OnPhysicsStep()
    {
        if (isAI || controller is null || IM is null)
            return;
        chectDrift();
        activateSmoke();
        activateLights();
    }

    private void chectDrift()
    {
        if (IM!.demands.handbrake)
            startEmitter();
        else
            stopEmitter();
    }

    private void startEmitter()
    {
        // Without this guard a held handbrake would call Play on the skid clip again every tick.
        if (tireMarksFlag)
            return;
        foreach (var t in tireMarks)
            t.emitting = true;
        skidClip?.Play();
        tireMarksFlag = true;
    }

    private void stopEmitter()
    {
        if (!tireMarksFlag)
            return;
        foreach (var t in tireMarks)
            t.emitting = false;
        skidClip?.Stop();
        tireMarksFlag = false;
    }

    private void activateSmoke()
    {
        if (controller!.playPauseSmoke)
            startSmoke();
        else
            stopSmoke();
        // Tested after the start or stop above, so smoke that begins this tick gets its rate at
        // once.
        if (!smokeFlag)
            return;
        // At 57.8 km/h this gives 57 * 10 = 570; the cap is reached at 200 km/h.
        var rate = SmokeRate(controller.KPH);
        foreach (var s in smoke)
            s.emissionRateOverTime = rate;
    }

    /// <summary>Particles a second of tyre smoke at a speed: ten per whole km/h, at most 2000.</summary>
    public static float SmokeRate(float kph) => MathF.Min(MathF.Floor(kph) * 10f, 2000f);

    public void startSmoke()
    {
        if (smokeFlag)
            return;
        foreach (var s in smoke)
            s.Play();
        smokeFlag = true;
    }

    public void stopSmoke()
    {
        if (!smokeFlag)
            return;
        foreach (var s in smoke)
            s.Stop();
        smokeFlag = false;
    }

    private void activateLights()
    {
        // A car at 1 km/h or less shows its lamps whatever the pedal does; above that only a
        // negative pedal lights them, so coasting leaves them dark.
        if (IM!.demands.Pedal < 0f || controller!.KPH <= 1f)
            turnLightsOn();
        else
            turnLightsOff();
    }

    private void turnLightsOn()
    {
        if (lightsFlag)
            return;
        brakeLights?.SetColor(Material.EmissionColorProperty, LightsOn);
        lightsFlag = true;
    }

    private void turnLightsOff()
    {
        if (!lightsFlag)
            return;
        brakeLights?.SetColor(Material.EmissionColorProperty, LightsOff);
        lightsFlag = false;
    }

    public void startNitrusEmitter()
    {
        // nitrusFlag is both the guard against a second start and the signal the chase camera
        // reads to widen its view, so setting it elsewhere would make this return before the
        // flames play.
        if (controller is null || controller.nitrusFlag)
            return;
        foreach (var n in nitrusSmoke)
            n.Play();
        controller.nitrusFlag = true;
    }

    public void stopNitrusEmitter()
    {
        if (controller is null || !controller.nitrusFlag)
            return;
        foreach (var n in nitrusSmoke)
            n.Stop();
        controller.nitrusFlag = false;
    }
}
