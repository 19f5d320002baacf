using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Engine.Raylib;
using Dravik.Lobby;
using Dravik.Startup;
using Dravik.Tests.Windows;
using RL = Raylib_cs.Raylib;

namespace Dravik.Tests.Lobby;

/// <summary>The real game in the real window host, driven by the pointer as a player would.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("menu-window");

    public void Dispose() => shots.Dispose();

    [SkippableFact]
    public void The_game_opens_on_the_main_menu_and_a_click_on_profile_opens_the_profile()
    {
        Skip.IfNot(WindowCollection.HasDisplay, WindowCollection.NoDisplayReason);
        var settings = shots.File("settings.json");
        File.WriteAllText(settings, """{ "version": 1, "strings": { "PlayerName": "Window Tester" } }""");
        var context = GameStart.CreateParticipant(settings, seed: 5);
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(5);

        var drawn = context.Gui.DrawList;
        foreach (var text in new[] { "Dravik", "Play Now", "Options", "Profile" }) Assert.NotNull(drawn.FindText(text));
        var (display, screen) = (context.Screen.Display, context.Screen);
        Assert.Equal(MenuResolution.For(display.Width, display.Height), (screen.Width, screen.Height));

        var shot = shots.Capture(host, "menu.png");
        var image = RL.LoadImage(shot);
        try
        {
            Assert.Equal((screen.Width, screen.Height), (image.Width, image.Height));
            foreach (var text in new[] { "Dravik", "Play Now", "Options", "Profile" })
            {
                var area = drawn.FindText(text)!.Value.Clip;
                Assert.True(BrightPixels(image, area) > 20, $"\"{text}\" is not drawn in {area}");
            }
            Assert.True(DistinctColours(image, new GuiRect(0, 0, screen.Width, screen.Height / 2)) > 50, "the backdrop is blank");
        }
        finally
        {
            RL.UnloadImage(image);
        }

        var profile = drawn.FindText("Profile")!.Value.Clip;
        RL.SetMousePosition((int)host.Letterbox.LogicalToWindow(profile.Centre).X, (int)host.Letterbox.LogicalToWindow(profile.Centre).Y);
        host.RunFrames(2);
        context.Input.FeedMouseButton(MouseButton.Left, true);
        host.RunFrames(3);

        var menu = context.Scene.Find(global::Dravik.Content.Scenes.MenuScene.LobbyObjectName)!.Get<ConnectMenu>()!;
        Assert.Equal(CurrentWindow.Profile, menu.currentWindow);
        Assert.Contains("User Profile", context.Gui.DrawList.Texts());
    }

    private static int BrightPixels(Raylib_cs.Image image, GuiRect area)
    {
        var count = 0;
        for (var y = (int)area.Y; y < area.YMax; y++)
            for (var x = (int)area.X; x < area.XMax; x++)
            {
                var c = RL.GetImageColor(image, x, y);
                if (c.R > 190 && c.G > 190 && c.B > 190) count++;
            }
        return count;
    }

    private static int DistinctColours(Raylib_cs.Image image, GuiRect area)
    {
        var seen = new HashSet<int>();
        for (var y = (int)area.Y; y < area.YMax; y += 3)
            for (var x = (int)area.X; x < area.XMax; x += 3)
            {
                var c = RL.GetImageColor(image, x, y);
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }
}
