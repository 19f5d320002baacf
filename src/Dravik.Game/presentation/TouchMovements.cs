using System.Numerics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Ui;

namespace Dravik.Presentation;

/// <summary>A touch area that follows one finger: the movement stick, or the look area (which has no images).</summary>
public sealed class TouchMovements
{
    public UiImage? backgroundCircle;
    public UiImage? mainButton;

    /// <summary>Rest square in screen pixels from the bottom-left corner.</summary>
    public GuiRect defaultArea;
    public Vector2 touchOffset;
    public Vector2 currentTouchPos;
    public int touchID;
    public bool isActive;
}
