namespace Hearth.Engine.Script;

/// <summary>
/// <c>screenshot FILE</c>: a PNG of the frame the line runs in, as the window draws it at the
/// frame's end. The line takes no frame, so that pictures leave a script's timing as it is; a
/// picture that cannot be saved fails the line when the frame ends, and the run stops there. The
/// host decides which files a run may write, and whether it draws at all.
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
        return context =>
        {
            if (context.Runtime.Renderer is not { } renderer) return StepResult.Fail("nothing draws this run");
            renderer.CaptureNextFrame(path, error =>
            {
                if (error != null) context.FailLater(line, $"the picture could not be saved to {path}: {error}");
            });
            return StepResult.Done;
        };
    };
}
