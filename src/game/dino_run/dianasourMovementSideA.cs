namespace Zelvoria.Game.DinoRun;

/// <summary>A crossing dinosaur that walks toward -x and jumps back to its slot at the "sideB" marker, over and over.</summary>
public sealed class dianasourMovementSideA : CrossingDinosaur
{
    protected override float Direction => -1f;

    protected override float Speed => 2.3f;

    protected override string FarSideTag => "sideB";
}
