namespace Dravik.Link.Bench;

/// <summary>A growing list of figures read by rank.</summary>
internal sealed class Samples
{
    private readonly List<double> values = [];
    private bool sorted = true;

    public int Count => values.Count;

    /// <summary>One list of the figures of all <paramref name="parts"/>.</summary>
    public static Samples Of(IEnumerable<Samples> parts)
    {
        var all = new Samples();
        foreach (var part in parts) all.values.AddRange(part.values);
        all.sorted = all.values.Count == 0;
        return all;
    }

    public void Add(double value)
    {
        values.Add(value);
        sorted = false;
    }

    /// <summary>The value at fraction <paramref name="q"/> of the ranks (nearest rank); NaN when empty.</summary>
    public double Quantile(double q)
    {
        if (values.Count == 0) return double.NaN;
        if (!sorted)
        {
            values.Sort();
            sorted = true;
        }
        var rank = (int)Math.Ceiling(q * values.Count) - 1;
        return values[Math.Clamp(rank, 0, values.Count - 1)];
    }

    public double Max => Quantile(1);
}
