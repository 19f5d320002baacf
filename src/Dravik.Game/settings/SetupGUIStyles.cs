using Dravik.Engine.Diagnostics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;


namespace Dravik.Settings;

/// <summary>
/// Installs the shared skin and gives the named styles of <see cref="GameSettings"/> their look, once, when it
/// is created. It must be created before the first GUI pass of the first scene so no window draws unskinned.
/// </summary>
public sealed class SetupGUIStyles : Component
{
    private static readonly Colour White = Colour.White;

    // Supplied with the scene.
    public GuiSkin? guiSkin;
    public ITexture? closeIcon;
    public ITexture? closeIconHover;

    protected override void OnCreated()
    {
        if (guiSkin is null)
        {
            Context.Log.Write(LogLevel.Warning, $"{Owner.Name}: no GUI skin supplied; the engine's plain skin stands in");
            guiSkin = Context.Gui.DefaultSkin;
        }
        var skin = guiSkin;
        var settings = GameSettings.Of(Context);
        settings.guiSkin = skin;

        var header = settings.headerStyle;
        header.Font = skin.Font;
        header.Normal.TextColour = White;
        header.Alignment = GuiAlignment.MiddleCentre;
        header.FontSize = 35;

        var close = settings.closeButtonStyle;
        close.Normal.Background = closeIcon;
        close.Hover.Background = closeIconHover;

        var headers = settings.roomBrowserHeadersStyle;
        headers.Font = skin.Font;
        headers.Normal.TextColour = White;
        headers.Alignment = GuiAlignment.MiddleLeft;
        headers.FontSize = skin.Label.FontSize;
        headers.Normal.Background = skin.ScrollView.Normal.Background;
        // The borrowed panel keeps its own slicing so its corners stay round at header size.
        headers.Border = skin.ScrollView.Border;
        headers.Padding = GuiEdges.All(7);

        settings.createRoomOptionsStyle = new GuiStyle(skin.Label) { Name = "create room options", Alignment = GuiAlignment.MiddleCentre };

        var final = settings.finalScreenStyle;
        final.Normal.TextColour = White;
        final.Normal.Background = skin.Box.Normal.Background;
        final.Border = skin.Box.Border;
        final.FontSize = 15;
        final.Alignment = GuiAlignment.UpperCentre;
        final.Padding = GuiEdges.All(15);

        var hudInfo = settings.hudInfoStyle;
        hudInfo.Font = skin.Font;
        hudInfo.Normal.TextColour = White;
        hudInfo.FontSize = 22;
        hudInfo.Alignment = GuiAlignment.LowerLeft;

        settings.buyMenuButtonStyle = new GuiStyle(skin.Button)
        {
            Name = "buy menu button",
            Alignment = GuiAlignment.MiddleLeft,
            Padding = GuiEdges.All(7),
        };
        settings.actionReportStyle = new GuiStyle(skin.Label) { Name = "action report", Alignment = GuiAlignment.UpperRight };
    }
}
