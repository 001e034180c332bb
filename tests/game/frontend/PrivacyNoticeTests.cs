/*
 * Checks the privacy notice on the menu of a first run: the data folder it names, how that path is
 * shortened, and whether the card and its button work on small screens. DataFolderText.Shown does
 * the shortening, and is tested both through the drawn notice and directly with made-up paths. The
 * runs get no seeded store, so the notice is open when the menu comes up.
 */
using System.Numerics;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;
using Hearth.Game.Frontend;

namespace Hearth.Tests.Game.Frontend;

/// <summary>The privacy notice names the data folder this run really uses, and its button can be pressed in small windows too.</summary>
public sealed class PrivacyNoticeTests
{
    [Fact]
    public void The_notice_names_the_data_folder_in_use()
    {
        using var folder = new TempFolder();
        string data = folder.File("somewhere else");
        using var run = new GameRun(data, "--ads", "off", "--scene", "Menu");
        run.Frames(1);

        string text = run.Get<Text>("MenuUI/PrivacyPanel/Card/Pages/Summary/Forget").text;
        Assert.Equal($"To forget everything, delete this game's data folder: {DataFolderText.Shown(run.Session.DataDir, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), 70)}", text);
        // The line above builds its expectation with the same function, so the folder's name is
        // looked for separately.
        Assert.Contains("somewhere else", text);
    }

    /// <summary>
    /// The home folder counts only as a whole folder name: /home/annie begins with /home/ann but is
    /// left as it is.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/Hearth", "/home/ann", "~/.local/share/Hearth")]
    [InlineData("/home/ann", "/home/ann", "~")]
    [InlineData("/home/annie/Hearth", "/home/ann", "/home/annie/Hearth")]
    [InlineData("/srv/games/hearth-data", "/home/ann", "/srv/games/hearth-data")]
    public void The_home_folder_is_written_as_a_tilde(string path, string home, string shown)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(shown, DataFolderText.Shown(path, home, 70));
    }

    [Fact]
    public void A_very_long_folder_keeps_its_end()
    {
        string path = "/" + string.Join('/', Enumerable.Repeat("deep", 30)) + "/Hearth";
        string shown = DataFolderText.Shown(path, "/home/ann", 70);
        // The path is 157 characters long. The limit of 70 includes the ellipsis, which leaves 69
        // for the end of the path.
        Assert.Equal(70, shown.Length);
        Assert.StartsWith("…", shown);
        Assert.EndsWith("/deep/Hearth", shown);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(640, 360)]
    public void The_notice_lies_whole_on_small_screens_and_its_button_answers(int width, int height)
    {
        using var folder = new TempFolder();
        using var run = new GameRun(folder.File("data"), "--ads", "off", "--scene", "Menu");
        // The size is set before the first frame, so the card is laid out for it.
        run.Runtime.Input.ScreenSize = new Vector2(width, height);
        run.Frames(1);

        var ui = run.Runtime.Ui;
        var card = ui.ScreenRect(run.Get<RectTransform>("MenuUI/PrivacyPanel/Card"))!.Value;
        Assert.True(card.X >= 0 && card.Y >= 0 && card.X + card.Width <= width && card.Y + card.Height <= height, $"the card lies at {card} on {width}×{height}");
        var accept = run.BoundButton<MenuManager>(nameof(MenuManager.Ok));
        run.Click(accept);
        Assert.False(run.Find("MenuUI/PrivacyPanel").ActiveSelf);
    }
}
