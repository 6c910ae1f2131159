namespace Zelvoria.Game.DinoRun;

/// <summary>A crossing dinosaur that walks toward +x and jumps back to its slot at the "sideA" marker, over and over.</summary>
public sealed class dianasourMovementSideB : CrossingDinosaur
{
    protected override float Direction => 1f;

    protected override float Speed => 3f;

    protected override string FarSideTag => "sideA";

    protected override void OnBackAtSlot() => Log.Info("m in A");
}
