namespace Kwispel.Engine;

/// <summary>Why the settings may not outlive this run.</summary>
public enum SaveProblem
{
    None,
    /// <summary>The data folder refuses the file (read-only, no rights, a folder in its place).</summary>
    NotWritable,
    /// <summary>The disk holding the data folder is full.</summary>
    DiskFull,
}
