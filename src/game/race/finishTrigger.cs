using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Race;

/// <summary>
/// Marks its car finished when the car meets the line tagged "Finish", once it has been round: the grid
/// stands just past the line, so a car that backs over it at the start has not raced a lap.
/// </summary>
public sealed class finishTrigger : Behaviour
{
    public controller? Controller;

    /// <summary>The car has been through the second half of the lap.</summary>
    [NotCloned]
    public bool halfway;

    private inputManager? input;

    protected override void OnStart() => input = Controller?.GetComponent<inputManager>();

    protected override void OnPhysicsStep()
    {
        if (halfway || input is null || input.nodes.Count == 0)
            return;
        halfway = input.currentNode >= input.nodes.Count / 2;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag("Finish") && Controller is not null && (halfway || input is null || input.nodes.Count == 0))
            Controller.hasFinished = true;
    }
}
