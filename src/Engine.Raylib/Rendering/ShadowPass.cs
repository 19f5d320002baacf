using System.Numerics;
using Dravik.Engine.Display;
using Dravik.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>What the lit shader needs to darken what the sun does not reach; <see cref="Enabled"/> false draws none.</summary>
/// <remarks>The edge's width and the push along the normal are in map units (0..1 across) and world units.</remarks>
internal readonly record struct ShadowView(bool Enabled, Matrix4x4 WorldToMap, float EdgeUv, float NormalOffset, int Samples)
{
    public static readonly ShadowView Off = new(false, Matrix4x4.Identity, 0, 0, 0);
}

/// <summary>
/// Once a frame, draws the depth of every shadow caster as the sun sees it into the shadow map: an orthographic box
/// along the sun's direction, centred a little ahead of the main camera and as wide as the level's shadow distance.
/// The box moves in whole texels only, so shadow edges stand still while the view moves.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>Groups at least this large are drawn with one instanced call.</summary>
    private const int InstancingThreshold = 4;

    // clip −1..1 to texture 0..1, depth included.
    private static readonly Matrix4x4 ClipToTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    private readonly ShadowMap map = new();
    private readonly ShadowCasterShader plain = new(instanced: false);
    private readonly ShadowCasterShader instanced = new(instanced: true);
    private readonly RenderBatches batches = new();
    private readonly GpuMeshCache meshes;
    private readonly Action<string> warn;
    private int refusedSize;

    public ShadowPass(GpuMeshCache meshes, Action<string> warn)
    {
        this.meshes = meshes;
        this.warn = warn;
        if (!plain.Valid || !instanced.Valid) warn("shadow shaders did not compile; shadows are off");
        else if (!GlDirect.CanCompareDepth) warn("the GL library lacks glTexParameteri; shadows are off");
    }

    /// <summary>The depth texture the lit shader samples: the map when it was drawn this frame, else a stand-in.</summary>
    public uint Texture(in ShadowView view) => view.Enabled ? map.Texture : map.StandIn;

    /// <summary>Draws the map for this frame, or returns <see cref="ShadowView.Off"/> when there is nothing to draw.</summary>
    public ShadowView Draw(RenderWorld world, Camera? main, ShadowSettings settings)
    {
        if (!settings.Enabled || main is null || world.SunLight is not { } sun || !plain.Valid || !instanced.Valid || !GlDirect.CanCompareDepth) return ShadowView.Off;
        if (settings.MapSize == refusedSize || !map.Ensure(settings.MapSize))
        {
            if (refusedSize != settings.MapSize) warn($"the driver refused a {settings.MapSize}² shadow map; shadows are off");
            refusedSize = settings.MapSize;
            return ShadowView.Off;
        }

        var (view, projection, texel) = Fit(sun.Direction, main, settings);
        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetActiveFramebuffer();
        map.BeginDrawing();
        Rlgl.SetMatrixProjection(GlSpace.ForRaylib(projection));
        Rlgl.SetMatrixModelView(GlSpace.ForRaylib(view));
        Rlgl.EnableDepthTest();
        // Back faces hold the depth: the lit faces then never shadow themselves.
        Rlgl.SetCullFace(0);
        DrawCasters(world, main);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        if (previous == 0) Rlgl.DisableFramebuffer(); else Rlgl.EnableFramebuffer(previous);
        var edge = MathF.Max(settings.Softness / (2 * settings.Distance), 1f / settings.MapSize);
        var samples = Math.Clamp(settings.Samples, 1, ShadowSettings.MaxSamples);
        return new ShadowView(true, GlSpace.ForRaylib(view * projection * ClipToTexture), edge, texel * 1.5f, samples);
    }

    // The sun's view (GL space) and its box, and the size of one texel on the ground.
    private static (Matrix4x4 View, Matrix4x4 Projection, float Texel) Fit(Vector3 sunDirection, Camera main, ShadowSettings settings)
    {
        var direction = Vector3.Normalize(GlSpace.Point(sunDirection));
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var turn = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);

        var eye = main.Transform.Position;
        var ahead = main.Transform.Forward with { Y = 0 };
        if (ahead.LengthSquared() > 1e-6f) eye += Vector3.Normalize(ahead) * (settings.Distance * 0.35f);
        var centre = Vector3.Transform(GlSpace.Point(eye), turn);
        var texel = 2 * settings.Distance / settings.MapSize;
        // Whatever stands between the sun and the ground within the box must be in front of the box's near side.
        var reach = settings.Distance * 2 + 40;
        var shift = new Vector3(MathF.Round(centre.X / texel) * texel, MathF.Round(centre.Y / texel) * texel, centre.Z + reach);
        var view = turn * Matrix4x4.CreateTranslation(-shift);
        return (view, GlSpace.Orthographic(settings.Distance, settings.Distance, 0, reach * 2), texel);
    }

    private void DrawCasters(RenderWorld world, Camera main)
    {
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastsShadows || renderer.Mesh is not { } mesh || !main.SeesLayer(renderer.Owner.Layer)) continue;
            // See-through surfaces let the light pass.
            if (renderer.SharedMaterial is { Blend: not MaterialBlend.Opaque }) continue;
            batches.Add(mesh, null, GlSpace.ForRaylib(GlSpace.Model(renderer.Transform.LocalToWorld)));
        }
        var filled = batches.Filled;
        for (var i = 0; i < filled.Count; i++)
        {
            var batch = filled[i];
            if (!meshes.TryGet(batch.Mesh, out var gpu)) continue;
            if (batch.Count >= InstancingThreshold) RL.DrawMeshInstanced(gpu, instanced.Material, batch.Transforms, batch.Count);
            else
                for (var j = 0; j < batch.Count; j++) RL.DrawMesh(gpu, plain.Material, batch.Transforms[j]);
        }
        batches.Clear();
    }

    public void Dispose()
    {
        map.Dispose();
        plain.Dispose();
        instanced.Dispose();
    }
}
