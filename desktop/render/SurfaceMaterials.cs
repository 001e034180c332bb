using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Hearth.Desktop;

/// <summary>
/// What meshes built by <see cref="MergedMeshBuilder"/> are drawn with: the plain coloured
/// shader, and in the full look the pictured one with the <see cref="SurfaceAtlas"/>, for
/// meshes with surface pictures laid on them. The atlas and its shader are made when the first
/// frame of a 3D scene begins, so the splash and the menus open without waiting for them.
/// </summary>
public sealed class SurfaceMaterials : IDisposable
{
    readonly SceneLook look;
    readonly LitShader coloured = new(LitShader.Surface.Coloured);
    readonly Material plain;
    LitShader? pictured;
    SurfaceAtlas? atlas;
    Material withPictures;

    public SurfaceMaterials(SceneLook look)
    {
        this.look = look;
        plain = NewMaterial(coloured);
    }

    unsafe void MakePictures()
    {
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
        if (look == SceneLook.Full && pictured == null) MakePictures();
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
