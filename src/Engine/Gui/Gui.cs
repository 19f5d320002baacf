using System.Numerics;

namespace Dravik.Engine;

/// <summary>
/// Immediate-mode GUI of the context being stepped: call these from <see cref="Component.OnGuiPass"/>. Rectangles
/// are (x, y, width, height) in pixels from the top-left, relative to the current window, group or scroll view.
/// Each callback runs twice a frame (<see cref="GuiPass"/>); controls report clicks and edits in the repaint pass.
/// </summary>
public static class Gui
{
    private static GuiSystem S => EngineContext.Current.Gui;

    public static GuiSkin Skin { get => S.Skin; set => S.Skin = value ?? S.DefaultSkin; }
    public static Colour Colour { get => S.Colour; set => S.Colour = value; }
    public static Colour BackgroundColour { get => S.BackgroundColour; set => S.BackgroundColour = value; }
    public static Colour ContentColour { get => S.ContentColour; set => S.ContentColour = value; }
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }
    public static int Depth { get => S.Depth; set => S.Depth = value; }
    public static GuiPass Pass => S.Pass;
    public static bool IsRepaint => S.Pass == GuiPass.Repaint;
    public static string Tooltip => S.Tooltip;

    /// <summary>Pointer position in current GUI coordinates.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;

    public static void Label(GuiRect rect, string? text, GuiStyle? style = null)
    {
        S.CheckText(text);
        S.Label(rect, text, style);
    }

    public static void Label(GuiRect rect, GuiContent content, GuiStyle? style = null) => S.Label(rect, content, style);

    public static void Box(GuiRect rect, string? text, GuiStyle? style = null)
    {
        S.CheckText(text);
        S.Box(rect, text, style);
    }

    public static void Box(GuiRect rect, GuiContent content, GuiStyle? style = null) => S.Box(rect, content, style);

    /// <summary>True exactly once: in the frame the pointer button is released over the button after being pressed on it.</summary>
    public static bool Button(GuiRect rect, string? text, GuiStyle? style = null)
    {
        S.CheckText(text);
        return S.Button(rect, text, style);
    }

    public static bool Button(GuiRect rect, GuiContent content, GuiStyle? style = null) => S.Button(rect, content, style);

    /// <summary>True every frame the button is held down on it.</summary>
    public static bool RepeatButton(GuiRect rect, string? text, GuiStyle? style = null) => S.RepeatButton(rect, text, style);

    public static bool Toggle(GuiRect rect, bool value, string? text, GuiStyle? style = null) => S.Toggle(rect, value, text, style);

    /// <summary>Edits <paramref name="text"/>; at most <paramref name="maxLength"/> characters (0: no limit).</summary>
    public static string TextField(GuiRect rect, string? text, int maxLength = 0, GuiStyle? style = null) => S.TextField(rect, text, maxLength, style);

    public static float HorizontalSlider(GuiRect rect, float value, float min, float max, GuiStyle? track = null, GuiStyle? thumb = null) =>
        S.HorizontalSlider(rect, value, min, max, track, thumb);

    public static void DrawTexture(GuiRect rect, ITexture? texture, GuiScaleMode mode = GuiScaleMode.StretchToFill) => S.DrawTexture(rect, texture, mode);

    /// <summary>
    /// A window with id <paramref name="id"/>: <paramref name="contents"/> runs after the other GUI of the pass, in
    /// window coordinates. The window on top takes the pointer; a press brings a window to the top.
    /// Returns <paramref name="rect"/> moved by any drag of <see cref="DragWindow"/>.
    /// </summary>
    public static GuiRect Window(int id, GuiRect rect, Action<int> contents, string? title = null, GuiStyle? style = null) =>
        S.Window(id, rect, contents, title, style);

    /// <summary>Inside window contents: lets the player drag the window by <paramref name="handle"/>.</summary>
    public static void DragWindow(GuiRect handle) => S.DragWindow(handle);

    public static void BringWindowToFront(int id) => S.BringWindowToFront(id);

    public static void BeginGroup(GuiRect rect, GuiStyle? style = null) => S.BeginGroup(rect, GuiContent.None, style);
    public static void EndGroup() => S.EndGroup();

    /// <summary>A clipped group for a using-block: <c>using (Gui.Group(rect)) { ... }</c>.</summary>
    public static GroupScope Group(GuiRect rect, GuiStyle? style = null)
    {
        BeginGroup(rect, style);
        return new GroupScope();
    }

    public static Vector2 BeginScrollView(GuiRect rect, Vector2 scroll, GuiRect content, bool alwaysHorizontal = false, bool alwaysVertical = false) =>
        S.BeginScrollView(rect, scroll, content, alwaysHorizontal, alwaysVertical, null, null, null);

    public static void EndScrollView() => S.EndScrollView();

    public static void NameNextControl(string name) => S.NameNextControl(name);
    public static void FocusControl(string? name) => S.FocusControl(name);
    public static string FocusedControlName => S.FocusedControlName;

    /// <summary>Size of <paramref name="text"/> in <paramref name="style"/> (label style when null), padding included.</summary>
    public static Vector2 CalcSize(string? text, GuiStyle? style = null) => S.CalcSize(text ?? "", style);

    public readonly struct GroupScope : IDisposable
    {
        public void Dispose() => EndGroup();
    }
}
