using System.Collections;
using System.Numerics;
using Dravik.Engine.Animation;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;

namespace Dravik.Presentation;

public sealed partial class SoldierAnimation
{
    private const float JoltInRate = 19f;
    private const float JoltOutRate = 7f;

    /// <summary>Upper-body fire clip of the current weapon, from its start.</summary>
    public void PlayFireAnimation()
    {
        if (StateOf(currentWeaponAnimationSet?.fire) is not { } state) return;
        soldierAnimationComponent!.Rewind(state.Name);
        soldierAnimationComponent.Play(state.Name);
    }

    /// <summary>Upper-body reload, stretched over <paramref name="duration"/> seconds.</summary>
    public void PlayReloadAnimation(float duration)
    {
        if (StateOf(reload) is not { } state) return;
        if (!float.IsFinite(duration) || duration <= 0)
        {
            Log.Warn($"{Owner.Name}: reload duration {duration} is not a positive time; the reload plays at its own length");
            duration = state.Length;
        }
        soldierAnimationComponent!.Rewind(state.Name);
        if (state.Length > 0) state.Speed = state.Length / duration;
        soldierAnimationComponent.Play(state.Name);
    }

    /// <summary>A jolt of the upper body towards a random tilt, then back; a new hit restarts it from where it is.</summary>
    public void DoHitMovement()
    {
        var random = Context.Random;
        hitPosition = new Vector2(random.Range(-15, 15), random.Range(-15, 15));
        StopRoutine(nameof(HitJolt));
        StartRoutine(nameof(HitJolt));
    }

    private IEnumerator HitJolt()
    {
        while (MathF.Abs(hitPosition.Length() - currentHitPosition.Length()) > 0.25f)
        {
            currentHitPosition = Vector2.Lerp(currentHitPosition, hitPosition, Math.Clamp(Time.Delta * JoltInRate, 0, 1));
            yield return null;
        }
        hitPosition = Vector2.Zero;
        while (MathF.Abs(hitPosition.Length() - currentHitPosition.Length()) > 0.01f)
        {
            currentHitPosition = Vector2.Lerp(currentHitPosition, Vector2.Zero, Math.Clamp(Time.Delta * JoltOutRate, 0, 1));
            yield return null;
        }
    }

    /// <summary>Stops every clip and plays one of the death falls; the body animates nothing else afterwards.</summary>
    public void PlayKillAnimation()
    {
        var player = soldierAnimationComponent;
        if (!doneSetup)
        {
            player = Owner.Get<ClipPlayer>();
            if (player is not null) ConfigureFalls(player);
        }
        isKilled = true;
        if (player is null) return;
        player.Stop();
        var falls = killedFalls;
        // The draw stops one short of the list's end, so with several falls the last is never chosen.
        var fall = falls.Length switch
        {
            0 => null,
            1 => falls[0],
            _ => falls[Context.Random.Range(0, falls.Length - 1)],
        };
        if (fall is not null) player.Play(StateOf(player, fall).Name);
    }
}
