/*
 * Holds the GLSL for drawing instanced meshes: one vertex stage, and one fragment source from
 * which Fragment makes a plain or a dissolving variant. The vertex stage places each copy by its
 * instance matrix and hands colour, emissive and flags on unchanged, and the fragment stage turns
 * them into the final colour. The location constants repeat the layout numbers in the vertex
 * source, and GpuMesh wires its buffer by them, so the two must change together. The matrix takes
 * four slots in a row, 10 to 13.
 */
namespace Hordeline.Engine.Raylib.Rendering;

/// <summary>
/// The lit look of every mesh: one directional light with a soft wrap, sky/ground ambient, a rim
/// that lifts silhouettes off the ground, per-instance hit flash (toward white) and a dissolve for
/// fading out. Instances carry their own matrix, colour, emissive and flags (see <see cref="InstanceData"/>).
/// </summary>
internal static class LitShader
{
    // Attribute slots of the per-instance data; the mesh itself uses raylib's 0..2.
    public const int InstanceMatrixLocation = 10, InstanceColorLocation = 14, InstanceEmissiveLocation = 15, InstanceParamsLocation = 9;

    /// <summary>
    /// Dividing the normal by the squared length of each matrix column, then applying the matrix,
    /// stands in for the inverse transpose while the columns are perpendicular. With scale (2, 1,
    /// 1) the normal's x is divided by 4 and multiplied by 2, a net half. The 1e-8 floor avoids
    /// dividing by zero on a flattened axis. The result is not unit length; the fragment stage
    /// normalises it. fragLocal only removes the translation, so the dissolve pattern travels with
    /// the object but does not turn or scale with it.
    /// </summary>
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 10) in vec4 instRow0;
        layout(location = 11) in vec4 instRow1;
        layout(location = 12) in vec4 instRow2;
        layout(location = 13) in vec4 instRow3;
        layout(location = 14) in vec4 instColor;
        layout(location = 15) in vec4 instEmissive;
        layout(location = 9) in vec4 instParams;

        uniform mat4 viewProj;

        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec3 fragLocal;
        flat out vec4 fragColor;
        flat out vec4 fragEmissive;
        flat out vec4 fragParams;

        void main()
        {
            // Rows of the engine's row-vector matrix arrive as the columns of this one, which is the transpose GL wants.
            mat4 model = mat4(instRow0, instRow1, instRow2, instRow3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(model);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(s2, vec3(1e-8)));
            fragWorld = world.xyz;
            fragLocal = world.xyz - model[3].xyz;
            fragColor = instColor;
            fragEmissive = instEmissive;
            fragParams = instParams;
            gl_Position = viewProj * world;
        }
        """;

    /// <summary>The fragment stage; only the dissolving variant may discard, so the common one keeps early depth rejection.</summary>
    public static string Fragment(bool dissolve) => FragmentSource.Replace("#version 330", dissolve ? "#version 330\n#define DISSOLVE 1" : "#version 330");

    /// <summary>
    /// Fragment finds the version line by its text, so that line must stay intact for the dissolve
    /// block to compile in; without it, fade has no effect here. At fade 0.5 the cut is 0.5: noise
    /// above it is discarded, and noise from 0.44 up to it gets the glowing edge. At fade 0 the cut
    /// is -0.05, below all noise, so nothing remains. A mode of 3 reads lookRims[1], and modes past
    /// 5 use the last entry. lightDir is not normalised here, so it must arrive at unit length.
    /// Unlit fragments still take emissive, flash and edge.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec3 fragLocal;
        flat in vec4 fragColor;
        flat in vec4 fragEmissive;
        flat in vec4 fragParams;

        uniform vec3 lightDir;      // direction the light travels
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPos;
        uniform vec4 rimColor;      // rgb, strength
        uniform vec4 lookRims[4];   // the game's looks 2.., rgb and strength

        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.1, 0.2, 0.3));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i + vec3(0, 0, 0)), hash(i + vec3(1, 0, 0)), f.x),
                           mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                           mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        void main()
        {
            float hit = clamp(fragParams.x, 0.0, 1.0);
            float fade = fragParams.y;
            float mode = fragEmissive.w;   // 0 lit, 1 unlit, 2.. the game's looks
            float edge = 0.0;
        #ifdef DISSOLVE
            if (fade < 0.999)
            {
                float n = noise(fragLocal * 4.0 + vec3(fragParams.z)) * 0.75 + noise(fragLocal * 11.0) * 0.25;
                float cut = clamp(fade, 0.0, 1.0) * 1.1 - 0.05;
                if (n > cut) discard;
                edge = 1.0 - smoothstep(0.0, 0.06, cut - n);
            }
        #endif

            vec3 base = fragColor.rgb;
            vec3 color;
            if (mode > 0.5 && mode < 1.5)
            {
                color = base;
            }
            else
            {
                vec3 N = normalize(fragNormal);
                if (!gl_FrontFacing) N = -N;
                vec3 L = -lightDir;
                float ndl = dot(N, L);
                float diffuse = clamp(ndl * 0.75 + 0.25, 0.0, 1.0);   // wrapped, so the shade side keeps its form
                vec3 ambient = mix(ambientGround, ambientSky, N.y * 0.5 + 0.5);
                vec3 V = normalize(cameraPos - fragWorld);
                float rim = pow(1.0 - clamp(dot(N, V), 0.0, 1.0), 3.0);
                vec3 rimC = rimColor.rgb * rimColor.a;
                if (mode > 1.5)
                {
                    vec4 look = lookRims[clamp(int(mode + 0.5) - 2, 0, 3)];
                    rimC = look.rgb * look.a;
                }
                color = base * (ambient + lightColor * diffuse) + rimC * rim * (0.35 + 0.65 * max(ndl, 0.0));
            }
            color += fragEmissive.rgb;
            color = mix(color, vec3(1.0), hit);
            color = mix(color, vec3(1.0, 0.75, 0.35), edge);
            finalColor = vec4(color, fragColor.a);
        }
        """;
}
