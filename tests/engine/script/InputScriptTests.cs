/*
 * Covers the script language as a whole: waiting, keys, axes, stored preferences, scene changes
 * and expectations, then what a game may add to it or take from it. Most tests pass a script to
 * ScriptFixture.Play, which returns the exit code and closing message, or to
 * ScriptFixture.Refused, which expects the start itself to throw. Exit 0 means every line played
 * held, 3 that a line failed during the run, and 2 that the run never started. The last tests
 * supply their own TestGame, whose set-up callback receives the session before play.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Input;
using Hearth.Engine.Script;
using Hearth.Tests.Engine.Host;

namespace Hearth.Tests.Engine.Script;

public class InputScriptTests
{
    /// <summary>
    /// Durations become frames at 60 a second: hold w 0.5 gives 30 held frames, and axis 2 for 0.25
    /// s adds 2 on each of 15 frames, which is 30. An axis line without a duration lasts one frame
    /// and takes no time, so the 3 replaces the 2 before any frame reads it and the total is 3. The
    /// scene changes by itself after 1 s, which the until-scene cases lean on. After quit, the line
    /// about Nowhere is not played, or it would fail.
    /// </summary>
    [Theory]
    [InlineData("press e\nexpect-active Panel\nexpect-log Panel opened")]
    [InlineData("expect-inactive Panel\nexpect-active tag:Player\nexpect-inactive tag:Nobody\nexpect-active type:DragMeter\nexpect-active Shelf/ItemB")]
    [InlineData("expect-inactive ItemShelf.items[0]\nexpect-active ItemShelf.items[1]\nexpect-active ItemShelf.highlighted")]
    [InlineData("hold w 0.5\nexpect-field KeyCounter.heldFrames 30")]
    [InlineData("press space\npress space\nexpect-field KeyCounter.jumps 2")]
    [InlineData("press W\nhold \"left shift\" 0.1\nhold LeftShift 0")]
    [InlineData("axis \"Mouse X\" 2 0.25\nexpect-field DragMeter.total 30")]
    [InlineData("axis \"Mouse X\" 2\naxis \"Mouse X\" 3\nwait 0.1\nexpect-field DragMeter.total 3")]
    [InlineData("key-down w\nwait 0.25\nkey-up w\nwait 0.1\nexpect-field KeyCounter.heldFrames 15")]
    [InlineData("key-down space\nkey-up space\nwait 0.0166\nkey-down space\nwait 0.0166\nexpect-field KeyCounter.jumps 2")]
    [InlineData("set-pref Level 7\nexpect-pref Level 7\nset-pref rewardedVideo \"Single\"\nexpect-pref rewardedVideo \"Single\"")]
    [InlineData("expect-field KeyCounter.speed 1..2\nexpect-field KeyCounter.speed 1.5\nexpect-field KeyCounter.armed true\nexpect-field KeyCounter.label \"ready\"")]
    [InlineData("until-scene Next 2\nexpect-active NextMarker")]
    [InlineData("wait 1.1\nuntil-scene Next 0")]
    [InlineData("load-scene Next\nexpect-active NextMarker")]
    [InlineData("# a comment line\n\n   wait 0   # and a comment after a line\nquit\nexpect-active Nowhere")]
    public void A_script_whose_lines_all_hold_ends_with_exit_0(string script)
    {
        var (code, message, _) = ScriptFixture.Play(script);
        Assert.True(code == 0, message);
        // A run that ends well has no closing message at all, not an empty one.
        Assert.Null(message);
    }

    [Theory]
    [InlineData("expect-active Panel", 1, "'Panel' is inactive")]
    [InlineData("expect-inactive tag:Player", 1, "'Mother' is active")]
    [InlineData("expect-active tag:Nobody", 1, "no active object carries the tag 'Nobody'")]
    [InlineData("expect-active Nowhere", 1, "there is no object named 'Nowhere'")]
    [InlineData("# the store starts empty\n\nexpect-pref Level \"7\"", 3, "\"Level\" is not in the store")]
    [InlineData("set-pref Level 7\nexpect-pref Level 8", 2, "\"Level\" is 7")]
    [InlineData("set-pref Level 7\nexpect-pref Level \"7\"", 2, "\"Level\" is 7")]
    [InlineData("until-scene Next 0.5", 1, "after 0.5 s the scene is 'Room'")]
    [InlineData("wait 0.9\nuntil-scene Next 0", 2, "after 0 s the scene is 'Room'")]
    [InlineData("until-active Panel 0.2", 1, "after 0.2 s 'Panel' is inactive")]
    [InlineData("hold w 0.25\nexpect-field KeyCounter.heldFrames 3", 2, "KeyCounter.heldFrames is 15")]
    [InlineData("expect-field KeyCounter.speed 2..3", 1, "KeyCounter.speed is 1.5")]
    [InlineData("expect-field KeyCounter.label \"steady\"", 1, "KeyCounter.label is \"ready\"")]
    [InlineData("load-scene Next\nexpect-field KeyCounter.speed 1.5", 2, "there is no active KeyCounter")]
    [InlineData("press e\nexpect-log Panel closed", 2, "no such developer log line; the last ones are \"Panel opened\"")]
    [InlineData("load-scene Elsewhere", 1, "there is no scene named 'Elsewhere'")]
    public void A_failing_line_ends_the_run_with_exit_3_naming_the_line_and_what_was_seen(string script, int line, string seen)
    {
        var (code, message, path) = ScriptFixture.Play(script);
        Assert.Equal(3, code);
        string text = script.Split('\n')[line - 1];
        Assert.Equal($"Input script {path}, line {line} ({text}) failed: {seen}.", message);
    }

    /// <summary>
    /// Verb, argument count, key, axis, type and field names are all checked as the script is read.
    /// For expect-field this includes values that could never match, such as 2.5 against an int.
    /// </summary>
    [Theory]
    [InlineData("prss e", "unknown verb 'prss' (the verbs are wait, press, hold, key-down, key-up, axis, ")]
    [InlineData("wait", "wait takes 1 argument (wait S), not 0")]
    [InlineData("hold w", "hold takes 2 arguments (hold KEY S), not 1")]
    [InlineData("press nokey", "'nokey' is not a key name")]
    [InlineData("hold w -1", "'-1' is not a number of seconds (hold KEY S)")]
    [InlineData("axis Sideways 1 1", "'Sideways' is not an axis")]
    [InlineData("axis Horizontal", "axis takes 2 to 3 arguments (axis NAME VALUE [S]), not 1")]
    [InlineData("key-down", "key-down takes 1 argument (key-down KEY), not 0")]
    [InlineData("key-up nokey", "'nokey' is not a key name")]
    [InlineData("set-pref Level seven", "a store value is a whole number or a quoted string, not seven")]
    [InlineData("expect-field KeyCounter.nofield 1", "KeyCounter has no field named 'nofield'")]
    [InlineData("expect-field KeyCounter.armed 3", "KeyCounter.armed is true or false, not 3")]
    [InlineData("expect-field KeyCounter.heldFrames 2.5", "KeyCounter.heldFrames holds whole numbers; 2.5 can never match")]
    [InlineData("expect-field Nobody.x 1", "there is no component type named 'Nobody'")]
    [InlineData("expect-active KeyCounter.label", "KeyCounter.label holds a String, not a scene object or a component")]
    [InlineData("expect-active ItemShelf.items[x]", "'ItemShelf.items[x]': an index is written [0], [1] ...")]
    [InlineData("expect-active type:Nobody", "there is no component type named 'Nobody'")]
    [InlineData("expect-active \"Panel", "a quoted argument is not closed with \"")]
    [InlineData("expect-log", "expect-log needs the text of the line (expect-log TEXT)")]
    public void A_malformed_line_stops_the_start_with_exit_2_naming_the_line(string line, string fault)
    {
        var refused = ScriptFixture.Refused($"wait 0\n{line}");
        Assert.Equal(2, refused.ExitCode);
        // Contains, because some cases stop partway through the message; the list of verbs is cut
        // after axis.
        Assert.Contains($", line 2 ({line}): {fault}", refused.Message);
    }

    /// <summary>
    /// Reading goes on past the first fault, so an author sees them all at once.
    /// </summary>
    [Fact]
    public void Every_malformed_line_is_reported_before_the_run_starts()
    {
        var refused = ScriptFixture.Refused("wait\nwait 1\nprss e\nset-pref Music 1");
        Assert.Equal(2, refused.ExitCode);
        var lines = refused.Message.Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Contains(", line 1 (wait): ", lines[0]);
        Assert.Contains(", line 3 (prss e): ", lines[1]);
    }

    [Fact]
    public void A_script_that_cannot_be_read_stops_the_start_with_exit_2()
    {
        using var folder = new TempFolder();
        string missing = folder.File("missing.txt");
        // Calls HostRun directly, since ScriptFixture.Refused writes its script to disk first and
        // the file here must not exist.
        var refused = Assert.Throws<HostStartException>(() =>
            HostRun.Headless(ScriptFixture.Scenes(), "--data-dir", folder.File("data"), "--scene", "Room", "--input", missing));
        Assert.Equal(2, refused.ExitCode);
        Assert.StartsWith($"The input script {missing} cannot be read: ", refused.Message);
    }

    /// <summary>
    /// A verb works in two stages. The outer function gets the written line while the script is
    /// read, and the function it returns is the step played during the run.
    /// </summary>
    [Fact]
    public void The_game_adds_verbs_of_its_own()
    {
        var game = new TestGame(session => session.Verbs.Add("expect-scene", "expect-scene NAME", line =>
        {
            // Checked while reading, so a wrong count stops the start with exit 2, as with the
            // built-in verbs.
            line.ExpectArgs(1, 1);
            string name = line.Arg(0);
            // The scene name is read when the step plays, not when the line is parsed, so the same
            // verb sees Next after load-scene.
            return context => context.Runtime.SceneName == name ? StepResult.Done : StepResult.Fail($"the scene is '{context.Runtime.SceneName}'");
        }));
        // The three outcomes in turn: lines that hold, a line that fails in the run, and a line
        // refused before it.
        Assert.Equal(0, ScriptFixture.Play("expect-scene Room\nload-scene Next\nexpect-scene Next", game).ExitCode);
        Assert.EndsWith("line 1 (expect-scene Next) failed: the scene is 'Room'.", ScriptFixture.Play("expect-scene Next", game).Message);
        Assert.Contains("line 1 (expect-scene): expect-scene takes 1 argument (expect-scene NAME), not 0", ScriptFixture.Refused("expect-scene", game).Message);
    }

    sealed class PressE : IInputSource
    {
        /// <summary>
        /// Sets E on every sample, down on frame 2 and up otherwise, so the key goes down once and
        /// DoorSwitch opens Panel.
        /// </summary>
        public void Sample(InputState input, Runtime runtime) => input.SetKey(KeyCode.E, runtime.FrameCount == 2);
    }

    [Fact]
    public void The_game_can_take_over_the_input_unless_a_script_drives_the_run()
    {
        using var folder = new TempFolder();
        var game = new TestGame(session => session.TakeOverInput(new PressE()));
        // No --input is given, so the game may take the input over, and three frames are enough to
        // reach the press on frame 2.
        var options = HostOptions.Parse(["--headless", "--data-dir", folder.Path, "--scene", "Room", "--frames", "3"], game);
        // Opens the session itself, where HostRun would return just a code and message, because
        // Panel has to be looked up in the runtime after the run and before the session is
        // disposed.
        using (var session = HostSession.Open(options, game, ScriptFixture.Scenes()))
        {
            Assert.Equal(0, HeadlessHost.Run(session));
            Assert.True(session.Runtime.FindByPath("Panel")!.ActiveInHierarchy);
        }
        var refused = ScriptFixture.Refused("wait 1", game);
        Assert.Equal(2, refused.ExitCode);
        // The script is valid, so the message names no line: the conflict is between the game's
        // input source and having a script at all.
        Assert.Equal("The game drives the input of this run; it cannot play an input script as well.", refused.Message);
    }
}
