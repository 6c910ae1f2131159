/*
 * Sits on a scene object as the receiver of tween callbacks, which find its methods by the name
 * given in the tween's parameters. Renaming a method here therefore breaks tests without a compile
 * error. Each call is logged for later assertions.
 */
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tests.Tween;

/// <summary>Records the callbacks a tween makes by method name.</summary>
public sealed class TweenListener : Behaviour
{
    public List<string> calls = new();
    public List<float> values = new();
    /// <summary>
    /// Filled together with values, so equal indexes belong to the same update.
    /// </summary>
    public List<double> times = new();

    private void changeValue(float value)
    {
        values.Add(value);
        times.Add(world.Time.time);
    }

    private void finished() => calls.Add("finished@" + world.Time.time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));

    public void finishedWith(string what) => calls.Add("with " + what);

    public void began() => calls.Add("began");

    public void explode() => throw new InvalidOperationException("boom");
}
