using System.Numerics;
using Dravik.Match;
using Dravik.Protocol;

namespace Dravik.Bots;

// Where the bot wants to be: the plan and its goal, chosen from what it senses, its health and its ammunition.
public sealed partial class BotBrain
{
    /// <summary>Health below which a hit makes the bot fall back.</summary>
    public const int RetreatHealth = 40;

    private const float RetreatSeconds = 5;
    private const float HeardSeconds = 4;
    private const float GoalReached = 1.2f;

    /// <summary>How far from any spawn point a bot's wanderings lead.</summary>
    private const float SpawnDistance = 7;

    public BotPlan plan;
    private Vector3? goal;
    private double retreatUntil;

    private void ForgetPlan()
    {
        plan = BotPlan.Roam;
        goal = null;
        retreatUntil = 0;
        ForgetPath();
    }

    private void Think(double now)
    {
        var hurt = match!.currentHP > 0 && match.currentHP < RetreatHealth;
        if (hurt && now - hitTime < 0.5 && plan != BotPlan.Retreat)
        {
            retreatUntil = now + RetreatSeconds;
            SetGoal(BotPlan.Retreat, RetreatPoint());
        }
        if (plan == BotPlan.Retreat && now < retreatUntil) return;

        if (targetVisible) SetGoal(BotPlan.Chase, target!.Transform.Position);
        else if (target is not null) SetGoal(BotPlan.Chase, targetLastAt);
        else if (heardAt is { } heard && now - heardTime < HeardSeconds && plan != BotPlan.Resupply) SetGoal(BotPlan.Investigate, heard);
        else if (NeedsAmmunition() && match.GetCash() >= AmmoSpot.RefillPrice && NearestBuySpot() is { } spot) SetGoal(BotPlan.Resupply, spot);
        else if (plan != BotPlan.Roam || goal is null || Reached(goal.Value)) SetGoal(BotPlan.Roam, RoamPoint());

        // Where it was heard or seen is only worth the walk until the bot has been there.
        if (plan is BotPlan.Investigate && Reached(goal!.Value)) heardAt = null;
        if (plan is BotPlan.Chase && !targetVisible && Reached(goal!.Value)) LoseTarget();
    }

    /// <summary>Sends a bot with nothing else to do to <paramref name="point"/>, as a roam it keeps until it gets there.</summary>
    internal void Wander(Vector3 point) => SetGoal(BotPlan.Roam, point);

    private bool Reached(Vector3 point) => Flat(point - Feet).Length() < GoalReached && MathF.Abs(point.Y - Feet.Y) < 1.5f;

    private void SetGoal(BotPlan next, Vector3 point)
    {
        var moved = goal is not { } old || Vector3.Distance(old, point) > 2;
        plan = next;
        if (!moved) return;
        goal = point;
        RequestRoute();
    }

    /// <summary>
    /// An open place anywhere on the map, away from every spawn point: players appear there, and a bot that waits
    /// at a spawn kills players before they can move.
    /// </summary>
    private Vector3 RoamPoint()
    {
        var random = Context.Random;
        if (graph is not null)
        {
            for (var tries = 0; tries < 24; tries++)
            {
                var node = random.Range(0, graph.NodeCount);
                var point = graph.Position(node);
                if (graph.Clearance(node) >= 0.8f && !NearSpawn(point)) return point;
            }
        }
        return Feet + new Vector3(random.Range(-10f, 10f), 0, random.Range(-10f, 10f));
    }

    private bool NearSpawn(Vector3 point)
    {
        foreach (var spawn in match!.teamASpawnPoints)
            if (Flat(spawn.Position - point).Length() < SpawnDistance) return true;
        foreach (var spawn in match.teamBSpawnPoints)
            if (Flat(spawn.Position - point).Length() < SpawnDistance) return true;
        return false;
    }

    /// <summary>Away from the threat: the own team's spawn area in team play, else the buy spot farthest from it.</summary>
    private Vector3 RetreatPoint()
    {
        var threat = target?.Transform.Position ?? Feet + FlatDirection(alertYaw ?? YawOf(soldier!.thisT!.Forward)) * 10;
        var own = match!.ourTeam == Side.TeamB ? match.teamBSpawnPoints : match.teamASpawnPoints;
        if (!FreeForAll && own.Count > 0) return own[Context.Random.Range(0, own.Count)].Position;
        var best = Feet - (threat - Feet);
        var farthest = 0f;
        foreach (var spot in BuySpots())
        {
            var distance = Vector3.Distance(spot, threat);
            if (distance <= farthest) continue;
            farthest = distance;
            best = spot;
        }
        return best;
    }

    private Vector3? NearestBuySpot()
    {
        Vector3? best = null;
        var nearest = float.MaxValue;
        foreach (var spot in BuySpots())
        {
            var distance = Vector3.Distance(spot, Feet);
            if (distance >= nearest) continue;
            nearest = distance;
            best = spot;
        }
        return best;
    }

    private IEnumerable<Vector3> BuySpots()
    {
        foreach (var spot in Context.Components.FindAll<AmmoSpot>())
            if (spot.thisT is { } at) yield return at.Position;
    }
}
