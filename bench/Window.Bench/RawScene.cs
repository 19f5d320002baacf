/*
 * Takes a snapshot of what a scene's main camera shows and replays it with bare raylib calls, to
 * give the engine's renderer a baseline. The constructor does the costly work: it fixes the
 * matrices, lights and sky colour, fetches meshes and textures, and sorts renderers into groups of
 * equal mesh and material. Frame then only sets state and draws those groups. Later changes to
 * object transforms or the camera are not picked up. Create and dispose it while the window is
 * open.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Raylib;
using Dravik.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Window.Bench;

/// <summary>
/// The baseline: what a context's main camera sees, gathered once, then drawn every frame with raylib calls only:
/// the same meshes and textures, the same lit shader and lights, grouped by mesh and material and instanced from the
/// same group size as the engine, straight into the window. No scene walk, no batching, no GUI, no shadows.
/// </summary>
internal sealed unsafe class RawScene : IDisposable
{
    /// <summary>
    /// Smallest group drawn as one instanced call; a group of three is drawn with three separate
    /// calls.
    /// </summary>
    private const int InstancingThreshold = 4;

    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly LitShader shader = new();
    private readonly LitShader instancedShader = new(instanced: true);
    private readonly PointLightSet lights = new();
    private readonly ShadowPass shadows;
    private readonly Raylib_cs.Material material;
    private readonly Raylib_cs.Material instancedMaterial;
    private readonly List<Group> groups = [];
    private readonly Color sky;
    private readonly Matrix4x4 projection;
    private readonly Matrix4x4 view;
    private readonly (Vector3 Direction, Vector3 Light, Vector3 Ambient, Vector3 Eye, FogSettings Fog) scene;
    private readonly (int X, int Y, int Width, int Height) place;

    /// <summary>
    /// One mesh and material pair with the poses of its renderers, already converted for raylib.
    /// Look may be null, in which case colour and emission fall back to white and black.
    /// </summary>
    private sealed record Group(Raylib_cs.Mesh Mesh, Raylib_cs.Texture2D Texture, Color Colour, Vector3 Emission, Engine.Rendering.Material? Look, Matrix4x4[] Poses);

    /// <summary>The view of a <paramref name="width"/> × <paramref name="height"/> screen, drawn at <paramref name="place"/> in the window.</summary>
    public RawScene(EngineContext context, int width, int height, (int X, int Y, int Width, int Height) place)
    {
        this.place = place;
        var world = context.Rendering;
        var camera = world.MainCamera ?? throw new InvalidOperationException("the scene has no main camera");
        // Taken from the first camera that clears to a colour, which need not be the main one: a
        // main camera that clears depth only leaves the background to another camera. Black if
        // there is none.
        sky = (world.Cameras.FirstOrDefault(c => c.Clear == CameraClear.Colour)?.ClearColour ?? Engine.Maths.Colour.Black).ToRaylib();
        projection = GlSpace.ForRaylib(GlSpace.Perspective(camera.FieldOfView, width / (float)height, camera.Near, camera.Far));
        view = GlSpace.ForRaylib(GlSpace.View(camera.ViewMatrix));
        var sun = world.SunLight;
        // Without a sun the light colour is zero, so the downward direction is only a filler
        // value.
        scene = (sun is null ? -Vector3.UnitY : GlSpace.Point(sun.Direction), sun is null ? Vector3.Zero : sun.Colour.Rgb(sun.Intensity),
            world.AmbientColour.Rgb(world.AmbientIntensity), GlSpace.Point(camera.Transform.Position), world.Fog);
        // Chosen once for the camera's position, which holds because the view is fixed as well.
        lights.Choose(world.Lights, camera.Transform.Position);
        material = RL.LoadMaterialDefault();
        material.Shader = shader.Shader;
        // Raylib takes the shader from the material, so instanced and single draws need a material
        // each.
        instancedMaterial = RL.LoadMaterialDefault();
        instancedMaterial.Shader = instancedShader.Shader;
        // The shader holds the same stand-in shadow map as the engine's while no map is drawn.
        shadows = new ShadowPass(meshes, _ => { });
        var standIn = new Raylib_cs.Texture2D { Id = shadows.Texture(ShadowView.Off), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material.Maps[(int)MaterialMapIndex.Occlusion].Texture = standIn;
        instancedMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = standIn;
        // Raylib's built-in white texture, used where a material has none, leaves the material
        // colour unchanged when multiplied with it.
        var white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Selects by mesh and camera layer only, with no test against the view frustum.
        foreach (var group in world.Renderers.Where(r => r.Mesh is not null && camera.SeesLayer(r.Owner.Layer)).GroupBy(r => (r.Mesh!, r.SharedMaterial)))
        {
            // A group whose mesh the cache cannot supply is left out, and so is missing from Drawn
            // too.
            if (!meshes.TryGet(group.Key.Item1, out var mesh)) continue;
            var look = group.Key.SharedMaterial;
            var texture = textures.TryGet(look?.Texture, out var t) ? t : white;
            groups.Add(new Group(mesh, texture, (look?.Colour ?? Engine.Maths.Colour.White).ToRaylib(), (look?.EffectiveEmission ?? Engine.Maths.Colour.Black).Rgb(), look,
                [.. group.Select(r => GlSpace.ForRaylib(GlSpace.Model(r.Transform.LocalToWorld)))]));
        }
    }

    /// <summary>Renderers drawn per frame.</summary>
    public int Drawn => groups.Sum(g => g.Poses.Length);

    public void Frame()
    {
        RL.BeginDrawing();
        var bars = place != (0, 0, RL.GetScreenWidth(), RL.GetScreenHeight());
        // Paints the whole window first, so the area outside the picture stays black.
        if (bars) RL.ClearBackground(Color.Black);
        // Flushes anything raylib has batched before the viewport changes under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(place.X, place.Y, place.Width, place.Height);
        // A clear ignores the viewport but obeys the scissor rectangle, so without this the sky
        // colour would cover the bars.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(place.X, place.Y, place.Width, place.Height);
        RL.ClearBackground(sky);
        Rlgl.DisableScissorTest();
        // Sets the precomputed matrices directly in place of BeginMode3D; the mesh draws below
        // read them from rlgl.
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        // Uniforms belong to a shader program, so both variants need the same scene values.
        foreach (var s in (ReadOnlySpan<LitShader>)[shader, instancedShader])
        {
            s.SetScene(scene.Direction, scene.Light, scene.Ambient, scene.Eye, scene.Fog);
            s.SetShadow(ShadowView.Off, false);
            s.SetPointLights(lights);
        }
        foreach (var group in groups)
        {
            if (group.Poses.Length >= InstancingThreshold)
            {
                instancedMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = group.Colour;
                instancedMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture = group.Texture;
                instancedShader.SetSurface(group.Emission, group.Look);
                RL.DrawMeshInstanced(group.Mesh, instancedMaterial, group.Poses, group.Poses.Length);
                continue;
            }
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = group.Colour;
            material.Maps[(int)MaterialMapIndex.Diffuse].Texture = group.Texture;
            shader.SetSurface(group.Emission, group.Look);
            foreach (var pose in group.Poses) RL.DrawMesh(group.Mesh, material, pose);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Gives the whole window back, so the picture's smaller viewport does not carry over into
        // later drawing.
        Rlgl.Viewport(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.EndDrawing();
    }

    public void Dispose()
    {
        shadows.Dispose();
        meshes.Dispose();
        textures.Dispose();
        shader.Dispose();
        instancedShader.Dispose();
    }
}
