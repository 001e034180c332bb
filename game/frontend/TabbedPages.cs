using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Frontend;

/// <summary>
/// A card's pages and the tabs that choose them (the settings' sound, reading, comfort and keys;
/// the privacy notice's summary and its files): one page shows at a time, its tab marked as
/// chosen. The card opens on its first page.
/// </summary>
public sealed class TabbedPages : Component, IContentCheck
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
