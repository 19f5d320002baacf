using Dravik.Engine.Animation;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;


namespace Dravik.Props;

/// <summary>
/// Swings a door open when a player walks into its trigger volume and closed again, backwards from wherever it
/// stands, when the player walks out.
/// </summary>
public sealed class Door : Component
{
    public const string PlayerTag = "Player";

    /// <summary>Playback speed of the door clip.</summary>
    public float AnimSpeed = 1.0f;

    private ClipPlayer? anim;
    private string _animName = "";

    protected override void OnStart()
    {
        anim = Owner.Get<ClipPlayer>();
        if (anim?.DefaultClip is not { } clip)
        {
            Log.Warn($"{Owner.Name}: a door needs a clip player with a default clip; this door stays shut");
            anim = null;
            return;
        }
        _animName = clip.Name;
    }

    protected override void OnVolumeEntered(Collider other)
    {
        if (anim?[_animName] is not { } state || !other.Owner.CompareTag(PlayerTag)) return;
        // Opening always starts from the closed pose, even when the door was still closing.
        state.Speed = AnimSpeed;
        state.NormalizedTime = 0;
        anim.Play();
    }

    protected override void OnVolumeLeft(Collider other)
    {
        if (anim?[_animName] is not { } state || !other.Owner.CompareTag(PlayerTag)) return;
        state.Speed = -AnimSpeed;
        // A finished opening has rewound to 0; close it from the fully open end instead.
        if (state.NormalizedTime <= 0) state.NormalizedTime = 1;
        anim.Play();
    }
}
