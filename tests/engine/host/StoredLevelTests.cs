/*
 * Opens a headless session over a preferences file whose unlock mark may be negative, and checks
 * the value read back, the warning logged and the file left behind.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Store;

namespace Hearth.Tests.Engine.Host;

public class StoredLevelTests
{
    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    [InlineData(99, 99)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_negative_unlock_mark_is_read_as_0_with_a_warning_and_mended_on_disk(int mark, int read)
    {
        using var folder = new TempFolder();
        PrefsFile.Write(folder.File(PrefsFile.FileName), [new("Level", 4), new("ULockLevel", mark)]);
        var game = new TestGame { Levels = new("Level", 10) { UnlockKey = "ULockLevel" } };
        var warnings = new List<string>();
        void OnLine(LogLevel at, string text) { if (at == LogLevel.Warning) warnings.Add(text); }
        // The log event is static, so the handler is taken off in the finally block; left on, it
        // would go on collecting warnings from later tests.
        Log.LineWritten += OnLine;
        try
        {
            using var session = HostSession.Open(HostOptions.Parse(["--headless", "--data-dir", folder.Path, "--scene", "Room"], game), game, new SceneTable { ["Room"] = () => { } });
            Assert.True(session.Runtime.Services.Prefs.TryGetInt("ULockLevel", out int got) && got == read, $"ULockLevel reads {got}");
        }
        finally { Log.LineWritten -= OnLine; }

        Assert.Equal(mark == read ? [] : [$"The store holds {mark} under \"ULockLevel\", which is never below 0; it is read as 0."], warnings);
        // The session is disposed on leaving the try block, so this reads what a closed session
        // leaves: -1 has become 0, and Level keeps its 4.
        Assert.Equal(new Dictionary<string, object> { ["Level"] = 4, ["ULockLevel"] = read }, GameRun.StoreOnDisk(folder.Path));
    }
}
