using Dravik.Content.Weapons;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Sound;
using Dravik.Weapons;

namespace Dravik.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised on first use and then shared by every participant of the process (clips
/// are never changed after rendering). Look one up by its <see cref="SoundNames"/> name, or through the helpers
/// that choose by weapon kind or surface.
/// </summary>
public static class SoundBank
{
    // Shots stay well under full scale: a blast and its impacts start together, and the mix's limiter should only
    // have to catch what a crowd of them adds up to.
    private const float ShotPeak = 0.7f;
    private const float HandlingPeak = 0.6f;
    private const float ImpactPeak = 0.45f;
    private const float StepPeak = 0.45f;
    private const float VoicePeak = 0.7f;
    private const float InterfacePeak = 0.5f;

    private static readonly Lazy<IReadOnlyDictionary<string, SoundClip>> Rendered = new(Render);

    // Every step asks for its surface's list, so each list is built once.
    private static readonly Lazy<IReadOnlyDictionary<string, SoundClip[]>> StepSets = new(() =>
        new[] { SoundNames.Concrete, SoundNames.Metal, SoundNames.Wood }.ToDictionary(s => s, s => Steps(s, SoundNames.StepVariants)));

    public static IEnumerable<string> Names => Rendered.Value.Keys;

    /// <summary>The sound named <paramref name="name"/>; an unknown name logs a warning and gives null.</summary>
    public static SoundClip? Get(string name)
    {
        if (name is not null && Rendered.Value.TryGetValue(name, out var clip)) return clip;
        if (EngineContext.HasCurrent) Log.Warn($"no sound named '{name}'");
        return null;
    }

    /// <summary>The shot of a weapon model, each gun its own; the knife's is its swing.</summary>
    public static SoundClip FireSound(WeaponModel model) => Known(model == WeaponModel.Knife ? SoundNames.KnifeSwing : SoundNames.Fire(model));

    /// <summary>The reload of a weapon kind; the knife, which never reloads, gets the pistol's.</summary>
    public static SoundClip ReloadSound(FireType kind) => Known(kind switch
    {
        FireType.Shotgun => SoundNames.ShotgunReload,
        FireType.SniperRifle => SoundNames.SniperReload,
        FireType.Pistol or FireType.Knife => SoundNames.PistolReload,
        _ => SoundNames.RifleReload,
    });

    public static SoundClip TakeInSound(FireType kind) => Known(kind == FireType.Knife ? SoundNames.KnifeDraw : SoundNames.GunDraw);

    /// <summary>Footstep variants for a surface tag: "Metal", "Wood", anything else concrete. The list is shared: never change it.</summary>
    public static SoundClip[] Footsteps(string? surfaceTag) => StepSets.Value[SurfaceOf(surfaceTag)];

    public static SoundClip[] LadderSteps() => Steps(SoundNames.Ladder, SoundNames.LadderStepVariants);

    /// <summary>A bullet striking a surface tag: "Metal", "Wood", anything else concrete.</summary>
    public static SoundClip Impact(string? surfaceTag) => Known(SurfaceOf(surfaceTag) switch
    {
        SoundNames.Metal => SoundNames.ImpactMetal,
        SoundNames.Wood => SoundNames.ImpactWood,
        _ => SoundNames.ImpactConcrete,
    });

    private static string SurfaceOf(string? tag) => tag switch
    {
        "Metal" => SoundNames.Metal,
        "Wood" => SoundNames.Wood,
        _ => SoundNames.Concrete,
    };

    private static SoundClip[] Steps(string surface, int variants)
    {
        var steps = new SoundClip[variants];
        for (var i = 0; i < variants; i++) steps[i] = Known(SoundNames.Step(surface, i + 1));
        return steps;
    }

    private static SoundClip Known(string name) => Rendered.Value[name];

    internal static IReadOnlyDictionary<string, SoundClip> Render()
    {
        var bank = new Dictionary<string, SoundClip>();
        void Add(string name, float[] samples, float peak) => bank.Add(name, Synth.Finish(name, samples, peak));

        foreach (var model in Enum.GetValues<WeaponModel>().Where(m => m != WeaponModel.Knife))
            Add(SoundNames.Fire(model), WeaponSounds.Shot(WeaponSounds.RecipeFor(model)), ShotPeak);
        Add(SoundNames.KnifeSwing, WeaponSounds.KnifeSwing(), HandlingPeak);
        Add(SoundNames.RifleReload, WeaponSounds.RifleReload(), HandlingPeak);
        Add(SoundNames.PistolReload, WeaponSounds.PistolReload(), HandlingPeak);
        Add(SoundNames.ShotgunReload, WeaponSounds.ShotgunReload(), HandlingPeak);
        Add(SoundNames.SniperReload, WeaponSounds.SniperReload(), HandlingPeak);
        Add(SoundNames.GunDraw, WeaponSounds.GunDraw(), HandlingPeak);
        Add(SoundNames.KnifeDraw, WeaponSounds.KnifeDraw(), HandlingPeak);
        Add(SoundNames.EmptyClick, WeaponSounds.Empty(), HandlingPeak);

        for (var v = 1; v <= SoundNames.StepVariants; v++)
        {
            Add(SoundNames.Step(SoundNames.Concrete, v), StepSounds.Concrete(v), StepPeak);
            Add(SoundNames.Step(SoundNames.Metal, v), StepSounds.Metal(v), StepPeak);
            Add(SoundNames.Step(SoundNames.Wood, v), StepSounds.Wood(v), StepPeak);
        }
        for (var v = 1; v <= SoundNames.LadderStepVariants; v++)
            Add(SoundNames.Step(SoundNames.Ladder, v), StepSounds.Ladder(v), StepPeak);
        Add(SoundNames.ImpactConcrete, StepSounds.ImpactConcrete(), ImpactPeak);
        Add(SoundNames.ImpactMetal, StepSounds.ImpactMetal(), ImpactPeak);
        Add(SoundNames.ImpactWood, StepSounds.ImpactWood(), ImpactPeak);

        Add(SoundNames.HitThud, BodySounds.HitThud(), VoicePeak);
        Add(SoundNames.Hurt, BodySounds.Hurt(), VoicePeak);
        Add(SoundNames.Death, BodySounds.Death(), VoicePeak);

        Add(SoundNames.Buy, InterfaceSounds.Buy(), InterfacePeak);
        Add(SoundNames.CashRegister, InterfaceSounds.CashRegister(), InterfacePeak);
        Add(SoundNames.UiClick, InterfaceSounds.UiClick(), InterfacePeak);
        Add(SoundNames.RoundEnd, InterfaceSounds.RoundEnd(), InterfacePeak);
        return bank;
    }
}
