using Dravik.Engine.Objects;
using Dravik.Engine.Sound;


namespace Dravik.Content.Weapons;

/// <summary>Plays the impact effect's sound once, where the shot landed, as the effect appears.</summary>
public sealed class ImpactSound : Component
{
    protected override void OnStart() => Owner.Get<SoundSource>()?.Play();
}
