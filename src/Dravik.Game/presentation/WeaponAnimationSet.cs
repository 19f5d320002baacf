using Dravik.Engine.Animation;


namespace Dravik.Presentation;

/// <summary>Upper-body clips of one weapon class.</summary>
public sealed class WeaponAnimationSet
{
    public AnimationClip? idle;
    public AnimationClip? fire;
}
