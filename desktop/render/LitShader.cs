using System.Numerics;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// Our one surface shader: a texture tinted by the material colour, lit by the sun's diffuse
/// light and a soft sky-and-floor ambient, or shown at full colour when unlit. Raylib fills
/// the matrices, the tint and the textures through its standard uniform names. Merged meshes
/// (<see cref="MergedMeshBuilder"/>) carry their colours in their vertices instead, and the
/// cell of <see cref="SurfaceAtlas"/> their surface picture lies in, and switch those on.
/// </summary>
public sealed class LitShader : IDisposable
{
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
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform float vertexTint;
        uniform float flatFaces;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTint;
        out vec3 fragLight;
        flat out float fragCell;
        """ + LightFunction + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            // Meshes without colours get whatever the driver holds for the attributes, so they are read only when asked for.
            fragTint = mix(vec4(1.0), vertexColor, vertexTint);
            fragCell = vertexTint > 0.5 ? vertexTexCoord2.x : -1.0;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            // Where every face is flat, its corners share its normal and so its light: worked out once a corner, not once a pixel.
            fragLight = flatFaces > 0.5 ? lightOn(normalize(fragNormal)) : vec3(0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A surface picture repeats once a unit of its coordinates: along u by the wrap of the
    /// atlas, which is one picture wide; along v inside its cell. The coordinates run on unbroken
    /// across a repeat, so the mipmap level is read from their change from pixel to pixel, not
    /// from the wrapped ones, whose jump at the repeat would blur a line of pixels.
    /// </summary>
    static readonly string SurfaceFunction = $$"""
        vec4 surface(vec2 uv, vec2 dx, vec2 dy, float cell)
        {
            float texels = max(length(dx), length(dy)) * {{SurfacePictures.Size}}.0;
            float level = clamp(log2(max(texels, 1e-4)), 0.0, {{SurfaceAtlas.MaxLevel}}.0);
            float v = (cell * {{SurfaceAtlas.Cell}}.0 + {{SurfaceAtlas.Padding}}.0 + fract(uv.y) * {{SurfacePictures.Size}}.0) / {{SurfaceAtlas.Cell * SurfaceAtlas.Pictures.Length}}.0;
            return textureLod(texture1, vec2(uv.x, v), level);
        }
        """;

    static readonly string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        in vec3 fragLight;
        flat in float fragCell;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform float flatFaces;
        uniform float vertexTint;
        out vec4 finalColor;
        """ + LightFunction + SurfaceFunction + """
        void main()
        {
            // Worked out before any branch: a pixel's neighbours must all reach it.
            vec2 dx = dFdx(fragTexCoord), dy = dFdy(fragTexCoord);
            vec4 picture = vertexTint < 0.5 ? texture(texture0, fragTexCoord)
                : fragCell >= 0.0 ? surface(fragTexCoord, dx, dy, fragCell) : vec4(1.0);
            vec4 base = picture * colDiffuse * fragTint;
            vec3 light = flatFaces > 0.5 ? fragLight : lightOn(normalize(fragNormal));
            vec3 lit = base.rgb * light;
            finalColor = vec4(mix(lit, base.rgb, unlit), base.a);
        }
        """;

    readonly int towardsLight, lightColor, ambientColor, unlit, vertexTint, flatFaces;
    float currentUnlit = -1, currentVertexTint = -1, currentFlatFaces = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The surface shader did not compile on this graphics driver (OpenGL 3.3 is needed).");
        towardsLight = Raylib.GetShaderLocation(Shader, "towardsLight");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        vertexTint = Raylib.GetShaderLocation(Shader, "vertexTint");
        flatFaces = Raylib.GetShaderLocation(Shader, "flatFaces");
    }

    public Shader Shader { get; }

    /// <summary>The sun for this frame, in GL space: the direction towards it, its colour times its intensity, and the ambient.</summary>
    public void SetLight(Vector3 towards, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, towardsLight, Vector3.Normalize(towards), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Switches between lit and full-colour drawing; only a change reaches the driver.</summary>
    public void SetUnlit(bool value) => Set(unlit, ref currentUnlit, value);

    /// <summary>Switches the vertices' own colours on (merged meshes) or off; only a change reaches the driver.</summary>
    public void SetVertexColours(bool value) => Set(vertexTint, ref currentVertexTint, value);

    /// <summary>Tells the shader that every face drawn next is flat (boxes and planes), so their light is worked out at the corners.</summary>
    public void SetFlatFaces(bool value) => Set(flatFaces, ref currentFlatFaces, value);

    void Set(int location, ref float current, bool value)
    {
        float v = value ? 1f : 0f;
        if (v == current) return;
        current = v;
        Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
