using Dravik.Lobby;
using Dravik.Match;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Startup;

namespace Dravik.Simulation;

/// <summary>
/// A match as players reach it: every participant starts at the menu, joins one room (the first creates it with the
/// create form's rules), and the lobby loads and wires the room's map; then each picks a side as the scoreboard's
/// buttons do.
/// </summary>
public static class LobbyMatch
{
    private const string RoomName = "match";

    /// <summary>What every participant of a <see cref="LobbyMatch"/> needs before its first frame; run it from <see cref="SimulationOptions.Setup"/>.</summary>
    public static void Prepare(Dravik.Engine.Core.EngineContext context)
    {
        context.Settings.SetString("PlayerName", context.Name);
        GameStart.OpenMenu(context);
    }

    /// <summary>
    /// Connects everybody and joins them one after the other, so the first is master; <paramref name="joined"/> runs
    /// for each once its match controller has started. Throws when a step does not happen within <paramref name="timeoutSeconds"/>.
    /// </summary>
    public static void Join(Simulation sim, string map, string mode, Action<Participant>? joined = null, double timeoutSeconds = 30)
    {
        if (!sim.ConnectAll(timeoutSeconds)) throw new InvalidOperationException("not every participant reached the lobby");
        var freeForAll = mode == GameModes.FreeForAll;
        // The create form's rules: 600 s rounds in TDM, 900 s in FFA with its default kill limit of 50.
        var options = RoomCreation.Options(map, sim.Participants.Count, mode, freeForAll ? 900 : 600, freeForAll ? 50 : -1);
        foreach (var p in sim.Participants)
        {
            p.Do(() => p.Network.JoinOrCreate(RoomName, options));
            if (!sim.RunUntil(() => Controller(p) is { doneSetup: true } && !p.Network.DeliveryPaused, timeoutSeconds))
                throw new InvalidOperationException($"{p} never got a running match on {map}: {string.Join(" | ", p.LogLines().TakeLast(3))}");
            joined?.Invoke(p);
        }
    }

    /// <summary>Everybody picks a side (alternating in TDM, the free-for-all otherwise) and waits for its soldier.</summary>
    public static void ChooseSides(Simulation sim, string mode, double timeoutSeconds = 30)
    {
        foreach (var p in sim.Participants)
        {
            var side = mode == GameModes.FreeForAll || p.Index % 2 == 0 ? Side.TeamA : Side.TeamB;
            var controller = Controller(p)!;
            p.Do(() => controller.PrepareRespawn(side, true));
        }
        if (!sim.RunUntil(() => sim.Participants.All(p => Controller(p)?.HasSoldier == true), timeoutSeconds))
            throw new InvalidOperationException("not every participant got a soldier");
    }

    /// <summary>The participant's running match controller, or null.</summary>
    public static RoomController? Controller(Participant p) => GameSettings.Of(p.Context).rc;
}
