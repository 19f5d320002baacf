namespace Quorin;

/// <summary>Severity of a service log line.</summary>
public enum QuorinLogLevel
{
    Info,
    Warn,
    Error,
}

/// <summary>Where the service writes its log lines; hosts route them to their own log.</summary>
public interface IQuorinLog
{
    void Write(QuorinLogLevel level, string line);
}

/// <summary>Writes log lines to standard output (warnings and errors to standard error).</summary>
public sealed class ConsoleQuorinLog : IQuorinLog
{
    public void Write(QuorinLogLevel level, string line)
    {
        var writer = level == QuorinLogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine($"[{level}] {line}");
    }
}

/// <summary>Swallows every line; for benchmarks.</summary>
public sealed class SilentQuorinLog : IQuorinLog
{
    public void Write(QuorinLogLevel level, string line)
    {
    }
}
