using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>A named motion: keyframe tracks on the animated object and its children.</summary>
public sealed class AnimationClip : ISharedAsset
{
    public AnimationClip(string name, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        this.name = name;
        this.wrapMode = wrapMode;
    }

    public string name;
    public AnimationWrapMode wrapMode;
    public readonly List<AnimationTrack> tracks = [];

    /// <summary>Time of the last key of any track.</summary>
    public float length
    {
        get
        {
            float t = 0f;
            foreach (var track in tracks)
                t = MathF.Max(t, track.length);
            return t;
        }
    }

    /// <summary>Adds and returns the track for a path ("" for the animated object itself).</summary>
    public AnimationTrack Track(string path)
    {
        foreach (var t in tracks)
            if (t.path == path)
                return t;
        var track = new AnimationTrack(path);
        tracks.Add(track);
        return track;
    }

    /// <summary>Clip time after <paramref name="elapsed"/> seconds of play: wrapped or held at the end.</summary>
    public float WrapTime(float elapsed)
    {
        float len = length;
        if (len <= 0f)
            return 0f;
        return wrapMode == AnimationWrapMode.Loop ? elapsed % len : MathF.Min(elapsed, len);
    }
}
