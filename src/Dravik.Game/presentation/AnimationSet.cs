using Dravik.Engine.Animation;


namespace Dravik.Presentation;

/// <summary>Stance clips; the two diagonal walks may be missing.</summary>
public sealed class AnimationSet
{
    public AnimationClip? idle;
    public AnimationClip? walk_front;
    public AnimationClip? walk_front_left;
    public AnimationClip? walk_front_right;
}
