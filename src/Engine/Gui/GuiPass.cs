namespace Dravik.Engine;

/// <summary>
/// Which of the two passes a GUI callback is in. Layout collects what automatic layout needs and draws nothing;
/// Repaint handles the pointer and keyboard and paints. Controls return their results in the repaint pass.
/// </summary>
public enum GuiPass { Layout, Repaint }
