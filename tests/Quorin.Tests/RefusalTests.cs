using Quorin.Client;
using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Tests;

public sealed class RefusalTests
{
    [Theory]
    [InlineData("join-or-create")]
    [InlineData("join")]
    public void A_refusal_quoting_a_long_room_name_still_reaches_the_client_which_can_then_create_another_room(string how)
    {
        using var h = new Harness();
        h.Log.Allow("join failed");
        var name = new string('r', 250);
        h.InRoom("owner", name, new RoomOptions { MaxPlayers = 1 });
        var late = h.InLobby("late");
        ErrorCode? code = null;
        late.JoinFailed += (c, _) => code = c;

        Assert.True(how == "join" ? late.Join(name) : late.JoinOrCreate(name, new RoomOptions()));
        h.RunUntil(() => code is not null);

        Assert.Equal(ErrorCode.RoomFull, code);
        Assert.Equal(ClientState.ConnectedToLobby, late.State);
        Assert.True(late.JoinOrCreate("another", new RoomOptions()));
        h.RunUntil(() => late.State == ClientState.Joined);
    }

    [Theory]
    [InlineData("room name at join-or-create")]
    [InlineData("room name at join")]
    [InlineData("player name at join")]
    public void A_name_over_the_string_limit_is_refused_before_it_leaves_and_the_client_stays_in_the_lobby(string what)
    {
        using var h = new Harness();
        h.Log.Allow("refused locally");
        var client = h.InLobby("p");
        var refusals = new List<ErrorCode>();
        client.RequestRefused += (c, _) => refusals.Add(c);
        var tooLong = new string('n', client.Options.Limits.MaxStringLength + 1);

        var sent = what switch
        {
            "room name at join" => client.Join(tooLong),
            "player name at join" => SetName(client, tooLong).JoinOrCreate("arena", new RoomOptions()),
            _ => client.JoinOrCreate(tooLong, new RoomOptions()),
        };
        h.Run(0.2);

        Assert.False(sent);
        Assert.Equal([ErrorCode.InvalidName], refusals);
        Assert.Equal(ClientState.ConnectedToLobby, client.State);
        client.PlayerName = "p";
        Assert.True(client.JoinOrCreate("arena", new RoomOptions()));
        h.RunUntil(() => client.State == ClientState.Joined);
    }

    private static QuorinClient SetName(QuorinClient client, string name)
    {
        client.PlayerName = name;
        return client;
    }

    [Fact]
    public void A_connect_with_a_player_name_over_the_string_limit_fails_with_the_reason()
    {
        using var h = new Harness();
        h.Log.Allow("connect refused locally");
        var client = h.Connect(new string('n', 300));
        string? reason = null;
        client.ConnectFailed += r => reason = r;
        h.RunUntil(() => reason is not null);

        Assert.Contains("player name of 300 characters, at most 256", reason);
        Assert.Equal(ClientState.Disconnected, client.State);
        Assert.Equal(0, h.Server.ConnectionCount);
    }

    public static TheoryData<string, bool, ErrorCode> Unreadable => new()
    {
        { "join-or-create over the datagram limit", true, ErrorCode.OverLimit },
        { "join-or-create with a room name over the string limit", true, ErrorCode.Malformed },
        { "join cut short", true, ErrorCode.Malformed },
        { "property write cut short", false, ErrorCode.Malformed },
        { "remote call with an unknown target", false, ErrorCode.Malformed },
        { "a server's message", false, ErrorCode.Malformed },
        { "a second hello", false, ErrorCode.Malformed },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Every_request_the_server_cannot_read_is_answered_in_a_form_its_sender_can_read(string request, bool failedJoin, ErrorCode code)
    {
        using var h = new Harness();
        h.Log.Allow("dropped bad input");
        var raw = h.Raw("raw");
        var before = raw.Received.Count;
        var writer = new PacketWriter();
        byte[] Encoded(Message m)
        {
            MessageCodec.Encode(writer, m);
            return writer.Written.ToArray();
        }
        var bytes = request switch
        {
            "join-or-create over the datagram limit" => Encoded(new JoinOrCreateMessage("big", "raw", new RoomOptions
            {
                Properties = Enumerable.Range(0, 40).ToDictionary(i => $"k{i}", object? (_) => new string('x', 250)),
            })),
            "join-or-create with a room name over the string limit" => Encoded(new JoinOrCreateMessage(new string('r', 300), "raw", new RoomOptions())),
            "join cut short" => Encoded(new JoinMessage("arena", "raw"))[..^2],
            "property write cut short" => Encoded(new SetRoomPropertiesMessage(1, new Dictionary<string, object?> { ["k"] = 1 }))[..^1],
            "remote call with an unknown target" => Encoded(new SendEventMessage(100, (EventTarget)7, "M", [])),
            "a server's message" => Encoded(new LeftRoomMessage()),
            _ => Encoded(new HelloMessage(Harness.Version, "raw", "eu")),
        };
        raw.SendBytes(bytes);
        h.Run(0.1);

        var answers = raw.Received.Skip(before).ToList();
        var reply = Assert.Single(answers, m => m is JoinFailedMessage or ErrorMessage);
        Assert.Equal(failedJoin, reply is JoinFailedMessage);
        Assert.Equal(code, reply is JoinFailedMessage j ? j.Code : ((ErrorMessage)reply).Code);
        Assert.False(raw.Down);
    }

    [Fact]
    public void A_refusal_text_is_bounded_so_every_reader_can_decode_it()
    {
        var w = new PacketWriter();
        MessageCodec.Encode(w, new JoinFailedMessage(ErrorCode.RoomFull, $"room \"{new string('r', 250)}😀\" is full"));
        Assert.True(MessageCodec.TryDecode(w.Written, new CodecLimits { MaxStringLength = MessageCodec.MaxRefusalText }, out var m, out var problem), problem);
        Assert.EndsWith("…", ((JoinFailedMessage)m!).Text);
    }
}
