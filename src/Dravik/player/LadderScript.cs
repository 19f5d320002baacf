using Dravik.Engine;

namespace Dravik.Player;

/// <summary>A climbable ladder: its box collider becomes a trigger volume, and the local soldier is attached while inside it.</summary>
public sealed class LadderScript : Component
{
    public FPSController? fc;

    /// <summary>The ladder's transform.</summary>
    public Transform? thisT;

    protected override void OnCreated()
    {
        thisT = Transform;
        if (Owner.Get<BoxCollider>() is { } volume) volume.IsTrigger = true;
        else Log.Warn($"ladder {Owner.Name} has no box collider to climb");
    }

    /// <summary>A soldier stepped onto the ladder.</summary>
    protected override void OnVolumeEntered(Collider other)
    {
    }

    /// <summary>A soldier stepped off the ladder.</summary>
    protected override void OnVolumeLeft(Collider other)
    {
    }
}
