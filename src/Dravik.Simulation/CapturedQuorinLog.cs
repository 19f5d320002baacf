using Quorin;

namespace Dravik.Simulation;

/// <summary>Keeps the server's lines for assertions.</summary>
public sealed class CapturedQuorinLog : IQuorinLog
{
    private readonly List<string> lines = [];

    /// <summary>Every line written, oldest first, as "[level] text".</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Keeps the line with its level in front.</summary>
    public void Write(QuorinLogLevel level, string line) => lines.Add($"[{level}] {line}");
}
