using System.Collections;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Typewriter;

/// <summary>
/// A conversation typed one sentence at a time. When a sentence is complete the continue button
/// shows; pressing it types the next sentence or, after the last, closes the conversation panel
/// and completes the level.
///
/// The component sits on an object that is active when the scene starts, with <see cref="text"/>
/// and <see cref="continueButton"/> pointing into the conversation panel, which is authored
/// inactive: so <see cref="instance"/> is set at scene start, before the level's rule opens the
/// panel, and the later sentences' routines run on an object that stays active.
///
/// Lifecycle:
/// 1. Scene start: <see cref="instance"/> becomes this component.
/// 2. Every frame: once <see cref="text"/> holds the whole sentence being shown, the continue
///    button shows (it is never hidden here).
/// 3. The level's rule opens the panel and starts <see cref="Type"/> for the first sentence on a
///    component of its own; <see cref="NextSentence"/> starts it for every later one on this one.
/// </summary>
public sealed class DialogText : Component, IContentCheck
{
    public FinishPointScript? finishPoint;
    public string[] sentences = [];
    int index;
    public Text? text;
    public float typingSpeed;
    public GameObject? continueButton;

    /// <summary>The conversation of the running scene; per thread as the runtime is, and cleared when the scene ends.</summary>
    [ThreadStatic, ClassLevel(Lifetime.Scene)] public static DialogText? instance;

    protected override void Start() => instance = this;

    protected override void Update()
    {
        if (text != null && index < sentences.Length && string.Equals(text.text, sentences[index], StringComparison.Ordinal))
            continueButton?.SetActive(true);
    }

    /// <summary>
    /// A routine that types the current sentence, one text element every <see cref="typingSpeed"/>
    /// seconds of game time at the player's normal text speed (twice that slow, two fifths fast,
    /// the whole sentence at once instant); not started.
    /// </summary>
    public IEnumerator Type()
    {
        if (text == null || index >= sentences.Length)
        {
            Log.Warning($"{this}: {(text == null ? "text is not set" : "there are no sentences")}, so nothing is typed.");
            yield break;
        }
        var typed = new TypedText(text.text, sentences[index] ?? "");
        var speed = PlayerSettings.TextSpeed;
        if (speed == TextSpeed.Instant)
        {
            text.text = typed.All(text.text);
            yield break;
        }
        var letterWait = Wait.Seconds(typingSpeed * TypedText.Pace(speed));
        for (int i = 0; i < typed.Count; i++)
        {
            text.text = typed.Append(text.text, i);
            yield return letterWait;
        }
    }

    /// <summary>The continue button: the next sentence, or after the last one the end of the conversation and of the level.</summary>
    public void NextSentence()
    {
        continueButton?.SetActive(false);
        if (index < sentences.Length - 1)
        {
            index++;
            text?.text = "";
            StartRoutine(Type());
            return;
        }
        var ui = UIManage.instance;
        if (ui == null) Log.Warning($"{this}: UIManage.instance is not set, so the conversation cannot end the level.");
        else
        {
            ui.Conversation?.SetActive(false);
            ui.Complete();
        }
        text?.text = "";
    }

    /// <summary>The conversation has sentences, none empty, and somewhere to type them and a button to go on.</summary>
    public void Check(ContentCheckContext context)
    {
        if (sentences.Length == 0) context.Fault(nameof(sentences), "a conversation needs at least one sentence");
        for (int i = 0; i < sentences.Length; i++)
            if (string.IsNullOrWhiteSpace(sentences[i])) context.Fault($"{nameof(sentences)}[{i}]", "a sentence of the conversation is empty");
        if (text == null) context.Fault(nameof(text), "the text the sentences are typed into is not set");
        if (continueButton == null) context.Fault(nameof(continueButton), "the continue button is not set");
    }
}
