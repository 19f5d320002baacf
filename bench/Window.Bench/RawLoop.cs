/*
 * Draws the box field with direct raylib calls, one draw call per box, as a floor to compare an
 * engine against. The constructor converts poses and colours once, so Frame pays only for drawing.
 * A raylib window must be open before construction, because the mesh and shader are created on the
 * GPU, and still be open at Dispose.
 */
using System.Numerics;
using Dravik.Engine.Raylib;
using Dravik.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Window.Bench;

/// <summary>The baseline: the same boxes, the same lit shader, drawn straight to the window with raylib calls only.</summary>
internal sealed class RawLoop : IDisposable
{
    private readonly Raylib_cs.Mesh mesh = RL.GenMeshCube(1, 1, 1);
    private readonly LitShader shader = new();
    private readonly Raylib_cs.Material material;
    private readonly Matrix4x4[] poses;
    private readonly Color[] colours;

    public RawLoop()
    {
        material = RL.LoadMaterialDefault();
        material.Shader = shader.Shader;
        // Same poses as the engine scene, in GL space and raylib's matrix layout.
        poses = BoxField.Poses().Select(p => GlSpace.ForRaylib(GlSpace.Model(p))).ToArray();
        colours = Enumerable.Range(0, BoxField.Count).Select(i => BoxField.ColourOf(i).ToRaylib()).ToArray();
    }

    public unsafe void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Color(48, 76, 120, 255));
        var camera = new Camera3D(GlSpace.Point(BoxField.EyePosition), GlSpace.Point(BoxField.EyeTarget), Vector3.UnitY, 60, CameraProjection.Perspective);
        RL.BeginMode3D(camera);
        shader.SetScene(new Vector3(0.3f, -0.7f, -0.5f), Vector3.One, new Vector3(0.38f, 0.4f, 0.45f), camera.Position, FogSettings.Off);
        shader.SetSurface(Vector3.Zero, isUnlit: false);
        for (var i = 0; i < poses.Length; i++)
        {
            // All boxes share one material, so its colour is overwritten just before each draw.
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = colours[i];
            RL.DrawMesh(mesh, material, poses[i]);
        }
        RL.EndMode3D();
        RL.EndDrawing();
    }

    public void Dispose()
    {
        RL.UnloadMesh(mesh);
        // The shader belongs to the LitShader wrapper, so it is released there and not through the
        // material.
        shader.Dispose();
    }
}
