using Dravik.Bots;
using Dravik.Engine.Core;
using Dravik.Engine.Hosting;
using Dravik.Platform;
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Server;
using Quorin.Transport;

namespace Dravik.Simulation;

/// <summary>
/// One in-memory Quorin server and any number of participants on one virtual clock, stepped frame by frame on the
/// calling thread. Nothing reads a wall clock, and network faults and random numbers come from the seed, so a given
/// seed and script replay exactly.
/// </summary>
public sealed class Simulation : IDisposable
{
    private const string ServerAddress = "quorin";
    private readonly List<Participant> participants = [];

    /// <summary>
    /// A server and <see cref="SimulationOptions.Participants"/> participants, not yet connected; a temporary settings
    /// folder is created.
    /// </summary>
    public Simulation(SimulationOptions? options = null)
    {
        Options = options ?? new SimulationOptions();
        Net = new InMemoryNetwork(Options.Seed);
        ServerTransport = Net.Listen(ServerAddress);
        Server = new QuorinServer(ServerTransport, new OffsetClock(Net.Clock, Options.ServerClockOffset), Options.Server, ServerLog);
        Host = new HeadlessHost();
        Host.BeforeFrame += BeforeFrame;
        SettingsFolder = Directory.CreateTempSubdirectory("dravik-sim-").FullName;
        for (var i = 0; i < Options.Participants; i++) AddParticipant();
    }

    /// <summary>The options the simulation was built with.</summary>
    public SimulationOptions Options { get; }
    /// <summary>
    /// The in-memory network; its clock is the simulation's virtual time and its seed drives the link faults.
    /// </summary>
    public InMemoryNetwork Net { get; }
    /// <summary>The service server every participant talks to; polled before each frame.</summary>
    public QuorinServer Server { get; }
    /// <summary>The server's end of the network, for tests that make the server vanish.</summary>
    public InMemoryServerTransport ServerTransport { get; }
    /// <summary>Steps every stepping participant's context on one virtual clock.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The server's log lines.</summary>
    public CapturedQuorinLog ServerLog { get; } = new();

    /// <summary>Holds each participant's settings file; deleted on dispose.</summary>
    public string SettingsFolder { get; }

    /// <summary>Every participant ever added, in order (taken-out ones included, with <see cref="Participant.Stepping"/> false).</summary>
    public IReadOnlyList<Participant> Participants => participants;

    /// <summary>The participant at <paramref name="index"/> in the order added.</summary>
    public Participant this[int index] => participants[index];

    /// <summary>Simulated seconds so far.</summary>
    public double Now => Host.Now;

    /// <summary>Adds a participant (a late joiner when the others are already playing); its link gets <paramref name="link"/> or the options' choice.</summary>
    public Participant AddParticipant(LinkConditions? link = null)
    {
        var index = participants.Count;
        var context = new EngineContext($"participant {index + 1}");
        context.UseSettingsFile(Path.Combine(SettingsFolder, $"participant-{index + 1}", "settings.json"));
        context.Random.Reseed(unchecked((ulong)Options.Seed * 1_000_003UL + (ulong)index));
        var conditions = link ?? Options.Links?.Invoke(index) ?? LinkConditions.Perfect;
        var client = new QuorinClient(Net.CreateClient(ServerAddress, conditions), Net.Clock, log: new ServiceLog(context.Log));
        // Bots this participant hosts connect over the same kind of link, on the same clock.
        BotCrew.ConnectWith(context, bot => new QuorinClient(Net.CreateClient(ServerAddress, conditions), Net.Clock, log: new ServiceLog(bot.Log)));
        var participant = new Participant(index, context, client);
        participant.Network.Attach(client);
        participant.Network.PlayerName = $"Player{index + 1}";
        Options.Setup?.Invoke(context);
        participants.Add(participant);
        Host.Add(context);
        return participant;
    }

    /// <summary>Takes a participant out as if its device vanished: no more frames, its connection closed.</summary>
    public void TakeOut(Participant participant)
    {
        if (!participant.Stepping) return;
        participant.Stepping = false;
        Host.Remove(participant.Context);
        participant.Client.Disconnect();
    }

    /// <summary>Steps one frame of every participant.</summary>
    public void Step() => Host.Step(1f / Options.FrameRate);

    /// <summary>Steps frames at the options' rate until <paramref name="seconds"/> have passed.</summary>
    public void RunFor(double seconds) => Host.RunFor(seconds, Options.FrameRate);

    /// <summary>Steps frames until <paramref name="condition"/> holds (checked after each frame) or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        var frames = (int)Math.Ceiling(timeoutSeconds * Options.FrameRate);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Connects every stepping participant not yet connected and waits for the lobby.</summary>
    public bool ConnectAll(double timeoutSeconds = 10)
    {
        var waiting = participants.Where(p => p.Stepping && p.Network.State == NetworkState.Disconnected).ToList();
        foreach (var p in waiting) p.Do(() => p.Network.Connect(Options.GameVersion));
        return RunUntil(() => waiting.All(p => p.Network.State == NetworkState.InLobby), timeoutSeconds);
    }

    /// <summary>
    /// Connects and puts the given participants (all stepping ones by default) into one room, one after the other, so
    /// the first creates it (and is master) and player ids follow the order given.
    /// </summary>
    public bool JoinRoom(string roomName, RoomOptions? options = null, IEnumerable<Participant>? who = null, double timeoutSeconds = 10)
    {
        if (!ConnectAll(timeoutSeconds)) return false;
        foreach (var p in who ?? participants.Where(p => p.Stepping))
        {
            if (p.Network.InRoom) continue;
            p.Do(() => p.Network.JoinOrCreate(roomName, options ?? new RoomOptions { MaxPlayers = 16 }));
            if (!RunUntil(() => p.Network.InRoom, timeoutSeconds)) return false;
        }
        return true;
    }

    // The server works before the participants' frames, so a message sent in one frame is relayed at the start of the
    // next and, on a perfect link, handled in that frame's network stage. What scripts sent between frames leaves first.
    private void BeforeFrame(float seconds)
    {
        foreach (var p in participants)
            if (p.Stepping) p.Client.Flush();
        Net.Advance(TimeSpan.FromSeconds(seconds));
        Server.Poll();
        foreach (var p in participants)
            if (p.Stepping) p.RunScripts();
    }

    /// <summary>Closes every client and the server and deletes <see cref="SettingsFolder"/>.</summary>
    public void Dispose()
    {
        foreach (var p in participants) p.Client.Dispose();
        Server.Dispose();
        try
        {
            Directory.Delete(SettingsFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless; the test outcome does not depend on it.
        }
    }
}
