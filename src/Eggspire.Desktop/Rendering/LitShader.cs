using System.Numerics;
using Raylib_cs;

namespace Eggspire.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: vertex colour × material colour, lit by the sun and a
/// sky/ground hemisphere ambient, plus emission, faded into the fog colour with distance. Every face
/// is flat (its three vertices carry its normal), so the light is worked out per vertex and comes out
/// the same as per pixel; the fog, which follows the distance, is worked out per pixel, or per vertex
/// in the cheaper form (low quality), where it shades a big face from its corners.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    // Both stages start with "#version 330" and the variant's define (see the constructor).
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 shade;
        #ifdef FOG_PER_VERTEX
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        out float fog;
        #else
        out vec3 worldPosition;
        #endif
        void main()
        {
            vec3 position = (matModel * vec4(vertexPosition, 1.0)).xyz;
            #ifdef FOG_PER_VERTEX
            fog = smoothstep(fogRange.x, fogRange.y, distance(position, viewPosition));
            #else
            worldPosition = position;
            #endif
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 base = vertexColor.rgb * colDiffuse.rgb;
            // Half-wrapped diffuse keeps faces turned from the sun soft instead of black: the toy look.
            float diffuse = clamp(dot(n, -sunDirection) * 0.8 + 0.2, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = mix(base * (ambient + sunColor * diffuse), base, unlit) + emission;
            shade = vec4(lit, vertexColor.a * colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        in vec4 shade;
        uniform vec3 fogColor;
        #ifdef FOG_PER_VERTEX
        in float fog;
        #else
        in vec3 worldPosition;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        #endif
        out vec4 finalColor;
        void main()
        {
            #ifndef FOG_PER_VERTEX
            float fog = smoothstep(fogRange.x, fogRange.y, distance(worldPosition, viewPosition));
            #endif
            finalColor = vec4(mix(shade.rgb, fogColor, fog), shade.a);
        }
        """;

    readonly int sunDirection, sunColor, skyAmbient, groundAmbient, fogColor, fogRange, viewPosition, emission, unlit;
    readonly int mvp, matModel, matNormal, colDiffuse;
    Vector3 lastEmission = new(-1);
    float lastUnlit = -1;
    Vector4 lastColor = new(-1);
    Matrix4x4 viewMatrix, projectionMatrix;

    public LitShader(bool fogPerPixel = true)
    {
        var head = "#version 330\n" + (fogPerPixel ? "" : "#define FOG_PER_VERTEX\n");
        Shader = Raylib.LoadShaderFromMemory(head + VertexSource, head + FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile (see the log above).");
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        mvp = Raylib.GetShaderLocation(Shader, "mvp");
        matModel = Raylib.GetShaderLocation(Shader, "matModel");
        matNormal = Raylib.GetShaderLocation(Shader, "matNormal");
        colDiffuse = Raylib.GetShaderLocation(Shader, "colDiffuse");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Binds the shader for a run of <see cref="Draw"/> calls and sets what holds for the whole camera
    /// pass. The batch must be empty; <see cref="End"/> gives the state back to raylib.
    /// </summary>
    public void Begin(in Lighting light, Vector3 eye, in Matrix4x4 view, in Matrix4x4 projection)
    {
        viewMatrix = view;
        projectionMatrix = projection;
        Rlgl.EnableShader(Shader.Id);
        // What was sent before may have gone to the program of other drawing: send everything afresh.
        lastColor = new Vector4(-1);
        lastEmission = new Vector3(-1);
        lastUnlit = -1;
        Set(sunDirection, light.SunDirection);
        Set(sunColor, light.SunColor);
        Set(skyAmbient, light.SkyAmbient);
        Set(groundAmbient, light.GroundAmbient);
        Set(fogColor, light.FogColor);
        var range = new Vector2(light.FogStart, light.FogEnd);
        Rlgl.SetUniform(fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        Set(viewPosition, eye);
    }

    /// <summary>
    /// Draws an uploaded mesh at <paramref name="model"/> (object to world, row vectors). The shader
    /// stays bound and only the matrices and what changed since the last draw are sent: raylib's own
    /// mesh call rebinds the shader and a texture and inverts a matrix for every draw.
    /// </summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 model, Vector4 color)
    {
        if (color != lastColor)
        {
            lastColor = color;
            Set(colDiffuse, color);
        }
        // GLSL takes column vectors: the transposes of ours. The normals take the inverse transpose.
        Rlgl.SetUniformMatrix(matModel, Matrix4x4.Transpose(model));
        Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(RaylibMath.Multiply(RaylibMath.Multiply(model, viewMatrix), projectionMatrix)));
        if (matNormal >= 0)
            Rlgl.SetUniformMatrix(matNormal, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity);
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.VboId != null && mesh.VboId[Raylib_cs.Mesh.VboIdIndexIndices] != 0) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>Sets what a material adds; only values that changed reach the GPU.</summary>
    public void SetSurface(Vector3 emissionColor, bool isUnlit)
    {
        if (emissionColor != lastEmission)
        {
            lastEmission = emissionColor;
            Set(emission, emissionColor);
        }
        float u = isUnlit ? 1f : 0f;
        if (u != lastUnlit)
        {
            lastUnlit = u;
            Rlgl.SetUniform(unlit, &u, (int)ShaderUniformDataType.Float, 1);
        }
    }

    static void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    static void Set(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
