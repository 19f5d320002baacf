using Dravik.Engine.Maths;


namespace Dravik.Content.Textures;

/// <summary>The paper and ink of the blueprint pictures, so a map's preview card and its real plan read as one set.</summary>
public static class BlueprintColours
{
    public static readonly Colour Paper = Colour.FromBytes(14, 36, 62);
    public static readonly Colour Ink = Colour.FromBytes(150, 200, 235);
}
