using Dravik.Engine.Maths;


namespace Dravik.Match;

/// <summary>One activity-feed line: three texts, the colours of the outer two, and its remaining lifetime.</summary>
public sealed class ActionReport
{
    public string leftText = "";
    public string middleText = "";
    public string rightText = "";
    public Colour leftTextColor;
    public Colour rightTextColor;
    public float timer = 15;
}
