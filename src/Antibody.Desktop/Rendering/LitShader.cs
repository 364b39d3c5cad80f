using System.Numerics;
using Raylib_cs;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Our surface shader: one warm key light from above-left, a cool sky-to-ground ambient, a soft
/// highlight, a rim that lifts silhouettes off the dark floor, and emission added on top.
/// Unlit materials show their colour as it is.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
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

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 rimColor;
        uniform float rimStrength;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 base = colDiffuse.rgb;
            float ndl = max(dot(n, lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 h = normalize(lightDir + v);
            float specular = pow(max(dot(n, h), 0.0), 40.0) * 0.22;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 2.5) * rimStrength;
            vec3 shaded = base * (ambient + lightColor * ndl) + lightColor * specular + rim * mix(rimColor, base, 0.35);
            vec3 c = mix(base, shaded, lit) + emission;
            finalColor = vec4(c, colDiffuse.a);
        }
        """;

    private readonly int _emission, _viewPos, _lightDir, _lightColor, _sky, _ground, _rimColor, _rim, _lit;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _sky = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _ground = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _rimColor = Raylib.GetShaderLocation(Shader, "rimColor");
        _rim = Raylib.GetShaderLocation(Shader, "rimStrength");
        _lit = Raylib.GetShaderLocation(Shader, "lit");
        Set(_lightDir, Vector3.Normalize(new Vector3(-0.55f, 1f, -0.3f)));
        Set(_lightColor, new Vector3(1.0f, 0.9f, 0.76f));
        Set(_sky, new Vector3(0.22f, 0.32f, 0.44f));
        Set(_ground, new Vector3(0.07f, 0.09f, 0.13f));
        Set(_rimColor, new Vector3(0.35f, 0.85f, 1f));
    }

    public Shader Shader { get; }

    public void Frame(Vector3 viewPos, float rim)
    {
        Set(_viewPos, viewPos);
        Raylib.SetShaderValue(Shader, _rim, rim, ShaderUniformDataType.Float);
    }

    public void Surface(Vector3 emission, bool lit)
    {
        Set(_emission, emission);
        Raylib.SetShaderValue(Shader, _lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
