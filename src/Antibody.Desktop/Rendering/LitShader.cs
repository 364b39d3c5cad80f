using System.Numerics;
using Raylib_cs;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Our surface shader: one warm key light from above-left, a cool sky-to-ground ambient, a soft
/// highlight, a rim that lifts silhouettes off the dark floor, and emission added on top.
/// Unlit materials show their colour as it is.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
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

    // The same surface for many copies of one mesh in one draw: each copy's matrix comes as an
    // attribute, with its colour in the matrix's bottom row (always 0, 0, 0, 1 for a placement).
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragTint;
        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    private readonly Program _plain;
    private readonly Program _instanced;

    public LitShader()
    {
        _plain = new Program(Raylib.LoadShaderFromMemory(Vertex, Fragment));
        _instanced = new Program(Raylib.LoadShaderFromMemory(InstancedVertex,
            Fragment.Replace("uniform vec4 colDiffuse;", "in vec4 fragTint;").Replace("colDiffuse", "fragTint")));
        // raylib feeds an instanced draw's matrices to the attribute at the model matrix's slot.
        var instanced = _instanced.Shader;
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
    }

    public Shader Shader => _plain.Shader;
    public Shader InstancedShader => _instanced.Shader;

    public void Frame(Vector3 viewPos, float rim)
    {
        _plain.Frame(viewPos, rim);
        _instanced.Frame(viewPos, rim);
    }

    public void Surface(Vector3 emission, bool lit) => _plain.Surface(emission, lit);

    public void InstancedSurface(Vector3 emission, bool lit) => _instanced.Surface(emission, lit);

    public void Dispose()
    {
        Raylib.UnloadShader(_plain.Shader);
        Raylib.UnloadShader(_instanced.Shader);
    }

    /// <summary>One compiled variant and its uniforms.</summary>
    private sealed class Program
    {
        private readonly int _emission, _viewPos, _rim, _lit;

        public Program(Shader shader)
        {
            Shader = shader;
            _emission = Raylib.GetShaderLocation(shader, "emission");
            _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            _rim = Raylib.GetShaderLocation(shader, "rimStrength");
            _lit = Raylib.GetShaderLocation(shader, "lit");
            Set(Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(new Vector3(-0.55f, 1f, -0.3f)));
            Set(Raylib.GetShaderLocation(shader, "lightColor"), new Vector3(1.0f, 0.9f, 0.76f));
            Set(Raylib.GetShaderLocation(shader, "skyAmbient"), new Vector3(0.22f, 0.32f, 0.44f));
            Set(Raylib.GetShaderLocation(shader, "groundAmbient"), new Vector3(0.07f, 0.09f, 0.13f));
            Set(Raylib.GetShaderLocation(shader, "rimColor"), new Vector3(0.35f, 0.85f, 1f));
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
    }
}
