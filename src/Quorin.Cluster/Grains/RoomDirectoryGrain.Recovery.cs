namespace Quorin.Cluster.Grains;

// A fresh activation knows nothing: the live node grains say which node hosts the room. The count and the limit
// come back with the host's next report; until then the host's own checks stand.
internal sealed partial class RoomDirectoryGrain
{
    private async Task Recover()
    {
        recovered = true;
        var nodes = liveness.LiveNodes();
        var answers = await Task.WhenAll(nodes.Select(AskHosts));
        var found = Array.FindIndex(answers, a => a.Hosts);
        if (found < 0)
        {
            return;
        }
        host = nodes[found];
        hostEndpoint = answers[found].Endpoint;
        live = true;
        players = 0;
        maxPlayers = byte.MaxValue;
        open = true;
        lastSequence = -1;
    }

    private async Task<(bool Hosts, string Endpoint)> AskHosts(string node)
    {
        try
        {
            var grain = grains.GetGrain<INodeGrain>(node);
            if (!await grain.Hosts(Key).WaitAsync(NodeCallTimeout))
            {
                return (false, string.Empty);
            }
            var card = await grain.Card().WaitAsync(NodeCallTimeout);
            return (card is not null, card?.Endpoint ?? string.Empty);
        }
        catch (Exception ex) when (ex is TimeoutException or OrleansException)
        {
            // A node that cannot answer is as good as gone; its room, if it has one, goes with it.
            return (false, string.Empty);
        }
    }
}
