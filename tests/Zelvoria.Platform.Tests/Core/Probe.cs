/*
 * Turns hook calls into entries of the form "label.hook", so a test can compare a whole sequence
 * with a list; probes given the same journal also record their order relative to each other.
 */
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> journal = [];
    public string label = "p";

    protected override void OnCreate() => journal.Add($"{label}.create");
    protected override void OnActivate() => journal.Add($"{label}.activate");
    protected override void OnDeactivate() => journal.Add($"{label}.deactivate");
    protected override void OnStart() => journal.Add($"{label}.start");
    protected override void OnFrame() => journal.Add($"{label}.frame");
    protected override void OnPhysicsStep() => journal.Add($"{label}.physics");
    protected override void OnLateFrame() => journal.Add($"{label}.late");

    /// <summary>
    /// Tests schedule this by its name through Invoke and InvokeRepeating.
    /// </summary>
    public void Ping() => journal.Add($"{label}.ping");
}
