namespace Zelvoria.Platform.Core;

/// <summary>
/// Marks data shared between a template and its clones (meshes, materials, textures, clips, curves):
/// cloning keeps the reference instead of copying the object.
/// </summary>
public interface ISharedAsset
{
}
