using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>Draws depth only, as the sun sees it; one variant per draw path (mesh by mesh, or instanced).</summary>
internal sealed class ShadowCasterShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // Raylib draws instances with mvp = view × projection and each model matrix in a per-instance attribute.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        // A fixed place for the per-instance matrix: raylib leaves its four columns instanced on the mesh after the
        // draw, and a place the linker picked could be one another shader reads normals or colours from.
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        void main() { }
        """;

    private readonly Material material;

    public ShadowCasterShader(bool instanced)
    {
        Shader = RL.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        Valid = RL.IsShaderValid(Shader);
        material = RL.LoadMaterialDefault();
        if (!Valid) return;
        material.Shader = Shader;
        if (instanced)
            unsafe
            {
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
            }
    }

    public Shader Shader { get; }

    /// <summary>A material that draws with this shader.</summary>
    public Material Material => material;

    public bool Valid { get; }

    public void Dispose() => RL.UnloadShader(Shader);
}
