using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;


namespace Dravik.Player;

/// <summary>A climbable ladder: its box collider becomes a trigger volume, and the local soldier is attached while inside it.</summary>
public sealed class LadderScript : Component
{
    /// <summary>Only the local soldier's root carries this tag, so copies of other players never climb here.</summary>
    public const string ClimberTag = "Player";

    public FPSController? fc;

    /// <summary>The ladder's transform.</summary>
    public Transform? thisT;

    // At creation rather than at start, so the volume is a trigger before the first fixed step looks at it.
    protected override void OnCreated()
    {
        thisT = Transform;
        if (Owner.Get<BoxCollider>() is { } volume) volume.IsTrigger = true;
        else Log.Warn($"ladder {Owner.Name} has no box collider to climb");
    }

    /// <summary>A soldier stepped onto the ladder.</summary>
    protected override void OnVolumeEntered(Collider other)
    {
        if (Climber(other) is { } climber && thisT is not null) climber.AssignLadder(thisT);
    }

    /// <summary>A soldier stepped off the ladder.</summary>
    protected override void OnVolumeLeft(Collider other)
    {
        if (Climber(other) is { } climber && thisT is not null) climber.RemoveLadder(thisT);
    }

    private FPSController? Climber(Collider other)
    {
        if (!other.Owner.CompareTag(ClimberTag)) return null;
        if (fc is null || fc.IsDestroyed) fc = other.Owner.Get<FPSController>();
        return fc;
    }
}
