using Dravik.Engine.Core;
using Dravik.Engine.Inputs;
using Dravik.Engine.Raylib;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Settings;
using Dravik.Startup;
using Dravik.Testing.Windows;
using Dravik.Tests.Windows;
using Quorin.Client;
using Quorin.Server;
using Quorin.Transport;

namespace Dravik.Tests.Lobby;

/// <summary>
/// The real game in the real window: a room created and a side picked with the pointer, then the map on screen. The
/// way from the menu to a spawned soldier runs headless; the window opens only for the frames it looks at.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class MatchWindowTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly ScreenshotFolder shots = new("match-window");
    private readonly InMemoryNetwork net = new();
    private QuorinServer? server;

    public void Dispose()
    {
        server?.Dispose();
        shots.Dispose();
    }

    [SkippableFact]
    public void Creating_a_room_and_picking_a_side_with_the_pointer_shows_the_map()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var settings = shots.File("settings.json");
        File.WriteAllText(settings, """{ "version": 1, "strings": { "PlayerName": "Window Tester" } }""");
        var context = GameStart.CreateParticipant(settings, seed: 7);
        // The service on a virtual clock that the frames below advance, so the run is the same every time.
        server = new QuorinServer(net.Listen("quorin"), net.Clock);
        NetworkSession.Of(context).Attach(new QuorinClient(net.CreateClient("quorin"), net.Clock, log: new ServiceLog(context.Log)));

        Screenshot menuShot;
        using (var host = new WindowHost(context, new WindowHostOptions { Audio = false }))
        {
            Run(context, 5, host);
            menuShot = shots.Capture(host, "menu.png", () => Run(context, 1, host));
        }

        Click(context, "Play Now");
        Run(context, 90);
        Click(context, "Create New Room");
        Click(context, "Create");
        Run(context, 120);
        Assert.Equal("Foundry", context.Scenes.ActiveSceneName);
        Assert.Single(context.Components.FindAll<RoomController>());
        // A new arrival spectates with the scoreboard over the welcome view; picking a side spawns a soldier.
        Click(context, GameSettings.Of(context).teamAName);
        Run(context, 400);
        Assert.True(context.Components.FindFirst<RoomController>()!.HasSoldier, "no soldier spawned after picking a side");

        using (var host = new WindowHost(context, new WindowHostOptions { Audio = false }))
        {
            Run(context, 3, host);
            var mapShot = shots.Capture(host, "map.png", () => Run(context, 1, host));
            Assert.True(mapShot.DistinctColours(mapShot.Area, step: 2) > 200, "the map shot is blank");
            var changed = mapShot.ChangedShare(menuShot);
            Assert.True(changed > 0.6, $"only {changed:P0} of the pixels differ from the menu");
        }
    }

    // Frames on the service's clock; drawn in the window when one is given, headless otherwise.
    private void Run(EngineContext context, int frames, WindowHost? host = null)
    {
        for (var i = 0; i < frames; i++)
        {
            net.Advance(TimeSpan.FromSeconds(Frame));
            server!.Poll();
            if (host is null) context.StepFrame(Frame); else host.RunFrames(1, Frame);
        }
    }

    // The pointer moves onto the caption the last GUI pass drew, then presses and releases over a few frames.
    private void Click(EngineContext context, string caption)
    {
        var found = context.Gui.DrawList.FindText(caption)
            ?? throw new InvalidOperationException($"\"{caption}\" not on screen: {string.Join(" | ", context.Gui.DrawList.Texts())}");
        context.Input.FeedMousePosition(found.Rect.Centre);
        Run(context, 2);
        context.Input.FeedMouseButton(MouseButton.Left, true);
        Run(context, 1);
        context.Input.FeedMouseButton(MouseButton.Left, false);
        Run(context, 2);
    }
}
