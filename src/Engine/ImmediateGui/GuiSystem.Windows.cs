using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;

namespace Dravik.Engine.ImmediateGui;

public sealed partial class GuiSystem
{
    private readonly List<WindowCall> windows = [];
    private readonly List<WindowCall> laidOutWindows = [];
    private readonly List<int> frontOrder = [];
    private readonly Dictionary<int, Vector2> dragOffsets = [];
    private WindowCall? currentWindow;
    private int pointerWindow = -1;
    private int windowToFront = -1;
    private int draggedWindow = -1;

    private sealed class WindowCall
    {
        public int Id;
        public GuiRect Rect;
        public Action<int> Contents = null!;
        public string? Title;
        public GuiStyle Style = null!;
        public GuiSkin Skin = null!;
        public Colour Colour, BackgroundColour, ContentColour;
        public bool Enabled;
        public int Depth;
        public int Rank;
    }

    private readonly List<WindowCall> windowPool = [];
    private int windowPoolUsed;

    private int CurrentWindowKey => currentWindow?.Id ?? -1;

    /// <summary>
    /// Declares a window; its contents run after the other GUI of the pass, in window order, with coordinates
    /// relative to the window. Returns the rectangle moved by any drag (see <see cref="DragWindow"/>).
    /// </summary>
    public GuiRect Window(int id, GuiRect rect, Action<int> contents, string? title, GuiStyle? style)
    {
        if (dragOffsets.Remove(id, out var moved)) rect = rect.Offset(moved);
        if (contents is null)
        {
            ReportOnce("window-null", $"GUI: window {id} has no contents callback; not drawn");
            return rect;
        }
        if (windowPoolUsed == windowPool.Count) windowPool.Add(new WindowCall());
        var call = windowPool[windowPoolUsed++];
        call.Id = id;
        call.Rect = rect.Offset(Offset);
        call.Contents = contents;
        call.Title = title;
        call.Style = style ?? Skin.Window;
        call.Skin = Skin;
        call.Colour = Colour;
        call.BackgroundColour = BackgroundColour;
        call.ContentColour = ContentColour;
        call.Enabled = Enabled;
        call.Depth = depth;
        if (!frontOrder.Contains(id)) frontOrder.Add(id);
        windows.Add(call);
        return rect;
    }

    /// <summary>Inside window contents: pressing on <paramref name="handle"/> (window coordinates) and moving drags the window.</summary>
    public void DragWindow(GuiRect handle)
    {
        if (currentWindow is not { } window || Pass != GuiPass.Repaint) return;
        var input = context.Input;
        if (PointerOver(handle) && input.WasPressed(MouseButton.Left)) draggedWindow = window.Id;
        if (draggedWindow != window.Id) return;
        if (!input.IsDown(MouseButton.Left))
        {
            draggedWindow = -1;
            return;
        }
        if (input.MouseDelta != Vector2.Zero)
            dragOffsets[window.Id] = dragOffsets.GetValueOrDefault(window.Id) + input.MouseDelta;
    }

    /// <summary>Puts a window in front of the others from the next frame on.</summary>
    public void BringWindowToFront(int id) => windowToFront = id;

    private void BeginWindowsPass()
    {
        if (Pass == GuiPass.Repaint)
        {
            laidOutWindows.Clear();
            laidOutWindows.AddRange(windows);
        }
        else windowPoolUsed = 0;
        windows.Clear();
        currentWindow = null;
    }

    /// <summary>Back to front: higher depth first, then the order clicks gave the windows.</summary>
    private void SortWindows(List<WindowCall> list)
    {
        foreach (var w in list) w.Rank = frontOrder.IndexOf(w.Id);
        for (var i = 1; i < list.Count; i++)
        {
            var w = list[i];
            var j = i - 1;
            while (j >= 0 && (list[j].Depth < w.Depth || (list[j].Depth == w.Depth && list[j].Rank > w.Rank)))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = w;
        }
    }

    /// <summary>The window the pointer is over, from the rectangles the layout pass of this frame declared.</summary>
    private void ResolvePointerWindow()
    {
        SortWindows(laidOutWindows);
        pointerWindow = -1;
        var mouse = context.Input.MousePosition;
        for (var i = laidOutWindows.Count - 1; i >= 0; i--)
        {
            if (!laidOutWindows[i].Rect.Contains(mouse)) continue;
            pointerWindow = laidOutWindows[i].Id;
            if (context.Input.WasPressed(MouseButton.Left)) windowToFront = pointerWindow;
            return;
        }
    }

    private void RunWindows()
    {
        SortWindows(windows);
        for (var i = 0; i < windows.Count; i++)
        {
            var w = windows[i];
            currentWindow = w;
            Skin = w.Skin;
            Colour = w.Colour;
            BackgroundColour = w.BackgroundColour;
            ContentColour = w.ContentColour;
            Enabled = w.Enabled;
            controlCounter = 0;
            if (Pass == GuiPass.Repaint) DrawList.BeginSegment(SegmentKey(w.Depth, 1 + i));
            var local = new GuiRect(w.Rect.X - Offset.X, w.Rect.Y - Offset.Y, w.Rect.Width, w.Rect.Height);
            if (!w.Rect.IsDegenerate)
            {
                PaintBackground(local, w.Style, ControlLook.Normal);
                var titleBar = new GuiRect(local.X + w.Style.Padding.Left, local.Y, local.Width - w.Style.Padding.Horizontal, w.Style.Padding.Top);
                PaintContentIn(titleBar, local, w.Title, w.Style, ControlLook.Normal);
            }
            else if (Pass == GuiPass.Repaint) ReportOnce("window-rect", $"GUI: window {w.Id} has an empty rectangle");
            spaces.Add((w.Rect.Position, ScreenRect.Intersect(w.Rect)));
            BeginLayoutScope(new GuiRect(w.Style.Padding.Left, w.Style.Padding.Top,
                w.Rect.Width - w.Style.Padding.Horizontal, w.Rect.Height - w.Style.Padding.Vertical));
            var spacesDepth = spaces.Count;
            try
            {
                w.Contents(w.Id);
            }
            catch (Exception e)
            {
                context.Log.Write(LogLevel.Error, $"GUI window {w.Id}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            while (spaces.Count > spacesDepth) spaces.RemoveAt(spaces.Count - 1);
            EndLayoutScope();
            spaces.RemoveAt(spaces.Count - 1);
        }
        currentWindow = null;
    }

    private void ApplyWindowFocusChange()
    {
        if (windowToFront < 0) return;
        frontOrder.Remove(windowToFront);
        frontOrder.Add(windowToFront);
        windowToFront = -1;
    }
}
