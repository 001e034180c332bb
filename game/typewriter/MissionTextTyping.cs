using System.Collections;
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Typewriter;

/// <summary>
/// Types the story of the current level into the UI text on its own object, one text element at a
/// time, with the letter sound.
///
/// Lifecycle:
/// 1. Early scene start: <see cref="txt"/> becomes the Text on this object, is emptied, and the
///    routine <c>PlayText</c> starts, showing the first letter at once.
/// 2. <c>PlayText</c> takes the story of the stored "Level" and, for each letter: appends it, plays
///    the letter sound when there is one, waits a frame and then 0.125 s of game time (at the
///    player's normal text speed; twice that slow, two fifths fast); so it stands still while
///    time is frozen. At the instant speed the whole story shows at once, with one letter sound.
/// </summary>
public sealed class MissionTextTyping : Component, IContentCheck
{
    const float LetterSeconds = 0.125f;

    public Text? txt;
    public string[] story = [];
    public AudioClip? typeSound;
    public AudioSource? Typesoundsource;

    protected override void EarlyStart()
    {
        txt = GetComponent<Text>();
        if (txt == null)
        {
            Log.Warning($"{this}: there is no Text on its object, so the story is not typed.");
            return;
        }
        txt.text = "";
        StartRoutine(nameof(PlayText));
    }

    IEnumerator PlayText()
    {
        int level = PrefsStore.GetInt(Keys.Level);
        if ((uint)level >= (uint)story.Length)
        {
            Log.Warning($"{this}: there is no story for level {level} (story has {story.Length}).");
            yield break;
        }
        var typed = new TypedText(txt!.text, story[level] ?? "");
        var speed = PlayerSettings.TextSpeed;
        if (speed == TextSpeed.Instant)
        {
            txt.text = typed.All(txt.text);
            if (typed.Count > 0) PlayLetter();
            yield break;
        }
        var letterWait = Wait.Seconds(LetterSeconds * TypedText.Pace(speed));
        for (int i = 0; i < typed.Count; i++)
        {
            txt.text = typed.Append(txt.text, i);
            PlayLetter();
            yield return null;
            yield return letterWait;
        }
    }

    void PlayLetter()
    {
        // Without a letter sound the typing is silent rather than replaying whatever the source holds.
        if (typeSound == null || Typesoundsource == null) return;
        Typesoundsource.clip = typeSound;
        Typesoundsource.Play();
    }

    public void Check(ContentCheckContext context)
    {
        if (story.Length != Levels.Count) context.Fault(nameof(story), $"needs {Levels.Count} stories, one per level; has {story.Length}");
        if (GetComponent<Text>() == null) context.Fault(nameof(txt), "the story is typed into a Text on this object; there is none");
        if (typeSound != null && Typesoundsource == null) context.Fault(nameof(Typesoundsource), "the letter sound needs a source to play it");
    }
}
