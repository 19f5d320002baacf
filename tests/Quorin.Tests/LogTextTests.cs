/*
 * Checks that text chosen by a peer cannot break up or forge log lines, first on LogText.Quote
 * alone and then through a line that a running server writes about a player with a hostile name.
 */
using Quorin.Protocol;

namespace Quorin.Tests;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("Bob", "Bob")]
    [InlineData("<color=#ff0000>Bob", "<color=#ff0000>Bob")]
    [InlineData("evil\n[Warn] forged line", "evil\\n[Warn] forged line")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001B[31mred\\u001B[0m")]
    [InlineData("nul\0tab\t", "nul\\u0000tab\\t")]
    [InlineData("\u202Egnp.exe", "\\u202Egnp.exe")]
    [InlineData("héllo 😀", "héllo 😀")]
    public void Peer_text_in_a_log_line_keeps_its_words_and_loses_its_power(string text, string logged) =>
        Assert.Equal(logged, LogText.Quote(text));

    [Fact]
    public void A_long_name_is_cut_short_in_the_log() =>
        Assert.Equal(new string('n', LogText.MaxLength) + "…", LogText.Quote(new string('n', 300)));

    [Fact]
    public void The_servers_lines_quote_a_players_name_without_its_control_characters()
    {
        using var h = new Harness();
        h.Log.Allow("merge refused");
        h.InRoom("master");
        var rogue = h.Raw("rogue\n[Error] the server is on fire\u001b[2J");
        rogue.Send(new JoinOrCreateMessage("arena", "rogue\n[Error] the server is on fire\u001b[2J", new RoomOptions()));
        h.RunUntil(() => rogue.Last<JoinedMessage>() is not null);
        // The master was in the room first, and this merge from the second player is refused,
        // which makes the server log its name.
        rogue.Send(new SetRoomPropertiesMessage(1, new Dictionary<string, object?> { ["GameStatus"] = 3 }));
        h.Run(0.1);

        var line = Assert.Single(h.Log.Lines, l => l.Line.Contains("merge refused", StringComparison.Ordinal)).Line;
        Assert.Contains("(rogue\\n[Error] the server is on fire\\u001B[2J)", line);
        Assert.DoesNotContain(line, char.IsControl);
    }
}
