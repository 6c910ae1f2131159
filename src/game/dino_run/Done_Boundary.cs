namespace Zelvoria.Game.DinoRun;

/// <summary>A rectangle of the ground plane; kept for scene data that names it.</summary>
public sealed class Done_Boundary
{
    public float xMin;
    public float xMax;
    public float zMin;
    public float zMax;
}
