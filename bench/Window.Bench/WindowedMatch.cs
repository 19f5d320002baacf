using Dravik.Engine.Core;
using Dravik.Protocol;
using Dravik.Simulation;
using Quorin.Transport;

namespace Dravik.Window.Bench;

/// <summary>
/// A real two-player TDM match on the simulation harness, reached through the lobby; the first player is shown in
/// the window (soldier, weapon view, HUD) while the other plays headless on the same virtual clock.
/// </summary>
internal sealed class WindowedMatch : IDisposable
{
    private readonly Dravik.Simulation.Simulation sim;

    public WindowedMatch(string map, int width, int height)
    {
        sim = new Dravik.Simulation.Simulation(new SimulationOptions { Participants = 2, Links = _ => LinkConditions.Lan, Setup = LobbyMatch.Prepare });
        LobbyMatch.Join(sim, map, GameModes.TeamDeathmatch);
        LobbyMatch.ChooseSides(sim, GameModes.TeamDeathmatch);
        Shown = sim[0].Context;
        // The window host steps the shown player from now on; the harness keeps the server and the other player.
        sim.Host.Remove(Shown);
        Shown.Screen.SetResolution(width, height, fullScreen: false);
        Shown.Screen.TargetFrameRate = 0;
    }

    public EngineContext Shown { get; }

    /// <summary>The server, the headless player, then the shown player's frame through <paramref name="showFrame"/>.</summary>
    public void Frame(Action<float> showFrame)
    {
        sim.Step();
        showFrame(1f / sim.Options.FrameRate);
    }

    public void Dispose() => sim.Dispose();
}
