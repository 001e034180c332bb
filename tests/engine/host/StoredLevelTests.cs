using Hearth.Engine.Core;
using Hearth.Engine.Host;
using Hearth.Engine.Store;

namespace Hearth.Tests.Engine.Host;

public class StoredLevelTests
{
    [Theory]
    [InlineData(3, 5, 3, 5)]
    [InlineData(9, 10, 9, 10)]
    [InlineData(-1, 5, 0, 5)]
    [InlineData(10, 5, 0, 5)]
    [InlineData(int.MaxValue, 5, 0, 5)]
    [InlineData(4, -1, 4, 0)]
    [InlineData(int.MinValue, int.MinValue, 0, 0)]
    public void Stored_level_numbers_out_of_range_are_read_as_0_with_a_warning(int level, int mark, int levelRead, int markRead)
    {
        using var folder = new TempFolder();
        PrefsFile.Write(folder.File(PrefsFile.FileName), [new("Level", level), new("ULockLevel", mark)]);
        var game = new TestGame { Levels = new("Level", 10) { UnlockKey = "ULockLevel" } };
        var warnings = new List<string>();
        void OnLine(LogLevel at, string text) { if (at == LogLevel.Warning) warnings.Add(text); }
        Log.LineWritten += OnLine;
        try
        {
            using var session = HostSession.Open(HostOptions.Parse(["--headless", "--data-dir", folder.Path, "--scene", "Room"], game), game, new SceneTable { ["Room"] = () => { } });
            var prefs = session.Runtime.Services.Prefs;
            Assert.True(prefs.TryGetInt("Level", out int readLevel) && readLevel == levelRead, $"Level reads {readLevel}");
            Assert.True(prefs.TryGetInt("ULockLevel", out int readMark) && readMark == markRead, $"ULockLevel reads {readMark}");
        }
        finally { Log.LineWritten -= OnLine; }

        Assert.Equal((level != levelRead ? 1 : 0) + (mark != markRead ? 1 : 0), warnings.Count);
        if (mark != markRead) Assert.Contains($"The store holds {mark} under \"ULockLevel\", which should be 0 or more; it is read as 0.", warnings);
        if (level != levelRead) Assert.Contains($"The store holds {level} under \"Level\", which should be a level from 0 to 9; it is read as 0.", warnings);
        // Mended on disk too, so the warning is a one-off.
        Assert.Equal(new Dictionary<string, object> { ["Level"] = levelRead, ["ULockLevel"] = markRead }, GameRun.StoreOnDisk(folder.Path));
    }
}
