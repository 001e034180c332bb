using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Input;
using Hearth.Engine.Services.Ads;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Typewriter;

namespace Hearth.Game.Autoplay;

/// <summary>
/// The built-in player. For each level asked for it stores "Level", loads the gameplay scene
/// (unless the run opened on that level's),
/// confirms the intro, closes instruction panels and adverts, reads a conversation on, and walks
/// the mother through the level's walkthrough with the movement input a player gives, then
/// prints one JSON line:
/// level, outcome (completed, failed or stuck), gameSeconds and timeLimit. The run exits 0
/// only when every level was completed; with --linger it ends that many seconds after the last
/// level's report, giving no input meanwhile, so that its card is what the last frame shows.
/// </summary>
public sealed class AutoplayDriver : IInputSource
{
    /// <summary>How long she may stand with nothing left to do before the level counts as stuck.</summary>
    const double IdleLimit = 5.0;

    readonly HostSession session;
    readonly IReadOnlyList<int> levels;
    readonly TextWriter output;
    readonly Autopilot autopilot = new();
    readonly ButtonPresser presser = new();
    int current = -1;
    int loadsAtRequest = -1;
    bool playing;
    double levelStart, completedAt = double.NaN, waitUntil = double.NaN, idleSince = double.NaN, endAt = double.NaN;
    long framesInLevel;
    int step;
    int timeLimit;
    bool allCompleted = true;

    public AutoplayDriver(HostSession session, IReadOnlyList<int> levels, TextWriter output)
    {
        this.session = session;
        this.levels = levels;
        this.output = output;
    }

    public void Sample(InputState input, Runtime runtime)
    {
        presser.Continue(input);
        if (!double.IsNaN(endAt))
        {
            if (runtime.RealTime + 1e-9 >= endAt) session.Finish(allCompleted ? 0 : 1);
            return;
        }
        if (current < 0) { Begin(runtime, 0); return; }
        if (!playing)
        {
            if (runtime.SceneLoads == loadsAtRequest || runtime.SceneName != SceneNames.GamePlay) return;
            Enter(runtime);
        }
        framesInLevel++;
        var ui = UIManage.instance;
        if (ui == null) { Report(runtime, "stuck"); return; }

        if (ui.LevelCompleted && double.IsNaN(completedAt)) completedAt = runtime.GameTime;
        if (ui.completePanel!.ActiveSelf) { Report(runtime, "completed"); return; }
        if (ui.failedPanel!.ActiveSelf) { Report(runtime, "failed"); return; }
        if (framesInLevel > 60L * (timeLimit + 60)) { Report(runtime, "stuck"); return; }
        if (presser.Busy) return;

        // A full-window advert stands over everything; a player closes it once it lets her.
        if (runtime.Services.Get<IAdService>() is LocalAdService { Showing: not FullWindowAdvert.None, CloseButton: { } close })
        {
            presser.TryPress(runtime, input, close);
            return;
        }

        // Panels next, as a player answers what is on screen before walking on.
        if (ui.TextPanel!.ActiveSelf) { presser.TryPress<UIManage>(runtime, input, nameof(UIManage.TextOK)); return; }
        if (ui.InterPanel!.ActiveSelf) { presser.TryPress<UIManage>(runtime, input, nameof(UIManage.Panelhide)); return; }
        // A conversation holds her where she stands; each line is read on once its continue button shows.
        if (ui.Conversation is { ActiveSelf: true })
        {
            // Looked for only once it shows: finding a bound button walks the whole scene.
            if (DialogText.instance?.continueButton is { ActiveInHierarchy: true }) presser.TryPress<DialogText>(runtime, input, nameof(DialogText.NextSentence));
            return;
        }
        if (ui.LevelCompleted) return;
        Walk(runtime, input);
    }

    void Begin(Runtime runtime, int index)
    {
        current = index;
        playing = false;
        // A run that opened on the gameplay scene of its first level plays it as it stands.
        if (index == 0 && runtime.SceneLoads == 1 && runtime.SceneName == SceneNames.GamePlay && PrefsStore.GetInt(Keys.Level) == levels[0])
        {
            Enter(runtime);
            return;
        }
        PrefsStore.SetInt(Keys.Level, levels[index]);
        loadsAtRequest = runtime.SceneLoads;
        runtime.RequestScene(SceneNames.GamePlay);
    }

    void Enter(Runtime runtime)
    {
        playing = true;
        levelStart = runtime.GameTime;
        completedAt = waitUntil = idleSince = double.NaN;
        framesInLevel = 0;
        step = 0;
        timeLimit = GameManager.instance?.timeCount ?? 0;
        autopilot.Reset();
    }

    void Walk(Runtime runtime, InputState input)
    {
        var steps = ActiveWalkthrough(runtime)?.steps ?? [];
        double now = runtime.GameTime;
        if (!double.IsNaN(waitUntil))
        {
            if (now < waitUntil) return;
            waitUntil = double.NaN;
            step++;
            autopilot.Reset();
        }
        if (step >= steps.Length)
        {
            // Nothing left to walk to; the level should end on its own soon.
            if (double.IsNaN(idleSince)) idleSince = now;
            else if (now - idleSince > IdleLimit) Report(runtime, "stuck");
            return;
        }
        var target = steps[step].target!;
        bool reached = !target.ActiveInHierarchy || autopilot.Steer(runtime, input, target.Transform.Position);
        if (reached) waitUntil = now + steps[step].wait;
        else if (autopilot.Stuck) Report(runtime, "stuck");
    }

    static Walkthrough? ActiveWalkthrough(Runtime runtime)
    {
        foreach (var walkthrough in runtime.Track<Walkthrough>())
            if (walkthrough.IsLive) return walkthrough;
        return null;
    }

    void Report(Runtime runtime, string outcome)
    {
        double end = outcome == "completed" && !double.IsNaN(completedAt) ? completedAt : runtime.GameTime;
        double seconds = playing ? end - levelStart : 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $$"""{"level":{{levels[current]}},"outcome":"{{outcome}}","gameSeconds":{{Math.Round(seconds, 2)}},"timeLimit":{{timeLimit}}}"""));
        output.Flush();
        if (outcome != "completed") allCompleted = false;
        if (current + 1 < levels.Count) Begin(runtime, current + 1);
        else
        {
            playing = false;
            if (session.Options.Linger is double linger && linger > 0) endAt = runtime.RealTime + linger;
            else session.Finish(allCompleted ? 0 : 1);
        }
    }
}
