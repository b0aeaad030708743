namespace Kickstand.Progression;

/// <summary>What a path names, symbolic links followed.</summary>
internal enum FileKind
{
    Missing,
    RegularFile,
    Directory,
    NamedPipe,
    Device,
    Socket,

    /// <summary>The path could not be examined (a component not searchable, a link loop).</summary>
    Unknown,
}
