/*
 * Builds two shader programs from one shared fragment stage and puts each in its own material for
 * the mesh drawing code. The constructor settles IsLit once, and callers read it to choose between
 * instanced and plain draws. SetAtmosphere sends light and fog to both programs, while colour and
 * emission are set separately for whatever is drawn next. These values stay in the material or
 * program until overwritten, so they must be set before the draw that relies on them.
 */
using System.Numerics;
using Frostpath.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Frostpath.Desktop.Rendering;

/// <summary>
/// The lighting-and-fog shaders (one for single meshes and batches, one for instanced draws) and the
/// Raylib materials that carry them. If the GPU rejects either program, everything is drawn unlit with
/// Raylib's default shader and instancing falls back to one draw per instance.
/// </summary>
internal sealed unsafe class LitShaders : IDisposable
{
    /// <summary>
    /// Shared first part of both vertex stages, since the version line has to lead the source. Each
    /// body opens with a blank line because a raw string ends without a line break. Per-vertex
    /// emission arrives in the x texture coordinate, where GeometryBatch and GpuMesh write it.
    /// </summary>
    private const string VertexHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragEmission;
        out float fragDepth;
        """;

    // Normals through rotation and scale: dividing by the squared axis lengths is the inverse transpose.
    private const string PlainVertex = VertexHeader + """

        uniform mat4 matModel;
        void main()
        {
            mat3 m = mat3(matModel);
            vec3 s2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-12));
            fragNormal = m * (vertexNormal / s2);
            fragColor = vertexColor;
            fragEmission = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragDepth = gl_Position.w;
        }
        """;

    /// <summary>
    /// The model matrix comes from a per-instance attribute instead of the matModel uniform, so it
    /// is applied to the vertex before mvp and also turns the normal.
    /// </summary>
    private const string InstancedVertex = VertexHeader + """

        in mat4 instanceTransform;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec3 s2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-12));
            fragNormal = m * (vertexNormal / s2);
            fragColor = vertexColor;
            fragEmission = vertexTexCoord.x;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
            fragDepth = gl_Position.w;
        }
        """;

    // Emission blends towards the unlit colour; fog uses the view depth, which meshes and shapes both have.
    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragEmission;
        in float fragDepth;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
            vec3 color = mix(lit, base.rgb, clamp(emission + fragEmission, 0.0, 1.0));
            float fog = fogRange.y > fogRange.x ? clamp((fragDepth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// Locations belong to one program, so each program keeps its own set. Both stay at their
    /// defaults when drawing is unlit.
    /// </summary>
    private readonly Uniforms plainUniforms;
    private readonly Uniforms instancedUniforms;
    private RlMaterial plainMaterial;
    private RlMaterial instancedMaterial;

    public LitShaders(TextWriter log)
    {
        Shader plain = LoadChecked(PlainVertex, Fragment);
        Shader instanced = LoadChecked(InstancedVertex, Fragment);
        // Both programs or neither: if only the instanced one fails, the plain one is dropped too,
        // so a frame never mixes lit and unlit meshes.
        IsLit = plain.Id != 0 && instanced.Id != 0;
        // Loaded before the check so that unlit drawing still has a material to use, with Raylib's
        // default shader in it.
        plainMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial = Raylib.LoadMaterialDefault();
        if (!IsLit)
        {
            Unload(plain);
            Unload(instanced);
            log.WriteLine("frostpath: the lighting shader did not compile on this GPU; drawing unlit.");
            return;
        }

        // DrawMeshInstanced feeds the per-instance matrices to the attribute stored in the model
        // matrix slot. The name is a vertex input, so it needs the attribute lookup, not the
        // uniform one.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        plainMaterial.Shader = plain;
        instancedMaterial.Shader = instanced;
        plainUniforms = new Uniforms(plain);
        instancedUniforms = new Uniforms(instanced);
    }

    /// <summary>False when the shaders failed and drawing is unlit (no instancing either).</summary>
    public bool IsLit { get; }

    public RlMaterial PlainMaterial => plainMaterial;

    public RlMaterial InstancedMaterial => instancedMaterial;

    /// <summary>Sets the frame's light and fog on both programs.</summary>
    public void SetAtmosphere(SceneAtmosphere atmosphere)
    {
        if (!IsLit)
        {
            return;
        }

        // Intensity is folded into the light colour here, so the shader needs no uniform for it;
        // ambient light is not scaled by it.
        Vector3 light = ToVector3(atmosphere.LightColor) * atmosphere.LightIntensity;
        Vector3 ambient = ToVector3(atmosphere.AmbientColor);
        Vector3 fog = ToVector3(atmosphere.FogColor);
        // A zero range turns fog off, because the shader fogs only when the end lies beyond the
        // start. With a range of 10 to 30, a depth of 15 gives a fog share of 0.25.
        Vector2 range = atmosphere.FogEnabled ? new Vector2(atmosphere.FogStart, atmosphere.FogEnd) : Vector2.Zero;
        plainUniforms.Set(plainMaterial.Shader, atmosphere.LightDirection, light, ambient, fog, range);
        instancedUniforms.Set(instancedMaterial.Shader, atmosphere.LightDirection, light, ambient, fog, range);
    }

    /// <summary>
    /// The shader adds this to each vertex's own emission and clamps the sum to 1, so 0.7 here and
    /// 0.5 on the vertex draw fully unlit.
    /// </summary>
    public void SetPlainEmission(float emission) => SetEmission(plainMaterial.Shader, plainUniforms.Emission, emission);

    public void SetInstancedEmission(float emission) => SetEmission(instancedMaterial.Shader, instancedUniforms.Emission, emission);

    /// <summary>
    /// Maps is a pointer, so the colour also reaches copies of the material already handed out. It
    /// works unlit as well, and the shader multiplies it with the vertex colour.
    /// </summary>
    public void SetPlainColor(RlColor color) => plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void SetInstancedColor(RlColor color) => instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void Dispose()
    {
        // The materials own their shaders; the default shader is never unloaded by Raylib.
        Raylib.UnloadMaterial(plainMaterial);
        Raylib.UnloadMaterial(instancedMaterial);
    }

    private static Vector3 ToVector3(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The IsLit test matters because default locations are 0, which would pass the second test; a
    /// uniform the program lacks has location -1 and is skipped.
    /// </summary>
    private void SetEmission(Shader shader, int location, float emission)
    {
        if (IsLit && location >= 0)
        {
            Raylib.SetShaderValue(shader, location, emission, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Turns both kinds of failure into a shader with id 0, so the constructor has one value to
    /// test and Unload never receives the default program.
    /// </summary>
    private static Shader LoadChecked(string vertex, string fragment)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A compile error leaves id 0; a link error silently hands back the default program.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return default;
        }

        return shader;
    }

    private static void Unload(Shader shader)
    {
        if (shader.Id != 0)
        {
            Raylib.UnloadShader(shader);
        }
    }

    /// <summary>
    /// Looks the uniform names up once per program, so setting values each frame needs no search by
    /// name.
    /// </summary>
    private readonly struct Uniforms
    {
        private readonly int lightDirection;
        private readonly int lightColor;
        private readonly int ambientColor;
        private readonly int fogColor;
        private readonly int fogRange;

        public Uniforms(Shader shader)
        {
            lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            Emission = Raylib.GetShaderLocation(shader, "emission");
        }

        public int Emission { get; }

        /// <summary>
        /// The shader must be the one given to the constructor, since another program may place the
        /// same names at different locations.
        /// </summary>
        public void Set(Shader shader, Vector3 direction, Vector3 light, Vector3 ambient, Vector3 fog, Vector2 range)
        {
            Raylib.SetShaderValue(shader, lightDirection, direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lightColor, light, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogColor, fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogRange, range, ShaderUniformDataType.Vec2);
        }
    }
}
