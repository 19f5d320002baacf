/*
 * Starts the game with a prepared settings file, opens it in a window and checks the main menu
 * twice: as the captions the GUI recorded and as pixels in a screenshot. It then clicks Profile
 * with the pointer and checks that the window changed. The order matters, since the caption
 * positions must come from frames drawn before the screenshot is examined.
 */
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Raylib;
using Dravik.Lobby;
using Dravik.Startup;
using Dravik.Testing.Windows;
using Dravik.Tests.Windows;

namespace Dravik.Tests.Lobby;

/// <summary>The real game in the real window host, driven by the pointer as a player would.</summary>
[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class MenuWindowTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("menu-window");

    public void Dispose() => shots.Dispose();

    [SkippableFact]
    public void The_game_opens_on_the_main_menu_and_a_click_on_profile_opens_the_profile()
    {
        // Without a usable display the test is skipped, not failed.
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var settings = shots.File("settings.json");
        // Written before the participant is created from this path, so the game starts with a
        // player name already stored.
        File.WriteAllText(settings, """{ "version": 1, "strings": { "PlayerName": "Window Tester" } }""");
        var context = GameStart.CreateParticipant(settings, seed: 5);
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(5);

        var drawn = context.Gui.DrawList;
        foreach (var text in new[] { "Dravik", "Play Now", "Options", "Profile" }) Assert.NotNull(drawn.FindText(text));
        var (display, screen) = (context.Screen.Display, context.Screen);
        // The GUI works at the menu's reduced size, not the display's: a display of 1920 by 1080
        // gives 1000 by 562. The screenshot must have that size too, or the caption areas would
        // not fit its pixels.
        Assert.Equal(MenuResolution.For(display.Width, display.Height), (screen.Width, screen.Height));

        var shot = shots.Capture(host, "menu.png");
        Assert.Equal((screen.Width, screen.Height), (shot.Width, shot.Height));
        foreach (var text in new[] { "Dravik", "Play Now", "Options", "Profile" })
        {
            var area = drawn.FindText(text)!.Value.Clip;
            // Counts nearly white pixels inside the caption's area. More than 20 shows that the
            // text really reached the screen and not just the draw list.
            Assert.True(shot.Count(area, static p => p.R > 190 && p.G > 190 && p.B > 190) > 20, $"\"{text}\" is not drawn in {area}");
        }
        // Samples only the top half and needs more than 50 different colours, which a single plain
        // fill could not give.
        Assert.True(shot.DistinctColours(new GuiRect(0, 0, screen.Width, screen.Height / 2), step: 3) > 50, "the backdrop is blank");

        PointerClicks.Click(host, "Profile", frames => host.RunFrames(frames));

        var menu = context.Scene.Find(global::Dravik.Content.Scenes.MenuScene.LobbyObjectName)!.Get<ConnectMenu>()!;
        Assert.Equal(CurrentWindow.Profile, menu.currentWindow);
        Assert.Contains("User Profile", context.Gui.DrawList.Texts());
    }
}
