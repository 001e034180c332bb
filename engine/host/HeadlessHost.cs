namespace Hearth.Engine.Host;

/// <summary>
/// The run without a window (<c>--headless</c>): no native library, a fixed real delta of 1/60 s
/// stepped as fast as the machine allows, so a whole level plays in a fraction of a second and
/// the same arguments give the same run. An autoplay run plays each of its levels in a session of
/// its own (<see cref="LevelJobs"/>).
/// </summary>
public static class HeadlessHost
{
    public const double FrameDelta = 1.0 / 60.0;

    public static int Run(HostSession session)
    {
        if (session.PlaysLevelsApart) return LevelJobs.Run(session);
        while (!session.Finished) session.RunFrame(FrameDelta);
        return session.ExitCode;
    }
}
