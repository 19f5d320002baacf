using Dravik.Engine.Core;

namespace Dravik.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Routine progress worth keeping.</summary>
    Info,
    /// <summary>Something was refused or repaired; the frame went on.</summary>
    Warning,
    /// <summary>Something failed, such as an exception in a hook.</summary>
    Error,
}

/// <summary>One line written to a participant's log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, long Frame)
{
    /// <inheritdoc/>
    public override string ToString() => $"[{Level}] {Text}";
}

/// <summary>The log of one engine context: keeps every line for inspection and mirrors it to an optional sink.</summary>
public sealed class LogBook
{
    private readonly List<LogLine> lines = [];
    private readonly EngineContext context;

    internal LogBook(EngineContext context) => this.context = context;

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Receives each line as it is written (the window host mirrors it to the console).</summary>
    public Action<LogLine>? Sink { get; set; }

    /// <summary>
    /// Makes <paramref name="sink"/> the <see cref="Sink"/> after handing it every line kept so far, so what was
    /// written before anyone listened (warnings of the start-up, before a window exists) still reaches it.
    /// </summary>
    public void MirrorTo(Action<LogLine> sink)
    {
        foreach (var line in lines) sink(line);
        Sink = sink;
    }

    private int capacity = 10_000;

    /// <summary>
    /// Keeps at most this many lines (at least one); the oldest are dropped first so a long session stays bounded.
    /// Lowering it trims the kept lines at once.
    /// </summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            capacity = Math.Max(1, value);
            if (lines.Count > capacity) lines.RemoveRange(0, lines.Count - capacity);
        }
    }

    /// <summary>
    /// Appends a line stamped with the current frame, dropping the oldest tenth when <see cref="Capacity"/> is reached,
    /// and hands it to <see cref="Sink"/>.
    /// </summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, context.Clock.Frame);
        if (lines.Count >= capacity) lines.RemoveRange(0, Math.Max(1, capacity / 10));
        lines.Add(line);
        Sink?.Invoke(line);
    }

    /// <summary>Forgets every kept line; the sink has already seen them.</summary>
    public void Clear() => lines.Clear();
}

/// <summary>Writes to the log of the context being stepped.</summary>
public static class Log
{
    /// <summary>Writes an info line.</summary>
    public static void Info(string text) => EngineContext.Current.Log.Write(LogLevel.Info, text);
    /// <summary>Writes a warning line.</summary>
    public static void Warn(string text) => EngineContext.Current.Log.Write(LogLevel.Warning, text);
    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => EngineContext.Current.Log.Write(LogLevel.Error, text);
}
