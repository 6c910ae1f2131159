namespace Zelvoria.Game.DinoRun;

/// <summary>
/// A rectangle of the ground plane, declared with the run's helpers but used by no behaviour, so no
/// scene or template holds one.
/// </summary>
public sealed class Done_Boundary
{
    public float xMin;
    public float xMax;
    public float zMin;
    public float zMax;
}
