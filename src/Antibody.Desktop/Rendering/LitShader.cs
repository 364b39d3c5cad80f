using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Our surface shader: one warm key light from above-left, a cool sky-to-ground ambient, a soft
/// highlight, a rim that lifts silhouettes off the dark floor, and emission added on top.
/// Unlit materials show their colour as it is. Each combination of lit or not, rim or not, one
/// copy or many, and mesh or round stand-in (<see cref="RoundImpostor"/>) is its own compiled program.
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

    // Lighting and rim are compiled in or left out rather than switched by uniforms: a software
    // renderer runs both sides of a branch, so an unlit part or a level without rim light would
    // still pay for them. pow() by a constant is spelled out as products for the same reason
    // (a software pow is a logarithm and an exponential per pixel). The light never changes, so it
    // is compiled in as constants the shader compiler folds, and the highlight's half vector is
    // never built: for unit vectors |l + v|² = 2 + 2 l·v, so n·h comes from n·l and n·v, both needed anyway.
    // A mesh hands its world position on to find the eye from: working the view ray out from the
    // pixel's window position instead saves the drawing thread little and costs the rasterising
    // threads more than interpolating it does.
    private const string Fragment = """
        #version 330
        uniform vec3 eye;
        #ifdef IMPOSTOR
        flat in vec3 toLocal0;
        flat in vec3 toLocal1;
        flat in vec3 toLocal2;
        flat in vec3 localEye;
        uniform mat4 mvp;
        uniform vec3 pixelRay[3];
        #else
        in vec3 fragPosition;
        in vec3 fragNormal;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        #ifdef RIM
        uniform float rimStrength;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 base = colDiffuse.rgb;
        #ifdef IMPOSTOR
            // The ray from the eye through this pixel.
            vec3 ray = pixelRay[0] * gl_FragCoord.x + pixelRay[1] * gl_FragCoord.y + pixelRay[2];
            // The pixel's ray in the shape's own space, where it is the unit sphere, or the capsule
            // 1 across and 2 high: a sphere of radius 0.5 swept along y from -0.5 to 0.5.
            vec3 rd = vec3(dot(toLocal0, ray), dot(toLocal1, ray), dot(toLocal2, ray));
            vec3 centre = vec3(0.0);
        #ifdef CAPSULE
            // Where the ray enters the cylinder round the sweep, the capsule is the sphere centred
            // on the sweep at that height, or at the nearer end beyond it.
            float a = dot(rd.xz, rd.xz);
            float b = dot(localEye.xz, rd.xz);
            float side = b * b - a * (dot(localEye.xz, localEye.xz) - 0.25);
            if (side < 0.0) discard;
            centre.y = clamp(localEye.y + rd.y * (-b - sqrt(side)) / max(a, 1e-20), -0.5, 0.5);
        #endif
            vec3 oc = localEye - centre;
            float qa = dot(rd, rd);
            float qb = dot(oc, rd);
            float q = qb * qb - qa * (dot(oc, oc) - 0.25);
            if (q < 0.0) discard;
            float t = (-qb - sqrt(q)) / qa;
            vec3 at = oc + rd * t;
            // Back to the world: the inverse's transpose carries normals.
            vec3 normal = toLocal0 * at.x + toLocal1 * at.y + toLocal2 * at.z;
            vec4 clip = mvp * vec4(eye + ray * t, 1.0);
            gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;
            vec3 toEye = -ray;
        #else
            vec3 normal = fragNormal;
            vec3 toEye = eye - fragPosition;
        #endif
        #ifdef LIT
            vec3 n = normalize(normal);
            vec3 v = normalize(toEye);
            float nl = dot(n, lightDir);
            float nv = dot(n, v);
            // The sky-to-ground ambient, mixed by n.y * 0.5 + 0.5.
            vec3 ambient = (skyAmbient + groundAmbient) * 0.5 + (skyAmbient - groundAmbient) * (0.5 * n.y);
            // The highlight's power of 40: the fifth power, squared three times.
            float s = max((nl + nv) * inversesqrt(2.0 + 2.0 * dot(lightDir, v)), 0.0);
            float p = s * s;
            p = p * p * s;
            p *= p;
            p *= p;
            p *= p;
            vec3 c = base * (ambient + lightColor * max(nl, 0.0)) + lightColor * (p * 0.22);
        #ifdef RIM
            // The rim's power of 2.5.
            float e = 1.0 - max(nv, 0.0);
            c += (e * e * sqrt(e) * rimStrength) * mix(rimColor, base, 0.35);
        #endif
        #else
            vec3 c = base;
        #endif
            finalColor = vec4(c + emission, colDiffuse.a);
        }
        """;

    /// <summary>Towards the key light, from any surface.</summary>
    internal static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.55f, 1f, -0.3f));

    private static readonly string Light = string.Join('\n',
        Constant("lightDir", LightDirection),
        Constant("lightColor", new Vector3(1.0f, 0.9f, 0.76f)),
        Constant("skyAmbient", new Vector3(0.22f, 0.32f, 0.44f)),
        Constant("groundAmbient", new Vector3(0.07f, 0.09f, 0.13f)),
        Constant("rimColor", new Vector3(0.35f, 0.85f, 1f))) + "\n";

    private static string Constant(string name, Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"const vec3 {name} = vec3({v.X:R}, {v.Y:R}, {v.Z:R});");

    // The same surface for many copies of one mesh in one draw: each copy's matrix comes as an
    // attribute, with its colour in the matrix's bottom row (always 0, 0, 0, 1 for a placement).
    // The colour is one per copy, so it is passed flat: nothing to interpolate across a triangle.
    // The normal matrix is the cofactor matrix (determinant times the inverse transpose), from three
    // cross products rather than an inverse per vertex, its sign set by the determinant's: the
    // normal is normalised anyway, so it is the same direction.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragTint;
        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            vec3 a = model[0].xyz;
            vec3 b = model[1].xyz;
            vec3 c = model[2].xyz;
            vec3 bc = cross(b, c);
            mat3 cofactor = mat3(bc, cross(c, a), cross(a, b));
            vec4 world = vec4(mat3(a, b, c) * vertexPosition + model[3].xyz, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(cofactor * vertexNormal) * sign(dot(a, bc));
            gl_Position = mvp * world;
        }
        """;

    // Round things drawn as stand-ins (see RoundImpostor), always instanced: each copy's quad is
    // stretched over the screen rectangle round the corners of its box, and hands its pixels the
    // inverse of its placement and the eye in its own space, all flat, so nothing is interpolated.
    private const string ImpostorVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 eye;
        flat out vec4 fragTint;
        flat out vec3 toLocal0;
        flat out vec3 toLocal1;
        flat out vec3 toLocal2;
        flat out vec3 localEye;
        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            mat3 place = mat3(model[0].xyz, model[1].xyz, model[2].xyz);
            vec3 origin = model[3].xyz;
            // The inverse's rows are the cofactors over the determinant.
            vec3 bc = cross(place[1], place[2]);
            float det = dot(place[0], bc);
            toLocal0 = bc / det;
            toLocal1 = cross(place[2], place[0]) / det;
            toLocal2 = cross(place[0], place[1]) / det;
            vec3 e = eye - origin;
            localEye = vec3(dot(toLocal0, e), dot(toLocal1, e), dot(toLocal2, e));
            vec2 lo = vec2(1e30);
            vec2 hi = vec2(-1e30);
            for (int i = 0; i < 8; i++)
            {
                vec3 corner = vec3((i & 1) != 0 ? 0.5 : -0.5, (i & 2) != 0 ? HALF_HEIGHT : -HALF_HEIGHT, (i & 4) != 0 ? 0.5 : -0.5);
                vec4 clip = mvp * vec4(origin + place * corner, 1.0);
                lo = min(lo, clip.xy / clip.w);
                hi = max(hi, clip.xy / clip.w);
            }
            gl_Position = vec4(mix(lo, hi, vertexPosition.xy * 0.5 + 0.5), 0.0, 1.0);
        }
        """;

    private const int Shapes = 3;

    private readonly Variant[] _variants;
    private readonly Variant[] _distinct;

    public LitShader()
    {
        _variants = new Variant[Shapes * 8];
        for (var i = 0; i < _variants.Length; i++)
        {
            var shape = (RoundImpostor)(i / 8);
            bool instanced = (i & 4) != 0, lit = (i & 2) != 0, rim = (i & 1) != 0;
            // Unlit parts have no rim either: one variant serves both. Stand-ins are always instanced.
            if (!lit && rim || shape != RoundImpostor.None && !instanced) continue;
            var header = (lit ? "#define LIT\n" : "") + (rim ? "#define RIM\n" : "") + Light
                + (shape != RoundImpostor.None ? "#define IMPOSTOR\n" : "") + (shape == RoundImpostor.Capsule ? "#define CAPSULE\n" : "");
            var fragment = Fragment.Replace("#version 330\n", "#version 330\n" + header);
            if (instanced) fragment = fragment.Replace("uniform vec4 colDiffuse;", "flat in vec4 fragTint;").Replace("colDiffuse", "fragTint");
            var vertex = shape switch
            {
                RoundImpostor.None => instanced ? InstancedVertex : Vertex,
                _ => ImpostorVertex.Replace("#version 330\n", $"#version 330\n#define HALF_HEIGHT {(shape == RoundImpostor.Capsule ? "1.0" : "0.5")}\n"),
            };
            var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            // raylib feeds an instanced draw's matrices to the attribute at the model matrix's slot.
            if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            _variants[i] = new Variant(shader);
        }
        for (var i = 0; i < _variants.Length; i++) _variants[i] ??= _variants[i & ~1];
        _distinct = _variants.OfType<Variant>().Distinct().ToArray();
    }

    /// <summary>Every compiled variant once (the unlit ones serve with and without rim).</summary>
    public ReadOnlySpan<Variant> Variants => _distinct;

    /// <summary>Sets the frame's rays from the eye and its rim strength in every variant.</summary>
    public void Frame(PixelRays rays, float rim)
    {
        foreach (var v in Variants) v.Frame(rays, rim);
    }

    /// <summary>
    /// The variant that draws a lit or unlit surface, with rim light or not (a rim strength of 0), one copy at a time or
    /// instanced, as a mesh or as the stand-in for a round primitive (instanced only).
    /// </summary>
    public Variant For(bool instanced, bool lit, float rim, RoundImpostor shape = RoundImpostor.None) =>
        _variants[(int)shape * 8 | (instanced || shape != RoundImpostor.None ? 4 : 0) | (lit ? 2 : 0) | (lit && rim > 0f ? 1 : 0)];

    public void Dispose()
    {
        foreach (var v in Variants) Raylib.UnloadShader(v.Shader);
    }

    /// <summary>One compiled variant and the locations of its uniforms (−1 for those it has not got).</summary>
    internal sealed class Variant
    {
        public readonly int Emission, Rays, Eye, Rim;

        public Variant(Shader shader)
        {
            Shader = shader;
            Emission = Raylib.GetShaderLocation(shader, "emission");
            Rays = Raylib.GetShaderLocation(shader, "pixelRay");
            Eye = Raylib.GetShaderLocation(shader, "eye");
            Rim = Raylib.GetShaderLocation(shader, "rimStrength");
        }

        public Shader Shader { get; }

        public void Frame(PixelRays rays, float rim)
        {
            // The three rays lie first in the record, one after the other, as the shader's array.
            if (Rays >= 0) Raylib.SetShaderValueV(Shader, Rays, &rays, ShaderUniformDataType.Vec3, 3);
            if (Eye >= 0) Raylib.SetShaderValue(Shader, Eye, rays.Eye, ShaderUniformDataType.Vec3);
            if (Rim >= 0) Raylib.SetShaderValue(Shader, Rim, rim, ShaderUniformDataType.Float);
        }

        public void Surface(Vector3 emission)
        {
            if (Emission >= 0) Raylib.SetShaderValue(Shader, Emission, emission, ShaderUniformDataType.Vec3);
        }
    }
}
