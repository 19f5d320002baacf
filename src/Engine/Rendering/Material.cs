using Dravik.Engine.Maths;

namespace Dravik.Engine.Rendering;

/// <summary>
/// How a surface looks: base colour, optional texture, emission and named float properties (such as
/// "_EmissionIntensity"). One material is normally shared by many renderers; a renderer that needs its own values
/// takes a copy through <see cref="MeshRenderer.OwnMaterial"/>.
/// </summary>
public sealed class Material
{
    /// <summary>Property that scales <see cref="EmissionColour"/>; absent means 1.</summary>
    public const string EmissionIntensity = "_EmissionIntensity";

    private readonly Dictionary<string, float> floats;
    private Colour colour = Colour.White;
    private Colour emissionColour = Colour.Black;
    private Texture2D? texture;
    private MaterialBlend blend;
    private bool unlit;
    private bool scatters;

    /// <summary>A material with white (or <paramref name="colour"/>) base colour, no texture and no emission.</summary>
    public Material(string name = "material", Colour? colour = null)
    {
        Name = name;
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
        if (colour is { } c) this.colour = c;
    }

    private Material(Material source)
    {
        Name = source.Name + " (own)";
        floats = new Dictionary<string, float>(source.floats, StringComparer.Ordinal);
        colour = source.colour;
        emissionColour = source.emissionColour;
        texture = source.texture;
        blend = source.blend;
        unlit = source.unlit;
        scatters = source.scatters;
    }

    /// <summary>Label for logs and tools; copies made for one renderer get " (own)" appended.</summary>
    public string Name { get; set; }

    /// <summary>Bumps on every change, so a backend can refresh what it derived from the material.</summary>
    public int Version { get; private set; }

    /// <summary>Base colour, multiplied with the texture.</summary>
    public Colour Colour { get => colour; set => Set(ref colour, value); }

    /// <summary>Light the surface gives off regardless of lighting, scaled by <see cref="EmissionIntensity"/>.</summary>
    public Colour EmissionColour { get => emissionColour; set => Set(ref emissionColour, value); }

    /// <summary>Optional texture (texture coordinates from the mesh); null draws the plain colour.</summary>
    public Texture2D? Texture
    {
        get => texture;
        set
        {
            texture = value;
            Version++;
        }
    }

    /// <summary>
    /// How the surface meets what is behind it. See-through blends draw after every solid surface, from both sides,
    /// without hiding what is drawn after them, and never throw shadows.
    /// </summary>
    public MaterialBlend Blend
    {
        get => blend;
        set
        {
            blend = value;
            Version++;
        }
    }

    /// <summary>
    /// Drawn in its own colour (texture times colour) as light itself, for flames, sparks and glows: no shading, shadow
    /// or fog. Emission still adds on top.
    /// </summary>
    public bool Unlit
    {
        get => unlit;
        set
        {
            unlit = value;
            Version++;
        }
    }

    /// <summary>
    /// Lit as a cloud of fine particles (dust, smoke, mist) rather than as a surface: the sun and each point light in reach
    /// as fully as a surface turned to them, whichever way it faces, as such a cloud scatters light toward every viewer and
    /// so reads lighter than the ground it rises from. For sprites that face the camera, whose facing says nothing about
    /// the light; the sun's shadow still falls on it.
    /// </summary>
    public bool Scatters
    {
        get => scatters;
        set
        {
            scatters = value;
            Version++;
        }
    }

    /// <summary>The emission colour times its intensity property: what the surface adds on top of lighting.</summary>
    public Colour EffectiveEmission => emissionColour * GetFloat(EmissionIntensity, 1f);

    /// <summary>The named float, or <paramref name="fallback"/> when the material has none.</summary>
    public float GetFloat(string name, float fallback = 0f) =>
        name is not null && floats.TryGetValue(name, out var value) ? value : fallback;

    /// <summary>Sets a named float; non-finite values and empty names are refused with a warning.</summary>
    public void SetFloat(string name, float value)
    {
        if (string.IsNullOrEmpty(name) || !float.IsFinite(value))
        {
            RenderLog.Warn($"material '{Name}': refused float property '{name}' = {value}");
            return;
        }
        floats[name] = value;
        Version++;
    }

    /// <summary>An independent copy with the same values.</summary>
    public Material Copy() => new(this);

    private void Set(ref Colour field, Colour value)
    {
        field = value;
        Version++;
    }
}

/// <summary>How a material's colour meets the picture behind it.</summary>
public enum MaterialBlend
{
    /// <summary>Solid: hides what is behind it.</summary>
    Opaque,

    /// <summary>Mixed with what is behind by its alpha (colour alpha times texture alpha): smoke, dust, glass.</summary>
    Translucent,

    /// <summary>Added to what is behind, scaled by its alpha: fire, sparks, glows.</summary>
    Additive,
}
