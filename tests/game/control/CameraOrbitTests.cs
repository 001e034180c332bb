using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Game.Control;

namespace Hearth.Tests.Game.Control;

/// <summary>The two drag-driven turners: <see cref="CameraRotator"/> (yaw and pitch) and <see cref="ControleOrbital"/> (a pivot's tilt).</summary>
public sealed class CameraOrbitTests : IDisposable
{
    readonly TestWorld world = new();
    readonly TestInput input = new();

    public CameraOrbitTests() => world.Runtime.InputSource = input;

    T Open<T>(float tilt = 0f) where T : Component, new()
    {
        T turner = null!;
        world.Build(() =>
        {
            var obj = new GameObject("Pivot");
            obj.Transform.EulerAngles = new Vector3(tilt, 0, 0);
            turner = obj.AddComponent<T>();
        });
        return turner;
    }

    /// <summary>One frame per drag value on the "Mouse Y" axis (and "Mouse X" when given); returns the pitch shown after each.</summary>
    List<float> Drag(Component turner, float[] mouseY, float mouseX = 0f)
    {
        var shown = new List<float>();
        foreach (float y in mouseY)
        {
            input.Then(state => { state.SetAxis(InputState.MouseY, y); state.SetAxis(InputState.MouseX, mouseX); });
            world.Frames(1);
            float x = turner.Transform.EulerAngles.X;
            shown.Add(MathF.Round(x > 180f ? x - 360f : x, 3));
        }
        return shown;
    }

    [Theory]
    // A drag that adds 3 degrees at 49 shows 52 and keeps 49; it settles at 49 when the drag stops.
    [InlineData(49f, -1.5f, new[] { 52f, 52f, 49f })]
    [InlineData(-49f, 1.5f, new[] { -52f, -52f, -49f })]
    [InlineData(40f, -1.5f, new[] { 43f, 46f, 49f, 52f, 52f, 49f })]
    public void The_rotator_shows_a_pitch_past_50_for_a_frame_and_keeps_it_near_49(float start, float drag, float[] shown)
    {
        var rotator = Open<CameraRotator>();
        rotator.TakeView(Rotation.FromEuler(start, 0f, 0f));
        var frames = Enumerable.Repeat(drag, shown.Length - 1).Append(0f).ToArray();
        Assert.Equal(shown, Drag(rotator, frames));
    }

    [Fact]
    public void The_rotator_takes_over_a_view_and_turns_on_from_it_also_with_time_frozen()
    {
        var rotator = Open<CameraRotator>();
        var view = Rotation.FromEuler(20f, 250f, 0f);
        rotator.TakeView(view);
        Assert.True(MathF.Abs(Quaternion.Dot(view, rotator.Transform.Rotation)) > 0.99999f);

        world.Runtime.TimeScale = 0f;
        Drag(rotator, [0f, 0f], mouseX: 5f);
        var euler = rotator.Transform.EulerAngles;
        Assert.Equal(270f, euler.Y, 3);
        Assert.Equal(20f, euler.X, 3);
    }

    [Theory]
    // Tilt about x between -30 and 60; "Mouse Y" tilts by 4 degrees a unit, the other way.
    [InlineData(20f, new[] { -5f, -5f, -5f, 1f }, new[] { 40f, 60f, 60f, 56f })]      // no wind-up past 60
    [InlineData(20f, new[] { 10f, 10f, -1f }, new[] { -20f, -30f, -26f })]            // nor past -30
    [InlineData(-10f, new[] { 0f }, new[] { 60f })]                                   // tilted up reads as 350: it snaps to 60
    [InlineData(70f, new[] { 0f }, new[] { 60f })]
    public void The_orbit_tilt_stays_within_its_range_and_turns_back_at_once(float tilt, float[] mouseY, float[] shown)
    {
        var orbit = Open<ControleOrbital>(tilt);
        world.Runtime.TimeScale = 0f;
        Assert.Equal(shown, Drag(orbit, mouseY));
    }

    public void Dispose() => world.Dispose();
}
