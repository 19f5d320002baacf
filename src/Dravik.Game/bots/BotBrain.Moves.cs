using System.Numerics;
using Dravik.Navigation;
using Dravik.Settings;

namespace Dravik.Bots;

// Getting there: the route on the map's graph, the stick that follows it or strafes in a fight, and unsticking.
public sealed partial class BotBrain
{
    /// <summary>A bot that wanted to move and made no headway for this long picks another route.</summary>
    public const float StuckSeconds = 3;

    /// <summary>Headway that counts as moving on.</summary>
    private const float Headway = 0.75f;

    private const float RouteSeconds = 6;
    private const float MinRouteInterval = 0.5f;
    private const float FightDistance = 18;
    private const float CloseDistance = 5;
    private const float RouteCheckSeconds = 0.5f;

    /// <summary>Distance across from a drop's landing point within which the bot walks on along the leg.</summary>
    private const float DropLeadIn = 0.6f;

    private NavGraph? graph;
    private PathFinder? finder;
    private string graphMap = "";
    private readonly List<NavWaypoint> path = [];
    private int waypoint;
    private bool routeWanted;
    private double routedAt = double.NegativeInfinity;
    private Vector3 routedFrom;
    private double nextRouteCheck;
    private Vector3 headwayFrom;
    private double headwaySince;
    private double nextUnstick = StuckSeconds;
    private float strafe = 1;
    private double strafeUntil;

    private void ForgetPath()
    {
        path.Clear();
        waypoint = 0;
        routeWanted = false;
        routedAt = double.NegativeInfinity;
        headwayFrom = soldier?.thisT?.Position ?? Vector3.Zero;
        headwaySince = Context.Clock.Now;
        nextUnstick = StuckSeconds;
        ForgetLeafExit();
    }

    private void RequestRoute() => routeWanted = true;

    /// <summary>The waypoint the bot is walking to, if any.</summary>
    private NavWaypoint? NextWaypoint => waypoint < path.Count ? path[waypoint] : null;

    private void Steer(GameSettings settings, double now)
    {
        KeepOnRoute(now);
        if ((routeWanted && now - routedAt >= MinRouteInterval) || now - routedAt >= RouteSeconds) Route(now);
        var walking = WalkOutRoundLeaf(now, out var direction);
        if (!walking)
        {
            walking = Walk(out direction);
            if (targetVisible && plan != BotPlan.Retreat) direction = Fight(now, direction);
        }
        var facing = soldier!.thisT!;
        var right = facing.Right;
        var forward = facing.Forward;
        settings.moveDirection = ClimbedLadder is not null
            ? ClimbStick
            : Vector2.Clamp(new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward)), new Vector2(-1), new Vector2(1));
        KeepHeadway(settings, now, walking && !targetVisible);
    }

    private void Route(double now)
    {
        routeWanted = false;
        routedAt = now;
        routedFrom = Feet;
        waypoint = 0;
        path.Clear();
        if (goal is not { } to) return;
        // A goal in plain sight across open floor (an enemy being chased, mostly) needs no search.
        if (graph is not null && graph.IsStraightWalk(Feet, to))
        {
            path.Add(new NavWaypoint(to, NavLinkKind.Walk, false));
            return;
        }
        // Off a known map (a map without data) the bot walks straight at its goal.
        if (finder is null || !finder.FindPath(Feet, to, path))
        {
            if (finder is null) path.Add(new NavWaypoint(to, NavLinkKind.Walk, false));
            else if (plan == BotPlan.Roam) goal = null;
        }
    }

    /// <summary>The way along the route: full stick towards the next waypoint, which is passed once reached.</summary>
    private bool Walk(out Vector3 direction)
    {
        direction = Vector3.Zero;
        while (NextWaypoint is { } next && Arrived(next)) waypoint++;
        if (NextWaypoint is not { } point) return false;
        var flat = Flat(point.Position - Feet);
        // Right above the floor a drop lands on, the ledge is still under the feet: walk on the way the leg goes.
        if (point.Arrival == NavLinkKind.Drop && flat.Length() < DropLeadIn && Feet.Y > point.Position.Y + graph!.Agent.StepHeight)
            flat = Flat(point.Position - (waypoint > 0 ? path[waypoint - 1].Position : routedFrom));
        if (flat.LengthSquared() < 1e-6f) return false;
        direction = Vector3.Normalize(flat);
        return true;
    }

    /// <summary>
    /// Now and then, whether the next waypoint is still in a straight walk's reach: a fight's side steps or a shove
    /// can carry the bot where the way to it runs into a wall, and then it takes a new route at once.
    /// </summary>
    private void KeepOnRoute(double now)
    {
        if (now < nextRouteCheck || graph is null) return;
        nextRouteCheck = now + RouteCheckSeconds;
        // Where the feet stand on no cell of the graph (pressed into a corner) there is nothing to judge by.
        if (NextWaypoint is { Arrival: NavLinkKind.Walk } next && graph.NearestNode(Feet, 0.2f) >= 0 && !graph.IsStraightWalk(Feet, next.Position))
            RequestRoute();
    }

    private bool Arrived(NavWaypoint point)
    {
        var across = Flat(point.Position - Feet).Length();
        var up = point.Position.Y - Feet.Y;
        return point.Arrival == NavLinkKind.Ladder ? across < 0.7f && up < 0.4f : across < 0.45f && MathF.Abs(up) < 1.2f;
    }

    /// <summary>In a fight: side steps that change direction now and then, closing in from afar and backing off up close.</summary>
    private Vector3 Fight(double now, Vector3 route)
    {
        var toEnemy = Flat(target!.Transform.Position - Feet);
        var distance = toEnemy.Length();
        if (distance < 0.01f) return route;
        var ahead = toEnemy / distance;
        var side = new Vector3(ahead.Z, 0, -ahead.X);
        if (now >= strafeUntil || !FloorAhead(side * strafe))
        {
            strafe = -strafe;
            strafeUntil = now + Context.Random.Range(0.5f, 1.3f);
        }
        var move = side * strafe;
        if (distance > FightDistance) move += route;
        else if (distance < CloseDistance && FloorAhead(-ahead)) move -= ahead * 0.6f;
        return move.LengthSquared() > 1 ? Vector3.Normalize(move) : move;
    }

    /// <summary>True when the floor a metre that way is within a step of the feet: side steps never walk off a ledge.</summary>
    private bool FloorAhead(Vector3 direction)
    {
        return graph is null || FloorNear(Feet + direction, 0.4f);
    }

    /// <summary>True when a node of the graph lies within <paramref name="reach"/> across of the point and within a step of the feet.</summary>
    private bool FloorNear(Vector3 at, float reach) =>
        graph!.NearestNode(at, reach) is var node and >= 0 && MathF.Abs(graph.Position(node).Y - Feet.Y) <= graph.Agent.StepHeight;

    /// <summary>
    /// Counts the time the bot wants to move without getting anywhere; every <see cref="StuckSeconds"/> of it the bot
    /// jumps, gives up where it was heading and takes another route. The count runs on until real headway, so a route
    /// that fails again shows as a longer stuck time.
    /// </summary>
    private void KeepHeadway(GameSettings settings, double now, bool wantsToMove)
    {
        var feet = Feet;
        if (!wantsToMove || Vector3.Distance(feet, headwayFrom) >= Headway)
        {
            headwayFrom = feet;
            headwaySince = now;
            nextUnstick = StuckSeconds;
            return;
        }
        var stuck = now - headwaySince;
        record.StuckFor(stuck);
        LeaveLeafIfPinned(now, stuck);
        if (stuck < nextUnstick) return;
        if (nextUnstick == StuckSeconds) record.Stuck();
        nextUnstick += StuckSeconds;
        settings.mobileJumping = true;
        heardAt = null;
        LoseTarget();
        SetGoal(BotPlan.Roam, RoamPoint());
        RequestRoute();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The heading of a direction on the ground plane, degrees clockwise from +z (positive yaw turns right).</summary>
    private static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180 / MathF.PI;

    private static Vector3 FlatDirection(float yaw) => new(MathF.Sin(yaw * MathF.PI / 180), 0, MathF.Cos(yaw * MathF.PI / 180));
}
