namespace Hearth.Engine.Script;

/// <summary>
/// <c>screenshot FILE</c>: a PNG of the frame the line runs in, as the window draws it at the
/// frame's end, before any later line acts. The line is done in the next frame, where the next
/// line runs; a picture that could not be saved fails it. The host decides which files a run may
/// write, and whether it draws at all.
/// </summary>
public static class ScreenshotVerb
{
    public const string Usage = "screenshot FILE";

    /// <param name="refusal">Why a run may not write a picture to a path (this run draws nothing, the path is a file the run keeps), or null.</param>
    public static ScriptVerbParser For(Func<string, string?> refusal) => line =>
    {
        line.ExpectArgs(1, 1);
        string path = line.Arg(0);
        if (refusal(path) is string why) throw new ScriptSyntaxException(why);
        bool asked = false, saved = false;
        string? problem = null;
        return context =>
        {
            if (!asked)
            {
                if (context.Runtime.Renderer is not { } renderer) return StepResult.Fail("nothing draws this run");
                renderer.CaptureNextFrame(path, error => (saved, problem) = (true, error));
                asked = true;
                return StepResult.Wait;
            }
            if (!saved) return StepResult.Fail("the frame was not drawn");
            return problem == null ? StepResult.Done : StepResult.Fail($"the picture could not be saved to {path}: {problem}");
        };
    };
}
