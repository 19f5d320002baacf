using Dravik.Bots;
using Dravik.Match;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Simulation;
using Dravik.Tests.Simulation;

namespace Dravik.Tests.Bots;

/// <summary>
/// Bots alone in one room on a shipped map, each a participant of the simulation stepped at 30 frames a second:
/// the first creates the room with the given rules, the others join it.
/// </summary>
public sealed class BotMatch : IDisposable
{
    public const float FrameRate = 30;

    public BotMatch(string map, string mode, IReadOnlyList<BotSkillLevel> skills, float roundDuration, int killLimit = 50, int seed = 1)
    {
        Logs = new SimulationFixture(new SimulationOptions { Seed = seed, Participants = skills.Count, FrameRate = FrameRate });
        for (var i = 0; i < skills.Count; i++)
        {
            var profile = new BotProfile
            {
                Name = BotNames.Name(i),
                Skill = skills[i],
                RoomName = "bots",
                MapName = map,
                GameMode = mode,
                RoundDuration = roundDuration,
                KillLimit = killLimit,
            };
            Brains.Add(BotSetup.Prepare(Sim[i].Context, profile));
        }
    }

    public SimulationFixture Logs { get; }
    public Dravik.Simulation.Simulation Sim => Logs.Sim;
    public List<BotBrain> Brains { get; } = [];

    public static RoomController? Rc(Participant p) => GameSettings.Of(p.Context).rc;

    /// <summary>True once every bot holds a side and its first soldier.</summary>
    public bool AllPlaying() => Sim.Participants.All(p => Rc(p) is { ourTeam: Side.TeamA or Side.TeamB, ourPlayer: not null });

    /// <summary>The room's status as participant 0 (the master) reads it.</summary>
    public int Status => Sim[0].Do(() => Dravik.Platform.Network.RoomProperties.GetOr(RoomProperties.GameStatus.Name, -1));

    public void Dispose() => Logs.Dispose();
}
