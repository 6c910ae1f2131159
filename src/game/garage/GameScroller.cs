using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// An endless horizontal carousel of buttons: buttons that drift too far from the snap point jump
/// a whole row to the other side, and when the player lets go the strip glides to centre the
/// nearest button.
/// </summary>
public sealed class GameScroller : Behaviour
{
    /// <summary>How far a button may stray from the snap point before it wraps to the other end.</summary>
    private const float WrapDistance = 880f;

    /// <summary>The moving strip that holds the buttons.</summary>
    public RectTransform? panel;

    /// <summary>The buttons on the strip, left to right at equal spacing.</summary>
    public List<SceneObject> bttn = [];

    /// <summary>The marker of the snap point.</summary>
    public RectTransform? center;

    public int startButton = 4;

    private List<float> distance = [];
    private List<float> distReposition = [];
    private bool dragging;
    private int bttnDistance;
    private int minButtonNum;
    private int bttnLength;

    /// <summary>The button nearest the snap point as of the last frame.</summary>
    public int NearestButton => minButtonNum;

    public bool IsDragging => dragging;

    protected override void OnStart()
    {
        bttnLength = bttn.Count;
        distance = new List<float>(new float[bttnLength]);
        distReposition = new List<float>(new float[bttnLength]);
        bttnDistance = (int)MathF.Abs(Rect(1).anchoredPosition.X - Rect(0).anchoredPosition.X);
        panel!.anchoredPosition = new Vector2(176f - 176f * startButton, 0f);
    }

    protected override void OnFrame()
    {
        var centerX = center!.transform.position.X;
        for (var i = 0; i < bttnLength; i++)
        {
            distReposition[i] = centerX - bttn[i].transform.position.X;
            distance[i] = MathF.Abs(distReposition[i]);
            if (distReposition[i] > WrapDistance)
                Shift(i, bttnLength * bttnDistance);
            else if (distReposition[i] < -WrapDistance)
                Shift(i, -bttnLength * bttnDistance);
        }

        var nearest = float.MaxValue;
        for (var i = 0; i < bttnLength; i++)
            if (distance[i] < nearest)
                nearest = distance[i];
        // Ties go to the later button.
        for (var i = 0; i < bttnLength; i++)
            if (distance[i] == nearest)
                minButtonNum = i;

        if (!dragging)
            LerpToBttn(-Rect(minButtonNum).anchoredPosition.X);
    }

    public void StartDrag() => dragging = true;

    public void EndDrag() => dragging = false;

    private void LerpToBttn(float position)
    {
        var p = panel!.anchoredPosition;
        var t = Math.Clamp(5f * Time.deltaTime, 0f, 1f);
        panel.anchoredPosition = new Vector2(p.X + (position - p.X) * t, p.Y);
    }

    private void Shift(int i, float dx)
    {
        var rt = Rect(i);
        var p = rt.anchoredPosition;
        rt.anchoredPosition = new Vector2(p.X + dx, p.Y);
    }

    private RectTransform Rect(int i) => bttn[i].GetComponent<RectTransform>()!;
}
