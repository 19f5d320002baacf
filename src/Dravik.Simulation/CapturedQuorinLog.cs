using Quorin;

namespace Dravik.Simulation;

/// <summary>Keeps the server's lines for assertions.</summary>
public sealed class CapturedQuorinLog : IQuorinLog
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Write(QuorinLogLevel level, string line) => lines.Add($"[{level}] {line}");
}
