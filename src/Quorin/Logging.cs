namespace Quorin;

/// <summary>Severity of a service log line.</summary>
public enum QuorinLogLevel
{
    /// <summary>Normal events worth a line.</summary>
    Info,

    /// <summary>Something was dropped or refused.</summary>
    Warn,

    /// <summary>A fault inside the service.</summary>
    Error,
}

/// <summary>Where the service writes its log lines; hosts route them to their own log.</summary>
public interface IQuorinLog
{
    /// <summary>Writes one line.</summary>
    void Write(QuorinLogLevel level, string line);
}

/// <summary>Writes log lines to standard output (warnings and errors to standard error).</summary>
public sealed class ConsoleQuorinLog : IQuorinLog
{
    /// <inheritdoc/>
    public void Write(QuorinLogLevel level, string line)
    {
        var writer = level == QuorinLogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine($"[{level}] {line}");
    }
}

/// <summary>Swallows every line; for benchmarks.</summary>
public sealed class SilentQuorinLog : IQuorinLog
{
    /// <inheritdoc/>
    public void Write(QuorinLogLevel level, string line)
    {
    }
}
