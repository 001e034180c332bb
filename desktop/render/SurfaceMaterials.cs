using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Hearth.Desktop;

/// <summary>
/// What meshes built by <see cref="MergedMeshBuilder"/> are drawn with: the plain coloured
/// shader, and in the full look the pictured one with the <see cref="SurfaceAtlas"/>, for
/// meshes with surface pictures laid on them.
/// </summary>
public sealed class SurfaceMaterials : IDisposable
{
    readonly LitShader coloured = new(LitShader.Surface.Coloured);
    readonly LitShader? pictured;
    readonly SurfaceAtlas? atlas;
    readonly Material plain, withPictures;

    public unsafe SurfaceMaterials(SceneLook look)
    {
        plain = NewMaterial(coloured);
        if (look != SceneLook.Full) return;
        atlas = new SurfaceAtlas();
        pictured = new LitShader(LitShader.Surface.Pictured);
        pictured.SetCellGains(atlas.Gains);
        withPictures = NewMaterial(pictured);
        // The pictured shader reads the atlas as its second texture, which raylib binds from this map.
        withPictures.Maps[(int)MaterialMapIndex.Metalness].Texture = atlas.Texture;
    }

    /// <summary>The material and shader a merged mesh with surface pictures on it, or without, is drawn with.</summary>
    public (Material Material, LitShader Shader) For(bool pictures) => pictures && pictured != null ? (withPictures, pictured) : (plain, coloured);

    /// <summary>Sets this frame's sun on every shader here, and the metres a pixel spans a metre away, for the pictures.</summary>
    public void BeginFrame(Vector3 towards, Vector3 color, Vector3 ambient, float pixelSpread)
    {
        coloured.SetLight(towards, color, ambient);
        pictured?.SetLight(towards, color, ambient);
        pictured?.SetPixelSpread(pixelSpread);
    }

    /// <summary>Tells every shader here whether the faces drawn next are all flat.</summary>
    public void SetFlatFaces(bool value)
    {
        coloured.SetFlatFaces(value);
        pictured?.SetFlatFaces(value);
    }

    static Material NewMaterial(LitShader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        return material;
    }

    public void Dispose()
    {
        SceneRenderer.Release(plain);
        coloured.Dispose();
        if (pictured == null) return;
        SceneRenderer.Release(withPictures);
        pictured.Dispose();
        atlas!.Dispose();
    }
}
