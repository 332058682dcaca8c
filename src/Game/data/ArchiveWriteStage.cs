namespace Jianghu.Game.data;

/// <summary>The points of an archive write at which a crash or a full disk can strike.</summary>
internal enum ArchiveWriteStage
{
    TempOpened,
    HalfWritten,
    Written,
    Flushed,
    BeforeReplace,
    Replaced,

    /// <summary>The folder was flushed after the rename (Linux and macOS), so the rename itself is on disk.</summary>
    DirectoryFlushed,
}
