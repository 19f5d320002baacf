using Dravik.Content.Sounds;
using Dravik.Lobby;
using Dravik.Tests.Sounds;

namespace Dravik.Tests.Lobby;

/// <summary>The lobby's buttons click as the match's do: once a press, and the button still does its job.</summary>
public sealed class LobbyClickTests
{
    [Theory]
    [InlineData(new[] { "Options", "Save" }, CurrentWindow.Main)]
    [InlineData(new[] { "Profile", "Save" }, CurrentWindow.Main)]
    [InlineData(new[] { "Play Now", "Create New Room", "Back" }, CurrentWindow.PlayNow)]
    public void Each_pressed_lobby_button_clicks_once(string[] buttons, CurrentWindow endsOn)
    {
        var device = new StartedSounds();
        using var lobby = new LobbySimulation(1, context => context.Sound.Device = device);
        var player = lobby[0];

        foreach (var button in buttons)
        {
            // The browser's buttons show once its first refresh is over.
            if (button == "Play Now") lobby.OpenBrowser(player);
            else lobby.Click(player, button);
        }

        Assert.Equal(endsOn, LobbySimulation.Menu(player).currentWindow);
        Assert.False(LobbySimulation.Menu(player).createRoom);
        Assert.Equal(Enumerable.Repeat(SoundNames.UiClick, buttons.Length), device.Names);
    }
}
