namespace Pout.Engine.Storage;

/// <summary>The points of a save where a crash can strike; tests inject one at each.</summary>
internal enum SaveStep
{
    TempCreated,
    PartlyWritten,
    Flushed,
    BeforeRename,
    Renamed,
}
