/*
 * Measures what hosting bots costs the window's frame rate, by running the same match alone, with
 * bots from a child process, and with bots on this main loop. The player's client connects, joins
 * a room and spawns, each step waited for by Await, which keeps stepping the host. Each setting
 * then goes through Phases, which appends three measurements to the shared results list. The end
 * prints the table, refuses the run if the bots here killed nobody, and compares the settings by
 * phase name.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Dravik.Bots;
using Dravik.Bots.Bench;
using Dravik.Engine.Core;
using Dravik.Engine.Raylib;
using Dravik.Lobby;
using Dravik.Match.Bench;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Startup;
using Quorin.Client;
using Quorin.Load.Ramp;
using Quorin.Transport;
using Quorin.Transport.Udp;

// Usage: dotnet build -c Release bench/Bots.Bench && xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/Bots.Bench/bin/Release/net10.0/Bots.Bench.dll [--bots 15] [--seconds 8] [--map Foundry]
var botCount = 15;
var seconds = 8.0;
var map = "Foundry";
// Arguments are read as pairs, so an unknown name is skipped together with its value and a last
// name without a value is ignored.
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--bots": botCount = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--map": map = args[i + 1]; break;
    }
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
    return 1;
}

const string Room = "bots-bench";
const int GameFrameRate = 60;
Console.WriteLine($"Bots.Bench: the real game in a 1280x720 window, a player standing in a TDM room on {map}, the dedicated server in its");
Console.WriteLine($"own process. The room is filled with {botCount} Normal bots twice: first hosted by the bot command in a process of its own,");
Console.WriteLine("then hosted in the player's process as companions on its main loop (30 frames/s at most, one frame per window frame at");
Console.WriteLine("most, each on its own UDP connection): the same room, so the difference is what hosting the bots costs the window.");
Console.WriteLine($"Phases of {seconds:F0} s, uncapped and paced to the game's {GameFrameRate} frames/s; CPU shares are of one core: the main thread's,");
Console.WriteLine("the main thread's inside bot frames, the whole process's. \"spun\" phases wait for each frame by spinning, as the window host");
Console.WriteLine("did before it slept between frames: the match's CPU before and after that change.");
Console.WriteLine($"load at start: {MachineLoad.Read()}");

using var server = new ServerProcess(0, []);
// The port comes from the server's own output; without a "listening on" line the group is empty
// and int.Parse throws.
var port = int.Parse(Regex.Match(string.Join("\n", server.LastLines), @"listening on [^:\s]+:(\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
var settings = Path.Combine(Directory.CreateTempSubdirectory("dravik-bots-bench-").FullName, "settings.json");
File.WriteAllText(settings, """{ "version": 1, "strings": { "PlayerName": "Bench Player" } }""");
var context = GameStart.CreateParticipant(settings, seed: 11);
var clock = new MonotonicClock();
// The player and the crew's bots share this factory and the clock, but every call opens a new UDP
// transport.
QuorinClient Connect(EngineContext who) => new(new UdpClientTransport("127.0.0.1", port), clock, log: new ServiceLog(who.Log));
NetworkSession.Of(context).Attach(Connect(context));
BotCrew.ConnectWith(context, Connect);
var session = NetworkSession.Of(context);
var meter = new BotFrameMeter();

using var host = new WindowHost(context, new WindowHostOptions { Audio = false, Width = 1280, Height = 720 });
host.RunFrames(10);
using (context.Enter()) session.Connect(NetworkObjects.GameVersion);
Await("the lobby", () => session.State == NetworkState.InLobby);
// The capacity is the bots plus the player: 16 for the default 15.
using (context.Enter()) session.JoinOrCreate(Room, RoomCreation.Options(map, botCount + 1, GameModes.TeamDeathmatch, 600, -1));
Await("the match", () => GameSettings.Of(context).rc is { doneSetup: true });
var rc = GameSettings.Of(context).rc!;
using (context.Enter()) rc.PrepareRespawn(Side.TeamA, true);
Await("a soldier", () => rc.HasSoldier);
// The result is dropped: this stretch only lets the match settle before the measured phases.
WindowPhase.Run("warm-up", host, meter, 3, GameFrameRate);

var results = new List<PhaseResult>();
void Phases(string what)
{
    // These names double as keys: Fps looks them up by exact text, and Single throws if one is
    // missing or occurs twice.
    results.Add(WindowPhase.Run($"{what}, uncapped", host, meter, seconds, 0));
    results.Add(WindowPhase.Run($"{what}, {GameFrameRate} fps", host, meter, seconds, GameFrameRate));
    results.Add(WindowPhase.Run($"{what}, {GameFrameRate} spun", host, meter, seconds, GameFrameRate, spin: true));
}
Phases("alone");

// Players includes the player, hence the + 1, while otherPlayers is also checked for bodies that
// are not destroyed, so a bot that joined but has no live body does not count yet.
bool Filled() => session.Players.Count == botCount + 1 && rc.otherPlayers.Count(o => o is { IsDestroyed: false }) >= botCount;
const double JoinSeconds = 45;
// The child must outlast joining, warm-up and all three phases. With 8 s phases it gets 45 + 24 +
// 6 = 75 s: after a join of the full 45 s, the 3 s warm-up and 24 s of phases leave 3 s to spare.
using (var elsewhere = new BotsProcess(port, Room, botCount, map, JoinSeconds + 3 * seconds + 6))
{
    Await($"{botCount} bots of the bot command", Filled, JoinSeconds);
    WindowPhase.Run("warm-up", host, meter, 3, GameFrameRate);
    Phases("bots elsewhere");
    // The room has to be down to the player alone before the next filling, or bots left over from
    // the child would count towards Filled.
    Await("the bot command's end", () => elsewhere.HasExited && session.Players.Count == 1, 60);
    Console.WriteLine($"the bot command ended with: {elsewhere.LastLine}");
}

var crew = BotCrew.Of(context);
crew.Order(Room, botCount, BotSkillLevel.Normal);
Await($"{botCount} bots of this process", () => Filled() && crew.Bots.All(b => GameSettings.Of(b).rc is { HasSoldier: true }), JoinSeconds);
// The meter is attached only now, so the earlier phases report no bot frames. One meter serves the
// whole crew because it holds a single open frame at a time.
foreach (var bot in crew.Bots) bot.Profiler = meter;
WindowPhase.Run("warm-up", host, meter, 3, GameFrameRate);
Phases("bots here");
// The kills are summed before DismissAll, while the crew still lists its bots.
var kills = crew.Bots.Sum(b => BotSetup.BrainOf(b)!.record.Kills);
crew.DismissAll();

Console.WriteLine($"{"phase",-24} {"frames/s",9} {"main thread",12} {"in bot frames",14} {"process",8} {"bot frames/s",13}");
foreach (var r in results)
    Console.WriteLine($"{r.Name,-24} {r.FramesPerSecond,9:F1} {r.MainThreadShare,11:P0} {r.BotShare,13:P1} {r.ProcessShare,8:P0} {r.BotFramesPerSecond,13:F0}");
Console.WriteLine($"load at end: {MachineLoad.Read()}");
if (kills == 0)
{
    Console.WriteLine("refused: the bots of this process killed nobody while measured, so they did not play");
    return 1;
}
double Fps(string name) => results.Single(r => r.Name == name).FramesPerSecond;
// The worst of the three phases is held against the goal, not their average.
var botShare = results.Where(r => r.Name.StartsWith("bots here", StringComparison.Ordinal)).Max(r => r.BotShare);
// A ratio of 1 means hosting costs nothing; 54 frames/s here against 60 elsewhere gives 0.90, just
// on the goal.
var uncapped = Fps("bots here, uncapped") / Fps("bots elsewhere, uncapped");
var paced = Fps($"bots here, {GameFrameRate} fps") / Fps($"bots elsewhere, {GameFrameRate} fps");
Console.WriteLine($"{botCount} bots: {botShare:P0} of one core in bot frames on the host's main loop (goal <= 25 %), {kills} kills; hosting them keeps "
    + $"{uncapped:F2} of the window's uncapped frame rate and {paced:F2} of its {GameFrameRate}-paced one (goal >= 0.9)");
return 0;

void Await(string what, Func<bool> condition, double timeout = 60)
{
    var watch = Stopwatch.StartNew();
    // The conditions depend on network and game state that advances as the host steps, so waiting
    // without Step would run into the timeout. Each pass advances the game by a fixed 1/60 s,
    // whatever real time went by.
    while (!condition())
    {
        if (watch.Elapsed.TotalSeconds > timeout) throw new TimeoutException($"no {what} after {timeout} s: {string.Join(" | ", context.Log.Lines.TakeLast(3))}");
        host.Step(1f / GameFrameRate);
        Thread.Sleep(5);
    }
}
