namespace Zelvoria.Platform.Tests.Physics;

/// <summary>What a parked car stands on in the moving-deck test.</summary>
public enum DeckCarrier
{
    PlatformSlidingSideways,
    PlatformTurning,
    TruckRoof,
}
