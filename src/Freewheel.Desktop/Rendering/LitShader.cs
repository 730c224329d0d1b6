/*
 * Compiles the shader pair for instanced meshes and feeds its uniforms. The constructor looks up
 * the uniform locations once; after that SetFrame sends the camera-wide values and SetSurface the
 * values of each draw. Call SetFrame first for a camera, then SetSurface before each draw. The
 * last surface values are remembered to skip repeated uploads, so the unlit and emission uniforms
 * must not be set from anywhere else.
 */
using System.Numerics;
using Raylib_cs;

namespace Freewheel.Desktop.Rendering;

/// <summary>
/// One directional light with a sky/ground ambient term, exponential fog by view distance, and the
/// sideways world bend applied to view-space positions in the vertex stage.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Instanced: each instance's model matrix carries its colour in the bottom row (unused by an
    // affine transform), so one draw covers every object that shares a mesh and a surface.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float bend;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragView;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 view = matView * (model * vec4(vertexPosition, 1.0));
            view.x += bend * view.z * view.z;
            // Rotation and per-axis scale only: the inverse transpose is the matrix over squared scales.
            mat3 m = mat3(model);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / max(scale2, vec3(1e-8))));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * tint;
            fragView = view.xyz;
            gl_Position = matProjection * view;
        }
        """;

    /// <summary>
    /// Ambient light follows the normal: straight up takes the sky colour, straight down the ground
    /// colour, sideways an even mix. Emission is added before the fog, so glowing surfaces fade as
    /// well, while alpha is left alone. With density 0.01 at distance 100, f is 1 and exp(-1) keeps
    /// about 37% of the surface colour.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragView;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float unlit;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            vec3 rgb = mix(lit, base.rgb, unlit) + emission;
            // Per fragment: large triangles would smear a per-vertex distance.
            float f = fogDensity * length(fragView);
            rgb = mix(fogColor, rgb, exp(-f * f));
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int bendLoc, lightDirectionLoc, lightColorLoc, ambientSkyLoc, ambientGroundLoc, fogColorLoc, fogDensityLoc, unlitLoc, emissionLoc;
    /// <summary>
    /// SetSurface only produces 0 or 1, so -1 can't match and forces the first upload.
    /// </summary>
    private float lastUnlit = -1f;
    /// <summary>
    /// This plays the same part for emission and relies on no surface using (-1, -1, -1).
    /// </summary>
    private Vector3 lastEmission = new(-1f);

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the lit shader did not compile");
        unsafe
        {
            // This library version feeds instance matrices through the model-matrix location.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        // Locs is a native pointer, so the slot written above is seen through each copy of this
        // struct, including the one a material holds.
        Shader = shader;
        bendLoc = Raylib.GetShaderLocation(Shader, "bend");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientSkyLoc = Raylib.GetShaderLocation(Shader, "ambientSky");
        ambientGroundLoc = Raylib.GetShaderLocation(Shader, "ambientGround");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(Shader, "fogDensity");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
    }

    public Shader Shader { get; }

    /// <summary>Per-camera values; the light direction is in the device frame.</summary>
    public void SetFrame(float bend, Vector3 lightDirection, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 fogColor, float fogDensity)
    {
        // The vertex stage adds bend * z * z to the view-space x: with a bend of 0.001, a vertex
        // 50 units deep moves 2.5 units sideways. Squaring makes the sign of z irrelevant, so the
        // mirrored device frame bends the same way as the engine's.
        Raylib.SetShaderValue(Shader, bendLoc, bend, ShaderUniformDataType.Float);
        // This is the direction the light travels, as the shader negates it: light (0, -1, 0) on a
        // normal of (0, 1, 0) gives full diffuse.
        Raylib.SetShaderValue(Shader, lightDirectionLoc, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientSkyLoc, ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientGroundLoc, ambientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
        // Forgetting the surface makes the next SetSurface send both values, even if they equal
        // those of the previous camera's last draw.
        lastUnlit = -1f;
        lastEmission = new Vector3(-1f);
    }

    /// <summary>Per-draw surface values, sent only when they differ from the previous draw.</summary>
    public void SetSurface(bool unlit, Vector3 emission)
    {
        // The shader uses this as a mix weight: 0 keeps the lit colour, 1 the plain base colour.
        float u = unlit ? 1f : 0f;
        if (u != lastUnlit)
        {
            Raylib.SetShaderValue(Shader, unlitLoc, u, ShaderUniformDataType.Float);
            lastUnlit = u;
        }
        if (emission != lastEmission)
        {
            Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec3);
            lastEmission = emission;
        }
    }

    /// <summary>
    /// Materials that hold this shader must not be drawn with afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
