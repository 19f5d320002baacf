using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;

namespace Dravik.Engine.ImmediateGui;

/// <summary>
/// The immediate-mode GUI of one context: state the <see cref="Gui"/> facade reads and writes, the two passes
/// per frame and the resulting <see cref="DrawList"/>.
/// </summary>
public sealed partial class GuiSystem
{
    private readonly EngineContext context;
    private readonly List<(Vector2 Offset, GuiRect Clip)> spaces = [];
    private readonly HashSet<string> loggedProblems = [];
    private int depth;

    internal GuiSystem(EngineContext context)
    {
        this.context = context;
        DefaultSkin = GuiSkin.CreateDefault();
        Skin = DefaultSkin;
        solver = new LayoutSolver(pool, new WrapMeasurer(this));
    }

    /// <summary>What the last frame's GUI painted, back to front, in screen pixels from the top-left.</summary>
    public GuiDrawList DrawList { get; } = new();

    /// <summary>The pass running now; outside the GUI stage, the last one run.</summary>
    public GuiPass Pass { get; private set; }

    /// <summary>The skin installed at the start of every pass until a callback installs another.</summary>
    public GuiSkin DefaultSkin { get; set; }

    /// <summary>
    /// Styles used when a control gets none; reset to <see cref="DefaultSkin"/> at the start of each pass.
    /// </summary>
    public GuiSkin Skin { get; set; }

    /// <summary>Tint of everything drawn.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Tint of backgrounds, on top of <see cref="Colour"/>.</summary>
    public Colour BackgroundColour { get; set; } = Colour.White;

    /// <summary>Tint of texts and images, on top of <see cref="Colour"/>.</summary>
    public Colour ContentColour { get; set; } = Colour.White;

    /// <summary>When false, controls draw faded and ignore the pointer and keyboard.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Sort order of what is drawn next: lower depths lie on top of higher ones.</summary>
    public int Depth
    {
        get => depth;
        set
        {
            if (depth == value) return;
            depth = value;
            if (Pass == GuiPass.Repaint && currentWindow is null) DrawList.BeginSegment(SegmentKey(depth, 0));
        }
    }

    /// <summary>The tooltip of the control under the pointer in this pass, or "".</summary>
    public string Tooltip { get; private set; } = "";

    /// <summary>Pointer position in the coordinates of the current group, window or scroll view.</summary>
    public Vector2 PointerPosition => Mouse - Offset;

    private Vector2 Offset => spaces[^1].Offset;
    private GuiRect Clip => spaces[^1].Clip;
    private GuiRect ScreenRect => new(0, 0, context.Screen.Width, context.Screen.Height);

    /// <summary>Runs the layout pass then the repaint pass over every GUI-drawing component.</summary>
    internal void RunFrame()
    {
        RunPass(GuiPass.Layout);
        RunPass(GuiPass.Repaint);
        DrawList.Finish();
        EndFrame();
    }

    private void RunPass(GuiPass pass)
    {
        Pass = pass;
        Skin = DefaultSkin;
        Colour = BackgroundColour = ContentColour = Colour.White;
        Enabled = true;
        depth = 0;
        Tooltip = "";
        spaces.Clear();
        spaces.Add((Vector2.Zero, ScreenRect));
        controlCounter = 0;
        BeginWindowsPass();
        BeginLayoutPass();
        if (pass == GuiPass.Repaint)
        {
            DrawList.Clear();
            DrawList.BeginSegment(SegmentKey(0, 0));
            ResolvePointerWindow();
        }
        context.Components.RunGuiPass();
        RunWindows();
        if (pass == GuiPass.Layout) SolveLayout();
    }

    private static long SegmentKey(int depth, int layer) => ((long)-depth << 24) + layer;

    internal void PushSpace(GuiRect localRect, bool clip)
    {
        var screen = localRect.Offset(Offset);
        spaces.Add((screen.Position, clip ? Clip.Intersect(screen) : Clip));
    }

    internal void PushSpace(Vector2 screenOffset, GuiRect screenClip) => spaces.Add((screenOffset, screenClip));

    internal void PopSpace()
    {
        if (spaces.Count > 1) spaces.RemoveAt(spaces.Count - 1);
        else ReportOnce("unbalanced", "GUI: a group, area or scroll view was ended more often than begun");
    }

    /// <summary>Writes a warning the first time a kind of problem shows up, so a bad call every frame logs one line.</summary>
    internal void ReportOnce(string kind, string text)
    {
        if (loggedProblems.Add(kind)) context.Log.Write(LogLevel.Warning, text);
    }

    private sealed class WrapMeasurer(GuiSystem gui) : IWrapMeasurer
    {
        public float HeightFor(GuiStyle style, string text, float width) => gui.ContentHeight(style, text, width);
    }
}
