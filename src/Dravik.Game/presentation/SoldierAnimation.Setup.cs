/*
 * Prepares the soldier's clips so that legs and upper body can animate separately. Setup gives
 * stance clips layer 0 over the whole body and weapon clips higher layers limited to the upper
 * spine, then schedules the spine reference capture and the speed estimate. It needs spine2 and
 * the clip sets assigned beforehand, and the per-frame code stays idle until it sets doneSetup.
 */
using Dravik.Engine.Animation;
using Dravik.Engine.Diagnostics;


namespace Dravik.Presentation;

public sealed partial class SoldierAnimation
{
    private const int WeaponIdleLayer = 3;
    private const int ReloadLayer = 4;
    private const int FireLayer = 5;

    /// <summary>Configures the clips; called when a remote copy starts, once the body is active and wired.</summary>
    public void Setup()
    {
        soldierAnimationComponent = Owner.Get<ClipPlayer>();
        // Returning here leaves doneSetup false, so the late update keeps skipping this body.
        if (soldierAnimationComponent is null)
        {
            Log.Error($"{Owner.Name}: the soldier body has no clip player to animate");
            return;
        }
        soldierAnimationComponent.PlayOnStart = false;

        ConfigureWeaponSet(normalSet);
        ConfigureWeaponSet(pistolSet);
        ConfigureWeaponSet(knifeSet);
        ConfigureStanceSet(standingSet);
        ConfigureStanceSet(crouchSet);
        Configure(reload, ClipWrap.Once, ReloadLayer, upperBodyOnly: true);
        Configure(jumpPose, ClipWrap.Loop, 0, upperBodyOnly: false);
        ConfigureFalls(soldierAnimationComponent);

        movementState = 1;
        if (standingSet.idle is { } idle) soldierAnimationComponent.SampleClip(idle.Name, 0);

        // A single capture, a moment after the start; AimSpine leaves the spine alone while the
        // first reference is still the identity rotation.
        Schedule(nameof(RecalculateBoneRotations), 0.15f);
        ScheduleRepeating(nameof(CalculatePlayerSpeed), 0, 0.15f);
        // Set last, so that the late update and the speed estimate do not work on half-configured
        // clips.
        doneSetup = true;
    }

    private void ConfigureWeaponSet(WeaponAnimationSet set)
    {
        // A weapon set is configured only as a pair; with either clip missing, both are left as
        // they are.
        if (set.idle is null || set.fire is null) return;
        Configure(set.idle, ClipWrap.Loop, WeaponIdleLayer, upperBodyOnly: true);
        Configure(set.fire, ClipWrap.Once, FireLayer, upperBodyOnly: true);
    }

    /// <summary>
    /// Clips missing from the set are skipped by Configure, so the diagonal walks are optional.
    /// </summary>
    private void ConfigureStanceSet(AnimationSet set)
    {
        Configure(set.idle, ClipWrap.Loop, 0, upperBodyOnly: false);
        Configure(set.walk_front, ClipWrap.Loop, 0, upperBodyOnly: false);
        Configure(set.walk_front_left, ClipWrap.Loop, 0, upperBodyOnly: false);
        Configure(set.walk_front_right, ClipWrap.Loop, 0, upperBodyOnly: false);
    }

    /// <summary>
    /// Takes the player as an argument because PlayKillAnimation also calls this when Setup has not
    /// finished.
    /// </summary>
    private void ConfigureFalls(ClipPlayer player)
    {
        foreach (var fall in killedFalls)
            if (fall is not null) StateOf(player, fall).Wrap = ClipWrap.Once;
    }

    private void Configure(AnimationClip? clip, ClipWrap wrap, int layer, bool upperBodyOnly)
    {
        if (clip is null || soldierAnimationComponent is null) return;
        var state = StateOf(soldierAnimationComponent, clip);
        state.Wrap = wrap;
        state.Layer = layer;
        if (!upperBodyOnly) return;
        // Wrap and layer are already set by now, so the clip still plays, only without the
        // upper-body limit.
        if (spine2 is null)
        {
            Log.Warn($"{Owner.Name}: no upper spine bone, so '{clip.Name}' drives the whole body");
            return;
        }
        // Limits the clip to this bone and those below it, leaving the legs to the stance clips.
        state.AddMixingBranch(spine2, recursive: true);
    }

    /// <summary>The player's state for a content clip, adding the clip when the template did not.</summary>
    private static ClipState StateOf(ClipPlayer player, AnimationClip clip) =>
        player[clip.Name] is { } state && state.Clip == clip ? state : player.AddClip(clip);

    /// <summary>
    /// Null when the clip or the player is missing, which callers take as nothing to play.
    /// </summary>
    private ClipState? StateOf(AnimationClip? clip) =>
        clip is null || soldierAnimationComponent is null ? null : StateOf(soldierAnimationComponent, clip);
}
