using System.Numerics;

namespace Zelvoria.Platform.Render;

/// <summary>A texture property of a material with its own offset and scale.</summary>
internal readonly record struct MaterialTextureSlot(Texture? texture, Vector2 offset, Vector2 scale);
