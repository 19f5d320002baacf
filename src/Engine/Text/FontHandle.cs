namespace Dravik.Engine.Text;

/// <summary>Names a font; the window host maps the name onto a loaded typeface, headless measuring ignores it.</summary>
public readonly record struct FontHandle(string Name)
{
    /// <summary>The host's default typeface.</summary>
    public static readonly FontHandle Default = new("default");

    /// <inheritdoc/>
    public override string ToString() => Name ?? "default";
}

/// <summary>Weight and slant of a text run.</summary>
[Flags]
public enum FontStyle
{
    /// <summary>Upright, regular weight.</summary>
    Normal = 0,
    /// <summary>Heavy weight.</summary>
    Bold = 1,
    /// <summary>Slanted.</summary>
    Italic = 2,
    /// <summary>Heavy and slanted.</summary>
    BoldItalic = Bold | Italic,
}
