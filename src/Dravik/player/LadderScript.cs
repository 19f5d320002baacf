using Dravik.Engine;

namespace Dravik.Player;

/// <summary>Makes a map ladder climbable: its box collider becomes a trigger volume the soldier can enter.</summary>
public sealed class LadderScript : Component
{
    /// <summary>The ladder's transform.</summary>
    public Transform? thisT;

    protected override void OnCreated()
    {
        thisT = Transform;
        if (Owner.Get<BoxCollider>() is { } volume) volume.IsTrigger = true;
        else Log.Warn($"ladder {Owner.Name} has no box collider to climb");
    }
}
