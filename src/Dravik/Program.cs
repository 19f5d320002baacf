using Dravik.Engine.Raylib;
using Dravik.Startup;

// Each run draws new room and player names, so the host picks the seed; everything after it is deterministic.
var context = GameStart.CreateParticipant(settingsPath: null, seed: (ulong)Random.Shared.NextInt64());
ServiceConnection.AttachConfigured(context);
using var host = new WindowHost(context);
host.Run();
