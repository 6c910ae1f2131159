using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Game.Race;

/// <summary>
/// The best lap's ghost of a track and car, kept in a small file in a "ghosts" folder beside the
/// preference file and written the same way (whole or not at all). A file that is missing, short,
/// from another build or damaged is ignored with a warning: the player races without a ghost.
/// </summary>
public static class GhostFile
{
    private static readonly byte[] Magic = "ZGHOST01"u8.ToArray();
    private const int FloatsPerPose = 3 + 4 * 5;
    private const int HeaderFloats = 2;

    /// <summary>Where the ghost of a track and car lives, or null when progress is not kept in a file.</summary>
    public static string? PathFor(PreferenceStore prefs, string track, string car)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (prefs.FilePath is not { } file)
            return null;
        var folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".", "ghosts");
        return Path.Combine(folder, SafeName(track) + "." + SafeName(car) + ".ghost");
    }

    // Car names are the player's to see, not the file system's: keep letters, digits, '-' and '_'.
    private static string SafeName(string name)
    {
        var b = new StringBuilder(name.Length);
        foreach (var c in name)
            b.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return b.Length == 0 ? "_" : b.ToString();
    }

    public static byte[] Serialize(GhostLap lap)
    {
        ArgumentNullException.ThrowIfNull(lap);
        var track = Encoding.UTF8.GetBytes(lap.Track);
        var car = Encoding.UTF8.GetBytes(lap.Car);
        var size = Magic.Length + 4 + track.Length + 4 + car.Length + 4 * HeaderFloats + 4 + lap.Poses.Count * FloatsPerPose * 4;
        var bytes = new byte[size];
        var w = new Span<byte>(bytes);
        Magic.CopyTo(w);
        var at = Magic.Length;
        at = PutString(w, at, track);
        at = PutString(w, at, car);
        at = PutFloat(w, at, lap.Tick);
        at = PutFloat(w, at, lap.LapTime);
        BinaryPrimitives.WriteInt32LittleEndian(w[at..], lap.Poses.Count);
        at += 4;
        foreach (var p in lap.Poses)
        {
            at = PutVector(w, at, p.position);
            at = PutQuaternion(w, at, p.rotation);
            for (var i = 0; i < 4; i++)
                at = PutQuaternion(w, at, p.Wheel(i));
        }
        return bytes;
    }

    /// <summary>The lap in the bytes, or null with the reason when they are not a whole ghost of ours.</summary>
    public static GhostLap? Deserialize(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        try
        {
            if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
                return Fail("is not a ghost of this game", out problem);
            var at = Magic.Length;
            var track = TakeString(bytes, ref at);
            var car = TakeString(bytes, ref at);
            var tick = TakeFloat(bytes, ref at);
            var lapTime = TakeFloat(bytes, ref at);
            var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            at += 4;
            if (!(tick > 0f && tick < 1f) || !(lapTime > 0f) || !float.IsFinite(lapTime))
                return Fail("has a bad tick or lap time", out problem);
            if (count < 2 || count > GhostLap.MaxPoses)
                return Fail($"claims {count} poses", out problem);
            if (bytes.Length - at != count * FloatsPerPose * 4)
                return Fail($"is {bytes.Length} bytes, not the {at + count * FloatsPerPose * 4} its {count} poses need", out problem);
            var lap = new GhostLap(track, car, tick) { LapTime = lapTime };
            Span<float> f = stackalloc float[FloatsPerPose];
            for (var n = 0; n < count; n++)
            {
                for (var i = 0; i < FloatsPerPose; i++)
                {
                    f[i] = TakeFloat(bytes, ref at);
                    if (!float.IsFinite(f[i]))
                        return Fail($"has a pose that is not a number at {n}", out problem);
                }
                lap.Poses.Add(new GhostPose(
                    new Vector3(f[0], f[1], f[2]),
                    new Quaternion(f[3], f[4], f[5], f[6]),
                    new Quaternion(f[7], f[8], f[9], f[10]),
                    new Quaternion(f[11], f[12], f[13], f[14]),
                    new Quaternion(f[15], f[16], f[17], f[18]),
                    new Quaternion(f[19], f[20], f[21], f[22])));
            }
            return lap;
        }
        catch (ArgumentOutOfRangeException)
        {
            return Fail("ends too soon", out problem);
        }
        catch (DecoderFallbackException)
        {
            return Fail("has a name that is not text", out problem);
        }
    }

    /// <summary>Writes the ghost beside the preference file, whole; a failure is warned about, never thrown.</summary>
    public static void Save(World world, GhostLap lap)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(lap);
        if (PathFor(world.Prefs, lap.Track, lap.Car) is not { } path || world.Prefs.IsReadOnly)
            return;
        try
        {
            AtomicFile.Write(path, Serialize(lap));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"ghost: could not save {path}: {e.Message}");
        }
    }

    /// <summary>The ghost of that track and car, or null: none yet, or one that cannot be used (with a warning).</summary>
    public static GhostLap? Load(World world, string track, string car)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (PathFor(world.Prefs, track, car) is not { } path || !File.Exists(path))
            return null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            // A ghost is a few hundred kilobytes; anything far larger is not one.
            if (info.Length > 64L * 1024 * 1024)
            {
                world.Log.Warning($"ghost: {path} is too large to be a ghost; ignored");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"ghost: could not read {path}: {e.Message}; racing without it");
            return null;
        }
        var lap = Deserialize(bytes, out var problem);
        if (lap is null)
        {
            world.Log.Warning($"ghost: {path} {problem}; ignored");
            return null;
        }
        if (lap.Track != track || lap.Car != car)
        {
            world.Log.Warning($"ghost: {path} is of {lap.Track} with {lap.Car}; ignored");
            return null;
        }
        return lap;
    }

    private static GhostLap? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    private static int PutString(Span<byte> w, int at, byte[] s)
    {
        BinaryPrimitives.WriteInt32LittleEndian(w[at..], s.Length);
        s.CopyTo(w[(at + 4)..]);
        return at + 4 + s.Length;
    }

    private static string TakeString(ReadOnlySpan<byte> r, ref int at)
    {
        var n = BinaryPrimitives.ReadInt32LittleEndian(r[at..]);
        if (n < 0 || n > 256 || at + 4 + n > r.Length)
            throw new ArgumentOutOfRangeException(nameof(r));
        var s = new UTF8Encoding(false, true).GetString(r.Slice(at + 4, n));
        at += 4 + n;
        return s;
    }

    private static int PutFloat(Span<byte> w, int at, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(w[at..], v);
        return at + 4;
    }

    private static float TakeFloat(ReadOnlySpan<byte> r, ref int at)
    {
        var v = BinaryPrimitives.ReadSingleLittleEndian(r[at..]);
        at += 4;
        return v;
    }

    private static int PutVector(Span<byte> w, int at, Vector3 v)
    {
        at = PutFloat(w, at, v.X);
        at = PutFloat(w, at, v.Y);
        return PutFloat(w, at, v.Z);
    }

    private static int PutQuaternion(Span<byte> w, int at, Quaternion q)
    {
        at = PutFloat(w, at, q.X);
        at = PutFloat(w, at, q.Y);
        at = PutFloat(w, at, q.Z);
        return PutFloat(w, at, q.W);
    }
}
