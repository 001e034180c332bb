using Hearth.Tests.Desktop;

namespace Hearth.Tests.Game.Missions;

/// <summary>Level 21 in the real window, as a player sees it: the bedtime conversation typing line by line.</summary>
public sealed class Level21ConversationWindowTests(XServer server) : IClassFixture<XServer>
{
    static readonly (byte, byte, byte) Card = (0xff, 0xf7, 0xec), Blue = (0x5b, 0x6f, 0xb8), ButtonBlue = (0x4a, 0x5f, 0xa8), Ink = (0x4a, 0x34, 0x28);

    /// <summary>Level 21 up to the beds: the book from the shelf, the lamp, and (after the night card) a few steps to the beds.</summary>
    const string ToTheBeds = WindowShot.ConfirmIntro + """
        walk-to Levels/Level21/Shelf 15
        wait 0.3
        click UIManage.Panelhide
        walk-to Levels/Level21/Lamp 15
        wait 2.6
        axis Horizontal -1 0.8
        axis Vertical -1 0.5
        until-active UI/ConversationPanel 3

        """;

    [WindowFact]
    public void Level_21s_conversation_types_each_line_then_offers_to_go_on()
    {
        using var folder = new TempFolder();
        var shots = WindowShot.Play(server, folder, WindowShot.Level(21), ToTheBeds + """
            until-active DialogText.continueButton 15
            wait 0.2
            screenshot lineDone.png
            click DialogText.NextSentence
            wait 0.8
            screenshot typing.png
            """);
        var (lineDone, typing) = (shots["lineDone"], shots["typing"]);

        foreach (var shot in new[] { lineDone, typing })
        {
            // The card across the bottom of the screen, its speaker tab at its top left.
            var card = shot.Bounds(Card, tolerance: 3);
            Assert.True(card is { } c && c.Right - c.Left > 1100 && c.Bottom > 650, $"the conversation card spans {card}");
            Assert.True(shot.Count(Blue, 4, 40, 506, 330, 596) > 8000, "the speaker tab is missing");
        }
        int inkDone = lineDone.Count(Ink, 40, 40, 576, 1150, 690), inkTyping = typing.Count(Ink, 40, 40, 576, 1150, 690);
        Assert.True(lineDone.Count(ButtonBlue, 4, 1140, 580, 1250, 690) > 3000, "the continue button does not show once the line is typed");
        Assert.True(typing.Count(ButtonBlue, 4, 1140, 580, 1250, 690) < 100, "the continue button shows while the next line types");
        // A busy machine's slow frames type fewer letters in 0.8 s of real time: some, and not half, is enough.
        Assert.True(inkDone > 1500 && inkTyping > 100 && inkTyping < inkDone / 2, $"the line's ink: {inkDone} typed, {inkTyping} while the next one types");
    }
}
