using Dravik.Engine;

namespace Dravik.Player;

/// <summary>A climbable ladder: attaches the local soldier while it is inside the ladder's volume.</summary>
public sealed class LadderScript : Component
{
    /// <summary>Only the local soldier's root carries this tag, so copies of other players never climb here.</summary>
    public const string ClimberTag = "Player";

    public FPSController? fc;
    public Transform? thisT;

    protected override void OnStart()
    {
        if (Owner.TryGet<BoxCollider>(out var box)) box.IsTrigger = true;
        else Context.Log.Write(LogLevel.Warning, $"ladder {Owner.Name} has no box collider; nobody can climb it");
        thisT = Transform;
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
