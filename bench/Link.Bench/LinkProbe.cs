using Dravik.Match;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Simulation;

namespace Dravik.Link.Bench;

/// <summary>
/// Four participants in one team match on a real map, on the simulation harness (in-memory Quorin, one virtual
/// clock), every link given the case's condition, so each message crosses two impaired legs through the relay. Each
/// runs the game from its menu (the lobby loads and wires the map), picks a side, and is walked by a <see cref="Walker"/>;
/// two shooters of team B kill the two soldiers of team A over and over through the real kill road.
/// </summary>
internal sealed class LinkProbe : IDisposable
{
    private const int Participants = 4;
    private readonly Dravik.Simulation.Simulation sim;
    private readonly LinkCase row;
    private readonly string map;
    private readonly CopyMeter copies = new();
    private readonly StampMeter stamps = new();
    private readonly List<Engagement> engagements = [];

    public LinkProbe(LinkCase row, string map, int seed)
    {
        this.row = row;
        this.map = map;
        sim = new Dravik.Simulation.Simulation(new SimulationOptions
        {
            Seed = seed,
            Participants = Participants,
            Links = _ => row.Link,
            Setup = LobbyMatch.Prepare,
        });
    }

    public static RoomController? Controller(Participant p) => LobbyMatch.Controller(p);

    private double Now => sim.Server.Now;

    // A join, a start-up or a respawn takes a handful of round trips, each longer and lossier on a worse link.
    private double Patience => 30 + 60 * (row.Link.Latency + row.Link.Jitter);

    /// <summary>Everybody joins (the first creates the room and is master), gets legs, sets the option and picks a side.</summary>
    public void Start()
    {
        // Stored as a player's "Save" would, since every start of the options loads it from the store.
        foreach (var p in sim.Participants) p.Do(() => p.Context.Settings.SetInt("LagSmoothing", row.Smoothing ? 1 : 0));
        LobbyMatch.Join(sim, map, GameModes.TeamDeathmatch, p =>
        {
            p.Do(() => p.Scene.CreateObject("Walker").Attach(new Walker((ulong)(1000 + p.Index))));
            p.Do(() => GameSettings.Of(p.Context).lagSmoothing = row.Smoothing);
        }, Patience);
        LobbyMatch.ChooseSides(sim, GameModes.TeamDeathmatch, Patience);
        // Sides alternate from the master: 0 and 2 are team A, 1 and 3 team B; the master (0) never shoots.
        engagements.Add(new Engagement(sim[1], sim[2], () => sim[0]));
        engagements.Add(new Engagement(sim[3], sim[0], () => sim[0]));
    }

    /// <summary>Plays <paramref name="seconds"/> of match without measuring, so every copy and clock has settled.</summary>
    public void WarmUp(double seconds) => Play(seconds, measure: false);

    /// <summary>Measures <paramref name="seconds"/> of match, then lets every engagement and merge settle and compares what each participant reads.</summary>
    public LinkResult Run(double seconds)
    {
        Play(seconds, measure: true);
        foreach (var e in engagements) e.Starting = false;
        var settle = Patience;
        for (var t = 0.0; t < settle && engagements.Any(e => !e.Idle); t += 1 / sim.Options.FrameRate) sim.Step();
        sim.RunFor(10 + 10 * (row.Link.Latency + row.Link.Jitter));
        return new LinkResult(row, copies, stamps, engagements, Agreement());
    }

    private void Play(double seconds, bool measure)
    {
        var frame = 1f / sim.Options.FrameRate;
        var frames = (int)Math.Ceiling(seconds * sim.Options.FrameRate);
        for (var i = 0; i < frames; i++)
        {
            stamps.Write(sim.Participants, Now);
            sim.Step();
            copies.Record(sim.Participants);
            stamps.Read(sim.Participants, Now, measure);
            if (!measure) continue;
            copies.Measure(sim.Participants, Now, frame);
            foreach (var e in engagements) e.Step(Now);
        }
    }

    /// <summary>Null when every participant reads the same kills, deaths and scores; otherwise what each reads.</summary>
    private string? Agreement()
    {
        var seen = sim.Participants.Select(Describe).ToList();
        return seen.All(s => s == seen[0]) ? null : string.Join(" | ", seen);
    }

    private static string Describe(Participant p)
    {
        var rc = Controller(p);
        var players = string.Join(", ", p.Network.Players.OrderBy(x => x.Id).Select(x =>
            $"{x.Id}: {x.Properties.GetOr(PlayerProperties.Kills.Name, 0)}/{x.Properties.GetOr(PlayerProperties.Deaths.Name, 0)}"));
        return $"A {rc?.teamAScore} B {rc?.teamBScore}; {players}";
    }

    public void Dispose() => sim.Dispose();
}
