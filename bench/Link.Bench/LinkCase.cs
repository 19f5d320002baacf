using System.Globalization;
using Quorin.Transport;

namespace Dravik.Link.Bench;

/// <summary>One row of the table: every participant's link under one condition, with lag smoothing off or on.</summary>
internal sealed record LinkCase(string Name, LinkConditions Link, bool Smoothing)
{
    /// <summary>The named presets, and "bad" with one stream datagram in ten overtaken, with lag smoothing off, then on.</summary>
    public static IReadOnlyList<LinkCase> All { get; } = [.. new[] { false, true }.SelectMany(on => Conditions().Select(c => new LinkCase(c.Name, c.Link, on)))];

    private static IEnumerable<(string Name, LinkConditions Link)> Conditions()
    {
        yield return ("Lan", LinkConditions.Lan);
        yield return ("Wifi", LinkConditions.Wifi);
        yield return ("Bad", LinkConditions.Bad);
        yield return ("BadReorder", LinkConditions.Bad with { Reordering = 0.10 });
        yield return ("Awful", LinkConditions.Awful);
    }

    /// <summary>Seconds measured for this row: a slower link gives fewer kills a minute, so it is watched for longer.</summary>
    public double MeasuredSeconds(double baseSeconds) => baseSeconds * (1 + 2 * Link.Latency);

    /// <summary>The link in words, as the table's first column shows it ("bad 10 % / 150 ± 50 ms, 10 % reorder").</summary>
    public string Describe()
    {
        var l = Link;
        if (l.Latency == 0 && l.Loss == 0) return "LAN";
        var name = Name == "BadReorder" ? "bad" : Name.ToLowerInvariant();
        var delay = (l.Latency * 1000).ToString("#,0", CultureInfo.InvariantCulture) + (l.Jitter > 0 ? $" ± {l.Jitter * 1000:0}" : "");
        var text = $"{name} {l.Loss * 100:0} % / {delay} ms";
        if (l.Duplication > 0) text += $", {l.Duplication * 100:0} % dup";
        if (l.Reordering > 0) text += $", {l.Reordering * 100:0} % reorder";
        return text;
    }

    public override string ToString() => $"{Name} {(Smoothing ? "on" : "off")}";
}
