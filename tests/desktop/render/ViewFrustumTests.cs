using System.Numerics;
using Hearth.Desktop;
using Hearth.Engine.Core;

namespace Hearth.Tests.Desktop.Render;

/// <summary>What a camera at the origin sees (60° high, 16:9, from 0.1 to 50): balls and boxes in, out and across its edges.</summary>
public sealed class ViewFrustumTests
{
    static ViewFrustum Looking(float yaw) => new(Vector3.Zero, Rotation.FromEuler(0, yaw, 0), 60f, 16f / 9f, 0.1f, 50f);

    // At 10 ahead the view reaches 5.77 up and down and 10.26 to either side.
    public static TheoryData<float, Vector3, float, bool> Balls => new()
    {
        { 0, new(0, 0, 10), 0.5f, true },
        { 0, new(0, 0, -10), 0.5f, false },
        { 0, new(0, 0, 0.05f), 0.01f, false },
        { 0, new(0, 0, 60), 1f, false },
        { 0, new(0, 0, 50.5f), 1f, true },
        { 0, new(20, 0, 10), 0.5f, false },
        { 0, new(-20, 0, 10), 0.5f, false },
        { 0, new(10.5f, 0, 10), 1f, true },
        { 0, new(0, 7, 10), 0.5f, false },
        { 0, new(0, -7, 10), 0.5f, false },
        { 0, new(0, 6, 10), 1f, true },
        // Turned right a quarter: +x is ahead and +z on the left, out of a 60° view.
        { 90, new(10, 0, 0), 0.5f, true },
        { 90, new(0, 0, 10), 0.5f, false },
    };

    [Theory, MemberData(nameof(Balls))]
    public void ABallIsSeenWhenAnyOfItIsInView(float yaw, Vector3 centre, float radius, bool seen) =>
        Assert.Equal(seen, Looking(yaw).Sees(centre, radius));

    public static TheoryData<Vector3, Vector3, bool> Boxes => new()
    {
        { new(-1, -1, 9), new(1, 1, 11), true },
        { new(-1, -1, -11), new(1, 1, -9), false },
        // A wall whose middle is far off to the side but whose end reaches into view.
        { new(9, -1, 9), new(40, 1, 11), true },
        { new(12, -1, 9), new(40, 1, 11), false },
        // A floor under the whole view.
        { new(-100, -2, -100), new(100, -1, 100), true },
        { new(-100, -30, 5), new(100, -29, 6), false },
    };

    [Theory, MemberData(nameof(Boxes))]
    public void ABoxIsSeenWhenAnyOfItIsInView(Vector3 min, Vector3 max, bool seen) =>
        Assert.Equal(seen, Looking(0).Sees(min, max));
}
