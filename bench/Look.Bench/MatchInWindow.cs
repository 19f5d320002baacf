using Dravik.Engine.Core;
using Dravik.Engine.Inputs;
using Dravik.Engine.Raylib;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Settings;
using Dravik.Startup;
using Quorin.Client;
using Quorin.Server;
using Quorin.Transport;
using RL = Raylib_cs.Raylib;

namespace Dravik.Look.Bench;

/// <summary>
/// The real game in the real window, brought into a match as a player would: Play Now, Create New Room, Create, a
/// side. The service runs in memory on a clock that each frame advances, so getting there takes the same frames on
/// every run; what is timed afterwards is the window's own frame.
/// </summary>
internal sealed class MatchInWindow : IDisposable
{
    private readonly InMemoryNetwork net = new();
    private readonly QuorinServer server;
    private readonly string folder = Directory.CreateTempSubdirectory("dravik-look-bench-").FullName;

    public MatchInWindow(int width, int height)
    {
        var settings = Path.Combine(folder, "settings.json");
        File.WriteAllText(settings, """{ "version": 1, "strings": { "PlayerName": "Bench" } }""");
        Context = GameStart.CreateParticipant(settings, seed: 7);
        server = new QuorinServer(net.Listen("quorin"), net.Clock);
        NetworkSession.Of(Context).Attach(new QuorinClient(net.CreateClient("quorin"), net.Clock, log: new ServiceLog(Context.Log)));
        Host = new WindowHost(Context, new WindowHostOptions { Audio = false, Width = width, Height = height, Resizable = false });
    }

    public EngineContext Context { get; }
    public WindowHost Host { get; }

    /// <summary>Plays from the menu until the local soldier stands on the first map.</summary>
    public void EnterMatch()
    {
        Run(5);
        Click("Play Now");
        Run(90);
        Click("Create New Room");
        Click("Create");
        Run(120);
        Click(GameSettings.Of(Context).teamAName);
        Run(400);
        if (Context.Components.FindFirst<RoomController>() is not { HasSoldier: true })
            throw new InvalidOperationException("no soldier spawned after picking a side");
    }

    /// <summary>One frame of the game and of the service.</summary>
    public void Step()
    {
        net.Advance(TimeSpan.FromSeconds(1 / 60.0));
        server.Poll();
        Host.Step(1f / 60f);
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    private void Click(string caption)
    {
        var found = Context.Gui.DrawList.FindText(caption) ?? throw new InvalidOperationException($"\"{caption}\" is not on screen");
        var at = Host.Letterbox.LogicalToWindow(found.Rect.Centre);
        RL.SetMousePosition((int)at.X, (int)at.Y);
        Run(2);
        Context.Input.FeedMouseButton(MouseButton.Left, true);
        Run(1);
        Context.Input.FeedMouseButton(MouseButton.Left, false);
        Run(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        server.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
