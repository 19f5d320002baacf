using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Ui;


namespace Dravik.Presentation;

/// <summary>An on-screen button; its area's x is measured from the right edge and y from the bottom edge.</summary>
public sealed class ActionButton
{
    public UiImage? background;
    public UiImage? icon;
    public GuiRect mainArea;
    public bool isActive;
    public int touchID;
}
