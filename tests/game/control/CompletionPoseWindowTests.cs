using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Hearth.Game.Level;
using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Control;

/// <summary>
/// A completion pose in the real window: level 17's porridge, carried to the table, seen once the
/// card has come and the scene stands still behind it. Where her head is on screen is found by
/// playing the same level headless to the same still moment (the built-in player in fixed steps
/// plays both alike) and projecting it through the camera.
/// </summary>
public sealed class CompletionPoseWindowTests(XServer server) : IClassFixture<XServer>
{
    const int Width = 1280, Height = 720;

    static string[] Play(int level) => ["--scene", "GamePlay", "--level", $"{level}", "--ads", "off", "--autoplay", "--levels", $"{level}", "--linger", "3"];

    /// <summary>The pot's red, deeper than her dress's coral and her cheeks' pink.</summary>
    static bool PotRed((byte R, byte G, byte B, byte A) p) => p.R >= 80 && p.G < 0.38 * p.R && p.B < 0.36 * p.R;

    /// <summary>The pot's lid: a plain mid grey.</summary>
    static bool PotLid((byte R, byte G, byte B, byte A) p) => p.R is >= 120 and <= 185 && Math.Abs(p.R - p.G) <= 8 && Math.Abs(p.G - p.B) <= 8;

    /// <summary>Her head on a 1280×720 picture as the card stands: its centre and radius in pixels.</summary>
    static (Vector2 Centre, float Radius) HeadOnScreen(TempFolder folder, int level)
    {
        using var run = new GameRun(folder.File("headless"), Play(level));
        run.Until(() => UIManage.instance is { completePanel.ActiveSelf: true }, 200, "the completion card");
        // The camera has arrived and time stands still behind the card.
        run.Seconds(2.6);
        Assert.Equal(0f, run.Runtime.TimeScale);
        var camera = run.Get<Camera>("CameraRig/Lean/Pivot/Camera");
        var head = run.Find("Mother/Body/Head/Hair").Transform;
        float radius = 0.5f * head.LossyScale.X;
        var local = Vector3.Transform(head.Position - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        float tanV = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f), tanH = tanV * Width / Height;
        var centre = new Vector2((local.X / local.Z / tanH + 1f) / 2f * Width, (1f - local.Y / local.Z / tanV) / 2f * Height);
        return (centre, radius / local.Z / tanV / 2f * Height);
    }

    [WindowFact]
    public void The_pot_she_carries_stays_below_her_face()
    {
        using var folder = new TempFolder();
        var (head, radius) = HeadOnScreen(folder, 17);
        var shot = WindowShot.Take(server, folder, [.. Play(17), "--fixed-step"], frames: null);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        // The disc of her head, and as much again below it for her face and chin.
        int pot = 0, her = 0, all = 0;
        for (int y = (int)(head.Y - radius); y <= head.Y + 2f * radius; y++)
            for (int x = (int)(head.X - radius); x <= head.X + radius; x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height || MathF.Abs(x - head.X) > radius) continue;
                all++;
                var p = shot[x, y];
                if (PotRed(p) || PotLid(p)) pot++;
                else if (p.R > p.G && p.G > p.B) her++;
            }
        Assert.True(her > all / 2, $"her head is not where it should be at {head} on screen: {her} of {all} pixels are hers");
        Assert.True(pot < all / 50, $"{pot} of {all} pixels of her head and face show the pot");
    }
}
