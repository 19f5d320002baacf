using System.Numerics;
using Dravik.Engine.Animation;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;
using Dravik.Player;
using Dravik.Presentation;
using Dravik.Settings;

namespace Dravik.Weapons;

/// <summary>
/// One weapon object, first- or third-person: deploys, fires rays, spreads, reloads and refills. Its ammunition
/// counters are kept masked in offset form.
/// </summary>
public sealed partial class FPSWeapon : Component
{
    public WeaponType weaponType;
    /// <summary>The flash object a shot shows for a moment (sprites and a light); none on a knife.</summary>
    public SceneObject? muzzleFlash;

    /// <summary>Where this weapon's tracers start; the muzzle when none (the first-person gun's may be inside a wall).</summary>
    public Transform? tracerOrigin;
    public string weaponName = "";
    public WeaponSet? wSettings;
    public bool isThirdPerson;
    public SoundSource? audioSource;
    public bool isReloading;
    public PlayerWeapons? playerWeapons;
    public SoldierAnimation? soldierAnimation;
    public PlayerNetwork? playerNetwork;
    public int weaponIndex;
    public Vector3 aimOffset;
    public Vector3 defaultPosition;
    public FPSAnimations fpsAnimations = new();
    public readonly int bulletRange = 500;
    public readonly int knifeRange = 3;
    public float nextFireTime;
    public ClipPlayer? animationController;
    public bool setupDone;
    public bool doneTaking;
    public OffsetCounter defaultBulletsPerClip;
    public OffsetCounter defaultReserveBulelts;
    public OffsetCounter bulletsLeft;
    public OffsetCounter reserveBulletsLeft;
    public Transform? muzzleFlashTransform;
    public Transform? thisT;
    public readonly float highestBulletSpread = 3.5f;
    public float bulletSpread;
    public readonly float timeToSpreadCooldown = 1;

    /// <summary>Clock time of this weapon's last shot, first- or third-person: what anyone near enough hears.</summary>
    public double lastShotAt = double.NegativeInfinity;

    /// <summary>The line logged when a first-person weapon has no clip player to animate it.</summary>
    public const string MissingAnimationError = "First person weapon require Animation component to be assigned near FPSWeapon";

    private GameSettings Settings => GameSettings.Of(Context);

    private int Cnst => Settings.cnst;

    private WeaponSet Definition => wSettings ?? throw new InvalidOperationException($"{Owner.Name}: the weapon has no definition; the inventory prepares it before use");

    /// <summary>Rounds in the clip, in plain numbers.</summary>
    public int ClipRounds => bulletsLeft.Value(Cnst);

    /// <summary>Rounds in reserve, in plain numbers.</summary>
    public int ReserveRounds => reserveBulletsLeft.Value(Cnst);

    /// <summary>Refreshes the plain copies the HUD shows.</summary>
    private void PublishCounts()
    {
        Definition.bulletsPerClip = ClipRounds;
        Definition.reserveBullets = ReserveRounds;
    }

    private void PlaySound(SoundClip? clip)
    {
        if (audioSource is null) return;
        audioSource.Stop();
        audioSource.Clip = clip;
        // A weapon without that sound, or a source switched off with its view, stays quiet rather than complaining.
        if (clip is not null && audioSource.IsLive) audioSource.Play();
    }

    private void PlayClip(AnimationClip? clip, float duration)
    {
        if (animationController is null || clip is null) return;
        var state = animationController[clip.Name] ?? animationController.AddClip(clip);
        animationController.Rewind(clip.Name);
        state.Speed = duration > 0 ? clip.Length / duration : 1;
        animationController.Play(clip.Name);
    }
}
