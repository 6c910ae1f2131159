using System.Runtime.InteropServices;

namespace Zelvoria.Platform.Prefs;

/// <summary>
/// Tells a regular file from a pipe or a device before we open it: opening a named pipe blocks until
/// someone writes, and renaming a device node aside breaks the system. The library has no call for this.
/// </summary>
internal static partial class FileProbe
{
    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;
    private const int ModeOffset = 28;

    public static PathKind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
            return Directory.Exists(path) ? PathKind.Folder : File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
        Span<byte> info = stackalloc byte[256];
        if (StatX(path, info) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error is NoSuchFile or NotAFolder ? PathKind.Missing : PathKind.Other;
        }
        int mode = BitConverter.ToUInt16(info.Slice(ModeOffset, 2)) & 0xF000;
        return mode switch
        {
            0x8000 => PathKind.RegularFile,
            0x4000 => PathKind.Folder,
            0x1000 => PathKind.NamedPipe,
            0x2000 => PathKind.CharacterDevice,
            0x6000 => PathKind.BlockDevice,
            0xC000 => PathKind.Socket,
            _ => PathKind.Other,
        };
    }

    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Folder => "a folder",
        PathKind.NamedPipe => "a named pipe",
        PathKind.CharacterDevice => "a character device",
        PathKind.BlockDevice => "a block device",
        PathKind.Socket => "a socket",
        PathKind.RegularFile => "a regular file",
        PathKind.Missing => "missing",
        _ => "not a regular file",
    };

    /// <summary>The file a path finally names once every symbolic link on the way is followed (the path itself when it is none).</summary>
    public static string FinalTarget(string path)
    {
        if (new FileInfo(path).LinkTarget is null)
            return path;
        var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
        return target is null ? path : Path.GetFullPath(target.FullName);
    }

    private static unsafe int StatX(string path, Span<byte> info)
    {
        fixed (byte* buffer = info)
            return StatX(CurrentFolder, path, 0, WantType, buffer);
    }

    // statx's record has the same layout on every Linux architecture, unlike stat's.
    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatX(int folder, string path, int flags, uint mask, byte* info);
}
