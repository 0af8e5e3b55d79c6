using System.Numerics;
using Raylib_cs;

namespace Eggspire.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: vertex colour × material colour, lit by the sun and a
/// sky/ground hemisphere ambient, plus emission, faded into the fog colour with distance.
/// </summary>
sealed class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 tint;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 tint;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            vec3 base = tint.rgb * colDiffuse.rgb;
            // Half-wrapped diffuse keeps faces turned from the sun soft instead of black: the toy look.
            float diffuse = clamp(dot(n, -sunDirection) * 0.8 + 0.2, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = mix(base * (ambient + sunColor * diffuse), base, unlit) + emission;
            float d = distance(worldPosition, viewPosition);
            float fog = smoothstep(fogRange.x, fogRange.y, d);
            finalColor = vec4(mix(lit, fogColor, fog), tint.a * colDiffuse.a);
        }
        """;

    readonly int sunDirection, sunColor, skyAmbient, groundAmbient, fogColor, fogRange, viewPosition, emission, unlit;
    Vector3 lastEmission = new(-1);
    float lastUnlit = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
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
    }

    public Shader Shader { get; }

    /// <summary>Sets what holds for a whole camera pass.</summary>
    public void SetScene(in Lighting light, Vector3 eye)
    {
        Set(sunDirection, light.SunDirection);
        Set(sunColor, light.SunColor);
        Set(skyAmbient, light.SkyAmbient);
        Set(groundAmbient, light.GroundAmbient);
        Set(fogColor, light.FogColor);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        Set(viewPosition, eye);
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
            Raylib.SetShaderValue(Shader, unlit, u, ShaderUniformDataType.Float);
        }
    }

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
