/*
 * Turns the render world into raylib calls, once per frame through Draw. The sun's shadow map is
 * drawn first, then each camera sets its viewport, matrices and lighting, sorts what it sees into
 * batches by mesh and material, and draws solid batches before see-through ones. Labels come last,
 * in logical pixels, once the matrices saved at the start are back. Two variants of the lit
 * shader, each with its own raylib material, receive the same lighting, because the size of a
 * batch decides which of them draws it.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>
/// Draws a context's render model into the current render target (the logical screen): each live camera by
/// depth into its viewport, every renderer it sees with the lit shader, then the screen-space labels.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures;
    private readonly FontCache fonts;
    /// <summary>Groups at least this large are drawn with one instanced call; smaller ones draw mesh by mesh.</summary>
    private const int InstancingThreshold = 4;

    private readonly LitShader shader = new();
    private readonly LitShader instancedShader = new(instanced: true);
    private readonly RenderBatches batches = new();
    private readonly ShadowPass shadows;
    private readonly PointLightSet pointLights = new();
    /// <summary>
    /// Replaced at the start of each Draw and read by SetLighting for every camera of that frame.
    /// </summary>
    private ShadowView shadow = ShadowView.Off;
    /// <summary>
    /// Readonly covers the struct, not the native map array it points to, so DrawBatch and
    /// SetLighting can still change the maps.
    /// </summary>
    private readonly Raylib_cs.Material material;
    private readonly Raylib_cs.Material instancedMaterial;
    private readonly Raylib_cs.Texture2D white;

    public SceneRenderer(GpuTextureCache textures, FontCache fonts, Action<string> warn)
    {
        this.textures = textures;
        this.fonts = fonts;
        if (!shader.Valid) warn("lit shader did not compile; meshes are drawn unlit");
        material = RL.LoadMaterialDefault();
        if (shader.Valid) material.Shader = shader.Shader;
        instancedMaterial = RL.LoadMaterialDefault();
        // If this variant is invalid, DrawBatch sends large groups through the mesh-by-mesh path
        // instead.
        if (instancedShader.Valid) instancedMaterial.Shader = instancedShader.Shader;
        // Wraps raylib's own default texture, so there is nothing here to unload. Sampling it
        // yields white, which leaves an untextured mesh with its material and vertex colours.
        white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Sharing the mesh cache lets the shadow pass and the cameras use one GPU copy of a mesh.
        shadows = new ShadowPass(meshes, warn);
    }

    /// <summary>Renderers drawn in the last frame (for diagnostics and benchmarks).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>
    /// Draws every camera's view of a <paramref name="width"/> × <paramref name="height"/> logical screen at
    /// <paramref name="placement"/> in the target (the identity fit when the target is the logical screen itself).
    /// </summary>
    public void Draw(EngineContext context, int width, int height, Letterbox placement)
    {
        var world = context.Rendering;
        DrawnLastFrame = 0;
        var cameras = world.Cameras;
        // With no camera, nothing else would clear the last frame's picture.
        if (cameras.Count == 0) RL.ClearBackground(Color.Black);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // Must come before the cameras, whose lighting reads the result. The one view, made for
        // the main camera, serves them all.
        shadow = shadows.Draw(world, world.MainCamera, context.Quality.Shadows);
        for (var i = 0; i < cameras.Count; i++) DrawCamera(world, cameras[i], width, height, placement);
        // The last camera left its own viewport and matrices behind; labels need the whole logical
        // screen and the 2D matrices.
        var (screenX, screenY, screenWidth, screenHeight) = placement.Place(0, 0, width, height);
        Rlgl.Viewport(screenX, screenY, screenWidth, screenHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
        DrawLabels(world);
    }

    private void DrawCamera(RenderWorld world, Camera camera, int width, int height, Letterbox placement)
    {
        var rect = camera.PixelRect;
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        // Cuts the view at the screen's right and bottom edges: x = 100 and width 800 on an
        // 800-wide screen leave w = 700. The aspect ratio below uses the cut size.
        int w = Math.Min((int)MathF.Round(rect.Width), width - x), h = Math.Min((int)MathF.Round(rect.Height), height - y);
        if (w <= 0 || h <= 0) return;

        // Raylib draws queued 2D shapes with the state current at the flush, so they must go out
        // before the viewport and matrices change.
        Rlgl.DrawRenderBatchActive();
        var (placedX, placedY, placedWidth, placedHeight) = placement.Place(x, y, w, h);
        Rlgl.Viewport(placedX, placedY, placedWidth, placedHeight);
        Clear(camera, placedX, placedY, placedWidth, placedHeight);
        var projection = GlSpace.Perspective(camera.FieldOfView, w / (float)h, camera.Near, camera.Far);
        Rlgl.SetMatrixProjection(GlSpace.ForRaylib(projection));
        Rlgl.SetMatrixModelView(GlSpace.ForRaylib(GlSpace.View(camera.ViewMatrix)));
        Rlgl.EnableDepthTest();
        SetLighting(world, camera);

        var renderers = world.Renderers;
        var turn = camera.Transform.Rotation;
        var seeThrough = false;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || !camera.SeesLayer(renderer.Owner.Layer)) continue;
            var model = renderer.FacesCamera ? SpritePose.Facing(renderer.Transform, turn) : renderer.Transform.LocalToWorld;
            batches.Add(mesh, renderer.SharedMaterial, GlSpace.ForRaylib(GlSpace.Model(model)));
            // Remembers whether the second pass is needed, so an all-solid view skips its state
            // changes.
            seeThrough |= !IsSolid(renderer.SharedMaterial);
        }
        var filled = batches.Filled;
        for (var i = 0; i < filled.Count; i++)
            if (IsSolid(filled[i].Material)) DrawBatch(filled[i]);
        if (seeThrough) DrawSeeThrough(filled);
        // Only after both passes: Filled is the live list, and clearing empties it.
        batches.Clear();
        Rlgl.DrawRenderBatchActive();
    }

    private static bool IsSolid(Dravik.Engine.Rendering.Material? look) => look is null || look.Blend == MaterialBlend.Opaque;

    // After every solid surface: blended over the picture, from both sides, leaving depth as the solids left it.
    private void DrawSeeThrough(IReadOnlyList<RenderBatches.Batch> filled)
    {
        Rlgl.DrawRenderBatchActive();
        // Depth is still tested, so solids hide what lies behind them, but see-through surfaces do
        // not write depth and so cannot cut one another out.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < filled.Count; i++)
        {
            var look = filled[i].Material;
            if (IsSolid(look)) continue;
            // A null material counts as solid and was skipped above, so look is not null here.
            Rlgl.SetBlendMode(look!.Blend == MaterialBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawBatch(filled[i]);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        // The next camera needs depth writes on again, both for its solids and because a depth
        // clear obeys this mask.
        Rlgl.EnableDepthMask();
    }

    private void DrawBatch(RenderBatches.Batch batch)
    {
        if (!meshes.TryGet(batch.Mesh, out var gpu)) return;
        var look = batch.Material;
        var colour = (look?.Colour ?? Colour.White).ToRaylib();
        var texture = textures.TryGet(look?.Texture, out var t) ? t : white;
        var emission = (look?.EffectiveEmission ?? Colour.Black).Rgb();
        // Three instances make three DrawMesh calls; four make one instanced call.
        if (batch.Count >= InstancingThreshold && instancedShader.Valid)
        {
            instancedMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = colour;
            instancedMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
            // Each LitShader remembers the last values uploaded to it, so the surface must be set
            // on the variant that draws.
            instancedShader.SetSurface(emission, look);
            // Transforms grows by doubling and may be longer than the group, so Count bounds the
            // draw: 5 instances sit in an array of 8.
            RL.DrawMeshInstanced(gpu, instancedMaterial, batch.Transforms, batch.Count);
        }
        else
        {
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = colour;
            material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
            shader.SetSurface(emission, look);
            for (var i = 0; i < batch.Count; i++) RL.DrawMesh(gpu, material, batch.Transforms[i]);
        }
        // Counts draws, not distinct renderers: one seen by two cameras adds 2.
        DrawnLastFrame += batch.Count;
    }

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.Clear == CameraClear.Nothing) return;
        // A GL clear ignores the viewport but obeys the scissor, which keeps other cameras' areas
        // intact.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (camera.Clear == CameraClear.Colour) RL.ClearBackground(camera.ClearColour.ToRaylib());
        else GlDirect.ClearDepth();
        Rlgl.DisableScissorTest();
    }

    private void SetLighting(RenderWorld world, Camera camera)
    {
        var sun = world.SunLight;
        // Without a sun the light colour is zero, so this stand-by direction adds nothing to the
        // picture.
        var direction = sun is null ? Vector3.UnitY * -1 : GlSpace.Point(sun.Direction);
        var light = sun is null ? Vector3.Zero : sun.Colour.Rgb(sun.Intensity);
        var ambient = world.AmbientColour.Rgb(world.AmbientIntensity);
        var eye = GlSpace.Point(camera.Transform.Position);
        shader.SetScene(direction, light, ambient, eye, world.Fog);
        instancedShader.SetScene(direction, light, ambient, eye, world.Fog);
        shader.SetShadow(shadow, camera.ShowsShadows);
        instancedShader.SetShadow(shadow, camera.ShowsShadows);
        // Takes the engine-space position, not eye: distances are measured against engine-space
        // lights, and Choose converts the chosen ones to GL space itself.
        pointLights.Choose(world.Lights, camera.Transform.Position);
        shader.SetPointLights(pointLights);
        instancedShader.SetPointLights(pointLights);
        // Raylib binds a map by its texture id; LitShader ties its shadowMap sampler to the
        // occlusion slot filled below.
        var map = new Raylib_cs.Texture2D { Id = shadows.Texture(shadow), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material.Maps[(int)MaterialMapIndex.Occlusion].Texture = map;
        instancedMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = map;
    }

    private void DrawLabels(RenderWorld world)
    {
        var labels = world.Labels;
        if (labels.Count == 0) return;
        var main = world.MainCamera;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            // Labels are placed by the main camera alone, and skipped when it yields no screen
            // position.
            if (!label.TryGetScreenCentre(main, out var centre)) continue;
            var font = fonts.Get(label.Size);
            var size = NativeText.Measure(font, label.Text, label.Size);
            // Draw wants the top-left: centre (400, 300) and size (80, 20) give (360, 290).
            NativeText.Draw(font, label.Text, centre - size * 0.5f, label.Size, label.Colour.ToRaylib());
        }
    }

    /// <summary>Frees GPU copies of meshes and textures that were garbage-collected.</summary>
    public void SweepUnused()
    {
        // Batches hold on to their meshes and materials until RenderBatches drops a group left
        // unused for at least 600 passes, one per camera drawn, so a copy can outlive its last
        // renderer by that long.
        meshes.Sweep();
        textures.Sweep();
    }

    public void Dispose()
    {
        // The texture and font caches were handed in by the caller and are not disposed here.
        shadows.Dispose();
        meshes.Dispose();
        shader.Dispose();
        instancedShader.Dispose();
    }
}
