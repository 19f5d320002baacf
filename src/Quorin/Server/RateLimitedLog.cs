using Quorin.Transport;

namespace Quorin.Server;

/// <summary>
/// Lets a flood of bad input through as one line per category and interval, so a hostile client
/// cannot fill the disk; suppressed lines are counted in the next one. Any thread may write: every worker
/// of a server reports through one.
/// </summary>
internal sealed class RateLimitedLog(IQuorinLog inner, IClock clock, double intervalSeconds)
{
    private readonly Dictionary<string, (double LastAt, int Suppressed)> categories = [];
    private readonly Lock gate = new();

    public void Warn(string category, string line) => Write(QuorinLogLevel.Warn, category, line);

    public void Write(QuorinLogLevel level, string category, string line)
    {
        string? written;
        lock (gate)
        {
            var now = clock.Now;
            if (categories.TryGetValue(category, out var state) && now - state.LastAt < intervalSeconds)
            {
                categories[category] = (state.LastAt, state.Suppressed + 1);
                return;
            }
            var suffix = state.Suppressed > 0 ? $" ({state.Suppressed} similar lines suppressed)" : string.Empty;
            categories[category] = (now, 0);
            written = line + suffix;
        }
        inner.Write(level, written);
    }
}
