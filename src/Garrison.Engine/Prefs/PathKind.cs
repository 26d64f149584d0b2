namespace Garrison.Engine.Prefs;

/// <summary>What stands at a path, as far as opening it as a database file is concerned.</summary>
internal enum PathKind
{
    /// <summary>Nothing: a file can be made there.</summary>
    Missing,

    /// <summary>A regular file, or a link to one.</summary>
    File,

    /// <summary>A folder, or a link to one.</summary>
    Folder,

    /// <summary>A link whose target does not exist (or a loop of links).</summary>
    DanglingLink,

    /// <summary>A pipe, socket or device: opening one can block for ever or read what was never written.</summary>
    Special,

    /// <summary>The path could not be examined (a folder on the way cannot be searched, ...).</summary>
    Unknown,
}
