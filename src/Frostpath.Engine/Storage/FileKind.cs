namespace Frostpath.Engine.Storage;

/// <summary>What a path leads to, after following links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,
}
