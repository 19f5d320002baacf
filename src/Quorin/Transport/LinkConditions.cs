namespace Quorin.Transport;

/// <summary>Simulated network faults for one in-memory link (both directions).</summary>
public sealed record LinkConditions
{
    /// <summary>One-way delay in seconds.</summary>
    public double Latency { get; init; }

    /// <summary>Uniform spread in seconds added to or taken from <see cref="Latency"/> per datagram.</summary>
    public double Jitter { get; init; }

    /// <summary>Chance a datagram is lost. Lost reliable datagrams arrive late instead, after resends.</summary>
    public double Loss { get; init; }

    /// <summary>Chance a stream datagram arrives twice. The reliable channel filters duplicates, as a real one does.</summary>
    public double Duplication { get; init; }

    /// <summary>Chance a stream datagram is held back by up to one extra latency, overtaking order.</summary>
    public double Reordering { get; init; }

    /// <summary>A perfect link.</summary>
    public static LinkConditions Perfect { get; } = new();

    /// <summary>A wired local network: no delay, no loss.</summary>
    public static LinkConditions Lan => Perfect;

    /// <summary>A home wireless link: 5 ms one way, 2 % loss.</summary>
    public static LinkConditions Wifi { get; } = new() { Latency = 0.005, Loss = 0.02 };

    /// <summary>A poor mobile link: 150 ± 50 ms one way, 10 % loss.</summary>
    public static LinkConditions Bad { get; } = new() { Latency = 0.15, Jitter = 0.05, Loss = 0.10 };

    /// <summary>A link at the edge of playable: 1,000 ± 100 ms one way, 25 % loss, 25 % of stream datagrams twice.</summary>
    public static LinkConditions Awful { get; } = new() { Latency = 1.0, Jitter = 0.1, Loss = 0.25, Duplication = 0.25 };

    /// <summary>The named presets, mildest first, for tests that run under each of them.</summary>
    public static IReadOnlyList<string> PresetNames { get; } = ["Lan", "Wifi", "Bad", "Awful"];

    /// <summary>The preset called <paramref name="name"/> (one of <see cref="PresetNames"/>, any case).</summary>
    public static LinkConditions Preset(string name) => name.ToUpperInvariant() switch
    {
        "LAN" => Lan,
        "WIFI" => Wifi,
        "BAD" => Bad,
        "AWFUL" => Awful,
        _ => throw new ArgumentException($"no link preset named \"{name}\"; the presets are {string.Join(", ", PresetNames)}", nameof(name)),
    };
}
