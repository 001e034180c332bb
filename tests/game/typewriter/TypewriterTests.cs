/*
 * Checks the timing and the visible text of two typing effects, the story strip's and the mission
 * conversation's, by stepping a simulated world frame by frame and reading the text component
 * after each step. Story tests build a world through the nested fixture and count sound starts in
 * a recording audio device. Conversation tests start the dialog's typing routine themselves in a
 * mission world, then alternate between running frames until the continue button shows and
 * pressing on to the next sentence. Text speed is read from the preferences store, so a test
 * writes it before the typing it measures begins.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Typewriter;
using Hearth.Tests.Engine.Audio;
using Hearth.Tests.Game.Missions;

// Not Hearth.Tests.Game.Text, which would hide the UI's Text component from every game test.
namespace Hearth.Tests.Game.Typewriter;

/// <summary>The story typed into the story strip, and the conversation typed sentence by sentence.</summary>
public sealed class TypewriterTests
{
    sealed class Story : IDisposable
    {
        public readonly RecordingAudioDevice Device = new();
        public readonly TestWorld World;
        public Text Strip = null!;

        /// <summary>
        /// The stored level, the text speed and the time scale are set before Build, because typing
        /// starts within it: the first letter already shows when the constructor returns.
        /// </summary>
        public Story(string story, bool withSound = true, float timeScale = 1f, string? speedSetting = null)
        {
            World = new TestWorld(new RuntimeServices { Audio = Device });
            PrefsStore.SetInt(Keys.Level, 7);
            if (speedSetting != null) PrefsStore.SetString(Keys.TextSpeed, speedSetting);
            World.Runtime.TimeScale = timeScale;
            World.Build(() =>
            {
                var source = new GameObject("LetterSound").AddComponent<AudioSource>();
                source.clip = new AudioClip { Name = "hum", duration = 1f };
                var strip = new GameObject("StoryStrip");
                Strip = strip.AddComponent<Text>();
                Strip.text = "authored";
                var typing = strip.AddComponent<MissionTextTyping>();
                // Only index 7, the level stored above, holds the story under test; a strip that
                // picked another level would show "story N" and fail the text checks.
                typing.story = [.. Enumerable.Range(0, Levels.Count).Select(i => i == 7 ? story : $"story {i}")];
                typing.typeSound = withSound ? new AudioClip { Name = "letter", duration = 0.05f } : null;
                typing.Typesoundsource = source;
            });
        }

        /// <summary>
        /// Counts sound starts of whatever clip, so a start of the source's own "hum" would be
        /// counted along with the letters.
        /// </summary>
        public int Sounds => Device.All.Count(line => line.StartsWith("start "));

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_story_of_the_stored_level_types_a_letter_per_frame_and_eighth_of_a_second_with_its_sound()
    {
        using var story = new Story("Hello");
        Assert.Equal("H", story.Strip.text);

        // At 60 frames a second a letter takes about 8.5 frames (one plus 7.5 of waiting). Half a
        // second is 30 frames, enough for three more letters (25.5) but not the fourth (34), which
        // the next 9 frames reach.
        story.World.Seconds(0.5);
        Assert.Equal("Hell", story.Strip.text);
        story.World.Seconds(0.15);
        Assert.Equal("Hello", story.Strip.text);
        story.World.Seconds(1);
        Assert.Equal("Hello", story.Strip.text);
        Assert.Equal(5, story.Sounds);
    }

    [Theory]
    // The player's text speed, and the frames "Hello" takes after its first letter: four more
    // letters, each a frame and the letter's wait after the one before (0.125 s at normal speed).
    [InlineData("slow", 4 * (1 + 15), 5)]
    [InlineData("normal", 4 * (1 + 7.5), 5)]
    [InlineData("fast", 4 * (1 + 3), 5)]
    [InlineData("instant", 0, 1)]
    public void The_text_speed_stretches_or_shrinks_the_wait_between_letters_or_shows_the_story_at_once(string speed, double frames, int sounds)
    {
        using var story = new Story("Hello", speedSetting: speed);
        int taken = 0;
        // The cap of 200 frames ends the loop if the story never completes; the range check below
        // then fails, as the slowest case expects 64.
        while (story.Strip.text != "Hello" && taken < 200)
        {
            story.World.Frames(1);
            taken++;
        }
        // Four frames of slack allow one for rounding at each of the four waits.
        Assert.InRange(taken, frames - 4, frames + 4);
        // Runs on after the last letter so that a surplus sound would be counted too.
        story.World.Seconds(2);
        Assert.Equal(sounds, story.Sounds);
    }

    [Theory]
    [InlineData("normal", 0.25)]
    [InlineData("fast", 0.1)]
    [InlineData("instant", 0)]
    public void The_conversation_types_at_the_text_speed_too(string speed, double letterSeconds)
    {
        using var world = new MissionWorld(21);
        PrefsStore.SetString(Keys.TextSpeed, speed);
        world.Dialog.sentences = ["Hi there"];
        world.Dialog.typingSpeed = 0.25f;
        world.Ui.Conversation!.SetActive(true);
        world.Dialog.StartRoutine(world.Dialog.Type());
        double seconds = 0;
        // The first letter needs no wait, so at normal speed this takes 7 × 0.25 = 1.75 s. The
        // tolerance of two frames leaves no room for an extra frame per letter, which the story
        // does have.
        while (world.Dialog.text!.text != "Hi there" && seconds < 10)
        {
            world.World.Frames(1);
            seconds += TestWorld.Step;
        }
        // Seven waits come between the eight letters.
        Assert.InRange(seconds, 7 * letterSeconds - 2 * TestWorld.Step, 7 * letterSeconds + 2 * TestWorld.Step);
    }

    [Fact]
    public void Without_a_letter_sound_the_story_types_in_silence()
    {
        using var story = new Story("Hello", withSound: false);
        story.World.Seconds(1);
        Assert.Equal("Hello", story.Strip.text);
        Assert.Equal(0, story.Sounds);
    }

    [Fact]
    public void Frozen_time_holds_the_story_at_its_first_letter_until_time_runs()
    {
        // The first letter shows even at time scale zero, because only the letters after it wait
        // for game time.
        using var story = new Story("Hello", timeScale: 0f);
        story.World.Seconds(2);
        Assert.Equal("H", story.Strip.text);

        story.World.Runtime.TimeScale = 1f;
        story.World.Seconds(1);
        Assert.Equal("Hello", story.Strip.text);
    }

    [Fact]
    public void A_character_outside_the_basic_plane_or_with_an_accent_shows_whole_in_one_step()
    {
        // Six UTF-16 units but four visible characters: the emoji is a surrogate pair, and the e
        // is followed by a combining accent.
        const string text = "A\U0001F600e\u0301B";
        using var story = new Story(text);
        var seen = new List<string> { story.Strip.text };
        for (int i = 0; i < 60; i++)
        {
            story.World.Frames(1);
            // Records each change of text, so half a pair or an e without its accent would appear
            // as an extra entry and fail the comparison.
            if (seen[^1] != story.Strip.text) seen.Add(story.Strip.text);
        }
        Assert.Equal(new[] { "A", "A\U0001F600", "A\U0001F600e\u0301", text }, seen);
    }

    /// <summary>
    /// Returns with the first letter of the first sentence already typed; the caller disposes the
    /// world.
    /// </summary>
    static MissionWorld Conversation(params string[] sentences)
    {
        var world = new MissionWorld(21);
        world.Dialog.sentences = sentences;
        world.Ui.Conversation!.SetActive(true);
        world.Dialog.StartRoutine(world.Dialog.Type());
        return world;
    }

    /// <summary>Frames until the continue button shows, with every text the conversation showed on the way.</summary>
    static List<string> UntilContinue(MissionWorld world)
    {
        var seen = new List<string> { world.Dialog.text!.text };
        // Gives up after 600 frames, and the assertion after the loop then fails instead of the
        // test hanging.
        for (int i = 0; i < 600 && !world.Dialog.continueButton!.ActiveSelf; i++)
        {
            world.World.Frames(1);
            if (seen[^1] != world.Dialog.text.text) seen.Add(world.Dialog.text.text);
        }
        Assert.True(world.Dialog.continueButton!.ActiveSelf);
        return seen;
    }

    [Fact]
    public void Several_sentences_type_one_after_another_and_the_last_press_closes_the_panel_and_completes_the_level()
    {
        using var world = Conversation("Hi \U0001F642", "Bye.");
        Assert.Equal(new[] { "H", "Hi", "Hi ", "Hi \U0001F642" }, UntilContinue(world));

        world.Dialog.NextSentence();
        Assert.False(world.Dialog.continueButton!.ActiveSelf);
        Assert.Equal("B", world.Dialog.text!.text);
        Assert.Equal(new[] { "B", "By", "Bye", "Bye." }, UntilContinue(world));
        // Typing the last sentence to its end doesn't complete the level; the press that follows
        // does.
        Assert.False(world.Ui.LevelCompleted);

        world.Dialog.NextSentence();
        Assert.False(world.Ui.Conversation!.ActiveSelf);
        Assert.True(world.Ui.LevelCompleted);
        Assert.Equal("", world.Dialog.text.text);
    }

    [Fact]
    public void A_conversation_of_one_sentence_completes_at_the_first_press()
    {
        using var world = Conversation("Goodnight.");
        UntilContinue(world);
        world.Dialog.NextSentence();
        Assert.True(world.Ui.LevelCompleted);
        Assert.False(world.Ui.Conversation!.ActiveSelf);
    }

    [Fact]
    public void Frozen_time_holds_a_sentence_at_the_letter_shown_and_it_goes_on_after()
    {
        using var world = Conversation("Goodnight.");
        // The text reached after six frames is read rather than spelled out, so the test doesn't
        // depend on the conversation's typing speed.
        world.World.Frames(6);
        string shown = world.Dialog.text!.text;
        world.World.Runtime.TimeScale = 0f;
        world.Seconds(2);
        Assert.Equal(shown, world.Dialog.text.text);
        Assert.False(world.Dialog.continueButton!.ActiveSelf);

        world.World.Runtime.TimeScale = 1f;
        UntilContinue(world);
        Assert.Equal("Goodnight.", world.Dialog.text.text);
    }
}
