using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Hosting;
using Dravik.Engine.Objects;
using Dravik.Engine.Scenes;

namespace Dravik.Engine.Tests.Support;

/// <summary>
/// A context on a headless host for one test. Disposing it fails the test when the log holds a warning or error
/// that the test did not announce with <see cref="Expect"/>, or when an announced line never came, so silent
/// failures surface. Use it as <c>using var f = new ContextFixture();</c> or dispose it from the test class.
/// </summary>
public sealed class ContextFixture : IDisposable
{
    private readonly List<(LogLevel Level, string Fragment)> expected = [];
    private string? scratchDirectory;

    public ContextFixture(string name = "test")
    {
        Context = new EngineContext(name);
        Host = new HeadlessHost(Context);
    }

    public EngineContext Context { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Context.Scene;
    public LogBook Log => Context.Log;

    /// <summary>A fresh directory for files this test writes, deleted on dispose.</summary>
    public string ScratchDirectory =>
        scratchDirectory ??= Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "dravik-tests", Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>Creates a root object with one component of <typeparamref name="T"/>.</summary>
    public T Create<T>(string name = "object") where T : Component, new() => Scene.CreateObject(name).Add<T>();

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="seconds"/> each (default 60 Hz).</summary>
    public void Step(int frames = 1, float seconds = 1f / 60f) => Host.StepFrames(frames, seconds);

    /// <summary>Allows warning/error lines of <paramref name="level"/> that contain <paramref name="fragment"/>, and requires at least one.</summary>
    public void Expect(LogLevel level, string fragment) => expected.Add((level, fragment));

    /// <summary>Lines of <paramref name="level"/> or worse written so far.</summary>
    public List<string> LinesAtLeast(LogLevel level) =>
        Context.Log.Lines.Where(l => l.Level >= level).Select(l => l.Text).ToList();

    public void Dispose()
    {
        if (scratchDirectory is not null)
        {
            try { Directory.Delete(scratchDirectory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        var problems = new List<string>();
        foreach (var line in Context.Log.Lines)
        {
            if (line.Level == LogLevel.Info) continue;
            if (!expected.Any(e => e.Level == line.Level && line.Text.Contains(e.Fragment, StringComparison.Ordinal)))
                problems.Add($"unexpected {line}");
        }
        foreach (var (level, fragment) in expected)
            if (!Context.Log.Lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal)))
                problems.Add($"expected a {level} line containing \"{fragment}\"");
        if (problems.Count > 0) Assert.Fail(string.Join("\n", problems));
    }
}
