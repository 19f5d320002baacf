/*
 * Tests how a component sets up the GUI styles in the game settings from a skin. Install attaches
 * the component to a scene object and returns the settings, which are filled without stepping a
 * frame. Some styles are changed in place and keep their identity, while others are fresh copies
 * of skin styles made on each install. Further tests cover the fallback when no skin is given and
 * the textures of the menu skin itself.
 */
using Dravik.Content;
using Dravik.Content.Textures;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Engine.Text;
using Dravik.Settings;

namespace Dravik.Tests.Settings;

public class SetupGUIStylesTests
{
    private readonly EngineContext context = new();
    private readonly GuiSkin skin;

    public SetupGUIStylesTests()
    {
        skin = MenuSkin.Create(MenuTextures.Shared);
        // The label gets a size of 19 so that styles which take their size from the skin can be
        // told from those with a fixed one.
        skin.Label.FontSize = 19;
    }

    private GameSettings Install()
    {
        // Skin and icons are set in the initialiser, before Attach, because the component uses
        // them while it is being attached. Calling Install again adds a second component.
        context.Scene.CreateObject("styles").Attach(new SetupGUIStyles
        {
            guiSkin = skin,
            closeIcon = MenuTextures.Shared.CloseIcon,
            closeIconHover = MenuTextures.Shared.CloseIconHover,
        });
        return GameSettings.Of(context);
    }

    [Fact]
    public void In_place_styles_keep_their_objects_and_take_the_listed_values()
    {
        var before = GameSettings.Of(context);
        // The references are taken before the install; otherwise the Same checks would compare the
        // new objects with themselves.
        var (header, close, headers, final, hud) =
            (before.headerStyle, before.closeButtonStyle, before.roomBrowserHeadersStyle, before.finalScreenStyle, before.hudInfoStyle);
        var s = Install();

        Assert.Same(skin, s.guiSkin);
        Assert.Same(header, s.headerStyle);
        Assert.Equal((skin.Font, Colour.White, GuiAlignment.MiddleCentre, 35),
            ((FontHandle)header.Font!, header.Normal.TextColour, header.Alignment, header.FontSize));

        Assert.Same(close, s.closeButtonStyle);
        Assert.Same(MenuTextures.Shared.CloseIcon, close.Normal.Background);
        Assert.Same(MenuTextures.Shared.CloseIconHover, close.Hover.Background);

        Assert.Same(headers, s.roomBrowserHeadersStyle);
        // 19 comes from the skin's label, whereas the header's 35 and the final screen's 15 are
        // fixed values.
        Assert.Equal(19, headers.FontSize);
        Assert.Equal(GuiAlignment.MiddleLeft, headers.Alignment);
        Assert.Same(skin.ScrollView.Normal.Background, headers.Normal.Background);
        Assert.Equal(GuiEdges.All(7), headers.Padding);

        Assert.Same(final, s.finalScreenStyle);
        // This style leaves its font unset, unlike the header, which takes the skin's font.
        Assert.Null(final.Font);
        Assert.Equal((15, GuiAlignment.UpperCentre, GuiEdges.All(15)), (final.FontSize, final.Alignment, final.Padding));
        Assert.Same(skin.Box.Normal.Background, final.Normal.Background);

        Assert.Same(hud, s.hudInfoStyle);
        Assert.Equal((22, GuiAlignment.LowerLeft), (hud.FontSize, hud.Alignment));
    }

    [Fact]
    public void Copied_styles_start_from_the_skin_and_are_replaced_on_every_install()
    {
        var s = Install();
        var (options, buy, report) = (s.createRoomOptionsStyle, s.buyMenuButtonStyle, s.actionReportStyle);

        Assert.NotSame(skin.Label, options);
        Assert.Equal((skin.Label.FontSize, GuiAlignment.MiddleCentre), (options.FontSize, options.Alignment));
        Assert.Same(skin.Button.Hover.Background, buy.Hover.Background);
        Assert.Equal((GuiAlignment.MiddleLeft, GuiEdges.All(7)), (buy.Alignment, buy.Padding));
        Assert.Equal(GuiAlignment.UpperRight, report.Alignment);
        Assert.Equal(skin.Label.FontSize, report.FontSize);
        // Two copies of the label were given other alignments, and the skin's own label must still
        // have its first one. A style shared instead of copied would fail here.
        Assert.Equal(GuiAlignment.UpperLeft, skin.Label.Alignment);

        // The second install must replace the copies but keep the same values; changes made to an
        // older copy are lost with it.
        var again = Install();
        Assert.NotSame(options, again.createRoomOptionsStyle);
        Assert.NotSame(buy, again.buyMenuButtonStyle);
        Assert.Equal(GuiAlignment.MiddleCentre, again.createRoomOptionsStyle.Alignment);
    }

    [Fact]
    public void Without_a_skin_the_plain_engine_skin_stands_in_with_a_warning()
    {
        context.Scene.CreateObject("styles").Attach(new SetupGUIStyles());
        var s = GameSettings.Of(context);
        // With no skin the engine's default skin is used, and the listed values are still applied,
        // such as the header size of 35. Exactly one warning tells of the switch.
        Assert.Same(context.Gui.DefaultSkin, s.guiSkin);
        Assert.Equal(35, s.headerStyle.FontSize);
        Assert.Single(context.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_menu_skin_dresses_every_panel_control_with_a_texture_and_states()
    {
        // This test needs no install, as it looks at the skin directly. The border must not be
        // zero.
        foreach (var style in new[] { skin.Box, skin.Button, skin.TextField, skin.Window, skin.ScrollView })
        {
            var background = Assert.IsType<GuiImage>(style.Normal.Background);
            Assert.True(background.IsDrawable());
            Assert.False(style.Border.IsZero);
        }
        // Differing images per state are what make hover, press and focus visible to the player.
        Assert.NotSame(skin.Button.Normal.Background, skin.Button.Hover.Background);
        Assert.NotSame(skin.Button.Hover.Background, skin.Button.Active.Background);
        Assert.NotSame(skin.TextField.Normal.Background, skin.TextField.Focused.Background);
    }
}
