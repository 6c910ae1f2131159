namespace Zelvoria.Platform.Services;

/// <summary>Why a load or a show did not happen, in the service's words.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}
