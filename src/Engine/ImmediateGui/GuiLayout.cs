using Dravik.Engine.Core;

namespace Dravik.Engine.ImmediateGui;

/// <summary>
/// Controls placed by automatic layout: rows and columns of controls sized by their content and styles, with
/// spaces, flexible spaces and sizing options. Outside any area, window or scroll view the layout fills the screen.
/// </summary>
public static class GuiLayout
{
    private static GuiSystem S => EngineContext.Current.Gui;

    /// <summary>Rectangle of the last control or group, valid in the repaint pass.</summary>
    public static GuiRect LastRect => S.LastRect;

    private static GuiRect Place(GuiContent content, GuiStyle style, ReadOnlySpan<GuiOption> options) =>
        S.LayoutRect(S.CalcSize(content, style), style, options, content.Text);

    /// <summary>A label sized to its text in the skin's label style.</summary>
    public static void Label(string? text, params ReadOnlySpan<GuiOption> options) => Label(text, S.Skin.Label, options);

    /// <summary>A label sized to its text; a null text is logged once and drawn as empty.</summary>
    public static void Label(string? text, GuiStyle? style, params ReadOnlySpan<GuiOption> options)
    {
        S.CheckText(text);
        style ??= S.Skin.Label;
        S.Label(Place(text, style, options), text, style);
    }

    /// <summary>A box sized to its text in the skin's box style.</summary>
    public static void Box(string? text, params ReadOnlySpan<GuiOption> options) => Box(text, S.Skin.Box, options);

    /// <summary>A box sized to its text.</summary>
    public static void Box(string? text, GuiStyle? style, params ReadOnlySpan<GuiOption> options)
    {
        style ??= S.Skin.Box;
        S.Box(Place(text, style, options), text, style);
    }

    /// <summary>A button sized to its text in the skin's button style; true in the frame it is clicked.</summary>
    public static bool Button(string? text, params ReadOnlySpan<GuiOption> options) => Button(text, S.Skin.Button, options);

    /// <summary>A button sized to its text; true in the frame it is clicked.</summary>
    public static bool Button(string? text, GuiStyle? style, params ReadOnlySpan<GuiOption> options)
    {
        S.CheckText(text);
        style ??= S.Skin.Button;
        return S.Button(Place(text, style, options), text, style);
    }

    /// <summary>A button sized to its text; true every frame it is held down after a press on it.</summary>
    public static bool RepeatButton(string? text, params ReadOnlySpan<GuiOption> options)
    {
        var style = S.Skin.Button;
        return S.RepeatButton(Place(text, style, options), text, style);
    }

    /// <summary>
    /// A toggle sized to its text; returns <paramref name="value"/>, flipped in the frame it is clicked.
    /// </summary>
    public static bool Toggle(bool value, string? text, params ReadOnlySpan<GuiOption> options)
    {
        var style = S.Skin.Toggle;
        return S.Toggle(Place(text, style, options), value, text, style);
    }

    /// <summary>
    /// A one-line text field sized to its text; at most <paramref name="maxLength"/> characters (0: no limit). Returns
    /// the edited text.
    /// </summary>
    public static string TextField(string? text, int maxLength = 0, params ReadOnlySpan<GuiOption> options)
    {
        var style = S.Skin.TextField;
        var size = S.CalcSize(text ?? "", style);
        return S.TextField(S.LayoutRect(size, style, options), text, maxLength, style);
    }

    /// <summary>
    /// A slider as wide as the skin's slider style asks; returns the value within <paramref name="min"/>..<paramref
    /// name="max"/>.
    /// </summary>
    public static float HorizontalSlider(float value, float min, float max, params ReadOnlySpan<GuiOption> options)
    {
        var track = S.Skin.HorizontalSlider;
        var size = new System.Numerics.Vector2(track.FixedWidth, track.FixedHeight > 0 ? track.FixedHeight : S.Skin.HorizontalSliderThumb.FixedHeight);
        return S.HorizontalSlider(S.LayoutRect(size, track, options), value, min, max, track, null);
    }

    /// <summary>
    /// A texture at its own size, scaled to fit when the layout gives it another; null is logged once and draws
    /// nothing.
    /// </summary>
    public static void DrawTexture(ITexture? texture, params ReadOnlySpan<GuiOption> options)
    {
        var size = texture is null ? default : new System.Numerics.Vector2(texture.Width, texture.Height);
        S.DrawTexture(S.LayoutRect(size, null, options), texture, GuiScaleMode.ScaleToFit);
    }

    /// <summary>Fixed room along the current row (width) or column (height).</summary>
    public static void Space(float pixels) => S.LayoutSpace(pixels, flexible: false);

    /// <summary>Room that takes whatever the row or column has left over.</summary>
    public static void FlexibleSpace() => S.LayoutSpace(0, flexible: true);

    /// <summary>Starts a row: controls until <see cref="EndHorizontal"/> sit side by side.</summary>
    public static void BeginHorizontal(params ReadOnlySpan<GuiOption> options) => S.BeginLayoutGroup(true, null, options);
    /// <summary>Starts a row with <paramref name="style"/>'s background and padding.</summary>
    public static void BeginHorizontal(GuiStyle? style, params ReadOnlySpan<GuiOption> options) => S.BeginLayoutGroup(true, style, options);
    /// <summary>Ends the innermost row.</summary>
    public static void EndHorizontal() => S.EndLayoutGroup();
    /// <summary>Starts a column: controls until <see cref="EndVertical"/> sit one under another.</summary>
    public static void BeginVertical(params ReadOnlySpan<GuiOption> options) => S.BeginLayoutGroup(false, null, options);
    /// <summary>Starts a column with <paramref name="style"/>'s background and padding.</summary>
    public static void BeginVertical(GuiStyle? style, params ReadOnlySpan<GuiOption> options) => S.BeginLayoutGroup(false, style, options);
    /// <summary>Ends the innermost column.</summary>
    public static void EndVertical() => S.EndLayoutGroup();

    /// <summary>A row for a using-block: <c>using (GuiLayout.Row()) { ... }</c>.</summary>
    public static RowScope Row(params ReadOnlySpan<GuiOption> options)
    {
        BeginHorizontal(options);
        return new RowScope();
    }

    /// <summary>A styled row for a using-block.</summary>
    public static RowScope Row(GuiStyle? style, params ReadOnlySpan<GuiOption> options)
    {
        BeginHorizontal(style, options);
        return new RowScope();
    }

    /// <summary>A column for a using-block.</summary>
    public static ColumnScope Column(params ReadOnlySpan<GuiOption> options)
    {
        BeginVertical(options);
        return new ColumnScope();
    }

    /// <summary>A styled column for a using-block.</summary>
    public static ColumnScope Column(GuiStyle? style, params ReadOnlySpan<GuiOption> options)
    {
        BeginVertical(style, options);
        return new ColumnScope();
    }

    /// <summary>A scroll view sized by layout around content laid out inside it; returns the new scroll position.</summary>
    public static System.Numerics.Vector2 BeginScrollView(System.Numerics.Vector2 scroll, bool alwaysHorizontal, bool alwaysVertical, params ReadOnlySpan<GuiOption> options) =>
        S.BeginLayoutScrollView(scroll, alwaysHorizontal, alwaysVertical, options);

    /// <summary>Ends the innermost layout scroll view.</summary>
    public static void EndScrollView() => S.EndLayoutScrollView();

    /// <summary>A screen rectangle with its own automatic layout.</summary>
    public static void BeginArea(GuiRect rect, GuiStyle? style = null) => S.BeginArea(rect, style);
    /// <summary>Ends the innermost area.</summary>
    public static void EndArea() => S.EndArea();

    /// <summary>Ends its row when disposed.</summary>
    public readonly struct RowScope : IDisposable
    {
        /// <inheritdoc/>
        public void Dispose() => EndHorizontal();
    }

    /// <summary>Ends its column when disposed.</summary>
    public readonly struct ColumnScope : IDisposable
    {
        /// <inheritdoc/>
        public void Dispose() => EndVertical();
    }
}
