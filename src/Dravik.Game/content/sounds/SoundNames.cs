using Dravik.Content.Weapons;

namespace Dravik.Content.Sounds;

/// <summary>Names of every sound in the <see cref="SoundBank"/>.</summary>
public static class SoundNames
{
    /// <summary>A gun's shot is "gun.", its model in lower case and ".fire": "gun.carbine.fire", "gun.shotgun.fire".</summary>
    public static string Fire(WeaponModel model) => $"gun.{model.ToString().ToLowerInvariant()}.fire";

    public const string KnifeSwing = "knife.swing";

    public const string RifleReload = "gun.rifle.reload";
    public const string PistolReload = "gun.pistol.reload";
    public const string ShotgunReload = "gun.shotgun.reload";
    public const string SniperReload = "gun.sniper.reload";

    public const string GunDraw = "gun.draw";
    public const string KnifeDraw = "knife.draw";
    public const string EmptyClick = "gun.empty";

    /// <summary>Footstep names are this prefix, the surface ("concrete", "metal", "wood", "ladder"), a dot and a variant from 1.</summary>
    public const string StepPrefix = "step.";
    public const string Concrete = "concrete";
    public const string Metal = "metal";
    public const string Wood = "wood";
    public const string Ladder = "ladder";
    public const int StepVariants = 4;
    public const int LadderStepVariants = 2;

    public const string ImpactConcrete = "impact.concrete";
    public const string ImpactMetal = "impact.metal";
    public const string ImpactWood = "impact.wood";

    /// <summary>A bullet striking a body, heard by the shooter and bystanders.</summary>
    public const string HitThud = "impact.body";

    /// <summary>The victim's own pain sound on being hit.</summary>
    public const string Hurt = "player.hurt";
    public const string Death = "player.death";

    /// <summary>Ammunition bought at a refill spot.</summary>
    public const string Buy = "cash.buy";

    /// <summary>A weapon bought in the buy menu.</summary>
    public const string CashRegister = "cash.register";

    public const string UiClick = "ui.click";
    public const string RoundEnd = "round.end";

    public static string Step(string surface, int variant) => $"{StepPrefix}{surface}.{variant}";
}
