/*
 * Publish turns a lobby report into one share per region, sent through this node's own node grain,
 * and watches the lobbies whose region has clients online. Snapshots come back by two routes, as
 * the answer to Watch and as pushes to LobbyEar, and both end in OnSnapshot, which stores them and
 * queues a view for the next Poll. The heartbeat calls RenewLobbies and the membership loop calls
 * OnMembershipChanged; both work from the stored shares and snapshots, without asking the server
 * again.
 */
using Quorin.Cluster.Contracts;
using Quorin.Cluster.Grains;
using Quorin.Server;

namespace Quorin.Cluster.Node;

// Lobbies: the server's list of its own rooms and clients becomes this node's share of each (version, region)
// lobby; the node watches the lobbies its clients are served and hands the other nodes' part of each to the server.
public sealed partial class ClusterNode
{
    /// <summary>
    /// Guards lastShares, watched and shareSequence, which Publish, the heartbeat and membership
    /// loops and Orleans' threads reach concurrently.
    /// </summary>
    private readonly object lobbyGate = new();
    /// <summary>
    /// What was last sent to each lobby, so that a renewal can repeat it; its keys also show
    /// Publish which lobbies have gone stale.
    /// </summary>
    private readonly Dictionary<string, (RoomEntry[] Rooms, int Online)> lastShares = new(StringComparer.Ordinal);
    /// <summary>
    /// A key's presence means the lobby is watched; a null value means its first snapshot has not
    /// come yet.
    /// </summary>
    private readonly Dictionary<string, LobbySnapshot?> watched = new(StringComparer.Ordinal);
    /// <summary>
    /// Orleans holds observers only weakly, so this field keeps the ear alive for as long as the
    /// node is.
    /// </summary>
    private readonly LobbyEar observer;
    private readonly ILobbyObserver observerReference;
    private const int WatchAttempts = 3;
    private long shareSequence;

    /// <inheritdoc/>
    public void Publish(LobbyReport lobby)
    {
        var rooms = lobby.Rooms.Select(RoomEntry.From).ToArray();
        lock (lobbyGate)
        {
            // The own region is added even with nobody online, since that is where this node's
            // rooms are listed. With Region "eu" and 3 clients online in "us", "us" gets no rooms
            // and a count of 3 and is watched, while "eu" gets the rooms and a count of 0 and is
            // not.
            var regions = lobby.OnlineByRegion.Keys.Append(Region).Distinct().ToList();
            var stale = lastShares.Keys.Where(k => GrainKeys.Split(k).GameVersion == lobby.GameVersion && !regions.Exists(r => GrainKeys.Lobby(lobby.GameVersion, r) == k));
            // The query is lazy and reads lastShares, which the loop changes, so it is copied
            // first.
            foreach (var key in stale.ToList())
            {
                Share(key, [], 0);
                // Must follow Share, which stores the empty share again; left there, it would be
                // resent at every renewal.
                lastShares.Remove(key);
                SetWatch(key, false);
            }
            foreach (var region in regions)
            {
                var key = GrainKeys.Lobby(lobby.GameVersion, region);
                var online = lobby.OnlineByRegion.GetValueOrDefault(region);
                Share(key, region == Region ? rooms : [], online);
                SetWatch(key, online > 0);
            }
        }
    }

    private void Share(string lobbyKey, RoomEntry[] rooms, int online)
    {
        lastShares[lobbyKey] = (rooms, online);
        // Numbers rise across all lobbies and renewals alike; the plain increment relies on the
        // caller holding lobbyGate.
        var share = new LobbyShare(Id, ++shareSequence, rooms, online);
        Forget(grains.GetGrain<INodeGrain>(Id).Share(lobbyKey, share), "sharing the lobby");
    }

    private void SetWatch(string lobbyKey, bool watch)
    {
        if (watch && !watched.ContainsKey(lobbyKey))
        {
            // Entered before the call, because OnSnapshot drops snapshots of lobbies that have no
            // key here.
            watched[lobbyKey] = null;
            _ = Watch(lobbyKey);
        }
        else if (!watch && watched.Remove(lobbyKey))
        {
            Forget(grains.GetGrain<ILobbyGrain>(lobbyKey).Unwatch(observerReference), "leaving a lobby");
        }
    }

    /// <summary>Starts or renews a watch; a failure (the lobby's grain moving off a dead silo) is retried a few times a second apart.</summary>
    private async Task Watch(string lobbyKey)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                OnSnapshot(await grains.GetGrain<ILobbyGrain>(lobbyKey).Watch(Id, observerReference).WaitAsync(CallTimeout));
                return;
            }
            catch (Exception ex) when (ex is TimeoutException or OrleansException)
            {
                // With a 5-second timeout and a one-second pause, three attempts take about 17
                // seconds at most. The key stays in watched, which is what lets the next renewal
                // try again.
                if (attempt == WatchAttempts)
                {
                    log.Write(QuorinLogLevel.Warn, $"cluster: watching a lobby failed {attempt} times: {ex.Message}; trying again with the next renewal");
                    return;
                }
            }
            try
            {
                await Task.Delay(BeatPeriod, time, stopping.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private void OnSnapshot(LobbySnapshot snapshot)
    {
        var key = GrainKeys.Lobby(snapshot.GameVersion, snapshot.Region);
        lock (lobbyGate)
        {
            // A push or a late answer can still arrive after SetWatch has dropped the lobby.
            if (!watched.ContainsKey(key))
            {
                return;
            }
            watched[key] = snapshot;
            // Queued under the lock, so views reach the server in the order their snapshots were
            // stored; Pending handlers therefore run with the lock held.
            Enqueue(ViewOf(snapshot));
        }
    }

    /// <summary>The other live nodes' part of a lobby.</summary>
    private LobbyView ViewOf(LobbySnapshot snapshot)
    {
        // With shares of 4 online here, 3 on a live node and 5 on a dead one, the view counts 3.
        var others = snapshot.Shares.Where(s => s.NodeId != Id && liveness.IsAlive(s.NodeId)).ToList();
        return new LobbyView(snapshot.GameVersion, snapshot.Region,
            [.. others.SelectMany(s => s.Rooms).Select(r => r.ToListing())], others.Sum(s => s.Online));
    }

    private void OnMembershipChanged()
    {
        lock (lobbyGate)
        {
            // OfType skips the null entries, lobbies still waiting for their first snapshot.
            foreach (var snapshot in watched.Values.OfType<LobbySnapshot>())
            {
                Enqueue(ViewOf(snapshot));
            }
        }
        // A lobby grain on a silo that died starts afresh elsewhere, without its watchers.
        RenewLobbies();
    }

    private void RenewLobbies()
    {
        lock (lobbyGate)
        {
            foreach (var (key, share) in lastShares)
            {
                Forget(grains.GetGrain<INodeGrain>(Id).Share(key, new LobbyShare(Id, ++shareSequence, share.Rooms, share.Online)), "renewing a lobby share");
            }
            // Covers lobbies without a snapshot too, so a watch that gave up gets another round.
            foreach (var key in watched.Keys)
            {
                _ = Watch(key);
            }
        }
    }

    /// <summary>Receives the pushes of the lobbies this node watches, on Orleans' threads.</summary>
    private sealed class LobbyEar(ClusterNode node) : ILobbyObserver
    {
        public Task Changed(LobbySnapshot snapshot)
        {
            node.OnSnapshot(snapshot);
            return Task.CompletedTask;
        }
    }
}
