using System.Numerics;

namespace Hearth.Engine.Ui;

/// <summary>
/// Keyboard and gamepad focus over the clickable buttons. The focus is shown only after a
/// focus key and hidden again by the mouse. A focus key that finds no shown focus on a
/// clickable button only places it, without acting: on the remembered button if it can still
/// be clicked, else on the first button (in reading order) of the topmost panel, a panel being
/// a direct child of a canvas. So a panel that opens over the focused button takes the focus at
/// the next key, and a button that goes inactive or disabled loses it.
///
/// A panel's main button (<see cref="Button.focusOnShow"/>) takes the focus in the frame it
/// comes on screen, shown or hidden as the focus was, so a keyboard player sees it move there
/// and a mouse player sees nothing change. Return, Space and gamepad A press it, once the card
/// has been on screen for <see cref="UiSystem.ReadingSeconds"/>: a key pressed for the card before
/// (or held as it shows, which went down earlier still) does not press through the next one unread.
/// </summary>
internal sealed class UiFocus
{
    struct Candidate
    {
        public int Node;
        public Button Button;
        public Vector2 Centre;
        public float Height;
    }

    readonly UiTree tree;
    readonly List<Candidate> candidates = new();
    // The main buttons that could be clicked in the last frame and in this one, with the real time
    // each came on screen, to see which arrived and how long ago.
    List<(Button Button, double Since)> mainButtons = new(), mainButtonsBefore = new();
    double topmostSince = double.NegativeInfinity;

    public UiFocus(UiTree tree) => this.tree = tree;

    public Button? Focused { get; private set; }
    public bool Visible { get; set; }

    public void ForgetIfGone()
    {
        if (Focused is { IsLive: false }) Focused = null;
    }

    /// <summary>The focused button if the focus is shown on it and it can be clicked now.</summary>
    public Button? Shown => Visible && Focused != null && IsClickable(Focused) ? Focused : null;

    /// <summary>Tab (+1) or Shift+Tab (-1): the next or previous clickable button in reading order, wrapping around.</summary>
    public void Step(int direction)
    {
        if (!Settle()) return;
        int at = IndexOf(Focused!);
        Focused = candidates[(at + direction + candidates.Count) % candidates.Count].Button;
    }

    /// <summary>An arrow: the nearest clickable button whose centre lies that way, favouring those straight ahead.</summary>
    public void Move(Vector2 direction)
    {
        if (!Settle()) return;
        Vector2 from = candidates[IndexOf(Focused!)].Centre;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            Vector2 offset = c.Centre - from;
            float ahead = Vector2.Dot(offset, direction);
            if (ahead <= 0.5f) continue;
            float aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = ahead + 2f * aside;
            if (score < bestScore) { bestScore = score; best = c.Button; }
        }
        if (best != null) Focused = best;
    }

    /// <summary>
    /// Return, Space or gamepad A: the button to press. That is the focused one when the focus
    /// is shown on it, or when it is a main button (the mouse may have hidden the focus since it
    /// took it). Otherwise there is nothing to press: Return and gamepad A then place the focus,
    /// when <paramref name="mayPlace"/>, while Space does nothing, so a player tapping it in
    /// play is not led onto the pause button.
    /// </summary>
    public Button? Confirm(bool mayPlace)
    {
        if (!Visible && Focused is { focusOnShow: true } main && IsClickable(main))
        {
            Visible = true;
            return main;
        }
        if (!mayPlace) return Shown;
        return Settle() ? Focused : null;
    }

    /// <summary>
    /// Gives the focus to a main button that came on screen since the last frame: the first of
    /// those in the topmost panel, so that of two marked buttons the one shown first in reading
    /// the card wins (Next, and Restart where a level has no Next).
    /// </summary>
    public void FollowMainButtons(double now)
    {
        (mainButtonsBefore, mainButtons) = (mainButtons, mainButtonsBefore);
        mainButtons.Clear();
        var nodes = tree.Nodes;
        Button? arrived = null;
        int arrivedPanel = int.MinValue, topmostPanel = int.MinValue;
        topmostSince = double.NegativeInfinity;
        for (int i = 0; i < nodes.Length; i++)
        {
            if (nodes[i].OwnButton is not { focusOnShow: true } button || !tree.IsClickable(i)) continue;
            double? before = SinceBefore(button);
            double since = before ?? now;
            mainButtons.Add((button, since));
            int panel = nodes[i].Panel;
            if (panel > topmostPanel) (topmostPanel, topmostSince) = (panel, since);
            else if (panel == topmostPanel) topmostSince = Math.Max(topmostSince, since);
            if (panel > arrivedPanel && before == null)
            {
                arrived = button;
                arrivedPanel = panel;
            }
        }
        if (arrived != null) Focused = arrived;
    }

    /// <summary>True while the topmost card with a main button came on screen less than <see cref="UiSystem.ReadingSeconds"/> ago.</summary>
    public bool Reading(double now) => now - topmostSince < UiSystem.ReadingSeconds;

    double? SinceBefore(Button button)
    {
        foreach (var (main, since) in mainButtonsBefore)
            if (main == button) return since;
        return null;
    }

    /// <summary>True when the focus is shown on a clickable button, so the key may act on it; otherwise places it.</summary>
    bool Settle()
    {
        bool settled = Shown != null;
        Gather();
        if (!settled)
        {
            if (Focused == null || IndexOf(Focused) < 0) Focused = FirstOfTopmostPanel();
            Visible = true;
        }
        return settled;
    }

    bool IsClickable(Button button)
    {
        int node = tree.IndexOf(button.GameObject);
        return node >= 0 && tree.Nodes[node].OwnButton == button && tree.IsClickable(node);
    }

    int IndexOf(Button button)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].Button == button) return i;
        return -1;
    }

    Button? FirstOfTopmostPanel()
    {
        if (candidates.Count == 0) return null;
        int topmost = 0;
        for (int i = 1; i < candidates.Count; i++)
            if (candidates[i].Node > candidates[topmost].Node) topmost = i;
        int panel = tree.Nodes[candidates[topmost].Node].Panel;
        foreach (var c in candidates)
            if (tree.Nodes[c.Node].Panel == panel) return c.Button;
        return null;
    }

    /// <summary>The clickable buttons in reading order: rows from the top, each from the left.</summary>
    void Gather()
    {
        candidates.Clear();
        var nodes = tree.Nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            if (nodes[i].OwnButton is not { } button || !tree.IsClickable(i)) continue;
            var rect = UiTree.ScreenRect(nodes[i], out _, out _);
            candidates.Add(new Candidate { Node = i, Button = button, Centre = rect.Center, Height = rect.Height });
        }
        SortBy(0, candidates.Count, static c => c.Centre.Y);
        // A row is a run of buttons whose centres lie within half the height of the row's first one.
        for (int start = 0; start < candidates.Count;)
        {
            int end = start + 1;
            while (end < candidates.Count && candidates[end].Centre.Y - candidates[start].Centre.Y < candidates[start].Height * 0.5f) end++;
            SortBy(start, end, static c => c.Centre.X);
            start = end;
        }
    }

    /// <summary>A stable insertion sort of a range; the lists are short and it allocates nothing.</summary>
    void SortBy(int start, int end, Func<Candidate, float> key)
    {
        for (int i = start + 1; i < end; i++)
        {
            var item = candidates[i];
            int j = i;
            while (j > start && key(candidates[j - 1]) > key(item))
            {
                candidates[j] = candidates[j - 1];
                j--;
            }
            candidates[j] = item;
        }
    }
}
