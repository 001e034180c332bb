using Hearth.Engine.Host;

namespace Hearth.Tests.Engine.Host;

/// <summary>Runs the headless host in this process on code-built scenes, as `hearth --headless ARGS` would.</summary>
public static class HostRun
{
    public static (int ExitCode, string? Message) Headless(SceneTable scenes, params string[] args) =>
        Headless(scenes, new TestGame(), args);

    public static (int ExitCode, string? Message) Headless(SceneTable scenes, IGameSetup game, params string[] args)
    {
        var options = HostOptions.Parse(["--headless", .. args], game);
        using var session = HostSession.Open(options, game, scenes);
        int code = HeadlessHost.Run(session);
        return (code, session.FinishMessage);
    }
}
