using Dravik.Engine.Core;
using Dravik.Engine.Maths;

namespace Dravik.Engine.Rendering;

/// <summary>
/// The render model of one context: every live camera, renderer, light and label, plus scene-wide lighting.
/// Components register themselves while live, so a backend walks short lists instead of the whole scene.
/// Nothing here draws; a window host reads it once per frame.
/// </summary>
public sealed partial class RenderWorld
{
    private readonly EngineContext context;
    private readonly List<Camera> cameras = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Light> lights = [];
    private readonly List<WorldLabel> labels = [];
    private bool camerasUnsorted;

    internal RenderWorld(EngineContext context) => this.context = context;

    /// <summary>Live cameras, lowest <see cref="Camera.Depth"/> first (drawn first); equal depths keep creation order.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (camerasUnsorted) SortCameras();
            return cameras;
        }
    }

    /// <summary>Live mesh renderers in the order they became live.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Live lights of every kind, in the order they became live.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Live screen-space text labels.</summary>
    public IReadOnlyList<WorldLabel> Labels => labels;

    /// <summary>
    /// The camera the scene is seen through: the first live camera tagged "MainCamera", otherwise the live camera
    /// drawn last (highest depth), otherwise null.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            var all = Cameras;
            for (var i = 0; i < all.Count; i++)
                if (all[i].Owner.CompareTag(Camera.MainTag)) return all[i];
            return all.Count > 0 ? all[^1] : null;
        }
    }

    /// <summary>Colour of the light that reaches every surface regardless of direction.</summary>
    public Colour AmbientColour { get; set; } = new(0.38f, 0.4f, 0.45f);

    /// <summary>Multiplier on <see cref="AmbientColour"/>.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Distance fog; off unless the game turns it on.</summary>
    public FogSettings Fog { get; set; } = FogSettings.Off;

    /// <summary>The first live directional light, or null (then only ambient light shades the scene).</summary>
    public Light? SunLight
    {
        get
        {
            for (var i = 0; i < lights.Count; i++)
                if (lights[i].Kind == LightKind.Directional) return lights[i];
            return null;
        }
    }

    internal void Add(Camera camera)
    {
        cameras.Add(camera);
        camerasUnsorted = true;
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);
    internal void CameraDepthChanged() => camerasUnsorted = true;
    internal void Add(MeshRenderer renderer) => renderers.Add(renderer);
    internal void Remove(MeshRenderer renderer) => RemoveFromEnd(renderers, renderer);
    internal void Add(Light light) => lights.Add(light);
    internal void Remove(Light light) => RemoveFromEnd(lights, light);
    internal void Add(WorldLabel label) => labels.Add(label);
    internal void Remove(WorldLabel label) => RemoveFromEnd(labels, label);

    // What leaves is most often what came last (a shot's sparks, a muzzle flash's light), so the search starts at
    // the end rather than walking the whole map's renderers; the order of the rest is kept.
    private static void RemoveFromEnd<T>(List<T> list, T item) where T : class
    {
        var index = list.LastIndexOf(item);
        if (index >= 0) list.RemoveAt(index);
    }

    private void SortCameras()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < cameras.Count; i++)
        {
            var current = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > current.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = current;
        }
        camerasUnsorted = false;
    }
}

/// <summary>Linear distance fog: none before <see cref="Start"/>, full <see cref="Colour"/> at <see cref="End"/>.</summary>
public readonly record struct FogSettings(bool Enabled, Colour Colour, float Start, float End)
{
    /// <summary>No fog, with neutral settings ready for when it is turned on.</summary>
    public static readonly FogSettings Off = new(false, new Colour(0.6f, 0.65f, 0.7f), 30f, 200f);
}
