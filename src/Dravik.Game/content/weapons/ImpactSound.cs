using Dravik.Engine.Objects;
using Dravik.Engine.Sound;


namespace Dravik.Content.Weapons;

/// <summary>Plays the impact effect's sound once, where the shot landed, as the effect appears.</summary>
public sealed class ImpactSound : Component
{
    /// <summary>
    /// Set on the second and later pellets of one shot that strike the same kind of surface: seven copies of one
    /// clip starting in the same frame add up far past full scale and sound no fuller than one.
    /// </summary>
    public bool silent;

    protected override void OnStart()
    {
        if (!silent) Owner.Get<SoundSource>()?.Play();
    }
}
