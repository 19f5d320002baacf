using Dravik.Engine.Rendering;


namespace Dravik.Content.Hud;

/// <summary>
/// Every sprite of the in-match HUD, painted once per process on first use. They are frozen after painting, so
/// participants sharing a process share them. Icons are white on clear so the HUD can tint them.
/// </summary>
public sealed class HudTextures
{
    private static readonly Lazy<HudTextures> Baked = new(() => new HudTextures());

    private HudTextures()
    {
        White = HudShapes.Plain(4, 4, "hud white");
        HitDetector = HudShapes.HitArc(128, 31, "hit detector");
        NavigationCircle = HudShapes.Ring(120, "navigation circle");
        NavigationButton = HudShapes.Disc(100, "navigation button");
        GunFire = HudIcons.Fire(64);
        GunReload = HudIcons.Reload(64);
        GunAim = HudIcons.Aim(64);
        Jump = HudIcons.Jump(64);
        SwitchWeapon = HudIcons.SwitchWeapon(64);
        SniperScope = HudShapes.Scope(512, 256, "sniper scope");
        foreach (var texture in new[] { White, HitDetector, NavigationCircle, NavigationButton, GunFire, GunReload, GunAim, Jump, SwitchWeapon, SniperScope })
            texture.Freeze();
    }

    public static HudTextures Shared => Baked.Value;

    public Texture2D White { get; }
    public Texture2D HitDetector { get; }
    public Texture2D NavigationCircle { get; }
    public Texture2D NavigationButton { get; }
    public Texture2D GunFire { get; }
    public Texture2D GunReload { get; }
    public Texture2D GunAim { get; }
    public Texture2D Jump { get; }
    public Texture2D SwitchWeapon { get; }

    /// <summary>A 2:1 scope overlay (clear lens, dark surround, thin reticle) for weapons that aim through a scope.</summary>
    public Texture2D SniperScope { get; }
}
