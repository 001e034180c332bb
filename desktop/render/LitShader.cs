using System.Numerics;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// Our surface shader, lit by the sun's diffuse light and a soft sky-and-floor ambient, or shown
/// at full colour when unlit, in three kinds: meshes built by <see cref="MergedMeshBuilder"/>
/// carry their colours in their vertices, plain (<see cref="Surface.Coloured"/>) or tinting a
/// surface picture of <see cref="SurfaceAtlas"/> (<see cref="Surface.Pictured"/>); sprites show
/// a picture tinted by the material colour (<see cref="Surface.Sprite"/>). Each kind is a
/// program of its own rather than a branch: software GL works out both sides of a branch for
/// every pixel, so a texture read that some pixels skip costs them all the same; for the same
/// reason each kind is made twice, lit at the corners or at every pixel. Raylib fills the
/// matrices, the tint and the textures through its standard uniform names.
///
/// A surface picture is read texel by texel rather than filtered: on software GL, filtering and
/// choosing a mipmap level from how the coordinates change across pixels cost more than the rest
/// of a pixel together. The level is worked out at the corners instead, from how far they are and
/// how much they lean away, and the nearest texel of it taken.
/// </summary>
public sealed class LitShader : IDisposable
{
    public enum Surface { Coloured, Pictured, Sprite }

    /// <summary>The light falling on a surface facing <c>n</c> (normalised), shared by both stages.</summary>
    const string LightFunction = """
        uniform vec3 towardsLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        vec3 lightOn(vec3 n)
        {
            // The diffuse light wraps a third of the way past the terminator, so shaded sides stay soft.
            float diffuse = clamp((dot(n, towardsLight) + 0.5) / 1.5, 0.0, 1.0);
            // Sky above, a darker bounce from the floor below.
            float sky = 0.85 + 0.15 * n.y;
            vec3 light = ambientColor * sky + lightColor * diffuse;
            // Bright light rolls off towards 1.1 instead of burning the flat colours out.
            vec3 rolled = 1.1 - 0.3 * exp(-(light - 0.8) / 0.3);
            return mix(light, rolled, step(0.8, light));
        }
        """;

    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform float pixelSpread;
        uniform float cellGain[CELLS];
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTint;
        out vec3 fragLight;
        flat out float fragCell;
        out float fragLevel;
        """ + LightFunction + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            // A mesh without colours gets whatever the driver holds for the attribute, so sprites never read it.
            fragTint = VERTEX_TINT;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragLight = CORNER_LIGHT;
            LEVEL
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The picture's cell and mipmap level at a corner: the texels a pixel spans there are the
    /// metres it spans at that distance (<c>pixelSpread</c> a metre away) times the picture's
    /// texels a metre, more where the face turns away from the view, though less than fully, or
    /// floors would blur long before they shimmer.
    /// </summary>
    static readonly string LevelFunction = $$"""
            fragCell = vertexTexCoord2.x;
            // Brought to average one here, once a corner: the tint multiplies the picture all the same.
            fragTint.rgb *= cellGain[int(vertexTexCoord2.x)];
            vec3 fromEye = (matView * vec4(vertexPosition, 1.0)).xyz;
            float distance = length(fromEye);
            float facing = max(abs(dot(normalize(mat3(matView) * vertexNormal), fromEye / max(distance, 1e-4))), 0.1);
            float texels = distance * pixelSpread * {{SurfacePictures.Size}}.0 / vertexTexCoord2.y / sqrt(facing);
            fragLevel = log2(max(texels, 1.0));
        """;

    /// <summary>The nearest texel of a picture's cell at a level: cells are stacked down the atlas, so at level n each is <c>Size >> n</c> square.</summary>
    static readonly string SurfaceFunction = $$"""
        vec4 surface()
        {
            int level = min(int(fragLevel + 0.5), {{SurfaceAtlas.Levels - 1}});
            int size = {{SurfacePictures.Size}} >> level;
            ivec2 texel = min(ivec2(fract(fragTexCoord) * float(size)), ivec2(size - 1));
            return texelFetch(texture1, ivec2(texel.x, int(fragCell) * size + texel.y), level);
        }
        """;

    const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        in vec3 fragLight;
        flat in float fragCell;
        in float fragLevel;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform float unlit;
        out vec4 finalColor;
        """ + LightFunction + """
        SURFACE
        void main()
        {
            vec4 base = PICTURE * colDiffuse * fragTint;
            vec3 light = PIXEL_LIGHT;
            vec3 lit = base.rgb * light;
            finalColor = vec4(mix(lit, base.rgb, unlit), base.a);
        }
        """;

    readonly int towardsLight, lightColor, ambientColor, unlit, pixelSpread, cellGain;
    float currentUnlit = -1;

    /// <summary>
    /// A program of <paramref name="surface"/>'s kind. With <paramref name="lightAtCorners"/> the
    /// light is worked out once a corner, not once a pixel: right for faces that are all flat
    /// (boxes and planes), whose corners share their face's normal and so its light. Sprites are
    /// markers, never lit.
    /// </summary>
    public LitShader(Surface surface, bool lightAtCorners = false)
    {
        var (vertex, fragment) = Sources(surface, lightAtCorners);
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The surface shader did not compile on this graphics driver (OpenGL 3.3 is needed).");
        towardsLight = Raylib.GetShaderLocation(Shader, "towardsLight");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        pixelSpread = Raylib.GetShaderLocation(Shader, "pixelSpread");
        cellGain = Raylib.GetShaderLocation(Shader, "cellGain");
    }

    public Shader Shader { get; }

    /// <summary>The GLSL of a kind of program, as it is compiled; the window benchmark's bare replay compiles the same.</summary>
    public static (string Vertex, string Fragment) Sources(Surface surface, bool lightAtCorners)
    {
        bool pictured = surface == Surface.Pictured;
        string Kind(string source) => "#version 330\n" + source
            .Replace("VERTEX_TINT", surface == Surface.Sprite ? "vec4(1.0)" : "vertexColor")
            .Replace("CORNER_LIGHT", lightAtCorners ? "lightOn(normalize(fragNormal))" : "vec3(0.0)")
            .Replace("PIXEL_LIGHT", surface == Surface.Sprite ? "vec3(1.0)" : lightAtCorners ? "fragLight" : "lightOn(normalize(fragNormal))")
            .Replace("LEVEL", pictured ? LevelFunction : "")
            .Replace("CELLS", SurfaceAtlas.Pictures.Length.ToString())
            .Replace("SURFACE", pictured ? SurfaceFunction : "")
            .Replace("PICTURE", surface switch
            {
                Surface.Pictured => "surface()",
                Surface.Sprite => "texture(texture0, fragTexCoord)",
                _ => "vec4(1.0)",
            });
        return (Kind(VertexSource), Kind(FragmentSource));
    }

    /// <summary>The sun for this frame, in GL space: the direction towards it, its colour times its intensity, and the ambient.</summary>
    public void SetLight(Vector3 towards, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, towardsLight, Vector3.Normalize(towards), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>How many metres a pixel spans a metre from the camera, for the pictures' levels: the view's height there over its height in pixels.</summary>
    public void SetPixelSpread(float metres) => Raylib.SetShaderValue(Shader, pixelSpread, metres, ShaderUniformDataType.Float);

    /// <summary>What each cell's picture is multiplied by (<see cref="SurfaceAtlas.Gains"/>).</summary>
    public void SetCellGains(float[] gains) => Raylib.SetShaderValueV(Shader, cellGain, gains, ShaderUniformDataType.Float, gains.Length);

    /// <summary>Switches between lit and full-colour drawing; only a change reaches the driver.</summary>
    public void SetUnlit(bool value) => Set(unlit, ref currentUnlit, value);

    void Set(int location, ref float current, bool value)
    {
        float v = value ? 1f : 0f;
        if (v == current) return;
        current = v;
        Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
