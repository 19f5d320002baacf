namespace Dravik.Engine.ImmediateGui;

/// <summary>
/// Which of the two passes a GUI callback is in. Layout collects what automatic layout needs and draws nothing;
/// Repaint handles the pointer and keyboard and paints. Controls return their results in the repaint pass.
/// </summary>
public enum GuiPass
{
    /// <summary>Collects sizes for automatic layout; nothing is drawn and controls report nothing.</summary>
    Layout,
    /// <summary>Handles the pointer and keyboard, paints, and controls report their results.</summary>
    Repaint,
}
