using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Frontend;

/// <summary>
/// Tells the player once, on screen, that progress cannot be saved (a full disk, a read-only
/// data folder): a card across the top of the window for a few seconds, over whichever scene is
/// showing. The store keeps trying every frame, so the card does not come back while the fault
/// lasts; the log has the details.
/// </summary>
public sealed class SaveProblemNotice : IFrameService
{
    public const string RootName = "SaveProblemNotice";
    /// <summary>Real seconds the card stays.</summary>
    public const double Seconds = 8;
    // Above the adverts' canvas, which would otherwise hide it.
    const int SortOrder = 1100;

    GameObject? card;
    double shownAt;
    bool shown;

    public void Tick(Runtime runtime)
    {
        if (!shown)
        {
            if (runtime.Services.Prefs.SaveProblem is not string problem) return;
            shown = true;
            shownAt = runtime.RealTime;
            card = Build($"Progress cannot be saved: {Excerpt.Of(problem, 160)}");
        }
        else if (GameObject.Exists(card) && runtime.RealTime - shownAt >= Seconds) GameObject.Destroy(card!);
    }

    static GameObject Build(string message)
    {
        var root = new GameObject(RootName);
        root.AddComponent<Canvas>().sortOrder = SortOrder;
        GameObject.KeepAcrossSceneLoads(root);

        var box = new GameObject("Card", root.Transform);
        var rect = box.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0, 20);
        rect.sizeDelta = new Vector2(1000, 72);
        var paint = box.AddComponent<Image>();
        paint.color = new Color(0.23f, 0.12f, 0.05f, 0.92f);
        paint.cornerRadius = 18;
        paint.raycastTarget = false;

        var label = new GameObject("Message", box.Transform).AddComponent<Text>();
        label.text = message;
        label.fontSize = 24;
        label.color = new Color(1f, 0.96f, 0.88f);
        label.raycastTarget = false;
        return root;
    }
}
