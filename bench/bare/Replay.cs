using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Hearth.BareWindow;

/// <summary>
/// A scene's draw list replayed straight through raylib, with the shaders, the surface atlas,
/// the camera and the light the file gives, in one of two ways:
/// <list type="bullet">
/// <item>naive, as a plain raylib program would draw it: every mesh every frame at its finest,
/// one DrawMesh each, the opaque ones in order, then the transparent ones blended;</item>
/// <item>good, as a good raylib programmer would: the still opaque meshes merged once into a mesh
/// for each patch of floor and way of drawing, the nearest patches first; round things at the
/// detail their size on screen needs; and whatever lies wholly outside the view left out, every
/// frame.</item>
/// </list>
/// The file is written by the window benchmark (its DrawList); the numbers are read as the
/// benchmark wrote them.
/// </summary>
sealed class Replay : IDisposable
{
    /// <summary>The metres of floor a merged mesh covers each way, as the game's own batches do.</summary>
    const float PatchSize = 4f;

    readonly record struct Draw(Mesh Mesh, int Program, bool Unlit, bool Transparent, Vector3 Min, Vector3 Max);

    /// <summary>One mesh of the file as it was read, before it goes to the GPU, with how it is drawn.</summary>
    sealed class Piece
    {
        public required Vector3[] Positions, Normals;
        public required Vector2[] Uvs, Cells;
        public required Color[] Colors;
        public required ushort[] Indices;
        public bool Pictured, Unlit, Flat, Transparent, Still;
        public int Program => (Pictured ? 2 : 0) + (Flat ? 1 : 0);
        public Vector3 Min => Positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        public Vector3 Max => Positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
    }

    /// <summary>A program of the game's shader and a material drawing with it: plain or pictured, lit at the corners or at each pixel.</summary>
    sealed class Program(Shader shader, Material material)
    {
        public readonly Shader Shader = shader;
        public readonly Material Material = material;
        public readonly int Unlit = Raylib.GetShaderLocation(shader, "unlit");
    }

    readonly Program[] programs = new Program[4];
    readonly Draw[] draws;
    readonly bool good;
    readonly Texture2D atlas;
    readonly Matrix4x4 view, projection, toClip;
    readonly Color background;

    public unsafe Replay(string path, bool good)
    {
        this.good = good;
        using var file = new BinaryReader(File.OpenRead(path));
        if (file.ReadInt32() != 0x4c50524a) throw new InvalidDataException($"{path} is not a replay.");
        var shaders = new Shader[programs.Length];
        for (int p = 0; p < shaders.Length; p++)
        {
            shaders[p] = Raylib.LoadShaderFromMemory(file.ReadString(), file.ReadString());
            if (!Raylib.IsShaderValid(shaders[p])) throw new InvalidOperationException("The replay's shader did not compile.");
        }
        background = ReadColor(file);
        view = ReadMatrix(file);
        projection = ReadMatrix(file);
        // Raylib's matrices act on columns; System.Numerics transforms rows.
        toClip = Matrix4x4.Transpose(projection * view);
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
        var pieces = new List<Piece>();
        int count = file.ReadInt32();
        for (int d = 0; d < count; d++)
        {
            var finest = ReadPiece(file);
            // A round thing comes at its finest and at the detail its size on screen needs.
            var low = file.ReadBoolean() ? ReadPiece(file) : finest;
            var piece = good ? low : finest;
            piece.Pictured = file.ReadBoolean();
            piece.Unlit = file.ReadBoolean();
            piece.Flat = file.ReadBoolean();
            piece.Transparent = file.ReadBoolean();
            piece.Still = file.ReadBoolean();
            pieces.Add(piece);
        }
        draws = good ? Merged(pieces) : pieces.Select(p => Upload([p], p)).ToArray();
        Meshes = draws.Length;
        Triangles = draws.Sum(d => (long)d.Mesh.TriangleCount);
    }

    /// <summary>How many meshes there are to draw, and their triangles, before any is left out of view.</summary>
    public int Meshes { get; }
    public long Triangles { get; }

    /// <summary>
    /// The still opaque pieces merged by patch of floor and program, the nearest patch to the eye
    /// first; the others as they are, the opaque ones before the transparent ones, which keep the
    /// file's order (farthest first).
    /// </summary>
    Draw[] Merged(List<Piece> pieces)
    {
        Matrix4x4.Invert(view, out var eyeToWorld);
        var eye = new Vector3(eyeToWorld.M14, eyeToWorld.M24, eyeToWorld.M34);
        var merged = new List<Draw>();
        foreach (var group in pieces.Where(p => p.Still && !p.Transparent)
                     .GroupBy(p => (X: (int)MathF.Floor((p.Min.X + p.Max.X) / 2 / PatchSize), Z: (int)MathF.Floor((p.Min.Z + p.Max.Z) / 2 / PatchSize), p.Program, p.Unlit)))
        {
            var batch = new List<Piece>();
            int vertices = 0;
            foreach (var piece in group)
            {
                if (vertices + piece.Positions.Length > ushort.MaxValue + 1)
                {
                    merged.Add(Upload(batch, piece));
                    batch.Clear();
                    vertices = 0;
                }
                batch.Add(piece);
                vertices += piece.Positions.Length;
            }
            merged.Add(Upload(batch, group.First()));
        }
        return merged.OrderBy(d => Vector3.DistanceSquared(Vector3.Clamp(eye, d.Min, d.Max), eye))
            .Concat(pieces.Where(p => !p.Still && !p.Transparent).Select(p => Upload([p], p)))
            .Concat(pieces.Where(p => p.Transparent).Select(p => Upload([p], p)))
            .ToArray();
    }

    /// <summary>The pieces as one mesh on the GPU, drawn as <paramref name="like"/> says.</summary>
    static Draw Upload(List<Piece> pieces, Piece like)
    {
        int vertexCount = pieces.Sum(p => p.Positions.Length), indexCount = pieces.Sum(p => p.Indices.Length);
        var mesh = new Mesh(vertexCount, indexCount / 3);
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
        int v = 0, i = 0;
        foreach (var p in pieces)
        {
            p.Positions.CopyTo(positions[v..]);
            p.Normals.CopyTo(normals[v..]);
            p.Uvs.CopyTo(uvs[v..]);
            p.Cells.CopyTo(cells[v..]);
            p.Colors.CopyTo(colors[v..]);
            foreach (ushort index in p.Indices) triangles[i++] = (ushort)(index + v);
            v += p.Positions.Length;
        }
        Raylib.UploadMesh(ref mesh, false);
        var min = pieces.Select(p => p.Min).Aggregate(Vector3.Min);
        var max = pieces.Select(p => p.Max).Aggregate(Vector3.Max);
        return new Draw(mesh, like.Program, like.Unlit, like.Transparent, min, max);
    }

    static Piece ReadPiece(BinaryReader file)
    {
        int vertices = file.ReadInt32(), indices = file.ReadInt32();
        var piece = new Piece
        {
            Positions = new Vector3[vertices], Normals = new Vector3[vertices], Uvs = new Vector2[vertices], Cells = new Vector2[vertices],
            Colors = new Color[vertices], Indices = new ushort[indices],
        };
        for (int i = 0; i < vertices; i++) piece.Positions[i] = ReadVector(file);
        for (int i = 0; i < vertices; i++) piece.Normals[i] = ReadVector(file);
        for (int i = 0; i < vertices; i++) piece.Uvs[i] = new Vector2(file.ReadSingle(), file.ReadSingle());
        for (int i = 0; i < vertices; i++) piece.Cells[i] = new Vector2(file.ReadSingle(), file.ReadSingle());
        for (int i = 0; i < vertices; i++) piece.Colors[i] = ReadColor(file);
        for (int i = 0; i < indices; i++) piece.Indices[i] = file.ReadUInt16();
        return piece;
    }

    static Color ReadColor(BinaryReader file) => new(file.ReadByte(), file.ReadByte(), file.ReadByte(), file.ReadByte());
    static Vector3 ReadVector(BinaryReader file) => new(file.ReadSingle(), file.ReadSingle(), file.ReadSingle());

    static Matrix4x4 ReadMatrix(BinaryReader file)
    {
        Span<float> m = stackalloc float[16];
        for (int i = 0; i < 16; i++) m[i] = file.ReadSingle();
        return new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
    }

    /// <summary>Whether any of the box from <paramref name="min"/> to <paramref name="max"/> may be in view: not all its corners beyond one side of it.</summary>
    bool InView(Vector3 min, Vector3 max)
    {
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), toClip);
            if (clip.X < -clip.W) left++;
            if (clip.X > clip.W) right++;
            if (clip.Y < -clip.W) below++;
            if (clip.Y > clip.W) above++;
            if (clip.Z < -clip.W) near++;
            if (clip.Z > clip.W) far++;
        }
        return left < 8 && right < 8 && below < 8 && above < 8 && near < 8 && far < 8;
    }

    /// <summary>How many meshes the last frame drew.</summary>
    public int Drawn { get; private set; }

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
        Drawn = 0;
        foreach (var draw in draws)
        {
            if (good && !InView(draw.Min, draw.Max)) continue;
            if (draw.Transparent && !blending)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                blending = true;
            }
            // In the order the benchmark wrote them: plain at each pixel, plain at the corners, pictured at each pixel, pictured at the corners.
            var program = programs[draw.Program];
            Raylib.SetShaderValue(program.Shader, program.Unlit, draw.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.DrawMesh(draw.Mesh, program.Material, Matrix4x4.Identity);
            Drawn++;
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
                Console.WriteLine($"ok {Drawn}");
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
