/*
 * Sets one server limit at a time and checks both sides of it: what still gets through, and how
 * the excess is refused, dropped or logged. Proper clients show what a player notices, while raw
 * clients send what the test dictates. Time is the harness's virtual clock, so rate limits and log
 * intervals advance only when the test steps it.
 */
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Server;

namespace Quorin.Tests;

public sealed class LimitTests
{
    [Fact]
    public void A_flood_of_remote_calls_is_cut_to_the_burst_then_the_rate_and_the_sender_hears_why()
    {
        using var h = new Harness(settings: new ServerSettings { EventBurst = 10, EventsPerSecond = 5 });
        h.Log.Allow("over the request rate");
        h.Log.Allow("server refused a request");
        var a = h.InRoom("a");
        var b = h.InRoom("b");
        var received = 0;
        var refusals = new List<ErrorCode>();
        b.EventReceived += _ => received++;
        a.RequestRefused += (code, _) => refusals.Add(code);
        h.Run(2); // the joins took tokens; let the bucket fill again

        for (var i = 0; i < 50; i++)
        {
            a.SendEvent(100, "Spam", EventTarget.Others, i);
        }
        h.Run(0.1);
        // Two seconds at 5 tokens each refilled the bucket to its burst of 10, so of the 50 calls
        // 10 pass and 40 are refused. Every refusal reaches the sender, but the server's log gets
        // a single line.
        Assert.Equal(10, received);
        Assert.Equal(40, refusals.Count(c => c == ErrorCode.RateLimited));
        Assert.Equal(1, h.Log.Lines.Count(l => l.Line.Contains("over the request rate")));

        h.Run(1);
        // The second just run earned about 5 new tokens, enough for this one call, which brings
        // the total to 11.
        a.SendEvent(100, "Later", EventTarget.Others);
        h.Run(0.1);
        Assert.Equal(11, received);
    }

    [Fact]
    public void Rooms_beyond_the_server_limit_are_refused_with_a_code_and_other_rooms_are_untouched()
    {
        using var h = new Harness(settings: new ServerSettings { MaxRooms = 1 });
        h.Log.Allow("join failed");
        var a = h.InRoom("a", "first");
        var b = h.InLobby("b");
        ErrorCode? code = null;
        b.JoinFailed += (c, _) => code = c;
        // The only permitted room is taken by "first", so this request would have to create
        // another.
        b.JoinOrCreate("second", new RoomOptions());
        h.RunUntil(() => code is not null);
        Assert.Equal(ErrorCode.TooManyRooms, code);
        Assert.Equal(ClientState.Joined, a.State);
    }

    [Fact]
    public void A_datagram_over_the_size_limit_is_dropped_and_logged()
    {
        using var h = new Harness(settings: new ServerSettings { MaxMessageBytes = 64 });
        h.Log.Allow("over the limit of 64");
        var rogue = h.Raw("rogue", "arena");
        rogue.SendBytes(new byte[65]);
        h.Run(0.1);
        Assert.True(h.Log.Contains("datagram of 65 bytes over the limit of 64"));
        // A single oversized datagram costs the sender that datagram, not its link.
        Assert.False(rogue.Down);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(CodecLimits.LargestUnfragmentedStreamPayload, true)]
    [InlineData(CodecLimits.LargestUnfragmentedStreamPayload + 1, false)]
    public void The_server_relays_a_stream_up_to_the_payload_limit_and_drops_one_byte_more(int size, bool relayed)
    {
        using var h = new Harness();
        h.Log.Allow("payload of");
        var a = h.Raw("a", "arena");
        var b = h.InRoom("b");
        var heard = new List<StreamPacket>();
        b.StreamReceived += heard.Add;
        a.Send(new SendStreamMessage(1000, 1, 0, new byte[size]), Transport.Channel.Stream);
        h.Run(0.1);
        // Comparing lengths tells an empty payload that was relayed, [0], from nothing relayed at
        // all, [].
        Assert.Equal(relayed ? [size] : [], heard.Select(p => p.Payload.Length));
        Assert.Equal(!relayed, h.Log.Contains($"payload of {size} bytes over limit"));
    }

    [Fact]
    public void Fifty_garbage_senders_dropped_within_seconds_leave_one_disconnect_line_that_counts_the_rest()
    {
        using var h = new Harness();
        h.Log.Allow("dropped bad input");
        h.Log.Allow("disconnected for sending garbage");
        for (var i = 0; i < 50; i++)
        {
            var attacker = h.Raw($"x{i}");
            for (var n = 0; n < 25; n++)
            {
                // Kind 200 is outside the range of client requests, so each of these is bad input,
                // and 25 of them are enough to get the link dropped.
                attacker.SendBytes([MessageCodec.ProtocolVersion, 200, 1, 2, 3]);
            }
            h.Step(0.01);
        }
        // Steps past the log interval so that the next disconnect may be logged again. That line
        // reports what was held back meanwhile: 50 disconnects less the one logged makes 49.
        h.Run(h.Server.Settings.LogInterval + 0.1);
        h.Raw("last").SendBytes(new byte[30]);
        for (var n = 0; n < 25; n++)
        {
            h.RawClients[^1].SendBytes([MessageCodec.ProtocolVersion, 200]);
        }
        h.Run(0.1);

        var lines = h.Log.Lines.Where(l => l.Line.Contains("disconnected for sending garbage", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.EndsWith("(49 similar lines suppressed)", lines[1].Line);
    }

    [Theory]
    [InlineData("leave")]
    [InlineData("join")]
    public void A_client_over_the_request_rate_is_never_left_waiting_on_a_join_or_a_leave(string request)
    {
        // At 0.01 tokens a second a new one takes 100 seconds, so once the five calls below have
        // emptied the bucket it stays empty for the rest of the test.
        using var h = new Harness(settings: new ServerSettings { EventBurst = 3, EventsPerSecond = 0.01 });
        h.Log.Allow("over the request rate");
        h.Log.Allow("server refused a request");
        h.Log.Allow("join failed");
        var client = h.InRoom("a");
        for (var i = 0; i < 5; i++)
        {
            client.SendEvent(100, "Spam", EventTarget.Others);
            h.Server.Poll();
        }
        ErrorCode? failed = null;
        client.JoinFailed += (c, _) => failed = c;

        client.Leave();
        h.Run(0.2);
        // The leave goes through although no tokens are left. A join is refused instead, but with
        // an answer: JoinFailed reports RateLimited and the client is back in the lobby.
        Assert.Equal(ClientState.ConnectedToLobby, client.State);
        if (request == "join")
        {
            Assert.True(client.JoinOrCreate("arena", new RoomOptions()));
            h.Run(0.2);
            Assert.Equal(ClientState.ConnectedToLobby, client.State);
            Assert.Equal(ErrorCode.RateLimited, failed);
        }
    }
}
