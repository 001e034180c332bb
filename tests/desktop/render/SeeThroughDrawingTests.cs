using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;

namespace Hearth.Tests.Desktop.Render;

/// <summary>A wall the camera looks through, as the window draws it.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class SeeThroughDrawingTests(WindowFixture window)
{
    /// <summary>
    /// The view of level 24 where she walks behind the wall between the hall and the bedroom: the
    /// camera a little above the wall's top and two metres from it, looking west across it, the
    /// sun behind the wall, the wall faded as the cutaway fades it. Lit face by face, its top, in
    /// full sun, was a bright strip across the whole view over a dim veil; as one veil it is not.
    /// </summary>
    [WindowFact]
    public void A_faded_wall_seen_from_just_above_leaves_no_line_across_the_view()
    {
        PngImage Shoot(bool withWall) => window.Shoot(() =>
        {
            Build.Camera(new Vector3(2.2f, 3.3f, 0f), new Vector3(25f, 270f, 0f), background: new Color(0.66f, 0.84f, 0.94f));
            var sun = new GameObject("Sun");
            sun.Transform.EulerAngles = new Vector3(44f, 38f, 0f);
            var light = sun.AddComponent<Light>();
            light.color = new Color(1f, 0.93f, 0.8f);
            light.intensity = 0.85f;
            light.ambient = new Color(0.54f, 0.51f, 0.5f);
            Build.Mesh(Shape.Plane, Vector3.Zero, new Material { color = new Color(0.86f, 0.65f, 0.39f) }, new Vector3(40f, 1f, 40f));
            if (!withWall) return;
            var wall = Build.Mesh(Shape.Cube, new Vector3(0f, 1.3f, 0f), new Material { color = new Color(0.96f, 0.92f, 0.85f) }, new Vector3(0.1f, 2.6f, 12f));
            wall.opacity = 0.22f;
        });
        var shot = Shoot(withWall: true);
        var bare = Shoot(withWall: false);

        // The brightness of a row across the middle half of the view.
        double Row(PngImage image, int y) => Enumerable.Range(image.Width / 4, image.Width / 2).Average(x => (image[x, y].R + image[x, y].G + image[x, y].B) / 3.0);
        // Rows brighter than the rows a few pixels above and below them: a thin bright line.
        var lines = Enumerable.Range(8, shot.Height - 16).Where(y => Row(shot, y) > Row(shot, y - 7) + 8 && Row(shot, y) > Row(shot, y + 7) + 8).ToArray();
        Assert.True(lines.Length == 0, $"a thin bright line crosses the view at rows {string.Join(", ", lines)}");
        // The wall still shows, as a veil over the floor below its top.
        int y = shot.Height * 3 / 4, veiled = Enumerable.Range(0, shot.Width).Count(x => Math.Abs(shot[x, y].B - bare[x, y].B) + Math.Abs(shot[x, y].R - bare[x, y].R) > 6);
        Assert.True(veiled > shot.Width / 2, $"the faded wall shows over only {veiled} pixels of a row it covers");
    }
}
