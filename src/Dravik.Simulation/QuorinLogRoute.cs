using Dravik.Engine;
using Quorin;

namespace Dravik.Simulation;

/// <summary>Writes a service client's lines into its participant's log, so tests see them beside the game's.</summary>
internal sealed class QuorinLogRoute(LogBook log) : IQuorinLog
{
    public void Write(QuorinLogLevel level, string line) => log.Write(level switch
    {
        QuorinLogLevel.Info => LogLevel.Info,
        QuorinLogLevel.Warn => LogLevel.Warning,
        _ => LogLevel.Error,
    }, $"quorin: {line}");
}

/// <summary>Keeps the server's lines for assertions.</summary>
public sealed class CapturedQuorinLog : IQuorinLog
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Write(QuorinLogLevel level, string line) => lines.Add($"[{level}] {line}");
}
