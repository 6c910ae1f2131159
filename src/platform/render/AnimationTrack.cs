using System.Numerics;

namespace Zelvoria.Platform.Render;

/// <summary>
/// The keys of one transform in a clip: the animated object itself ("") or a child by path
/// ("leg" or "body/leg"). A track without keys of a kind leaves that part of the pose alone.
/// </summary>
public sealed class AnimationTrack
{
    public string path = "";
    public List<AnimationKey<Vector3>> positionKeys = [];
    public List<AnimationKey<Quaternion>> rotationKeys = [];
    public List<AnimationKey<Vector3>> scaleKeys = [];

    public AnimationTrack()
    {
    }

    public AnimationTrack(string path) => this.path = path;

    public AnimationTrack Position(float time, Vector3 value)
    {
        Insert(positionKeys, new AnimationKey<Vector3>(time, value));
        return this;
    }

    public AnimationTrack Rotation(float time, Quaternion value)
    {
        Insert(rotationKeys, new AnimationKey<Quaternion>(time, value));
        return this;
    }

    public AnimationTrack Scale(float time, Vector3 value)
    {
        Insert(scaleKeys, new AnimationKey<Vector3>(time, value));
        return this;
    }

    public float length
    {
        get
        {
            float t = 0f;
            if (positionKeys.Count > 0)
                t = MathF.Max(t, positionKeys[^1].time);
            if (rotationKeys.Count > 0)
                t = MathF.Max(t, rotationKeys[^1].time);
            if (scaleKeys.Count > 0)
                t = MathF.Max(t, scaleKeys[^1].time);
            return t;
        }
    }

    /// <summary>Linear between keys, held before the first and after the last.</summary>
    public static Vector3 Sample(List<AnimationKey<Vector3>> keys, float time)
    {
        int i = Segment(keys, time, out float f);
        return i < 0 ? keys[0].value : Vector3.Lerp(keys[i].value, keys[Math.Min(i + 1, keys.Count - 1)].value, f);
    }

    /// <summary>Spherical between keys, held before the first and after the last.</summary>
    public static Quaternion Sample(List<AnimationKey<Quaternion>> keys, float time)
    {
        int i = Segment(keys, time, out float f);
        return i < 0 ? keys[0].value : Quaternion.Slerp(keys[i].value, keys[Math.Min(i + 1, keys.Count - 1)].value, f);
    }

    private static int Segment<T>(List<AnimationKey<T>> keys, float time, out float fraction)
    {
        fraction = 0f;
        if (keys.Count == 0)
            throw new InvalidOperationException("no keys to sample");
        if (time <= keys[0].time)
            return -1;
        for (int i = 0; i < keys.Count - 1; i++)
        {
            var a = keys[i].time;
            var b = keys[i + 1].time;
            if (time < b)
            {
                fraction = b > a ? (time - a) / (b - a) : 1f;
                return i;
            }
        }
        fraction = 0f;
        return keys.Count - 1;
    }

    private static void Insert<T>(List<AnimationKey<T>> keys, AnimationKey<T> key)
    {
        int at = keys.Count;
        while (at > 0 && keys[at - 1].time > key.time)
            at--;
        keys.Insert(at, key);
    }
}
