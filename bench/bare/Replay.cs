using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Hearth.BareWindow;

/// <summary>
/// A scene's draw list replayed straight through raylib, as a plain raylib program would draw
/// it: every mesh every frame, one DrawMesh each, the opaque ones in order, then the transparent
/// ones blended, with the shader, the camera and the light the file gives. The file is written
/// by the window benchmark (its ReplayFile); the numbers are read as the benchmark wrote them.
/// </summary>
sealed class Replay : IDisposable
{
    readonly record struct Draw(int Mesh, Matrix4x4 Model, Color Color, bool Unlit, bool Mirrored, bool Flat, bool Transparent);

    readonly Mesh[] meshes;
    readonly Draw[] draws;
    readonly Shader shader;
    readonly Material material;
    readonly Matrix4x4 view, projection;
    readonly Color background;
    readonly Vector3 towardsLight, lightColor, ambient;
    readonly int unlitAt, flatAt, vertexTintAt, towardsLightAt, lightColorAt, ambientAt;

    public unsafe Replay(string path)
    {
        using var file = new BinaryReader(File.OpenRead(path));
        if (file.ReadInt32() != 0x4c505248) throw new InvalidDataException($"{path} is not a replay.");
        shader = Raylib.LoadShaderFromMemory(file.ReadString(), file.ReadString());
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The replay's shader did not compile.");
        background = ReadColor(file);
        view = ReadMatrix(file);
        projection = ReadMatrix(file);
        towardsLight = ReadVector(file);
        lightColor = ReadVector(file);
        ambient = ReadVector(file);
        meshes = new Mesh[file.ReadInt32()];
        for (int m = 0; m < meshes.Length; m++)
        {
            int vertices = file.ReadInt32(), indices = file.ReadInt32();
            var mesh = new Mesh(vertices, indices / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            var positions = mesh.VerticesAs<Vector3>();
            var normals = mesh.NormalsAs<Vector3>();
            var uvs = mesh.TexCoordsAs<Vector2>();
            var triangles = mesh.IndicesAs<ushort>();
            for (int i = 0; i < vertices; i++) positions[i] = ReadVector(file);
            for (int i = 0; i < vertices; i++) normals[i] = ReadVector(file);
            for (int i = 0; i < vertices; i++) uvs[i] = new Vector2(file.ReadSingle(), file.ReadSingle());
            for (int i = 0; i < indices; i++) triangles[i] = file.ReadUInt16();
            Raylib.UploadMesh(ref mesh, false);
            meshes[m] = mesh;
        }
        draws = new Draw[file.ReadInt32()];
        for (int d = 0; d < draws.Length; d++)
            draws[d] = new Draw(file.ReadInt32(), ReadMatrix(file), ReadColor(file), file.ReadBoolean(), file.ReadBoolean(), file.ReadBoolean(), file.ReadBoolean());
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        unlitAt = Raylib.GetShaderLocation(shader, "unlit");
        flatAt = Raylib.GetShaderLocation(shader, "flatFaces");
        vertexTintAt = Raylib.GetShaderLocation(shader, "vertexTint");
        towardsLightAt = Raylib.GetShaderLocation(shader, "towardsLight");
        lightColorAt = Raylib.GetShaderLocation(shader, "lightColor");
        ambientAt = Raylib.GetShaderLocation(shader, "ambientColor");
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

    public unsafe void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Raylib.SetShaderValue(shader, towardsLightAt, towardsLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorAt, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientAt, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, vertexTintAt, 0f, ShaderUniformDataType.Float);
        bool blending = false;
        foreach (var draw in draws)
        {
            if (draw.Transparent && !blending)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                blending = true;
            }
            material.Maps[(int)MaterialMapIndex.Albedo].Color = draw.Color;
            Raylib.SetShaderValue(shader, unlitAt, draw.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, flatAt, draw.Flat ? 1f : 0f, ShaderUniformDataType.Float);
            if (draw.Mirrored) Rlgl.SetCullFace(0);
            Raylib.DrawMesh(meshes[draw.Mesh], material, draw.Model);
            if (draw.Mirrored) Rlgl.SetCullFace(1);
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
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
    }
}
