/*
 * Refills lazily: each take first credits the time elapsed since the previous one, then spends one
 * whole token if there is one.
 */
namespace Quorin.Server;

/// <summary>Allows bursts up to a capacity and a steady rate after that.</summary>
internal sealed class TokenBucket
{
    private readonly double rate;
    private readonly double capacity;
    private double tokens;
    private double updatedAt;

    public TokenBucket(double ratePerSecond, double capacity, double now)
    {
        rate = ratePerSecond;
        this.capacity = capacity;
        tokens = capacity;
        updatedAt = now;
    }

    public bool TryTake(double now)
    {
        // At rate 5 and capacity 10, a minute idle leaves 10 tokens, not 300.
        tokens = Math.Min(capacity, tokens + Math.Max(0, now - updatedAt) * rate);
        updatedAt = now;
        // A refusal costs nothing: the fraction stays for the next call.
        if (tokens < 1)
        {
            return false;
        }
        tokens -= 1;
        return true;
    }
}
