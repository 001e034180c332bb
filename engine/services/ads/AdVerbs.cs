using System.Globalization;
using Hearth.Engine.Input;
using Hearth.Engine.Script;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Services.Ads;

/// <summary>
/// Input-script verbs for the local ad service (docs/adverts.md):
/// - <c>close-ad S</c> waits up to S seconds for a full-window advert; once one shows, it waits
///   for the close button to become usable and clicks it. It passes when none shows in S
///   seconds. A rewarded video closed this way has not played out, so it pays nothing.
/// - <c>watch-ad S</c> waits up to S seconds for a rewarded video (failing when none shows),
///   lets it play to its end and pays out, then closes it the same way.
/// The close is a real click: the mouse goes down on the close button in one frame and up in
/// the next, and the UI clicks it. The line ends in the frame after the advert has gone, so
/// the next line sees what closing it did.
/// </summary>
public static class AdVerbs
{
    /// <summary>How long an advert may stay on screen after the line first saw it, before the line fails.</summary>
    const double MaxShowSeconds = 120;

    public static void AddTo(ScriptVerbs verbs)
    {
        verbs.Add("close-ad", "close-ad S", line => Parse(line, watch: false));
        verbs.Add("watch-ad", "watch-ad S", line => Parse(line, watch: true));
    }

    static ScriptStep Parse(ScriptLine line, bool watch)
    {
        line.ExpectArgs(1, 1);
        double seconds = line.Seconds(0);
        double? shownAt = null;
        bool pressed = false, released = false;
        return context =>
        {
            var ads = context.Runtime.Services.Get<IAdService>() as LocalAdService;
            var input = context.Input;
            if (released)
            {
                if (ads?.Showing is null or FullWindowAdvert.None) return StepResult.Done;
                // The click did not take (the button moved or was covered): try again.
                pressed = released = false;
            }
            if (pressed)
            {
                input.SetKey(KeyCode.Mouse0, false);
                released = true;
                return StepResult.Wait;
            }

            var showing = ads?.Showing ?? FullWindowAdvert.None;
            if (watch ? showing != FullWindowAdvert.RewardedVideo : showing == FullWindowAdvert.None)
            {
                // An advert asked for in the last frame opens in this one's service tick, after the script's turn.
                var coming = ads?.Requested ?? FullWindowAdvert.None;
                if (!context.HasWaited(seconds) || (watch ? coming == FullWindowAdvert.RewardedVideo : coming != FullWindowAdvert.None)) return StepResult.Wait;
                if (!watch) return StepResult.Done;
                return StepResult.Fail(ads == null ? "this run has no advert service"
                    : showing == FullWindowAdvert.Interstitial ? $"after {Format(seconds)} an interstitial shows, not a rewarded video"
                    : $"after {Format(seconds)} no rewarded video shows");
            }

            shownAt ??= context.Elapsed;
            var button = ads!.CloseButton!;
            var ui = context.Runtime.Ui;
            if (context.Elapsed - shownAt.Value > MaxShowSeconds)
                return StepResult.Fail($"after {Format(MaxShowSeconds)} the advert still shows: {ui.WhyNotClickable(button) ?? "clicking its close button did not close it"}");
            if (watch && !ads.VideoFinished) return StepResult.Wait;
            if (!ui.IsClickable(button) || button.GetComponent<RectTransform>() is not { } rect || ui.ScreenRect(rect) is not { } onScreen)
                return StepResult.Wait;
            // A press right after another release waits a frame, so that the two stay two clicks.
            if (input.GetKeyUp(KeyCode.Mouse0)) return StepResult.Wait;
            input.MousePosition = onScreen.Center;
            input.SetKey(KeyCode.Mouse0, true);
            pressed = true;
            return StepResult.Wait;
        };
    }

    static string Format(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture) + " s";
}
