using Dravik.Engine.Core;
using Quorin.Server;
using Quorin.Transport;

namespace Dravik.Simulation;

/// <summary>How a <see cref="Simulation"/> is built.</summary>
public sealed record SimulationOptions
{
    /// <summary>Seeds the network faults and every participant's random numbers; the same seed gives the same run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Participants created up front (more can join later with <see cref="Simulation.AddParticipant"/>).</summary>
    public int Participants { get; init; } = 2;

    /// <summary>Frames per simulated second for <see cref="Simulation.RunFor"/> and <see cref="Simulation.RunUntil"/>.</summary>
    public float FrameRate { get; init; } = 60f;

    /// <summary>Link conditions of a participant by its index (0-based); <see cref="LinkConditions.Perfect"/> when null.</summary>
    public Func<int, LinkConditions>? Links { get; init; }

    /// <summary>Game version every participant presents when it connects.</summary>
    public string GameVersion { get; init; } = "v2.7.7";

    /// <summary>The server's clock runs this far ahead of the local ones, so network time is visibly the server's.</summary>
    public double ServerClockOffset { get; init; } = 100;

    /// <summary>Limits of the in-memory server.</summary>
    public ServerSettings? Server { get; init; }

    /// <summary>Runs once per new participant before its first frame: register templates, scenes, components.</summary>
    public Action<EngineContext>? Setup { get; init; }
}
