namespace Pout.Engine.Storage;

/// <summary>
/// The points of a save, each just before one file operation, where a crash or a disk fault can strike; tests
/// inject one at each.
/// </summary>
internal enum SaveStep
{
    /// <summary>Before the folder is made and the temporary file created.</summary>
    Starting,

    /// <summary>Before the first half is written.</summary>
    TempCreated,

    /// <summary>Before the second half is written.</summary>
    PartlyWritten,

    /// <summary>Before the flush to disk.</summary>
    Written,

    /// <summary>Before the temporary file is closed.</summary>
    Flushed,

    /// <summary>Before the rename over the old file.</summary>
    BeforeRename,

    /// <summary>Before the folder is flushed.</summary>
    Renamed,
}
