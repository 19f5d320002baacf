using Dravik.Content;
using Dravik.Content.Scenes;
using Dravik.Engine.Core;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Lobby;
using Dravik.Settings;
using Dravik.Simulation;
using Dravik.Tests.Simulation;

namespace Dravik.Tests.Lobby;

/// <summary>
/// Several players, each on the real menu scene with the shipped maps and templates, against one in-memory server.
/// They are driven through the lobby's GUI with the pointer, as players would.
/// </summary>
public sealed class LobbySimulation : IDisposable
{
    public LobbySimulation(int participants = 2, Action<EngineContext>? extraContent = null)
    {
        Fixture = new SimulationFixture(new SimulationOptions
        {
            Participants = participants,
            Setup = context =>
            {
                context.Screen.Display = (1920, 1080);
                context.Settings.SetString("PlayerName", context.Name);
                context.Scenes.Register(MenuScene.Definition);
                MatchContent.Register(context);
                extraContent?.Invoke(context);
                context.Scenes.LoadScene(MenuScene.BuildIndex);
            },
        });
        Sim.Step();
    }

    public SimulationFixture Fixture { get; }
    public Dravik.Simulation.Simulation Sim => Fixture.Sim;
    public Participant this[int index] => Sim[index];

    public static ConnectMenu? MenuOf(Participant p) => p.Scene.Find(MenuScene.LobbyObjectName)?.Get<ConnectMenu>();

    public static ConnectMenu Menu(Participant p) => MenuOf(p) ?? throw new InvalidOperationException($"{p} has no lobby");

    public static string ErrorText(Participant p) => GameSettings.Of(p.Context).errorText;

    public static GuiDrawList Drawn(Participant p) => p.Context.Gui.DrawList;

    public static bool Shows(Participant p, string text) => Drawn(p).FindText(text) is not null;

    /// <summary>Presses and releases the left button over the text <paramref name="text"/> as last drawn for <paramref name="p"/>.</summary>
    public void Click(Participant p, string text)
    {
        var found = Drawn(p).FindText(text) ?? throw new InvalidOperationException($"\"{text}\" is not on {p}'s screen: {string.Join(" | ", Drawn(p).Texts())}");
        Click(p, found.Rect.Centre);
    }

    public void Click(Participant p, System.Numerics.Vector2 at)
    {
        p.Input.FeedMousePosition(at);
        Sim.Step();
        p.Input.FeedMouseButton(MouseButton.Left, true);
        Sim.Step();
        p.Input.FeedMouseButton(MouseButton.Left, false);
        Sim.Step();
        // A button acts in the frame of the release; what it opens is drawn in the next.
        Sim.Step();
    }

    /// <summary>Clicks the "&lt;" or "&gt;" whose rectangle starts at window position (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void ClickInWindow(Participant p, float x, float y)
    {
        var window = WindowOrigin(p);
        Click(p, new System.Numerics.Vector2(window.X + x + 12, window.Y + y + 12));
    }

    public static System.Numerics.Vector2 WindowOrigin(Participant p)
    {
        var menu = Menu(p);
        return new(p.Context.Screen.Width / 2 - menu.browseWindowSize.X / 2, p.Context.Screen.Height / 2 - menu.browseWindowSize.Y / 2);
    }

    /// <summary>"Play Now", then waits until the first refresh has read the list.</summary>
    public void OpenBrowser(Participant p)
    {
        Click(p, "Play Now");
        Assert.True(Sim.RunUntil(() => !Menu(p).refreshingRooms, 10), $"{p}: the refresh never ended");
        Sim.Step();
    }

    /// <summary>Runs until every given participant has the map loaded and the lobby gone.</summary>
    public bool RunUntilInMap(string map, params Participant[] who) =>
        Sim.RunUntil(() => who.All(p => p.Context.Scenes.ActiveSceneName == map && MenuOf(p) is null && p.Network.InRoom && !p.Network.DeliveryPaused), 15);

    /// <summary>Creates a room through the form: the game mode and kill limit by their list indices (the form starts on "TDM", 50).</summary>
    public void CreateThroughForm(Participant p, int gameMode = 0, int killLimit = 1, string? name = null)
    {
        OpenBrowser(p);
        Click(p, "Create New Room");
        if (name is not null) TypeRoomName(p, name);
        for (var i = 0; i < gameMode; i++) ClickInWindow(p, 125, 190);
        for (var i = killLimit; i < 1; i++) ClickInWindow(p, 185, 190);
        for (var i = 1; i < killLimit; i++) ClickInWindow(p, 290, 190);
        Click(p, "Create");
    }

    /// <summary>Empties the name field (as if erased), focuses it with a click and types <paramref name="name"/>.</summary>
    public void TypeRoomName(Participant p, string name)
    {
        Menu(p).roomName = "";
        ClickInWindow(p, 15, 70);
        p.Input.FeedText(name);
        Sim.Step();
    }

    /// <summary>
    /// The server goes away: it stops accepting and drops every link, so connected players see the connection lost
    /// and new connects find nobody.
    /// </summary>
    public void ServerVanishes()
    {
        var transport = Sim.ServerTransport;
        transport.Dispose();
        for (var link = 0; link < 64; link++) transport.Close(link);
    }

    public void Dispose() => Fixture.Dispose();
}
