using Dravik.Bots;
using Dravik.Demos;
using Dravik.Engine.Raylib;
using Dravik.Startup;

// Each run draws new room and player names, so the host picks the seed; everything after it is deterministic.
#pragma warning disable RS0030 // the one unseeded draw: the host picks this run's seed
var context = GameStart.CreateParticipant(settingsPath: null, seed: (ulong)Random.Shared.NextInt64());
#pragma warning restore RS0030
ServiceConnection.AttachConfigured(context);
using var host = new WindowHost(context);
host.Run();
// The bots this game hosts leave with it; a recording still running is closed whole.
BotCrew.DismissAll(context);
DemoRecorder.Of(context).Dispose();
