using Quorin.Protocol;

namespace Quorin.Client;

// Following a cluster's redirect: the room asked for lives on another node, so the client moves there by itself
// and asks again with the ticket it was given. The caller sees one join, answered by Joined or JoinFailed.
public sealed partial class QuorinClient
{
    private const int MaxRedirects = 3;
    private Message? joinRequest;
    private RedirectMessage? redirect;
    private int redirectsFollowed;

    private void FollowRedirect(RedirectMessage m)
    {
        if (State != ClientState.Joining || joinRequest is null)
        {
            log.Write(QuorinLogLevel.Warn, $"ignored a redirect to \"{m.RoomName}\" while {State}");
            return;
        }
        redirectsFollowed = redirect is null ? 1 : redirectsFollowed + 1;
        if (redirectsFollowed > MaxRedirects)
        {
            redirect = null;
            State = ClientState.ConnectedToLobby;
            const string reason = "the cluster kept redirecting the join";
            log.Write(QuorinLogLevel.Warn, $"join failed: {reason}");
            JoinFailed?.Invoke(ErrorCode.ClusterUnavailable, reason);
            return;
        }
        log.Write(QuorinLogLevel.Info, $"room \"{m.RoomName}\" lives at {m.Endpoint}; moving there");
        redirect = m;
        // The room's node keeps a clock of its own; its welcome seeds a fresh estimate.
        networkClock.Reset();
        transport.ConnectTo(m.Endpoint);
    }

    private void RequestRedirectedSeat()
    {
        var ticket = redirect!.Ticket;
        Send(joinRequest switch
        {
            JoinOrCreateMessage j => j with { Ticket = ticket },
            JoinMessage j => j with { Ticket = ticket },
            _ => throw new InvalidOperationException("a redirect follows only a join"),
        });
    }
}
