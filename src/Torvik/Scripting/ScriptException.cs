namespace Torvik.Scripting;

/// <summary>A script line that cannot be run: the file, the line number and the reason.</summary>
public sealed class ScriptException(string file, int line, string reason) : Exception($"{file}:{line}: {reason}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Reason { get; } = reason;
}
