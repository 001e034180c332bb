/*
 * Opens each content folder with its own assembly and expects validation to report nothing.
 */
using Hearth.Engine.Content;
using Hearth.Game;
using Hearth.Samples;

namespace Hearth.Tests.Content;

/// <summary>The content as shipped passes every check that `hearth validate` makes.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// Turning the faults into text makes a failing Assert.Empty list them readably.
    /// </summary>
    [Fact]
    public void The_game_content_validates_with_no_fault() =>
        Assert.Empty(ContentLibrary.Open(ContentLibrary.FindDefaultRoot(), typeof(GameSetup).Assembly).Validate().Select(f => f.ToString()));

    [Fact]
    public void The_samples_content_validates_with_no_fault() =>
        Assert.Empty(ContentLibrary.Open(Folders.InSource("samples/content"), typeof(SamplesSetup).Assembly).Validate().Select(f => f.ToString()));
}
