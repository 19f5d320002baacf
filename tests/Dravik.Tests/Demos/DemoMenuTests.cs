/*
 * Drives the Demos window through its drawn texts, clicks and keys. The constructor starts a
 * lobby, writes three files into the demo folder and opens the window, so each test begins with
 * the list on screen. One test reads the list and deletes an entry; the other plays the whole
 * recording, which Playable builds with the same writer classes the game format uses, and returns
 * to the list with Escape.
 */
using Dravik.Content;
using Dravik.Demos;
using Dravik.Engine.Inputs;
using Dravik.Lobby;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Tests.Lobby;

namespace Dravik.Tests.Demos;

/// <summary>The main menu's Demos window on a folder holding a whole recording, a newer one and one cut short.</summary>
public sealed class DemoMenuTests : IDisposable
{
    /// <summary>
    /// The list line expected for the whole file: map, mode and date from SyntheticDemo.Header, the
    /// names from the summary, and 0:03 because the last record lies 3.5 s after the keyframe.
    /// </summary>
    private const string WholeLine = "Foundry · TDM · 2026-05-04 21:07 · 0:03 · 2 players: Ann, Bob";

    private readonly LobbyFixture lobby = new();

    public DemoMenuTests()
    {
        // Match content is registered at the start because playing a recording loads a map. The
        // lobby must also be running before its context can name the demo folder.
        lobby.Start(stored: s => s.SetString("PlayerName", "Ann"), prepare: MatchContent.Register);
        var folder = DemoLibrary.FolderOf(lobby.Context);
        Directory.CreateDirectory(folder);
        var whole = Playable();
        File.WriteAllBytes(Path.Combine(folder, "2026-05-04_21-07-33_Gaming-Room-1_Foundry.dvdemo"), whole);
        var newer = (byte[])whole.Clone();
        // The version sits directly behind the magic. Only those two bytes change, so the version
        // is the one reason the reader has to refuse this copy.
        BitConverter.TryWriteBytes(newer.AsSpan(DemoFormat.Magic.Length), (ushort)(DemoFormat.Version + 1));
        File.WriteAllBytes(Path.Combine(folder, "2027-01-01_10-00-00_Later_Foundry.dvdemo"), newer);
        // Forty bytes end inside the header, so no date, map or players can be read and the list
        // falls back on the file name.
        File.WriteAllBytes(Path.Combine(folder, "2026-01-01_10-00-00_Cut_Foundry.dvdemo"), whole[..40]);
        lobby.Click("Demos");
    }

    public void Dispose() => lobby.Dispose();

    private IReadOnlyList<string> Texts => lobby.Drawn.Texts();

    /// <summary>
    /// Holds the key for one step and releases it for another, so the next press of the same key
    /// counts as a new one.
    /// </summary>
    private void Press(Key key)
    {
        lobby.Context.Input.FeedKey(key, true);
        lobby.Step();
        lobby.Context.Input.FeedKey(key, false);
        lobby.Step();
    }

    [Fact]
    public void Each_recording_is_listed_with_its_map_mode_date_length_and_players_or_with_what_is_wrong_and_delete_removes_one()
    {
        // Rows are drawn with two leading spaces, which are part of the text to match and to
        // click.
        Assert.Contains("  " + WholeLine, Texts);
        Assert.Contains("  2027-01-01_10-00-00_Later_Foundry.dvdemo · made by a newer version", Texts);
        Assert.Contains("  2026-01-01_10-00-00_Cut_Foundry.dvdemo · damaged: its header does not read", Texts);

        lobby.Click("  2027-01-01_10-00-00_Later_Foundry.dvdemo · made by a newer version");
        lobby.Click("Delete");
        // Texts shows what was last drawn, so one more step is taken to have the list drawn
        // without the deleted file.
        lobby.Step();

        Assert.False(File.Exists(Path.Combine(DemoLibrary.FolderOf(lobby.Context), "2027-01-01_10-00-00_Later_Foundry.dvdemo")));
        Assert.DoesNotContain(Texts, t => t.EndsWith("made by a newer version", StringComparison.Ordinal));
        Assert.Contains("Deleted 2027-01-01_10-00-00_Later_Foundry.dvdemo", Texts);
        Assert.Contains("  " + WholeLine, Texts);
    }

    [Fact]
    public void Play_loads_the_map_and_runs_the_recorded_match_and_esc_comes_back_to_the_list()
    {
        lobby.Click("  " + WholeLine);
        lobby.Click("Play");
        // Loading takes a number of steps that is not fixed, so this goes on until setup is done,
        // for at most 300. The pattern also covers a room controller that is still null.
        for (var i = 0; i < 300 && GameSettings.Of(lobby.Context).rc is not { doneSetup: true }; i++) lobby.Step();
        var match = GameSettings.Of(lobby.Context).rc;
        Assert.True(match is { doneSetup: true }, "the match view started");
        Assert.True(NetworkSession.Of(lobby.Context).IsPlayback);
        lobby.Step(30);

        Assert.Contains(Texts, t => t.StartsWith("Playing 0:00 / 0:03  x1  eyes of Ann", StringComparison.Ordinal));
        // The recording sets player 2's kills to 1 at 0.25 s and to 2 at 1.25 s. The sum is 2 only
        // between those points; a missing property would give 0.
        Assert.Equal(2, NetworkSession.Of(lobby.Context).FindPlayer(2)!.Properties.GetOr(PlayerProperties.Kills.Name, -1) + 1);

        Press(Key.Escape);
        lobby.Step(3);
        Assert.False(NetworkSession.Of(lobby.Context).IsPlayback);
        Assert.Equal(CurrentWindow.Demos, lobby.Menu.currentWindow);
        Assert.Contains("  " + WholeLine, Texts);
    }

    /// <summary>The writer's own small recording, on a room whose rules the match view can read.</summary>
    private static byte[] Playable()
    {
        using var file = new MemoryStream();
        var records = new RecordBuffer();
        var encoder = new DemoEncoder(records);
        var writer = new DemoFileWriter(file, SyntheticDemo.Header);
        var keyframe = SyntheticDemo.Keyframe(100);
        // The match view needs a round length and a status to start from, and the shared keyframe
        // has neither.
        keyframe.RoomProperties[RoomProperties.RoundDuration.Name] = 600f;
        keyframe.RoomProperties[RoomProperties.GameStatus.Name] = GameStatus.RoundRunning;
        // Objects, streams and fallen views are emptied together, since the latter two refer to
        // views of soldiers that this recording does not contain.
        keyframe.Objects.Clear();
        keyframe.Streams.Clear();
        keyframe.Fallen.Clear();
        encoder.Keyframe(keyframe);
        for (var second = 0; second < SyntheticDemo.Seconds; second++)
        {
            // Kills go from 1 to 4 and cash from 800 to 803, one step per second, so a test can
            // tell from the values how far playback has come.
            encoder.PlayerValues(100 + second + 0.25, 2, new Dictionary<string, object?> { [PlayerProperties.Kills.Name] = second + 1 }, notified: true);
            encoder.Hud(100 + second + 0.5, keyframe.Hud!.Value with { Cash = 800 + second });
            writer.Seal(records.Written);
            records.Clear();
        }
        writer.Finish(records.Written, new DemoSummary(SyntheticDemo.Seconds, ["Ann", "Bob"]));
        return file.ToArray();
    }
}
