using Dravik.Content.Textures;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Engine.Text;

namespace Dravik.Content;

/// <summary>
/// The game's GUI skin: the engine's layout defaults dressed in the painted panels, in the HUD's cyan accent.
/// Text uses the host's default typeface (DejaVu Sans where installed, the host's own font otherwise).
/// </summary>
public static class MenuSkin
{
    public const int LabelFontSize = 16;

    private static readonly Colour Text = new(0.90f, 0.93f, 0.97f);
    private static readonly Colour TextBright = Colour.White;
    private static readonly Colour Accent = Colour.FromBytes(29, 217, 242);
    // Lighter than the window panel it sits on, so an empty slider or scroll track still reads as a groove.
    private static readonly Colour Track = Colour.FromBytes(46, 58, 80, 235);
    private static readonly Colour Thumb = Colour.FromBytes(70, 96, 128);

    public static GuiSkin Create(MenuTextures textures)
    {
        var skin = GuiSkin.CreateDefault();
        skin.Font = FontHandle.Default;
        skin.FontSize = LabelFontSize;

        skin.Label.FontSize = LabelFontSize;
        skin.Label.Normal.TextColour = Text;

        Panel(skin.Box, textures.Box, 7);
        skin.Box.Normal.TextColour = Text;

        Panel(skin.Button, textures.ButtonNormal, 8);
        skin.Button.FontSize = LabelFontSize;
        skin.Button.Normal.TextColour = Text;
        skin.Button.Hover.Background = textures.ButtonHover;
        skin.Button.Hover.TextColour = TextBright;
        skin.Button.Active.Background = textures.ButtonActive;
        skin.Button.Active.TextColour = Accent;

        Panel(skin.TextField, textures.TextField, 6);
        skin.TextField.Padding = new GuiEdges(7, 7, 3, 3);
        skin.TextField.Normal.TextColour = TextBright;
        skin.TextField.Hover.TextColour = TextBright;
        skin.TextField.Focused.Background = textures.TextFieldFocused;
        skin.TextField.Focused.TextColour = TextBright;

        Panel(skin.Window, textures.Window, MenuTextures.PanelBorder + 2);
        skin.Window.Normal.TextColour = Accent;

        Panel(skin.ScrollView, textures.ScrollView, 6);

        skin.Toggle.Normal.TextColour = Text;
        skin.HorizontalSlider.Normal.Fill = Track;
        skin.HorizontalSliderThumb.Normal.Fill = Accent;
        foreach (var bar in new[] { skin.VerticalScrollbar, skin.HorizontalScrollbar }) bar.Normal.Fill = Track;
        foreach (var thumb in new[] { skin.VerticalScrollbarThumb, skin.HorizontalScrollbarThumb })
        {
            thumb.Normal.Fill = Thumb;
            thumb.Hover.Fill = Accent;
        }
        return skin;
    }

    private static void Panel(GuiStyle style, ITexture texture, int border)
    {
        style.Normal.Background = texture;
        style.Normal.Fill = Colour.Clear;
        style.Border = GuiEdges.All(border);
    }
}
