using Dravik.Engine.Ui;


namespace Dravik.Presentation;

/// <summary>A HUD text drawn over its own shadow copy; used for every feed, chat and prompt line.</summary>
public sealed class ActionReports
{
    public UiText? mainText;
    public UiText? textShadow;
}
