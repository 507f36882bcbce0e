using System.Numerics;
using Raylib_cs;

namespace Vantaro.Desktop;

/// <summary>
/// The one shader of the scene's meshes: vertex colours times the material colour and texture, lit by the ambient
/// colour, directional and point lights with a shine highlight, scaled by brightness, plus emission, then blended
/// into exponential-squared fog. Positions are in Raylib's world (the game's with z negated).
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxLights = 8;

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

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform int lightKind[8];
        uniform vec3 lightVector[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        uniform float shine;
        uniform float brightness;
        uniform vec3 emission;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb * brightness;
            if (lit != 0)
            {
                // the game's triangles turn clockwise seen from their front, so GL calls their front the back
                vec3 n = normalize(fragNormal);
                if (gl_FrontFacing) n = -n;
                vec3 toEye = normalize(viewPos - fragPosition);
                vec3 diffuse = ambient;
                vec3 highlight = vec3(0.0);
                for (int i = 0; i < 8; i++)
                {
                    if (i >= lightCount) break;
                    vec3 l;
                    float fade = 1.0;
                    if (lightKind[i] == 0)
                    {
                        l = -lightVector[i];
                    }
                    else
                    {
                        vec3 d = lightVector[i] - fragPosition;
                        float dist = length(d);
                        l = d / max(dist, 1e-4);
                        float k = clamp(1.0 - dist / max(lightRange[i], 1e-4), 0.0, 1.0);
                        fade = k * k;
                    }
                    float ndl = max(dot(n, l), 0.0);
                    diffuse += lightColor[i] * ndl * fade;
                    if (shine > 0.0 && ndl > 0.0)
                    {
                        vec3 h = normalize(l + toEye);
                        highlight += lightColor[i] * pow(max(dot(n, h), 0.0), 8.0 + 56.0 * clamp(shine, 0.0, 1.0)) * shine * fade;
                    }
                }
                color = base.rgb * diffuse * brightness + highlight;
            }
            color += emission;
            if (lit != 0 && fogOn != 0)
            {
                float dist = length(viewPos - fragPosition);
                float f = exp(-(fogDensity * dist) * (fogDensity * dist));
                color = mix(fogColor, color, clamp(f, 0.0, 1.0));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _lit, _viewPos, _ambient, _lightCount, _lightKind, _lightVector, _lightColor, _lightRange;
    private readonly int _shine, _brightness, _emission, _fogOn, _fogColor, _fogDensity;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The scene shader did not compile (GLSL 330 needed).");
        _lit = Loc("lit");
        _viewPos = Loc("viewPos");
        _ambient = Loc("ambient");
        _lightCount = Loc("lightCount");
        _lightKind = Loc("lightKind");
        _lightVector = Loc("lightVector");
        _lightColor = Loc("lightColor");
        _lightRange = Loc("lightRange");
        _shine = Loc("shine");
        _brightness = Loc("brightness");
        _emission = Loc("emission");
        _fogOn = Loc("fogOn");
        _fogColor = Loc("fogColor");
        _fogDensity = Loc("fogDensity");
    }

    public Shader Shader { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 viewPos, Vector3 ambient, bool fog, Vector3 fogColor, float fogDensity)
    {
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogOn, fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    public void SetLights(int count, int[] kinds, Vector3[] vectors, Vector3[] colors, float[] ranges)
    {
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _lightKind, kinds, ShaderUniformDataType.Int, count);
        Raylib.SetShaderValueV(Shader, _lightVector, vectors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _lightColor, colors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _lightRange, ranges, ShaderUniformDataType.Float, count);
    }

    public void SetSurface(bool lit, float shine, float brightness, Vector3 emission)
    {
        Raylib.SetShaderValue(Shader, _lit, lit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _shine, shine, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _brightness, brightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
