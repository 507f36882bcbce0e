using System.Numerics;
using Raylib_cs;

namespace Vantaro.Desktop;

/// <summary>
/// The shader of the scene's meshes: vertex colours times the material colour and texture, lit by the ambient
/// colour and the directional and point lights, scaled by brightness, plus emission, then blended into
/// exponential-squared fog. Light and fog are worked out per vertex and folded into one scale and one offset, so
/// that a pixel costs one texture read and one multiply-add and a software renderer keeps up; surfaces with no
/// texture read none. Shiny materials use a program that adds a per-pixel highlight from the first
/// <see cref="MaxHighlightLights"/> lights. Positions are in Raylib's world (the game's with z negated).
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxLights = 8;
    public const int MaxHighlightLights = 4;

    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int lit;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform int lightKind[8];
        uniform vec3 lightVector[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        uniform float brightness;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform float fogFactor;
        out vec2 fragTexCoord;
        out vec4 fragScale;
        #ifdef TWO_SIDED
        out vec4 fragScaleBack;
        #endif
        out vec3 fragAdd;
        #ifdef SHINY
        out vec3 fragPosition;
        out vec3 fragNormal;
        out float fragFog;
        #endif
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #ifdef SHINY
            fragPosition = position;
            fragNormal = n;
            #endif
            vec3 front = ambient, back = ambient;
            for (int i = 0; i < 8; i++)
            {
                if (i >= lightCount) break;
                vec3 l;
                float fade = 1.0;
                if (lightKind[i] == 0) l = -lightVector[i];
                else
                {
                    vec3 d = lightVector[i] - position;
                    float dist = length(d);
                    l = d / max(dist, 1e-4);
                    float k = clamp(1.0 - dist / max(lightRange[i], 1e-4), 0.0, 1.0);
                    fade = k * k;
                }
                float ndl = dot(n, l);
                front += lightColor[i] * max(ndl, 0.0) * fade;
                back += lightColor[i] * max(-ndl, 0.0) * fade;
            }
            // exp(-(density * distance)^2), with the constants folded into fogFactor; the fog's share is worked out
            // here and blended across the triangle, so that a pixel is one texture read and one multiply-add:
            // mix(fog, texel * light * brightness + emission, f) = texel * (light * brightness * f) + (emission * f + fog * (1 - f))
            float dist = lit != 0 ? length(viewPos - position) : 0.0;
            float f = exp2(-fogFactor * dist * dist);
            #ifdef SHINY
            fragFog = f;
            #endif
            // the vertex colour rides with the light too
            float scale = brightness * f;
            fragScale = vec4((lit != 0 ? front : vec3(1.0)) * vertexColor.rgb * scale, vertexColor.a);
            #ifdef TWO_SIDED
            fragScaleBack = vec4((lit != 0 ? back : vec3(1.0)) * vertexColor.rgb * scale, vertexColor.a);
            #endif
            fragAdd = emission * f + fogColor * (1.0 - f);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragScale;
        #ifdef TWO_SIDED
        in vec4 fragScaleBack;
        #endif
        in vec3 fragAdd;
        #ifdef SHINY
        in vec3 fragPosition;
        in vec3 fragNormal;
        in float fragFog;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        #ifdef SHINY
        uniform float shine;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform int lightKind[8];
        uniform vec3 lightVector[8];
        uniform vec3 lightColor[8];
        #endif
        out vec4 finalColor;
        #ifdef SHINY
        vec3 highlight(int kind, vec3 v, vec3 c, vec3 n, vec3 toEye)
        {
            vec3 l = kind == 0 ? -v : normalize(v - fragPosition);
            vec3 h = normalize(l + toEye);
            float s = max(dot(n, h), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s; // to the 32nd power
            return dot(n, l) > 0.0 ? c * s * shine : vec3(0.0);
        }
        #endif
        void main()
        {
            #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            #else
            vec4 base = colDiffuse;
            #endif
            #ifdef TWO_SIDED
            // the game's triangles turn clockwise seen from their front, so GL calls their front the back
            vec4 scale = gl_FrontFacing ? fragScaleBack : fragScale;
            #else
            vec4 scale = fragScale; // the backs are culled, so every pixel is of a front
            #endif
            finalColor = base * scale + vec4(fragAdd, 0.0);
            #ifdef SHINY
            vec3 n = normalize(gl_FrontFacing ? -fragNormal : fragNormal);
            vec3 toEye = normalize(viewPos - fragPosition);
            vec3 lift = vec3(0.0);
            if (lightCount > 0) lift += highlight(lightKind[0], lightVector[0], lightColor[0], n, toEye);
            if (lightCount > 1) lift += highlight(lightKind[1], lightVector[1], lightColor[1], n, toEye);
            if (lightCount > 2) lift += highlight(lightKind[2], lightVector[2], lightColor[2], n, toEye);
            if (lightCount > 3) lift += highlight(lightKind[3], lightVector[3], lightColor[3], n, toEye);
            finalColor.rgb += lift * fragFog;
            #endif
        }
        """;

    /// <summary>
    /// One compiled variant and where its settings go. The surface settings last handed to the program are kept,
    /// so that a draw uploads only what differs from the one before (a program keeps its uniforms while others run).
    /// </summary>
    internal sealed unsafe class Program
    {
        public readonly Shader Shader;
        private readonly int _lit, _viewPos, _ambient, _lightCount, _lightKind, _lightVector, _lightColor, _lightRange;
        private readonly int _shine, _brightness, _emission, _fogColor, _fogFactor;
        private readonly int _mvp, _model, _normal, _colour;
        private int _sceneVersion = -1, _lightVersion = -1;
        private int _lastLit = -1;
        private float _lastShine = float.NaN, _lastBrightness = float.NaN;
        private Vector3 _lastEmission = new(float.NaN);
        private Vector4 _lastColour = new(float.NaN);

        public Program(bool shiny, bool twoSided, bool textured)
        {
            string head = "#version 330\n" + (shiny ? "#define SHINY\n" : "") + (twoSided ? "#define TWO_SIDED\n" : "")
                + (textured ? "#define TEXTURED\n" : "");
            Shader = Raylib.LoadShaderFromMemory(head + VertexSource, head + FragmentSource);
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
            _fogColor = Loc("fogColor");
            _fogFactor = Loc("fogFactor");
            _mvp = Loc("mvp");
            _model = Loc("matModel");
            _normal = Loc("matNormal");
            _colour = Loc("colDiffuse");
            // the surface texture is always read from the first unit
            Raylib.SetShaderValue(Shader, Loc("texture0"), 0, ShaderUniformDataType.Sampler2D);
        }

        public uint Id => Shader.Id;

        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        /// <summary>
        /// Brings the program's scene and light settings up to the shader's latest, when they are older; the program
        /// must be the bound one. Programs not drawn with in a frame are left alone.
        /// </summary>
        public void Catch(LitShader owner)
        {
            if (_sceneVersion != owner._sceneVersion)
            {
                _sceneVersion = owner._sceneVersion;
                var view = owner._viewPos;
                var ambient = owner._ambient;
                var fog = owner._fogColor;
                float factor = owner._fogFactor;
                Rlgl.SetUniform(_viewPos, &view, (int)ShaderUniformDataType.Vec3, 1);
                Rlgl.SetUniform(_ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
                Rlgl.SetUniform(_fogColor, &fog, (int)ShaderUniformDataType.Vec3, 1);
                Rlgl.SetUniform(_fogFactor, &factor, (int)ShaderUniformDataType.Float, 1);
            }
            if (_lightVersion != owner._lightVersion)
            {
                _lightVersion = owner._lightVersion;
                int count = owner._lightCount;
                Rlgl.SetUniform(_lightCount, &count, (int)ShaderUniformDataType.Int, 1);
                if (count == 0) return;
                fixed (int* kinds = owner._lightKinds)
                fixed (Vector3* vectors = owner._lightVectors, colours = owner._lightColors)
                fixed (float* ranges = owner._lightRanges)
                {
                    Rlgl.SetUniform(_lightKind, kinds, (int)ShaderUniformDataType.Int, count);
                    Rlgl.SetUniform(_lightVector, vectors, (int)ShaderUniformDataType.Vec3, count);
                    Rlgl.SetUniform(_lightColor, colours, (int)ShaderUniformDataType.Vec3, count);
                    Rlgl.SetUniform(_lightRange, ranges, (int)ShaderUniformDataType.Float, count);
                }
            }
        }

        /// <summary>Sets one surface's look; the program must be the bound one.</summary>
        public void SetSurface(bool lit, float shine, float brightness, Vector3 emission, Vector4 colour)
        {
            int l = lit ? 1 : 0;
            if (l != _lastLit) { _lastLit = l; Rlgl.SetUniform(_lit, &l, (int)ShaderUniformDataType.Int, 1); }
            if (_shine >= 0 && !shine.Equals(_lastShine)) { _lastShine = shine; Rlgl.SetUniform(_shine, &shine, (int)ShaderUniformDataType.Float, 1); }
            if (!brightness.Equals(_lastBrightness)) { _lastBrightness = brightness; Rlgl.SetUniform(_brightness, &brightness, (int)ShaderUniformDataType.Float, 1); }
            if (!emission.Equals(_lastEmission)) { _lastEmission = emission; Rlgl.SetUniform(_emission, &emission, (int)ShaderUniformDataType.Vec3, 1); }
            if (!colour.Equals(_lastColour)) { _lastColour = colour; Rlgl.SetUniform(_colour, &colour, (int)ShaderUniformDataType.Vec4, 1); }
        }

        /// <summary>Sets one object's matrices (laid out as Raylib reads them); the program must be the bound one.</summary>
        public void SetMatrices(Matrix4x4 mvp, Matrix4x4 model, Matrix4x4 normal)
        {
            Rlgl.SetUniformMatrix(_mvp, mvp);
            if (_model >= 0) Rlgl.SetUniformMatrix(_model, model);
            if (_normal >= 0) Rlgl.SetUniformMatrix(_normal, normal);
        }
    }

    /// <summary>Plain and shiny, each again for surfaces seen from both sides, and all of them again with a texture.</summary>
    private readonly Program[] _programs;

    public LitShader()
    {
        _programs = new Program[8];
        for (int i = 0; i < _programs.Length; i++)
            _programs[i] = new Program(shiny: (i & 1) != 0, twoSided: (i & 2) != 0, textured: (i & 4) != 0);
    }

    private int _sceneVersion, _lightVersion;
    private Vector3 _viewPos, _ambient, _fogColor;
    private float _fogFactor;
    private int _lightCount;
    private readonly int[] _lightKinds = new int[MaxLights];
    private readonly Vector3[] _lightVectors = new Vector3[MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[MaxLights];
    private readonly float[] _lightRanges = new float[MaxLights];

    /// <summary>Sets the camera position, the ambient light and the fog; each program takes them when it is next bound.</summary>
    public void SetScene(Vector3 viewPos, Vector3 ambient, bool fog, Vector3 fogColor, float fogDensity)
    {
        _viewPos = viewPos;
        _ambient = ambient;
        _fogColor = fogColor;
        // exp(-(d x)^2) = 2^(-(d^2 / ln 2) x^2)
        _fogFactor = fog ? fogDensity * fogDensity / MathF.Log(2f) : 0f;
        _sceneVersion++;
    }

    /// <summary>Sets the lights (at most <see cref="MaxLights"/>); each program takes them when it is next bound.</summary>
    public void SetLights(int count, int[] kinds, Vector3[] vectors, Vector3[] colors, float[] ranges)
    {
        _lightCount = Math.Min(count, MaxLights);
        Array.Copy(kinds, _lightKinds, _lightCount);
        Array.Copy(vectors, _lightVectors, _lightCount);
        Array.Copy(colors, _lightColors, _lightCount);
        Array.Copy(ranges, _lightRanges, _lightCount);
        _lightVersion++;
    }

    /// <summary>
    /// The program that draws a surface: shiny lit surfaces get the per-pixel highlight; two-sided ones light each
    /// side by its own face (one-sided ones only ever show their front, as the backs are culled); surfaces with no
    /// texture read none.
    /// </summary>
    public Program For(bool lit, float shine, bool twoSided, bool textured) =>
        _programs[(lit && shine > 0f ? 1 : 0) | (twoSided ? 2 : 0) | (textured ? 4 : 0)];

    public void Dispose()
    {
        foreach (var p in _programs) Raylib.UnloadShader(p.Shader);
    }
}
