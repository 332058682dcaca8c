namespace Jianghu.Game.data;

/// <summary>The points of an archive write at which a crash or a full disk can strike.</summary>
internal enum ArchiveWriteStage
{
    TempOpened,
    HalfWritten,
    Written,
    Flushed,
    BeforeReplace,
}
