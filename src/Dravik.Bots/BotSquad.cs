using Dravik.Engine.Core;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Bots.Host;

/// <summary>The bots one command hosts, each a participant prepared by <see cref="BotSetup"/>; whoever steps them is the caller's business.</summary>
internal sealed class BotSquad
{
    private readonly List<(EngineContext Context, BotBrain Brain)> bots = [];

    /// <summary>Makes <paramref name="context"/> (its service client attached) the bot of <paramref name="profile"/>.</summary>
    public void Add(EngineContext context, BotProfile profile) => bots.Add((context, BotSetup.Prepare(context, profile)));

    public int Count => bots.Count;

    /// <summary>Where the bots stand, summed over all of them.</summary>
    public SquadTally Tally()
    {
        var tally = new SquadTally();
        foreach (var (context, brain) in bots)
        {
            var rc = GameSettings.Of(context).rc;
            var service = NetworkSession.Of(context);
            if (service.InRoom && tally.Mode is null)
            {
                // The room a bot found may have been made by someone else, with its own mode and map.
                tally = tally with
                {
                    Mode = service.RoomProperties.GetOr<string?>(RoomProperties.GameMode.Name, null),
                    Map = service.RoomProperties.GetOr<string?>(RoomProperties.MapName.Name, null),
                };
            }
            tally = tally with
            {
                InRoom = tally.InRoom + (service.InRoom ? 1 : 0),
                Alive = tally.Alive + (rc?.ourPlayer is { IsDestroyed: false, playerKilled: false } ? 1 : 0),
                Kills = tally.Kills + brain.record.Kills,
                Deaths = tally.Deaths + brain.record.Deaths,
                Stuck = tally.Stuck + brain.record.StuckEvents,
            };
        }
        return tally;
    }

    /// <summary>Every bot closes its connection; the service takes it out of the room.</summary>
    public void Dismiss()
    {
        foreach (var (context, _) in bots)
        {
            NetworkSession.Of(context).Disconnect();
            NetworkSession.Of(context).Client?.Dispose();
        }
    }
}

/// <summary>The squad's sums at one moment, with the mode and map of the room they are in once one of them is.</summary>
internal readonly record struct SquadTally(int InRoom, int Alive, int Kills, int Deaths, int Stuck, string? Mode = null, string? Map = null);
