using System.Numerics;

namespace Dravik.Bots;

/// <summary>What one bot has done since it joined: its kills and deaths over every round, how often and how long it was stuck, and the ground it covered.</summary>
public sealed class BotRecord
{
    private Vector3? last;
    private int lastKills;
    private int lastDeaths;

    public int Kills { get; private set; }
    public int Deaths { get; private set; }

    /// <summary>Times the bot found itself unable to move on and picked another route.</summary>
    public int StuckEvents { get; private set; }

    /// <summary>The longest it wanted to move and made no headway, in seconds.</summary>
    public double LongestStuckSeconds { get; private set; }

    /// <summary>Metres walked, climbed and fallen.</summary>
    public float Distance { get; private set; }

    /// <summary>Corners of the ground the bot has stood on, on the ground plane (x, z).</summary>
    public Vector2 AreaMin { get; private set; } = new(float.MaxValue);
    public Vector2 AreaMax { get; private set; } = new(float.MinValue);

    /// <summary>Side of the square the bot's travels span, in metres: how much of the map it has seen.</summary>
    public float Span => AreaMax.X < AreaMin.X ? 0 : MathF.Max(AreaMax.X - AreaMin.X, AreaMax.Y - AreaMin.Y);

    /// <summary>A new soldier stands at <paramref name="at"/>: the walk starts afresh there.</summary>
    public void Spawned(Vector3 at) => last = at;

    public void Travel(Vector3 at)
    {
        if (last is { } from)
        {
            var step = Vector3.Distance(from, at);
            // A teleport (a respawn not yet seen) is not a walk.
            if (step < 3) Distance += step;
        }
        last = at;
        AreaMin = Vector2.Min(AreaMin, new Vector2(at.X, at.Z));
        AreaMax = Vector2.Max(AreaMax, new Vector2(at.X, at.Z));
    }

    public void Stuck() => StuckEvents++;

    public void StuckFor(double seconds) => LongestStuckSeconds = Math.Max(LongestStuckSeconds, seconds);

    /// <summary>
    /// Follows the player's own counters: a rise is a kill or a death; the reset to 0 at a new round starts the count
    /// again without losing what came before.
    /// </summary>
    public void Counters(int kills, int deaths)
    {
        if (kills > lastKills) Kills += kills - lastKills;
        if (deaths > lastDeaths) Deaths += deaths - lastDeaths;
        lastKills = kills;
        lastDeaths = deaths;
    }
}
