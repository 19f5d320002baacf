/*
 * Checks the frame counter through the lobby's drawn text and the showFrameCounter setting,
 * switched either by F3 or by the options window. LobbyFixture starts the lobby with stored
 * preferences, steps its fixed clock and exposes the texts that were drawn.
 */
using Dravik.Engine.Inputs;
using Dravik.Settings;
using Dravik.Tests.Lobby;

namespace Dravik.Tests.Presentation;

public sealed class FrameCounterTests : IDisposable
{
    private readonly LobbyFixture lobby = new();

    public void Dispose() => lobby.Dispose();

    [Fact]
    public void F3_shows_frames_per_second_frame_time_and_ping_and_hides_them_again()
    {
        lobby.Start(stored: s => s.SetString("PlayerName", "Ann"));
        var input = lobby.Context.Input;
        lobby.Step(40);
        Assert.DoesNotContain(lobby.Drawn.Texts(), t => t.Contains("fps", StringComparison.Ordinal));

        // One step with the key down and a release after it make a single press, so the setting
        // flips once.
        input.FeedKey(Key.F3, true);
        lobby.Step();
        input.FeedKey(Key.F3, false);
        // Forty frames give the counter about 0.67 s to measure; 1000 / 60 rounds to the 16.7 ms
        // expected below.
        lobby.Step(40);
        Assert.True(GameSettings.Of(lobby.Context).showFrameCounter);
        // 60 frames a second on the fixture's clock, and the lobby is not connected yet.
        Assert.Contains("60 fps · 16.7 ms · ping -", lobby.Drawn.Texts());

        input.FeedKey(Key.F3, true);
        lobby.Step();
        input.FeedKey(Key.F3, false);
        lobby.Step();
        Assert.DoesNotContain(lobby.Drawn.Texts(), t => t.Contains("fps", StringComparison.Ordinal));
    }

    [Fact]
    public void The_options_switch_turns_it_on_and_save_keeps_it_on_for_the_next_run()
    {
        lobby.Start(stored: s => s.SetString("PlayerName", "Ann"));
        lobby.Click("Options");
        lobby.Step();
        lobby.Click("Frame counter (F3)");
        Assert.True(GameSettings.Of(lobby.Context).showFrameCounter);
        lobby.Click("Save");

        // This second start is given no stored values, so the switch can be on only because Save
        // kept it.
        lobby.Start();
        Assert.True(GameSettings.Of(lobby.Context).showFrameCounter);
    }
}
