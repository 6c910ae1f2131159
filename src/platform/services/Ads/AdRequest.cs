namespace Zelvoria.Platform.Services;

/// <summary>What a load asks for. The game sends the plain default request, made anew for every load.</summary>
public sealed class AdRequest
{
}
