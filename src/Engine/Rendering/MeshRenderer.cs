using Dravik.Engine.Objects;

namespace Dravik.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> at its object's transform with a <see cref="Material"/>.</summary>
public sealed class MeshRenderer : Component
{
    private Material? sharedMaterial;
    private bool ownsMaterial;

    /// <summary>Geometry drawn; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Draws the mesh turned to face each camera that sees it (a sprite: a quad's front then looks at the viewer),
    /// keeping the object's position and scale; of its rotation only the roll about the line of sight stays, from
    /// the world rotation's angle about Z.
    /// </summary>
    public bool FacesCamera { get; set; }

    /// <summary>Whether the mesh blocks the sun and throws a shadow; off for glows, sparks and other light-like things.</summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>The material drawn; assigning shares it (changes to it show on every renderer that uses it).</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one (or a new white material) is made
    /// and drawn from then on, so writes through it change this renderer only.
    /// </summary>
    public Material OwnMaterial
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial?.Copy() ?? new Material(Owner.Name);
                ownsMaterial = true;
            }
            return sharedMaterial!;
        }
    }

    /// <summary>Joins the render world.</summary>
    protected internal override void OnEnabled() => Context.Rendering.Add(this);
    /// <summary>Leaves the render world.</summary>
    protected internal override void OnDisabled() => Context.Rendering.Remove(this);
}
