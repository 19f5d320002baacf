/*
 * Holds one shared set of GUI images. The first read of Shared runs the private constructor, which
 * hands sizes and colours to the painters and wraps each result in a GuiImage, which freezes it.
 * Later reads return the same instance.
 */
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;


namespace Dravik.Content.Textures;

/// <summary>
/// Every texture of the lobby and the shared GUI skin, painted once per process on first use. They are never
/// changed after painting, so participants sharing a process can share them.
/// </summary>
public sealed class MenuTextures
{
    /// <summary>
    /// Lazy lets one thread paint while others wait. It also puts off the constructor until the
    /// colour fields below are set: static fields are initialised in textual order, so an instance
    /// built right here would see those colours at their defaults.
    /// </summary>
    private static readonly Lazy<MenuTextures> Baked = new(() => new MenuTextures());

    private static readonly Colour Accent = Colour.FromBytes(29, 217, 242);
    /// <summary>
    /// Alpha 110 of 255 mixes about 0.43 of the accent into the window's border; the fill's higher
    /// alpha still sets the opacity there.
    /// </summary>
    private static readonly Colour AccentDim = Colour.FromBytes(29, 217, 242, 110);
    private static readonly Colour Steel = Colour.FromBytes(70, 86, 110);

    private MenuTextures()
    {
        Backdrop = new GuiImage(BackdropPainter.Paint(960, 540, seed: 20261223));
        // Radius 12 equals PanelBorder, so the corner curve just fits in the part that is not
        // stretched.
        Window = new GuiImage(PanelPainter.Paint(new PanelLook(48, 12, 2, Colour.FromBytes(22, 30, 46, 250), Colour.FromBytes(12, 16, 26, 250), AccentDim), "window"));
        // A 32-texel panel keeps 12 at each edge, which leaves 32 - 24 = 8 in the middle to
        // stretch.
        Box = new GuiImage(PanelPainter.Paint(new PanelLook(32, 6, 1, Colour.FromBytes(40, 50, 70, 210), Colour.FromBytes(28, 36, 52, 210), Steel), "box"));
        ScrollView = new GuiImage(PanelPainter.Paint(new PanelLook(32, 5, 1, Colour.FromBytes(8, 11, 18, 200), Colour.FromBytes(12, 16, 24, 200), Colour.FromBytes(50, 62, 84)), "scroll view"));
        ButtonNormal = new GuiImage(PanelPainter.Paint(new PanelLook(32, 7, 1.5f, Colour.FromBytes(44, 58, 82), Colour.FromBytes(28, 38, 56), Steel), "button"));
        ButtonHover = new GuiImage(PanelPainter.Paint(new PanelLook(32, 7, 1.5f, Colour.FromBytes(40, 92, 120), Colour.FromBytes(24, 60, 84), Accent, 0.2f), "button hover"));
        // The gradient runs the other way from the normal and hover buttons, darker at the top,
        // and the highlight is off, so the button looks pushed in.
        ButtonActive = new GuiImage(PanelPainter.Paint(new PanelLook(32, 7, 1.5f, Colour.FromBytes(16, 44, 62), Colour.FromBytes(22, 70, 96), Accent, 0), "button pressed"));
        TextField = new GuiImage(PanelPainter.Paint(new PanelLook(32, 5, 1, Colour.FromBytes(6, 9, 15, 235), Colour.FromBytes(14, 18, 28, 235), Colour.FromBytes(60, 74, 98), 0), "text field"));
        TextFieldFocused = new GuiImage(PanelPainter.Paint(new PanelLook(32, 5, 1.5f, Colour.FromBytes(6, 9, 15, 245), Colour.FromBytes(14, 18, 28, 245), Accent, 0), "text field focused"));
        CloseIcon = new GuiImage(IconPainter.CloseIcon(25, Colour.FromBytes(120, 34, 44), Colour.FromBytes(200, 90, 96), Colour.FromBytes(235, 225, 225), "close"));
        // Same size as CloseIcon, so the two differ in colour but not in shape.
        CloseIconHover = new GuiImage(IconPainter.CloseIcon(25, Colour.FromBytes(206, 52, 62), Colour.FromBytes(255, 160, 160), Colour.White, "close hover"));
        DefaultMapPreview = new GuiImage(MapPreviewPainter.Blueprint(300, 150, seed: 7));
    }

    public static MenuTextures Shared => Baked.Value;

    public ITexture Backdrop { get; }
    public ITexture Window { get; }
    public ITexture Box { get; }
    public ITexture ScrollView { get; }
    public ITexture ButtonNormal { get; }
    public ITexture ButtonHover { get; }
    public ITexture ButtonActive { get; }
    public ITexture TextField { get; }
    public ITexture TextFieldFocused { get; }
    public ITexture CloseIcon { get; }
    public ITexture CloseIconHover { get; }
    public ITexture DefaultMapPreview { get; }

    /// <summary>Pixels kept at full size at each edge when a panel is stretched.</summary>
    public const int PanelBorder = 12;
}
