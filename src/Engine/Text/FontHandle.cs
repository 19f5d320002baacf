namespace Dravik.Engine;

/// <summary>Names a font; the window host maps the name onto a loaded typeface, headless measuring ignores it.</summary>
public readonly record struct FontHandle(string Name)
{
    /// <summary>The host's default typeface.</summary>
    public static readonly FontHandle Default = new("default");

    public override string ToString() => Name ?? "default";
}

/// <summary>Weight and slant of a text run.</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
}
