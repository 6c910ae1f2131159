using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>Delivers pointer-style events to an element's handlers, from the pointer or from a key pressing a button.</summary>
internal sealed class UiEventSender(World world, UiHitTest hits)
{
    public PointerEventData Data { get; } = new();

    /// <summary>Calls every live behaviour of the object that handles T; a failing handler is logged and the rest still run.</summary>
    public void Send<T>(SceneObject o, Vector2 pos, Action<T, PointerEventData> call) where T : class
    {
        var eventData = Data;
        var rt = o.GetComponent<RectTransform>();
        var canvas = rt?.canvas;
        if (canvas is not null)
        {
            var s = canvas.scaleFactor;
            eventData.canvasPosition = canvas.ScreenToCanvas(pos);
            eventData.canvasDelta = new Vector2(eventData.delta.X / s, -eventData.delta.Y / s);
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i] is not Behaviour { isActiveAndEnabled: true } b)
                continue;
            try
            {
                call(handler, eventData);
            }
            catch (Exception e) when (Failures.CanGoOn(e))
            {
                world.Log.Error($"'{o.name}' {b.GetType().Name} failed on {typeof(T).Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
        // A handler may open a panel or move a button: what lies where is no longer known.
        hits.Invalidate();
    }

    /// <summary>A key or pad button acting on a focused button, as a press at its centre.</summary>
    public void SendKey<T>(Button b, Action<T, PointerEventData> call) where T : class
    {
        var eventData = Data;
        var rt = b.GetComponent<RectTransform>();
        var center = rt?.ScreenRect.center ?? Vector2.Zero;
        eventData.position = center;
        eventData.pressPosition = center;
        eventData.delta = Vector2.Zero;
        eventData.dragging = false;
        eventData.fromKeyboard = true;
        Send(b.sceneObject, center, call);
        eventData.fromKeyboard = false;
    }
}
