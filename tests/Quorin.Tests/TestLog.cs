namespace Quorin.Tests;

/// <summary>Collects log lines; any warning or error nobody allowed fails the test when the harness is disposed.</summary>
internal sealed class TestLog : IQuorinLog
{
    private readonly List<string> allowed = [];

    public List<(QuorinLogLevel Level, string Line)> Lines { get; } = [];

    // A started server logs from its worker threads.
    public void Write(QuorinLogLevel level, string line)
    {
        lock (Lines)
        {
            Lines.Add((level, line));
        }
    }

    /// <summary>Marks warnings containing <paramref name="fragment"/> as expected.</summary>
    public void Allow(string fragment) => allowed.Add(fragment);

    public bool Contains(string fragment) => Lines.Exists(l => l.Line.Contains(fragment, StringComparison.Ordinal));

    public IEnumerable<string> Unexpected() =>
        Lines.Where(l => l.Level != QuorinLogLevel.Info && !allowed.Exists(a => l.Line.Contains(a, StringComparison.Ordinal)))
             .Select(l => $"{l.Level}: {l.Line}");

    public void AssertClean()
    {
        var bad = Unexpected().ToList();
        Assert.True(bad.Count == 0, "unexpected log lines:\n" + string.Join("\n", bad));
    }
}
