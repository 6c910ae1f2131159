namespace Zelvoria.Platform.Core;

/// <summary>Run-time state that a clone starts fresh instead of copying from its template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
