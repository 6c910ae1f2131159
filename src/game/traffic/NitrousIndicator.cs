using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Tween;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Traffic;

/// <summary>The nitrous charge (0 to 100): drained while nitrous fires, drawn as a bar.</summary>
public sealed class NitrousIndicator : Behaviour
{
    public Material? progress;
    public TextMesh? countDown;
    public TextMesh? tittleText;
    public static NitrousIndicator Static { get => PerWorld.Get<WorldValues>().Static; set => PerWorld.Get<WorldValues>().Static = value; }
    public Color startColor;
    public Color endColor;
    public SceneObject? scaler;
    public static float NitrousCount { get => PerWorld.Get<WorldValues>().NitrousCount; set => PerWorld.Get<WorldValues>().NitrousCount = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public NitrousIndicator Static = null!;
        public float NitrousCount;
    }

    public float nitrousDecrementSpeed;
    public bool isNitrousOn;
    public Transform? barScaler;

    // A pause hides the bar's group and a resume shows it again: only the run's first showing starts
    // the charge from empty, or every pause would throw the collected charge away.
    private bool charged;

    protected override void OnActivate()
    {
        Static = this;
        if (!charged)
        {
            charged = true;
            NitrousCount = 0f;
        }
        UpdateNitrousDisplay();
    }

    protected override void OnFrame()
    {
        if (isNitrousOn)
            NitrousCount = Math.Clamp(NitrousCount - nitrousDecrementSpeed * Time.deltaTime, 0f, 100f);
        UpdateNitrousDisplay();
    }

    public void UpdateNitrousDisplay()
    {
        // The cutoff runs opposite to the charge: 50 gives 0.49 and a bar scale of 0.51, while 0
        // and 100 are held at 0.99 and 0.01.
        var c = Math.Clamp(1f - (NitrousCount + 1f) / 100f, 0.01f, 0.99f);
        progress?.SetFloat("_Cutoff", c);
        if (barScaler is not null)
            barScaler.localScale = new System.Numerics.Vector3(1f - c, 1f, 1f);
        // Stopping at 1 agrees with TrafficCarDriver, which counts nitrous as firing only above 1.
        if (NitrousCount <= 1f)
            isNitrousOn = false;
    }

    public void ChangeTextValue(float value)
    {
        if (countDown is not null)
            countDown.text = Shell.NumberLabels.Number((int)Math.Round(value, MidpointRounding.ToEven));
    }

    public void timerDone()
    {
        if (scaler is not null)
            Tween.RotateTo(scaler, Tween.Hash("rotation", new System.Numerics.Vector3(0f, 0f, 180f), "time", 0.3f));
        Tween.MoveTo(sceneObject, Tween.Hash("position", new System.Numerics.Vector3(-20f, 0f, 0f), "time", 1f, "easetype", "easeInOutBack", "delay", 0f));
    }

    public void destroyTimer() => Destroy(sceneObject);
}
