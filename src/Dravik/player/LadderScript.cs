using Dravik.Engine;

namespace Dravik.Player;

/// <summary>A climbable ladder: attaches the local soldier while it is inside the ladder's volume.</summary>
public sealed class LadderScript : Component
{
    public FPSController? fc;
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
