using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Garage;

/// <summary>One choice on the track canvas: its button's name, its scene, title, a line on its character, a picture and what loads it.</summary>
public sealed record TrackCard(string ObjectName, string Scene, string Title, string Blurb, Texture Picture, Action Load);
