using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Text;
using Dravik.Engine.Ui;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private GuiSystem? gui;
    private CanvasSystem? canvases;
    private TextLayout? textLayout;
    private RichTextCache? richTextCache;
    private ITextMeasurer textMeasurer = new FixedTextMeasurer();

    /// <summary>The immediate-mode GUI; its passes run in <see cref="FrameStage.Render"/> after the canvases.</summary>
    public GuiSystem Gui => gui ??= new GuiSystem(this);

    /// <summary>The screen-space canvases; drawn before the GUI.</summary>
    public CanvasSystem Canvases => canvases ??= new CanvasSystem(this);

    /// <summary>Glyph metrics for layout: fixed headless, the real font's in the window (the host swaps it in).</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set
        {
            textMeasurer = value ?? new FixedTextMeasurer();
            if (textLayout is not null) textLayout.Measurer = textMeasurer;
        }
    }

    /// <summary>Line breaking and placement with <see cref="TextMeasurer"/>.</summary>
    public TextLayout TextLayout => textLayout ??= new TextLayout(textMeasurer);

    /// <summary>Parsed markup of texts drawn recently.</summary>
    public RichTextCache RichTextCache => richTextCache ??= new RichTextCache();

    /// <summary>
    /// False for a participant nobody looks at or listens to (a companion driven by code): canvases and GUI passes are
    /// skipped, so neither their layout nor their draw lists cost anything, and game code may leave out what is only
    /// there to be seen or heard. Components keep running.
    /// </summary>
    public bool Watched { get; set; } = true;

    private void InstallUserInterface() => OnStage(FrameStage.Render, RenderUserInterface);

    private void RenderUserInterface()
    {
        if (!Watched) return;
        canvases?.Run();
        Gui.RunFrame();
    }
}
