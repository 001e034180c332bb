using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Hearth.BareWindow;

/// <summary>
/// A scene's draw list replayed straight through raylib, as a plain raylib program would draw
/// it: every mesh every frame, one DrawMesh each, the opaque ones in order, then the transparent
/// ones blended, with the shaders, the surface atlas, the camera and the light the file gives.
/// The file is written by the window benchmark (its DrawList); the numbers are read as the
/// benchmark wrote them.
/// </summary>
sealed class Replay : IDisposable
{
    readonly record struct Draw(Mesh Mesh, bool Pictured, bool Unlit, bool Flat, bool Transparent);

    /// <summary>A program of the game's shader and a material drawing with it: plain or pictured, lit at the corners or at each pixel.</summary>
    sealed class Program(Shader shader, Material material)
    {
        public readonly Shader Shader = shader;
        public readonly Material Material = material;
        public readonly int Unlit = Raylib.GetShaderLocation(shader, "unlit");
    }

    readonly Program[] programs = new Program[4];
    readonly Draw[] draws;
    readonly Texture2D atlas;
    readonly Matrix4x4 view, projection;
    readonly Color background;

    public unsafe Replay(string path)
    {
        using var file = new BinaryReader(File.OpenRead(path));
        if (file.ReadInt32() != 0x4c505249) throw new InvalidDataException($"{path} is not a replay.");
        var shaders = new Shader[programs.Length];
        for (int p = 0; p < shaders.Length; p++)
        {
            shaders[p] = Raylib.LoadShaderFromMemory(file.ReadString(), file.ReadString());
            if (!Raylib.IsShaderValid(shaders[p])) throw new InvalidOperationException("The replay's shader did not compile.");
        }
        background = ReadColor(file);
        view = ReadMatrix(file);
        projection = ReadMatrix(file);
        Vector3 towardsLight = ReadVector(file), lightColor = ReadVector(file), ambient = ReadVector(file);
        float pixelSpread = file.ReadSingle();
        int width = file.ReadInt32(), height = file.ReadInt32(), mipmaps = file.ReadInt32();
        var texels = file.ReadBytes(file.ReadInt32());
        var gains = new float[file.ReadInt32()];
        for (int i = 0; i < gains.Length; i++) gains[i] = file.ReadSingle();
        var data = (byte*)Raylib.MemAlloc((uint)texels.Length);
        texels.CopyTo(new Span<byte>(data, texels.Length));
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedGrayscale };
        atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(atlas, TextureFilter.Point);
        for (int p = 0; p < programs.Length; p++)
        {
            var shader = shaders[p];
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = atlas;
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "towardsLight"), towardsLight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambientColor"), ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "pixelSpread"), pixelSpread, ShaderUniformDataType.Float);
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "cellGain"), gains, ShaderUniformDataType.Float, gains.Length);
            programs[p] = new Program(shader, material);
        }
        draws = new Draw[file.ReadInt32()];
        for (int d = 0; d < draws.Length; d++)
        {
            int vertices = file.ReadInt32(), indices = file.ReadInt32();
            var mesh = new Mesh(vertices, indices / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocTexCoords2();
            mesh.AllocColors();
            mesh.AllocIndices();
            var positions = mesh.VerticesAs<Vector3>();
            var normals = mesh.NormalsAs<Vector3>();
            var uvs = mesh.TexCoordsAs<Vector2>();
            var cells = mesh.TexCoords2As<Vector2>();
            var colors = mesh.ColorsAs<Color>();
            var triangles = mesh.IndicesAs<ushort>();
            for (int i = 0; i < vertices; i++) positions[i] = ReadVector(file);
            for (int i = 0; i < vertices; i++) normals[i] = ReadVector(file);
            for (int i = 0; i < vertices; i++) uvs[i] = new Vector2(file.ReadSingle(), file.ReadSingle());
            for (int i = 0; i < vertices; i++) cells[i] = new Vector2(file.ReadSingle(), file.ReadSingle());
            for (int i = 0; i < vertices; i++) colors[i] = ReadColor(file);
            for (int i = 0; i < indices; i++) triangles[i] = file.ReadUInt16();
            Raylib.UploadMesh(ref mesh, false);
            draws[d] = new Draw(mesh, file.ReadBoolean(), file.ReadBoolean(), file.ReadBoolean(), file.ReadBoolean());
        }
    }

    public int Meshes => draws.Length;

    static Color ReadColor(BinaryReader file) => new(file.ReadByte(), file.ReadByte(), file.ReadByte(), file.ReadByte());
    static Vector3 ReadVector(BinaryReader file) => new(file.ReadSingle(), file.ReadSingle(), file.ReadSingle());

    static Matrix4x4 ReadMatrix(BinaryReader file)
    {
        Span<float> m = stackalloc float[16];
        for (int i = 0; i < 16; i++) m[i] = file.ReadSingle();
        return new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
    }

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        bool blending = false;
        foreach (var draw in draws)
        {
            if (draw.Transparent && !blending)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                blending = true;
            }
            // In the order the benchmark wrote them: plain at each pixel, plain at the corners, pictured at each pixel, pictured at the corners.
            var program = programs[(draw.Pictured ? 2 : 0) + (draw.Flat ? 1 : 0)];
            Raylib.SetShaderValue(program.Shader, program.Unlit, draw.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.DrawMesh(draw.Mesh, program.Material, Matrix4x4.Identity);
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Answers the benchmark on standard input and output: "warm SECONDS" draws frames for that
    /// long and answers "ok"; "frames N" draws N frames and answers their times in milliseconds;
    /// "quit" or the end of input ends it.
    /// </summary>
    public void Serve()
    {
        var clock = new System.Diagnostics.Stopwatch();
        for (string? line = Console.ReadLine(); line != null && line != "quit"; line = Console.ReadLine())
        {
            string[] words = line.Split(' ');
            if (words is ["warm", var seconds])
            {
                clock.Restart();
                while (clock.Elapsed.TotalSeconds < double.Parse(seconds, CultureInfo.InvariantCulture)) DrawFrame();
                Console.WriteLine("ok");
            }
            else if (words is ["frames", var count])
            {
                var times = new string[int.Parse(count, CultureInfo.InvariantCulture)];
                for (int i = 0; i < times.Length; i++)
                {
                    clock.Restart();
                    DrawFrame();
                    times[i] = clock.Elapsed.TotalMilliseconds.ToString("R", CultureInfo.InvariantCulture);
                }
                Console.WriteLine(string.Join(' ', times));
            }
            else Console.WriteLine($"unknown command: {line}");
        }
    }

    public unsafe void Dispose()
    {
        foreach (var draw in draws) Raylib.UnloadMesh(draw.Mesh);
        foreach (var program in programs)
        {
            Raylib.MemFree(program.Material.Maps);
            Raylib.UnloadShader(program.Shader);
        }
        Raylib.UnloadTexture(atlas);
    }
}
