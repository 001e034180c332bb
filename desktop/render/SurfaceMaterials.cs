using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Hearth.Desktop;

/// <summary>
/// What meshes built by <see cref="MergedMeshBuilder"/> are drawn with: the plain coloured
/// shaders, and in the full look the pictured ones with the <see cref="SurfaceAtlas"/>, for
/// meshes with surface pictures laid on them; each lit at the corners, for meshes of flat faces,
/// or at every pixel. The atlas and its shaders are made when the first frame of a 3D scene
/// begins, so the splash and the menus open without waiting for them.
/// </summary>
public sealed class SurfaceMaterials : IDisposable
{
    readonly SceneLook look;
    // Indexed by whether the light is worked out at the corners.
    readonly LitShader[] coloured = [new(LitShader.Surface.Coloured), new(LitShader.Surface.Coloured, lightAtCorners: true)];
    readonly Material[] plain;
    LitShader[]? pictured;
    SurfaceAtlas? atlas;
    Material[]? withPictures;

    public SurfaceMaterials(SceneLook look)
    {
        this.look = look;
        plain = coloured.Select(NewMaterial).ToArray();
    }

    unsafe void MakePictures()
    {
        atlas = new SurfaceAtlas();
        pictured = [new(LitShader.Surface.Pictured), new(LitShader.Surface.Pictured, lightAtCorners: true)];
        withPictures = pictured.Select(NewMaterial).ToArray();
        foreach (var (shader, material) in pictured.Zip(withPictures))
        {
            shader.SetCellGains(atlas.Gains);
            // The pictured shader reads the atlas as its second texture, which raylib binds from this map.
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = atlas.Texture;
        }
    }

    /// <summary>The material and shader a merged mesh with surface pictures on it or without, of flat faces lit at their corners or not, is drawn with.</summary>
    public (Material Material, LitShader Shader) For(bool pictures, bool lightAtCorners)
    {
        int at = lightAtCorners ? 1 : 0;
        return pictures && pictured != null ? (withPictures![at], pictured[at]) : (plain[at], coloured[at]);
    }

    /// <summary>Sets this frame's sun on every shader here, and the metres a pixel spans a metre away, for the pictures.</summary>
    public void BeginFrame(Vector3 towards, Vector3 color, Vector3 ambient, float pixelSpread)
    {
        if (look == SceneLook.Full && pictured == null) MakePictures();
        // Array by array: this runs every frame, and a chain of enumerators would allocate.
        foreach (var shaders in (ReadOnlySpan<LitShader[]?>)[coloured, pictured])
            foreach (var shader in shaders ?? [])
            {
                shader.SetLight(towards, color, ambient);
                shader.SetPixelSpread(pixelSpread);
            }
    }

    static Material NewMaterial(LitShader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        return material;
    }

    public void Dispose()
    {
        foreach (var material in plain.Concat(withPictures ?? [])) SceneRenderer.Release(material);
        foreach (var shader in coloured.Concat(pictured ?? [])) shader.Dispose();
        atlas?.Dispose();
    }
}
