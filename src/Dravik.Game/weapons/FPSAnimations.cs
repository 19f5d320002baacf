using Dravik.Engine.Animation;


namespace Dravik.Weapons;

/// <summary>A weapon's clips; any may be missing.</summary>
public sealed class FPSAnimations
{
    public AnimationClip? idle;
    public AnimationClip? fire;
    public AnimationClip? reload;
    public AnimationClip? deploy;
}
