using Dravik.Engine.Diagnostics;
using Quorin;

namespace Dravik.Platform;

/// <summary>Writes the service client's lines into a participant's engine log, beside the game's own.</summary>
public sealed class ServiceLog(LogBook log) : IQuorinLog
{
    public void Write(QuorinLogLevel level, string line) => log.Write(level switch
    {
        QuorinLogLevel.Info => LogLevel.Info,
        QuorinLogLevel.Warn => LogLevel.Warning,
        _ => LogLevel.Error,
    }, $"quorin: {line}");
}
