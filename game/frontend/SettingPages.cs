using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Frontend;

/// <summary>
/// The settings' pages (sound, reading, comfort, keys) and the tabs that choose them: one page
/// shows at a time, its tab marked as chosen. The settings open on the first page.
/// </summary>
public sealed class SettingPages : Component, IContentCheck
{
    public Button[] tabs = [];
    public GameObject[] pages = [];

    protected override void OnEnable() => Show(0);

    public void Show(int page)
    {
        if ((uint)page >= (uint)pages.Length) return;
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
        ChosenLook.Mark(tabs, page);
    }

    public void Check(ContentCheckContext context)
    {
        if (tabs.Length != pages.Length) context.Fault(nameof(tabs), $"needs a tab for each of its {pages.Length} pages; has {tabs.Length}");
    }
}
