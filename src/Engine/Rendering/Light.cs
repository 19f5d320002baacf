using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Rendering;

/// <summary>Kinds of light the renderer knows.</summary>
public enum LightKind
{
    /// <summary>Parallel rays along the light's <see cref="Transform.Forward"/>, like the sun.</summary>
    Directional,

    /// <summary>Light from the object's position in every direction, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light source; ambient light is scene-wide on <see cref="RenderWorld"/>.</summary>
public sealed class Light : Component
{
    private float intensity = 1f;
    private float range = 5f;

    /// <summary>Kind of light.</summary>
    public LightKind Kind { get; set; } = LightKind.Directional;
    /// <summary>Colour of the light before <see cref="Intensity"/>.</summary>
    public Colour Colour { get; set; } = new(1f, 0.96f, 0.9f);

    /// <summary>Multiplier on <see cref="Colour"/>; negative or non-finite values are refused.</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = float.IsFinite(value) && value >= 0 ? value : intensity;
    }

    /// <summary>How far a point light reaches, in world units; values that are not positive and finite are refused.</summary>
    public float Range
    {
        get => range;
        set => range = float.IsFinite(value) && value > 0 ? value : range;
    }

    /// <summary>World direction the light travels in.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    /// <summary>Joins the render world.</summary>
    protected internal override void OnEnabled() => Context.Rendering.Add(this);
    /// <summary>Leaves the render world.</summary>
    protected internal override void OnDisabled() => Context.Rendering.Remove(this);
}
