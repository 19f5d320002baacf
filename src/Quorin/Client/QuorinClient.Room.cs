using Quorin.Protocol;

namespace Quorin.Client;

// Joining and leaving, the player list and the master client.
public sealed partial class QuorinClient
{
    private readonly List<QuorinPlayer> players = [];

    /// <summary>The current room, or null outside a room.</summary>
    public QuorinRoom? Room { get; private set; }

    /// <summary>This client's own player while in a room.</summary>
    public QuorinPlayer? LocalPlayer { get; private set; }

    /// <summary>The room's players in id order, the local one included.</summary>
    public IReadOnlyList<QuorinPlayer> Players => players;

    /// <summary>Player id of the master client (0 outside a room).</summary>
    public int MasterId { get; private set; }

    /// <summary>True when this client is the room's master client, asked at the moment of each check.</summary>
    public bool IsMaster => LocalPlayer is not null && LocalPlayer.Id == MasterId;

    /// <summary>Raised when this client entered a room (joined or created; see <see cref="CreatedRoom"/>).</summary>
    public event Action? Joined;

    /// <summary>True when the last join created the room.</summary>
    public bool CreatedRoom { get; private set; }

    /// <summary>Raised when a join or join-or-create was refused: full, closed, unknown, too many rooms, bad name.</summary>
    public event Action<ErrorCode, string>? JoinFailed;

    /// <summary>Raised when this client is out of its room (after a leave, or when the link dropped).</summary>
    public event Action? Left;

    /// <summary>Raised when another player entered the room.</summary>
    public event Action<QuorinPlayer>? PlayerJoined;

    /// <summary>Raised when another player left the room; their objects were destroyed just before, when the room cleans up.</summary>
    public event Action<QuorinPlayer>? PlayerLeft;

    /// <summary>Raised once on every participant when the master role moves, with the new master.</summary>
    public event Action<QuorinPlayer>? MasterSwitched;

    /// <summary>Finds a player of the room by id; null when no such player is in the room.</summary>
    public QuorinPlayer? FindPlayer(int playerId) => players.Find(p => p.Id == playerId);

    /// <summary>Joins the room of that name, or creates it with <paramref name="options"/> when none exists, in one atomic server step.</summary>
    public bool JoinOrCreate(string roomName, RoomOptions options)
    {
        if (!ReadyToJoin())
        {
            return false;
        }
        if (!OutgoingCheck.Table(options.Properties, Options.Limits, out var problem))
        {
            return Refuse(ErrorCode.OverLimit, $"room options: {problem}");
        }
        if (options.LobbyKeys.Count > Options.Limits.MaxProperties || options.LobbyKeys.Any(k => k.Length > Options.Limits.MaxStringLength))
        {
            return Refuse(ErrorCode.OverLimit, $"room options: {options.LobbyKeys.Count} listed keys, at most {Options.Limits.MaxProperties} of at most {Options.Limits.MaxStringLength} characters");
        }
        return SendJoin(new JoinOrCreateMessage(roomName, PlayerName, options), roomName);
    }

    /// <summary>Joins an existing room; an unknown, full or closed room gives <see cref="JoinFailed"/>.</summary>
    public bool Join(string roomName)
    {
        if (!ReadyToJoin())
        {
            return false;
        }
        return SendJoin(new JoinMessage(roomName, PlayerName), roomName);
    }

    private bool SendJoin(Message request, string roomName)
    {
        var problem = OutgoingCheck.Name("room name", roomName, Options.Limits) ?? OutgoingCheck.Name("player name", PlayerName, Options.Limits);
        if (problem is not null)
        {
            return Refuse(ErrorCode.InvalidName, problem);
        }
        if (!TryEncode(request, $"joining \"{roomName}\""))
        {
            return false;
        }
        State = ClientState.Joining;
        joinRequest = request;
        SendEncoded();
        return true;
    }

    /// <summary>Leaves the room; <see cref="Left"/> follows.</summary>
    public void Leave()
    {
        if (State != ClientState.Joined)
        {
            return;
        }
        State = ClientState.Leaving;
        Send(new LeaveMessage());
    }

    private bool ReadyToJoin() =>
        State == ClientState.ConnectedToLobby || Refuse(ErrorCode.NotConnected, $"cannot join while {State}");

    private void DeliverRoomMessage(Message message)
    {
        switch (message)
        {
            case JoinedMessage m: OnJoined(m); break;
            case RedirectMessage m: FollowRedirect(m); break;
            case JoinFailedMessage m:
                redirect = null;
                State = ClientState.ConnectedToLobby;
                log.Write(QuorinLogLevel.Warn, $"join failed: {m.Code}: {LogText.Quote(m.Text, MessageCodec.MaxRefusalText)}");
                JoinFailed?.Invoke(m.Code, m.Text);
                break;
            case LeftRoomMessage:
                ClearRoom();
                State = ClientState.ConnectedToLobby;
                Left?.Invoke();
                break;
            case PlayerJoinedMessage m when Room is not null:
                {
                    var p = new QuorinPlayer(m.Player.Id, m.Player.Name, false, m.Player.Properties);
                    players.Add(p);
                    players.Sort((a, b) => a.Id.CompareTo(b.Id));
                    PlayerJoined?.Invoke(p);
                    break;
                }
            case PlayerLeftMessage m when FindPlayer(m.PlayerId) is { } p:
                players.Remove(p);
                PlayerLeft?.Invoke(p);
                break;
            case MasterSwitchedMessage m when Room is not null:
                MasterId = m.PlayerId;
                if (FindPlayer(m.PlayerId) is { } master)
                {
                    MasterSwitched?.Invoke(master);
                }
                break;
            default:
                DeliverSharedState(message);
                break;
        }
    }

    private void OnJoined(JoinedMessage m)
    {
        ClearRoom();
        redirect = null;
        Room = new QuorinRoom(m.RoomName, m.Options, m.RoomProperties);
        foreach (var p in m.Players)
        {
            players.Add(new QuorinPlayer(p.Id, p.Name, p.Id == m.LocalPlayerId, p.Properties));
        }
        players.Sort((a, b) => a.Id.CompareTo(b.Id));
        LocalPlayer = FindPlayer(m.LocalPlayerId);
        MasterId = m.MasterId;
        viewIdBase = m.ViewIdBase;
        viewIdCursor = 0;
        CreatedRoom = m.Created;
        State = ClientState.Joined;
        Joined?.Invoke();
    }

    private void ClearRoom()
    {
        Room = null;
        LocalPlayer = null;
        MasterId = 0;
        players.Clear();
        pending.Clear();
        newest.Clear();
        objects.Clear();
        streamSequences.Clear();
        outgoingSequences.Clear();
    }
}
