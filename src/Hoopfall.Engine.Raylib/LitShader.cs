using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// Our surface shader: one directional light with a wrapped (half-Lambert) falloff so the dark side
/// is never black, a bright ambient, a faint highlight and a soft rim, then the emission on top.
/// Unlit materials skip the light and show their colour as it is.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec3 base = colDiffuse.rgb;
            vec3 c = base;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 l = -normalize(lightDir);
                vec3 v = normalize(viewPos - fragPosition);
                float ndl = dot(n, l);
                float wrap = clamp(ndl * 0.5 + 0.5, 0.0, 1.0);
                float diffuse = wrap * wrap;
                vec3 h = normalize(l + v);
                float spec = pow(max(dot(n, h), 0.0), 40.0) * 0.22 * step(0.0, ndl);
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
                c = base * (ambient + lightColor * diffuse) + lightColor * spec + vec3(rim);
            }
            finalColor = vec4(c + emission, colDiffuse.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _emission, _viewPos, _lit;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDir = RL.GetShaderLocation(Shader, "lightDir");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _emission = RL.GetShaderLocation(Shader, "emission");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _lit = RL.GetShaderLocation(Shader, "lit");
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>A raylib material carrying the shader; its diffuse colour is set per draw.</summary>
    public Material Material;

    public bool IsValid => RL.IsShaderValid(Shader);

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition)
    {
        RL.SetShaderValue(Shader, _lightDir, lightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Color color, Vector3 emission, bool lit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        RL.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // Frees the shader and the material's map array (the default texture stays).
        RL.UnloadMaterial(Material);
    }
}
