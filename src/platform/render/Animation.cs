using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>
/// Plays named clips on its object and the object's children, one clip at a time. A "once" clip
/// holds its last pose when it ends; stopping leaves the pose where it is.
/// </summary>
public sealed class Animation : Component, IAdvancing
{
    public List<AnimationClip> clips = [];

    /// <summary>The clip <see cref="Play()"/> starts, and the one played on waking.</summary>
    public AnimationClip? clip;

    public bool playAutomatically = true;

    [NotCloned]
    private AnimationClip? current;
    [NotCloned]
    private float elapsed;
    [NotCloned]
    private bool registered;
    [NotCloned]
    private Transform?[] targets = [];

    public bool isPlaying => current is not null;

    /// <summary>Name of the clip playing now, or null.</summary>
    public string? playingClipName => current?.name;

    /// <summary>Seconds since the playing clip started.</summary>
    public float playingTime => elapsed;

    public void AddClip(AnimationClip newClip)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        clips.Add(newClip);
        clip ??= newClip;
    }

    public AnimationClip? GetClip(string clipName)
    {
        foreach (var c in clips)
            if (c.name == clipName)
                return c;
        return clip is not null && clip.name == clipName ? clip : null;
    }

    /// <summary>Starts the default clip from its beginning.</summary>
    public bool Play() => clip is not null && Start(clip);

    /// <summary>Starts the named clip from its beginning; false when there is no such clip.</summary>
    public bool Play(string clipName)
    {
        var found = GetClip(clipName);
        return found is not null && Start(found);
    }

    public void Stop()
    {
        current = null;
        elapsed = 0f;
        Unregister();
    }

    public bool IsPlaying(string clipName) => current is not null && current.name == clipName;

    protected internal override void OnLive()
    {
        if (playAutomatically && clip is not null && current is null)
            Start(clip);
        else if (current is not null)
            Register();
    }

    protected internal override void OnUnlive() => Unregister();

    void IAdvancing.Advance(float dt)
    {
        var playing = current;
        if (playing is null)
        {
            Unregister();
            return;
        }
        elapsed += dt;
        float length = playing.length;
        bool finished = playing.wrapMode == AnimationWrapMode.Once && elapsed >= length;
        Apply(playing, playing.WrapTime(elapsed));
        if (finished)
        {
            current = null;
            Unregister();
        }
    }

    private bool Start(AnimationClip next)
    {
        current = next;
        elapsed = 0f;
        Bind(next);
        Apply(next, 0f);
        if (IsLive)
            Register();
        return true;
    }

    private void Bind(AnimationClip c)
    {
        if (targets.Length < c.tracks.Count)
            targets = new Transform?[c.tracks.Count];
        for (int i = 0; i < c.tracks.Count; i++)
        {
            var path = c.tracks[i].path;
            targets[i] = string.IsNullOrEmpty(path) ? transform : transform.Find(path);
        }
    }

    private void Apply(AnimationClip c, float t)
    {
        for (int i = 0; i < c.tracks.Count && i < targets.Length; i++)
        {
            var target = targets[i];
            if (target is null || !target.IsAlive)
                continue;
            var track = c.tracks[i];
            if (track.positionKeys.Count > 0)
                target.localPosition = AnimationTrack.Sample(track.positionKeys, t);
            if (track.rotationKeys.Count > 0)
                target.localRotation = AnimationTrack.Sample(track.rotationKeys, t);
            if (track.scaleKeys.Count > 0)
                target.localScale = AnimationTrack.Sample(track.scaleKeys, t);
        }
    }

    private void Register()
    {
        if (registered)
            return;
        registered = true;
        world.Render.AddAnimation(this);
    }

    private void Unregister()
    {
        if (!registered)
            return;
        registered = false;
        world.Render.RemoveAnimation(this);
    }
}
