namespace Zelvoria.Platform.Prefs;

/// <summary>What a path names on disk, after following links.</summary>
internal enum PathKind
{
    Missing,
    RegularFile,
    Folder,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,
}
