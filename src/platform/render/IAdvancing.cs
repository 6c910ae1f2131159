namespace Zelvoria.Platform.Render;

/// <summary>Something the render system moves on once a frame (particles, trails, animations, debris).</summary>
internal interface IAdvancing
{
    void Advance(float dt);
}
