using System.Numerics;
using System.Reflection;
using Dravik.Content;
using Dravik.Content.Animation;
using Dravik.Content.Hud;
using Dravik.Content.Textures;
using Dravik.Content.Weapons;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Rendering;

namespace Dravik.Tests.Content;

/// <summary>
/// What is baked once per process serves every participant in it, so it is frozen as soon as it is built: a write from
/// one participant would otherwise show in all. Properties are read by reflection so a new one cannot be missed.
/// </summary>
public sealed class SharedContentTests
{
    [Fact]
    public void Hud_sprites_menu_textures_and_the_scope_are_frozen()
    {
        var hud = Values<Texture2D>(HudTextures.Shared);
        var menu = Values<ITexture>(MenuTextures.Shared).Cast<GuiImage>().Select(i => i.Source);
        Assert.All([.. hud, .. menu, ScopeTexture.Texture, EffectTextures.FlashStar, EffectTextures.FlashTongue, EffectTextures.SoftPuff], t => Assert.True(t.IsFrozen, $"texture '{t.Name}' can still be written"));
    }

    [Fact]
    public void Soldier_clips_and_weapon_meshes_are_frozen()
    {
        Assert.All(SoldierClips.Shared.All, c => Assert.True(c.IsFrozen, $"clip '{c.Name}' can still take curves"));
        Assert.All([WeaponPalette.Box(Vector3.One), WeaponPalette.Cylinder(0.1f, 1), WeaponPalette.Sphere(0.2f), WeaponPalette.Quad(1, 1), SharedMeshes.BevelledBox(Vector3.One, 0.1f, 0.8f)],
            m => Assert.True(m.IsFrozen, $"mesh '{m.Name}' can still be reshaped"));
    }

    private static IEnumerable<T> Values<T>(object holder) =>
        holder.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => typeof(T).IsAssignableFrom(p.PropertyType)).Select(p => (T)p.GetValue(holder)!);
}
