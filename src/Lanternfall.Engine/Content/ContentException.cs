namespace Lanternfall.Engine;

/// <summary>A broken content file: names the file and line so the author can mend it.</summary>
public sealed class ContentException(string file, long line, string message)
    : Exception($"{file}:{line}: {message}")
{
    public string File { get; } = file;
    public long Line { get; } = line;
}
