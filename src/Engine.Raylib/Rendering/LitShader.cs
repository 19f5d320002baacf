using System.Numerics;
using Dravik.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>
/// Lambert lighting from one directional light, a few point lights and ambient, material emission and optional
/// linear fog; where the sun's shadow map says the light is blocked, the sun's share is taken away over a soft edge. Clouds
/// (dust, smoke) take every light from any side as a surface turned to it would. GLSL 330 core, which Mesa's software rasteriser runs.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Raylib draws instances with mvp = view × projection and each model matrix in a per-instance attribute.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // A fixed place for the per-instance matrix: raylib leaves its four columns instanced on the mesh after the
        // draw, and a place the linker picked could be one another shader reads normals or colours from.
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 emissionColour;
        uniform vec3 viewPosition;
        uniform vec4 fogColour;
        uniform vec2 fogRange;
        uniform sampler2DShadow shadowMap;
        uniform mat4 shadowMatrix;
        // x: on, y: the soft edge's radius in map units, z: push along the normal in world units, w: lookups (1..16)
        uniform vec4 shadowParams;
        // 0: a surface, lit by how it faces the light; 1: unlit; 2: a cloud, lit the same from every side.
        uniform float shading;
        uniform int pointCount;
        uniform vec4 pointPlaces[4];
        uniform vec3 pointColours[4];
        out vec4 finalColor;

        const vec2 disc[16] = vec2[](
            vec2(-0.942, -0.399), vec2(0.946, -0.769), vec2(-0.094, -0.929), vec2(0.345, 0.294),
            vec2(-0.916, 0.458), vec2(-0.815, -0.879), vec2(-0.383, 0.277), vec2(0.975, 0.756),
            vec2(0.443, -0.975), vec2(0.537, -0.474), vec2(-0.265, -0.419), vec2(0.792, 0.191),
            vec2(-0.242, 0.997), vec2(-0.814, 0.914), vec2(0.200, 0.786), vec2(0.144, -0.141));

        // How much of the sun reaches this point: 1 in the open, 0 deep in shadow, in between on the soft edge.
        float sunlight(vec3 n)
        {
            if (shadowParams.x < 0.5) return 1.0;
            vec3 at = (shadowMatrix * vec4(fragPosition + n * shadowParams.z, 1.0)).xyz;
            vec2 fromCentre = abs(at.xy - 0.5) * 2.0;
            float edge = max(fromCentre.x, fromCentre.y);
            if (edge >= 1.0 || at.z >= 1.0) return 1.0;
            // The disc of lookups turns from pixel to pixel, so a wide edge blends smoothly instead of in steps.
            float turn = 6.2831853 * fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            mat2 spin = mat2(cos(turn), sin(turn), -sin(turn), cos(turn)) * shadowParams.y;
            int samples = int(shadowParams.w);
            float lit = 0.0;
            for (int i = 0; i < samples; i++) lit += texture(shadowMap, vec3(at.xy + spin * disc[i], at.z));
            // Fade out toward the border of the map, so its end never shows as a line on the ground.
            return mix(lit / float(samples), 1.0, smoothstep(0.8, 1.0, edge));
        }

        // Point lights fade smoothly to nothing at their range; a cloud takes each as a surface turned to it would.
        vec3 pointLight(vec3 n, bool cloud)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPlaces[i].xyz - fragPosition;
                float d = length(toLight);
                float reach = clamp(1.0 - d / pointPlaces[i].w, 0.0, 1.0);
                float facing = cloud ? 1.0 : max(dot(n, toLight / max(d, 0.0001)), 0.0);
                sum += pointColours[i] * reach * reach * facing;
            }
            return sum;
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (shading > 0.5 && shading < 1.5)
            {
                finalColor = vec4(base.rgb + emissionColour, base.a);
                return;
            }
            bool cloud = shading > 1.5;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            // A cloud's shadow lookup leans toward the sun, the side its light comes in from.
            if (cloud) n = -lightDirection;
            float diffuse = cloud ? 1.0 : max(dot(n, -lightDirection), 0.0);
            if (diffuse > 0.0) diffuse *= sunlight(n);
            vec3 colour = base.rgb * (ambientColour + lightColour * diffuse + pointLight(n, cloud)) + emissionColour;
            if (fogColour.a > 0.0)
            {
                float distance = length(viewPosition - fragPosition);
                float amount = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                colour = mix(colour, fogColour.rgb, amount);
            }
            finalColor = vec4(colour, base.a);
        }
        """;

    private readonly int lightDirection, lightColour, ambientColour, emissionColour, viewPosition, fogColour, fogRange, shadowMatrix, shadowParams,
        pointCount, pointPlaces, pointColours, shading;

    // Emission and lighting are set per draw; most draws repeat the last values, and each upload costs a GL call.
    private Vector3 lastEmission = new(float.NaN);
    private float lastShading = float.NaN;

    /// <param name="instanced">Builds the variant for <c>DrawMeshInstanced</c>, with the model matrix per instance.</param>
    public LitShader(bool instanced = false)
    {
        Shader = RL.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        Valid = RL.IsShaderValid(Shader);
        lightDirection = RL.GetShaderLocation(Shader, "lightDirection");
        lightColour = RL.GetShaderLocation(Shader, "lightColour");
        ambientColour = RL.GetShaderLocation(Shader, "ambientColour");
        emissionColour = RL.GetShaderLocation(Shader, "emissionColour");
        viewPosition = RL.GetShaderLocation(Shader, "viewPosition");
        fogColour = RL.GetShaderLocation(Shader, "fogColour");
        fogRange = RL.GetShaderLocation(Shader, "fogRange");
        shadowMatrix = RL.GetShaderLocation(Shader, "shadowMatrix");
        shadowParams = RL.GetShaderLocation(Shader, "shadowParams");
        pointCount = RL.GetShaderLocation(Shader, "pointCount");
        shading = RL.GetShaderLocation(Shader, "shading");
        pointPlaces = RL.GetShaderLocation(Shader, "pointPlaces");
        pointColours = RL.GetShaderLocation(Shader, "pointColours");
        unsafe
        {
            // Raylib binds a material's occlusion map to its own texture slot and points this sampler at it.
            Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = RL.GetShaderLocation(Shader, "shadowMap");
            // DrawMesh fills these only when the shader says where they live; for instancing raylib reads the
            // model slot as the attribute location of the per-instance matrix.
            if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
            else
            {
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(Shader, "matModel");
                Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(Shader, "matNormal");
            }
        }
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver refused the program; raylib then draws with its default shader.</summary>
    public bool Valid { get; }

    /// <summary>Scene-wide values, once per camera; positions and directions already in GL space.</summary>
    public void SetScene(Vector3 glLightDirection, Vector3 light, Vector3 ambient, Vector3 glViewPosition, FogSettings fog)
    {
        RL.SetShaderValue(Shader, lightDirection, glLightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lightColour, light, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, ambientColour, ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, viewPosition, glViewPosition, ShaderUniformDataType.Vec3);
        var fogValue = fog.Enabled ? new Vector4(fog.Colour.R, fog.Colour.G, fog.Colour.B, 1) : Vector4.Zero;
        RL.SetShaderValue(Shader, fogColour, fogValue, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, fogRange, new Vector2(fog.Start, fog.End), ShaderUniformDataType.Vec2);
    }

    /// <summary>The sun's shadow for one camera; <paramref name="shows"/> false draws everything as if in the open.</summary>
    public void SetShadow(in ShadowView view, bool shows)
    {
        var on = shows && view.Enabled;
        RL.SetShaderValue(Shader, shadowParams, new Vector4(on ? 1 : 0, view.EdgeUv, view.NormalOffset, view.Samples), ShaderUniformDataType.Vec4);
        if (on) RL.SetShaderValueMatrix(Shader, shadowMatrix, view.WorldToMap);
    }

    /// <summary>The point lights for one camera.</summary>
    public void SetPointLights(PointLightSet lights)
    {
        RL.SetShaderValue(Shader, pointCount, lights.Count, ShaderUniformDataType.Int);
        if (lights.Count == 0) return;
        RL.SetShaderValueV(Shader, pointPlaces, lights.Places, ShaderUniformDataType.Vec4, lights.Count);
        RL.SetShaderValueV(Shader, pointColours, lights.Colours, ShaderUniformDataType.Vec3, lights.Count);
    }

    /// <summary>One material's emission and way of taking light, uploaded only when they differ from the last draw's.</summary>
    public void SetSurface(Vector3 emission, Dravik.Engine.Rendering.Material? look)
    {
        if (emission != lastEmission)
        {
            lastEmission = emission;
            RL.SetShaderValue(Shader, emissionColour, emission, ShaderUniformDataType.Vec3);
        }
        var value = look is null ? 0f : look.Unlit ? 1f : look.Scatters ? 2f : 0f;
        if (value == lastShading) return;
        lastShading = value;
        RL.SetShaderValue(Shader, shading, value, ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
