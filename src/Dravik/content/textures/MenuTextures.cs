/*
 * Holds the finished set of menu images behind one shared instance. The first read of Shared runs
 * the private constructor, which hands sizes, colours and seeds to the painters and stores each
 * result in a get-only property; later reads return the same object.
 */
using Dravik.Engine;

namespace Dravik.Content.Textures;

/// <summary>
/// Every texture of the lobby and the shared GUI skin, painted once per process on first use. They are never
/// changed after painting, so participants sharing a process can share them.
/// </summary>
public sealed class MenuTextures
{
    /// <summary>
    /// Declared above the colours the constructor uses, which works only because the lambda is
    /// deferred: static fields initialise in textual order, so building the instance right here
    /// would paint with unset colours. Lazy also lets just one thread build it, and if the
    /// constructor throws, later reads get that same exception again.
    /// </summary>
    private static readonly Lazy<MenuTextures> Baked = new(() => new MenuTextures());

    private static readonly Colour Accent = Colour.FromBytes(29, 217, 242);
    /// <summary>
    /// The RGB of Accent with alpha 110 out of 255; change both together to keep the tint matched.
    /// </summary>
    private static readonly Colour AccentDim = Colour.FromBytes(29, 217, 242, 110);
    private static readonly Colour Steel = Colour.FromBytes(70, 86, 110);

    private MenuTextures()
    {
        Backdrop = BackdropPainter.Paint(960, 540, seed: 20261223);
        Window = PanelPainter.Paint(new PanelLook(48, 12, 2, Colour.FromBytes(22, 30, 46, 240), Colour.FromBytes(12, 16, 26, 240), AccentDim), "window");
        Box = PanelPainter.Paint(new PanelLook(32, 6, 1, Colour.FromBytes(40, 50, 70, 210), Colour.FromBytes(28, 36, 52, 210), Steel), "box");
        ScrollView = PanelPainter.Paint(new PanelLook(32, 5, 1, Colour.FromBytes(8, 11, 18, 200), Colour.FromBytes(12, 16, 24, 200), Colour.FromBytes(50, 62, 84)), "scroll view");
        // The three button looks share 32, 7 and 1.5 and differ in their colours and last
        // argument; keep the shared numbers equal so a button does not change shape between
        // states.
        ButtonNormal = PanelPainter.Paint(new PanelLook(32, 7, 1.5f, Colour.FromBytes(44, 58, 82), Colour.FromBytes(28, 38, 56), Steel), "button");
        ButtonHover = PanelPainter.Paint(new PanelLook(32, 7, 1.5f, Colour.FromBytes(40, 92, 120), Colour.FromBytes(24, 60, 84), Accent, 0.2f), "button hover");
        ButtonActive = PanelPainter.Paint(new PanelLook(32, 7, 1.5f, Colour.FromBytes(16, 44, 62), Colour.FromBytes(22, 70, 96), Accent, 0), "button pressed");
        TextField = PanelPainter.Paint(new PanelLook(32, 5, 1, Colour.FromBytes(6, 9, 15, 235), Colour.FromBytes(14, 18, 28, 235), Colour.FromBytes(60, 74, 98), 0), "text field");
        TextFieldFocused = PanelPainter.Paint(new PanelLook(32, 5, 1.5f, Colour.FromBytes(6, 9, 15, 245), Colour.FromBytes(14, 18, 28, 245), Accent, 0), "text field focused");
        CloseIcon = IconPainter.CloseIcon(25, Colour.FromBytes(120, 34, 44), Colour.FromBytes(200, 90, 96), Colour.FromBytes(235, 225, 225), "close");
        CloseIconHover = IconPainter.CloseIcon(25, Colour.FromBytes(206, 52, 62), Colour.FromBytes(255, 160, 160), Colour.White, "close hover");
        // Same size as the previews in MapCatalogue but with seed 7, where those use 11 and 23.
        DefaultMapPreview = MapPreviewPainter.Blueprint(300, 150, seed: 7);
    }

    public static MenuTextures Shared => Baked.Value;

    public Texture2D Backdrop { get; }
    public Texture2D Window { get; }
    public Texture2D Box { get; }
    public Texture2D ScrollView { get; }
    public Texture2D ButtonNormal { get; }
    public Texture2D ButtonHover { get; }
    public Texture2D ButtonActive { get; }
    public Texture2D TextField { get; }
    public Texture2D TextFieldFocused { get; }
    public Texture2D CloseIcon { get; }
    public Texture2D CloseIconHover { get; }
    public Texture2D DefaultMapPreview { get; }

    /// <summary>Pixels kept at full size at each edge when a panel is stretched.</summary>
    public const int PanelBorder = 12;
}
