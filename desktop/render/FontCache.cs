using Hearth.Engine.Core;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The UI's TTF faces, regular and bold, rasterised at the sizes the texts ask for and with the
/// characters they use. Sizes snap up to a short ladder and are drawn a little smaller, so a
/// resize does not load a new face for every pixel. A character seen for the first time joins
/// the set, and each face is built again with it the next time it is asked for. A large face
/// first holds only the characters of the text it is made for (a title's), since rasterising the
/// whole set that large costs a start tens of milliseconds; once another text needs more, it takes
/// the whole set like the others, so a clock or a typed text rebuilds it once, not every letter.
/// Faces unused for a while are let go. The content's faces are drawn where it has them
/// (<see cref="Prefer"/>), else the system's; without either, the built-in bitmap font.
/// </summary>
public sealed class FontCache : IDisposable
{
    const int UnusedFramesBeforeUnload = 600;
    /// <summary>Faces above this size hold only the characters drawn at it.</summary>
    const int LargestFullFace = 48;

    static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/Library/Fonts/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\DejaVuSans-Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    /// <summary>The sizes faces are rasterised at; a text is drawn from the first one at least its size.</summary>
    static readonly int[] Ladder = BuildLadder();

    string? regularPath, boldPath;
    bool saidNoFont;
    readonly HashSet<int> codepoints = new();
    readonly Dictionary<(int Size, bool Bold), Face> faces = new();
    readonly List<(int, bool)> unused = new();
    int[] codepointArray = [];
    int version;
    long frame;

    sealed class Face
    {
        public Font Font;
        public int Version;
        public long LastUsed;
        /// <summary>False for the built-in font standing in after a failed load; that one is never unloaded.</summary>
        public bool Owned;
        /// <summary>A large face's first text's characters; null for a face of the whole set.</summary>
        public HashSet<int>? Characters;
    }

    public FontCache()
    {
        regularPath = RegularCandidates.FirstOrDefault(File.Exists);
        boldPath = BoldCandidates.FirstOrDefault(File.Exists) ?? regularPath;
        // Printable ASCII, Latin-1 and the typographic punctuation stories use.
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        foreach (char c in "‘’‚“”„…–—•€™′″") codepoints.Add(c);
        Rebuild();
    }

    /// <summary>
    /// Draws from the content's own faces, which the engine measures texts with, rather than the
    /// system's: a player's machine may have neither DejaVu nor every letter of every language.
    /// </summary>
    public void Prefer(string? regular, string? bold)
    {
        if (regular == null || (regular == regularPath && (bold ?? regular) == boldPath)) return;
        regularPath = regular;
        boldPath = bold ?? regular;
        foreach (var face in faces.Values) Unload(face);
        faces.Clear();
        Rebuild();
    }

    /// <summary>Whether a TTF face was found; false means the built-in font draws every text.</summary>
    public bool HasTrueType => regularPath != null;

    /// <summary>Starts a frame: faces that have gone unused for long are unloaded.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        unused.Clear();
        foreach (var (key, face) in faces)
            if (frame - face.LastUsed > UnusedFramesBeforeUnload) unused.Add(key);
        foreach (var key in unused)
        {
            Unload(faces[key]);
            faces.Remove(key);
        }
    }

    /// <summary>A face for letters <paramref name="size"/> pixels high that holds every character of <paramref name="text"/>, and the letter spacing to draw it with.</summary>
    public (Font Font, float Spacing) Get(float size, bool bold, string text)
    {
        if (regularPath == null)
        {
            if (!saidNoFont) Log.Warning("No TTF font was found (the content names none, and there is no DejaVu Sans in the usual folders); texts use the built-in font.");
            saidNoFont = true;
            return (Raylib.GetFontDefault(), size / 10f);
        }
        int snapped = Snap(size);
        var key = (snapped, bold);
        bool outgrown = false;
        if (!faces.TryGetValue(key, out var face))
        {
            face = new Face { Version = -1 };
            if (snapped > LargestFullFace) Add(face.Characters = new HashSet<int>(), text);
            faces[key] = face;
        }
        else if (face.Characters is { } first && Add(first, text))
        {
            face.Characters = null;
            outgrown = true;
        }
        if (Add(codepoints, text)) Rebuild();
        // A face of its first text's characters stays as it is while the set grows for the others.
        if (face.Version != version && face.Characters == null || face.Version == -1 || outgrown)
        {
            Unload(face);
            int[] characters = face.Characters is { } own ? own.Order().ToArray() : codepointArray;
            face.Font = Load(bold ? boldPath! : regularPath, snapped, characters, out face.Owned);
            face.Version = version;
        }
        face.LastUsed = frame;
        return (face.Font, 0f);
    }

    /// <summary>Adds the characters of <paramref name="text"/> to <paramref name="set"/>; whether one was new.</summary>
    static bool Add(HashSet<int> set, string text)
    {
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && set.Add(rune.Value)) added = true;
        return added;
    }

    static int Snap(float size)
    {
        foreach (int step in Ladder)
            if (step >= size) return step;
        return Ladder[^1];
    }

    static int[] BuildLadder()
    {
        var sizes = new List<int>();
        for (int s = 8; s < 24; s += 2) sizes.Add(s);
        for (int s = 24; s < 48; s += 4) sizes.Add(s);
        for (int s = 48; s < 96; s += 8) sizes.Add(s);
        for (int s = 96; s <= 192; s += 16) sizes.Add(s);
        return sizes.ToArray();
    }

    void Rebuild()
    {
        codepointArray = codepoints.Order().ToArray();
        version++;
    }

    static Font Load(string path, int size, int[] characters, out bool owned)
    {
        var font = Raylib.LoadFontEx(path, size, characters, characters.Length);
        owned = Raylib.IsFontValid(font);
        if (!owned)
        {
            Log.Warning($"The font {path} could not be loaded at {size} px; its texts use the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    static void Unload(Face face)
    {
        if (face.Owned)
        {
            // Letters of this frame may still wait in the batch for the face's texture; drawn after
            // its name went to the next face's texture, they would show pieces of the wrong letters.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(face.Font);
        }
        face.Owned = false;
    }

    public void Dispose()
    {
        foreach (var face in faces.Values) Unload(face);
        faces.Clear();
    }
}
