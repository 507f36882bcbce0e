using System.Numerics;
using Raylib_cs;

namespace Vantaro.Desktop;

/// <summary>
/// The user interface's moving shine: pictures whose material has a "_time" value get a soft diagonal band of light
/// across them, at that fraction of the way from left to right (a value is taken modulo 1, so negative values run
/// the other way). The band follows the picture's own alpha.
/// </summary>
internal sealed class UiShineShader : IDisposable
{
    public const string TimeParameter = "_time";

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 shineRect;
        uniform float shineAt;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 local = (gl_FragCoord.xy - shineRect.xy) / max(shineRect.zw, vec2(1.0));
            // a band leaning right, swept from before the left edge to past the right one
            float along = local.x + (local.y - 0.5) * 0.35;
            float centre = mix(-0.25, 1.25, shineAt);
            float band = 1.0 - smoothstep(0.0, 0.12, abs(along - centre));
            finalColor = vec4(base.rgb + vec3(band * 0.55), base.a);
        }
        """;

    private readonly int _rect, _at;

    public UiShineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _rect = Raylib.GetShaderLocation(Shader, "shineRect");
        _at = Raylib.GetShaderLocation(Shader, "shineAt");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>Sets the band for a picture covering <paramref name="framebufferRect"/> (pixels from the bottom-left).</summary>
    public void Set(Vector4 framebufferRect, float time)
    {
        float at = time - MathF.Floor(time);
        Raylib.SetShaderValue(Shader, _rect, framebufferRect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _at, at, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
