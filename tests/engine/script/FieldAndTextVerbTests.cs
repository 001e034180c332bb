/*
 * Checks how set-field converts a written value to the field's type and how expect-text finds and
 * compares shown text. Each case plays in a newly built "Room", so KeyCounter's initial values are
 * the baseline. Faults that follow from the declared types or the line's form stop the start with
 * exit 2, while those that depend on live objects fail the line with exit 3.
 */
namespace Hearth.Tests.Engine.Script;

/// <summary>set-field and expect-text on the script fixture's "Room": a line, and what comes of it.</summary>
public class FieldAndTextVerbTests
{
    /// <summary>
    /// A whole number may be written 2e3, and 255 is the top of a byte. Holding w for 0.25 s covers
    /// 15 frames at 60 a second, so 100 becomes 115. In expect-text, a leading ~ asks for a part of
    /// the text instead of the whole. The doubled backslash puts the two characters \n into the
    /// script, which keeps it one line and still matches the line break in the caption.
    /// </summary>
    [Theory]
    [InlineData("set-field KeyCounter.speed 0.1\nexpect-field KeyCounter.speed 0.1")]
    [InlineData("set-field KeyCounter.heldFrames -4\nexpect-field KeyCounter.heldFrames -4")]
    [InlineData("set-field KeyCounter.heldFrames 2e3\nexpect-field KeyCounter.heldFrames 2000")]
    [InlineData("set-field KeyCounter.armed false\nexpect-field KeyCounter.armed false")]
    [InlineData("set-field KeyCounter.label \"two words\"\nexpect-field KeyCounter.label \"two words\"")]
    [InlineData("set-field KeyCounter.label bare\nexpect-field KeyCounter.label bare")]
    [InlineData("set-field KeyCounter.mood Cross\nexpect-field KeyCounter.mood Cross")]
    [InlineData("set-field KeyCounter.level 255\nexpect-field KeyCounter.level 255")]
    [InlineData("set-field KeyCounter.scores[2] 7\nexpect-field KeyCounter.scores[2] 7\nexpect-field KeyCounter.scores[1] 2")]
    [InlineData("set-field KeyCounter.jumps 5\nexpect-field KeyCounter.jumps 5")]
    // A field set to reach a moment is read by the game in the frames after: the count goes on from it.
    [InlineData("set-field KeyCounter.heldFrames 100\nhold w 0.25\nexpect-field KeyCounter.heldFrames 115")]
    [InlineData("expect-text Sign \"Day 3: Wake up\\nthe children\"\nexpect-text Sign/Caption ~\"Wake up\"\nexpect-text Sign ~Day")]
    public void Lines_that_hold_end_the_run_with_exit_0(string script)
    {
        // The closing message is the assertion's text, so a failing case shows the script line and
        // what was seen.
        var (code, message, _) = ScriptFixture.Play(script);
        Assert.True(code == 0, message);
    }

    [Theory]
    [InlineData("expect-text Sign \"Day 3\"", "'Sign/Caption' reads \"Day 3: Wake up\\nthe children\"")]
    [InlineData("expect-text Sign ~Night", "'Sign/Caption' reads \"Day 3: Wake up\\nthe children\"")]
    [InlineData("expect-text Sign \"~Day\" # a ~ inside the quotes is text", "'Sign/Caption' reads \"Day 3: Wake up\\nthe children\"")]
    [InlineData("expect-text Sign/Hidden secret", "'Sign/Hidden' is inactive")]
    [InlineData("expect-text Blank ~x", "'Blank' shows no text")]
    [InlineData("expect-text Nowhere ~x", "there is no object named 'Nowhere'")]
    [InlineData("expect-text tag:Nobody ~x", "no active object carries the tag 'Nobody'")]
    [InlineData("load-scene Next\nset-field KeyCounter.speed 2", "there is no active KeyCounter", 2)]
    [InlineData("set-field KeyCounter.scores[3] 1", "KeyCounter.scores has 3 entries; [3] is past the end")]
    public void A_line_that_does_not_hold_fails_with_what_was_seen(string script, string seen, int line = 1)
    {
        var (code, message, path) = ScriptFixture.Play(script);
        Assert.Equal(3, code);
        // The message quotes the source line whole, trailing comment included, so the expected
        // text is cut from the script by its line number, which counts from 1.
        Assert.Equal($"Input script {path}, line {line} ({script.Split('\n')[line - 1]}) failed: {seen}.", message);
    }

    /// <summary>
    /// The field's declaration decides these: level is a byte, so 256 and -1 are out of range,
    /// limit is readonly, Most is const, and mood accepts just its enumeration's names. A range
    /// such as 1..3 can be expected of a field but not stored in one, and quotes make "3" a string.
    /// </summary>
    [Theory]
    [InlineData("set-field ItemShelf.items \"x\"", "ItemShelf.items holds a GameObject[]; set-field sets numbers, booleans, strings and enumerations")]
    [InlineData("set-field ItemShelf.items[0] 1", "ItemShelf.items[0] holds a GameObject; set-field sets numbers, booleans, strings and enumerations")]
    [InlineData("set-field KeyCounter.limit 4", "KeyCounter.limit is read-only")]
    [InlineData("set-field KeyCounter.Most 4", "KeyCounter.Most is a constant")]
    [InlineData("set-field KeyCounter.heldFrames 2.5", "KeyCounter.heldFrames holds whole numbers, not 2.5")]
    [InlineData("set-field KeyCounter.heldFrames 1..3", "KeyCounter.heldFrames is a number, not 1..3")]
    [InlineData("set-field KeyCounter.heldFrames \"3\"", "KeyCounter.heldFrames is a number, not \"3\"")]
    [InlineData("set-field KeyCounter.level 256", "KeyCounter.level is a Byte, which cannot hold 256")]
    [InlineData("set-field KeyCounter.level -1", "KeyCounter.level is a Byte, which cannot hold -1")]
    [InlineData("set-field KeyCounter.armed yes", "KeyCounter.armed is true or false, not yes")]
    [InlineData("set-field KeyCounter.mood Happy", "KeyCounter.mood is one of Calm, Cross, not Happy")]
    [InlineData("set-field KeyCounter.nofield 1", "KeyCounter has no field named 'nofield'")]
    [InlineData("set-field KeyCounter.speed", "set-field takes 2 arguments (set-field Type.field VALUE), not 1")]
    [InlineData("expect-text Sign", "expect-text takes 2 arguments (expect-text TARGET TEXT|~TEXT), not 1")]
    [InlineData("expect-text Sign ~\"open", "a quoted argument is not closed with \"")]
    [InlineData("screenshot shot.png", "screenshot needs a window; a --headless run draws nothing")]
    public void A_line_that_can_never_hold_stops_the_start_with_exit_2(string line, string fault)
    {
        var refused = ScriptFixture.Refused(line);
        Assert.Equal(2, refused.ExitCode);
        // EndsWith with the closing full stop pins the whole fault and shows that nothing is
        // reported after it.
        Assert.EndsWith($", line 1 ({line}): {fault}.", refused.Message);
    }
}
