using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Race;

/// <summary>Marks its car finished when the car meets the line tagged "Finish".</summary>
public sealed class finishTrigger : Platform.Core.Behaviour
{
    public controller? Controller;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag("Finish") && Controller is not null)
            Controller.hasFinished = true;
    }
}
