/*
 * Reads single pixels of the menu's painted textures to check features a player would notice:
 * clear corners, a solid middle, a visible border, a red close icon and a backdrop that varies. At
 * turns a position into a colour for the panel and icon tests, while the backdrop is read through
 * its own GetPixel.
 */
using Dravik.Content.Textures;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;

namespace Dravik.Tests.Lobby;

public class MenuTexturesTests
{
    private static Colour At(ITexture texture, int x, int y)
    {
        // Rows lie one after another with four bytes a pixel: in a texture 25 wide, (12, 4) starts
        // at (4 * 25 + 12) * 4 = 448.
        var i = (y * texture.Width + x) * 4;
        var p = texture.Rgba;
        return Colour.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>
    /// These must match property names of MenuTextures exactly, because the test finds them by
    /// reflection. A renamed property fails at run time, not when compiling.
    /// </summary>
    public static TheoryData<string> Panels => new() { "Window", "Box", "ScrollView", "ButtonNormal", "ButtonHover", "ButtonActive", "TextField", "TextFieldFocused" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Panels_have_clear_rounded_corners_and_a_solid_middle(string name)
    {
        var texture = (ITexture)typeof(MenuTextures).GetProperty(name)!.GetValue(MenuTextures.Shared)!;
        // Used for both x and y, so the far corner is only right for a square panel.
        var last = texture.Width - 1;
        Assert.Equal(0f, At(texture, 0, 0).A);
        Assert.Equal(0f, At(texture, last, last).A);
        Assert.True(At(texture, texture.Width / 2, texture.Height / 2).A > 0.75f);
        // The border differs from the fill, so the panel reads as framed.
        Assert.NotEqual(At(texture, texture.Width / 2, 1), At(texture, texture.Width / 2, texture.Height / 2));
    }

    [Fact]
    public void Close_icons_show_a_cross_on_a_disc_and_differ_on_hover()
    {
        var normal = MenuTextures.Shared.CloseIcon;
        var hover = MenuTextures.Shared.CloseIconHover;
        Assert.Equal((25, 25), (normal.Width, normal.Height));
        Assert.Equal(0f, At(normal, 0, 0).A);
        var centre = At(normal, 12, 12);
        Assert.True(centre.R > 0.85f && centre.G > 0.85f, $"cross at the centre, got {centre}");
        // Eight pixels straight above the centre, which falls between the arms of the cross and so
        // shows the disc.
        var disc = At(normal, 12, 4);
        Assert.True(disc.R > disc.G * 2, $"red disc between the arms, got {disc}");
        Assert.NotEqual(At(normal, 12, 4), At(hover, 12, 4));
    }

    [Fact]
    public void The_backdrop_is_the_same_picture_for_a_seed_and_not_flat()
    {
        var a = BackdropPainter.Paint(64, 36, seed: 9);
        var b = BackdropPainter.Paint(64, 36, seed: 9);
        Assert.Equal(a.Pixels, b.Pixels);
        // Compares a pixel near the top with one near the bottom of the same column, so a single
        // flat colour would fail.
        Assert.NotEqual(a.GetPixel(32, 2), a.GetPixel(32, 34));
        Assert.All(Enumerable.Range(0, 64), x => Assert.Equal(1f, a.GetPixel(x, 18).A));
    }
}
