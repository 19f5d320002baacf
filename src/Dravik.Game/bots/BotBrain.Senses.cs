using System.Numerics;
using Dravik.Content.Soldier;
using Dravik.Engine.Physics;
using Dravik.Platform;
using Dravik.Player;
using Dravik.Protocol;

namespace Dravik.Bots;

// What the bot notices: enemies its eyes could see, shots its ears could hear, hits its indicator shows.
public sealed partial class BotBrain
{
    /// <summary>Seconds between looks around: eyes do not re-check every frame.</summary>
    private const float SightInterval = 0.1f;

    /// <summary>An enemy this close is noticed whichever way the bot faces: it is heard and felt.</summary>
    private const float BrushDistance = 2.5f;

    /// <summary>Seconds an enemy out of sight is still chased to where it was last seen.</summary>
    private const float MemorySeconds = 4;

    /// <summary>Out of sight for longer than this, an enemy seen again takes a full reaction again.</summary>
    private const float ReacquireSeconds = 1;

    /// <summary>Sight rays stop at map geometry and door leaves, not at soldiers or the owner's view models.</summary>
    private static readonly LayerMask SightMask = LayerMask.AllExcept(PlayerNetwork.SoldierLayer, SoldierFirstPerson.ViewLayer);

    private PlayerNetwork? target;
    private bool targetVisible;
    private double targetSeenSince;
    private double targetLastSeen;
    private Vector3 targetLastAt;
    private double nextSightCheck;
    private double lastHearing;
    private Vector3? heardAt;
    private double heardTime;
    private float lastRedScreen;
    private float? alertYaw;
    private double hitTime = double.NegativeInfinity;

    private void ForgetSenses()
    {
        target = null;
        targetVisible = false;
        heardAt = null;
        alertYaw = null;
        nextSightCheck = 0;
        lastHearing = Context.Clock.Now;
        lastRedScreen = match?.redScreenFade ?? 0;
    }

    private void Sense(double now)
    {
        if (target is { IsDestroyed: true } or { playerKilled: true }) LoseTarget();
        if (now >= nextSightCheck)
        {
            nextSightCheck = now + SightInterval;
            LookAround(now);
        }
        Listen(now);
        Feel(now);
    }

    private void LookAround(double now)
    {
        PlayerNetwork? seen = null;
        var nearest = float.MaxValue;
        foreach (var other in match!.otherPlayers)
        {
            if (!IsEnemy(other) || !CanSee(other, out var distance) || distance >= nearest) continue;
            seen = other;
            nearest = distance;
        }
        if (seen is null)
        {
            targetVisible = false;
            if (target is not null && now - targetLastSeen > MemorySeconds) LoseTarget();
            return;
        }
        if (seen != target || now - targetLastSeen > ReacquireSeconds) targetSeenSince = now;
        target = seen;
        targetVisible = true;
        targetLastSeen = now;
        targetLastAt = seen.Transform.Position;
    }

    private void LoseTarget()
    {
        target = null;
        targetVisible = false;
    }

    private bool IsEnemy(PlayerNetwork other) =>
        other is { IsDestroyed: false, playerKilled: false } && other.Owner.ActiveInHierarchy
        && other.playerTeam is Side.TeamA or Side.TeamB && (FreeForAll || other.playerTeam != match!.ourTeam);

    /// <summary>In range, within the field of view (or brushing past), and chest or head not hidden behind anything solid.</summary>
    private bool CanSee(PlayerNetwork other, out float distance)
    {
        var feet = other.Transform.Position;
        var from = Eye;
        var chest = feet + Vector3.UnitY * ChestHeight;
        var to = chest - from;
        distance = to.Length();
        if (distance > skill.SightRange) return false;
        if (distance > BrushDistance && !InFieldOfView(to)) return false;
        return IsClear(from, chest) || IsClear(from, feet + Vector3.UnitY * HeadHeight);
    }

    private bool InFieldOfView(Vector3 direction)
    {
        var facing = soldier!.thisT!.Forward;
        var flat = new Vector2(direction.X, direction.Z);
        var ahead = new Vector2(facing.X, facing.Z);
        if (flat.LengthSquared() < 1e-6f || ahead.LengthSquared() < 1e-6f) return true;
        var cos = Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(ahead));
        return cos >= MathF.Cos(skill.FieldOfViewDegrees * 0.5f * MathF.PI / 180);
    }

    private bool IsClear(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        return length < 0.01f || Context.Physics.CastRay(from, d / length, length - 0.05f, SightMask) is null;
    }

    /// <summary>A shot fired within hearing since the last frame draws the bot's attention to where it came from.</summary>
    private void Listen(double now)
    {
        var since = lastHearing;
        lastHearing = now;
        var feet = Feet;
        foreach (var other in match!.otherPlayers)
        {
            if (other is not { IsDestroyed: false } || other.playerWeapons?.currentSelectedWeapon is not { } weapon || weapon.lastShotAt <= since) continue;
            var at = other.Transform.Position;
            if (Vector3.Distance(at, feet) > skill.HearingRange) continue;
            heardAt = at;
            heardTime = now;
        }
    }

    /// <summary>A hit lights a side of the indicator, as on a player's screen: the bot turns to that side.</summary>
    private void Feel(double now)
    {
        var flash = match!.redScreenFade;
        var hit = flash > lastRedScreen + 0.2f;
        lastRedScreen = flash;
        if (!hit) return;
        hitTime = now;
        var yaw = YawOf(soldier!.thisT!.Forward);
        float? turn = (match.hitTopFade, match.hitBottomFade, match.hitLeftFade, match.hitRightFade) switch
        {
            ( > 0.9f, > 0.9f, > 0.9f, > 0.9f) => null,
            ( > 0.9f, _, _, _) => 0,
            (_, > 0.9f, _, _) => 180,
            (_, _, > 0.9f, _) => -90,
            (_, _, _, > 0.9f) => 90,
            _ => null,
        };
        if (turn is { } t) alertYaw = yaw + t;
    }
}
