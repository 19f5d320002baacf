using Dravik.Engine.Inputs;
using Dravik.Engine.Raylib;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Settings;
using Dravik.Startup;
using Dravik.Tests.Windows;
using Quorin.Client;
using Quorin.Server;
using Quorin.Transport;
using RL = Raylib_cs.Raylib;

namespace Dravik.Tests.Lobby;

/// <summary>The real game in the real window: a room created with the pointer, then the map on screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class MatchWindowTests : IDisposable
{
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
        Skip.IfNot(WindowCollection.HasDisplay, WindowCollection.NoDisplayReason);
        var settings = shots.File("settings.json");
        File.WriteAllText(settings, """{ "version": 1, "strings": { "PlayerName": "Window Tester" } }""");
        var context = GameStart.CreateParticipant(settings, seed: 7);
        // The service on a virtual clock that the frames below advance, so the run is the same every time.
        server = new QuorinServer(net.Listen("quorin"), net.Clock);
        NetworkSession.Of(context).Attach(new QuorinClient(net.CreateClient("quorin"), net.Clock, log: new ServiceLog(context.Log)));
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });

        Run(host, 5);
        Click(host, "Play Now");
        Run(host, 90);
        var menuShot = shots.Capture(host, "menu.png", () => Run(host, 1));
        Click(host, "Create New Room");
        Click(host, "Create");
        Run(host, 120);

        Assert.Equal("Foundry", context.Scenes.ActiveSceneName);
        Assert.Single(context.Components.FindAll<RoomController>());
        // A new arrival spectates with the scoreboard over the welcome view; picking a side spawns a soldier.
        Click(host, GameSettings.Of(context).teamAName);
        Run(host, 400);
        Assert.True(context.Components.FindFirst<RoomController>()!.HasSoldier, "no soldier spawned after picking a side");
        var mapShot = shots.Capture(host, "map.png", () => Run(host, 1));
        var (distinct, changed) = Compare(menuShot, mapShot);
        Assert.True(distinct > 200, $"the map shot has only {distinct} colours: blank");
        Assert.True(changed > 0.6, $"only {changed:P0} of the pixels differ from the menu");
    }

    private void Run(WindowHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            net.Advance(TimeSpan.FromSeconds(1 / 60.0));
            server!.Poll();
            host.RunFrames(1);
        }
    }

    private void Click(WindowHost host, string caption)
    {
        var context = host.Context;
        var found = context.Gui.DrawList.FindText(caption) ?? throw new InvalidOperationException($"\"{caption}\" not on screen: {string.Join(" | ", context.Gui.DrawList.Texts())}");
        var at = host.Letterbox.LogicalToWindow(found.Rect.Centre);
        RL.SetMousePosition((int)at.X, (int)at.Y);
        Run(host, 2);
        context.Input.FeedMouseButton(MouseButton.Left, true);
        Run(host, 1);
        context.Input.FeedMouseButton(MouseButton.Left, false);
        Run(host, 2);
    }


    // Colours of the second picture (quantised, so noise does not count) and the share of pixels that differ from the first.
    private static (int Distinct, double Changed) Compare(string first, string second)
    {
        var a = RL.LoadImage(first);
        var b = RL.LoadImage(second);
        try
        {
            var colours = new HashSet<int>();
            var (changed, total) = (0, 0);
            for (var y = 0; y < b.Height; y += 2)
                for (var x = 0; x < b.Width; x += 2)
                {
                    var q = RL.GetImageColor(b, x, y);
                    colours.Add((q.R >> 3) << 10 | (q.G >> 3) << 5 | q.B >> 3);
                    if (x < a.Width && y < a.Height)
                    {
                        var p = RL.GetImageColor(a, x, y);
                        if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) changed++;
                    }
                    total++;
                }
            return (colours.Count, changed / (double)total);
        }
        finally
        {
            RL.UnloadImage(a);
            RL.UnloadImage(b);
        }
    }
}
