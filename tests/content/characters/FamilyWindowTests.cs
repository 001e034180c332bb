using Hearth.Tests.Desktop;

namespace Hearth.Tests.Content.Characters;

/// <summary>The family as a player sees them in the real window, from a level's own view.</summary>
public sealed class FamilyWindowTests(XServer server) : IClassFixture<XServer>
{
    // The glint in each eye is unlit white, so it shows exactly wherever the light falls.
    static readonly (byte, byte, byte) Glint = (255, 255, 255);

    static bool EyeDark((byte R, byte G, byte B, byte A) p) => p.R < 45 && p.G < 40 && p.B < 36;
    static bool Lip((byte R, byte G, byte B, byte A) p) => p.R > 130 && p.G < 90 && p.B < 80 && p.R > 2 * p.G;

    /// <summary>The clusters of glint pixels in a box: their middles.</summary>
    static List<(int X, int Y)> Glints(PngImage shot, int x0, int y0, int x1, int y1)
    {
        var found = new List<(int X, int Y, int N)>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                if (!shot.Near(x, y, Glint, 3)) continue;
                int i = found.FindIndex(g => Math.Abs(g.X - x) <= 4 && Math.Abs(g.Y - y) <= 4);
                if (i < 0) found.Add((x, y, 1));
                else found[i] = (found[i].X, found[i].Y, found[i].N + 1);
            }
        return found.Select(g => (g.X, g.Y)).ToList();
    }

    [WindowFact]
    public void The_mother_looks_back_with_two_bright_eyes_and_a_smile()
    {
        // Level 0: the camera turned round to face her, then photo mode's zoom.
        const string script = WindowShot.ConfirmIntro + "axis \"Mouse X\" -90 0\nwait 0.5\npress p\nhold \"mouse 1\" 1.5\n";
        List<(int X, int Y)> glints = [];
        PngImage shot = null!;
        // A blink shuts the eyes for a sixth of a second every few: a second picture is taken if the first caught one.
        for (int attempt = 0; attempt < 2 && glints.Count != 2; attempt++)
        {
            using var folder = new TempFolder();
            shot = WindowShot.Take(server, folder, WindowShot.Level(0), script);
            glints = Glints(shot, 540, 260, 740, 440);
        }
        Assert.True(glints.Count == 2, $"{glints.Count} eye glints on her face: {string.Join(", ", glints)}");
        var (left, right) = glints[0].X < glints[1].X ? (glints[0], glints[1]) : (glints[1], glints[0]);
        Assert.InRange(right.X - left.X, 12, 50);
        Assert.InRange(Math.Abs(right.Y - left.Y), 0, 3);

        foreach (var glint in new[] { left, right })
        {
            int dark = 0;
            for (int y = glint.Y - 8; y <= glint.Y + 8; y++)
                for (int x = glint.X - 6; x <= glint.X + 6; x++)
                    if (EyeDark(shot[x, y])) dark++;
            Assert.True(dark > 12, $"only {dark} dark pixels of an eye round the glint at {glint}");
        }
        int lips = 0;
        for (int y = left.Y + 6; y <= left.Y + 30; y++)
            for (int x = left.X; x <= right.X; x++)
                if (Lip(shot[x, y])) lips++;
        Assert.True(lips >= 4, $"only {lips} pixels of a smile below her eyes");
    }
}
