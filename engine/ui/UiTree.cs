using System.Numerics;
using System.Runtime.InteropServices;
using Hearth.Engine.Core;

namespace Hearth.Engine.Ui;

/// <summary>
/// The canvases of the world laid out into one flat list of nodes, in draw order: canvases by
/// sort order (scene order on ties), then each tree depth first, a parent before its children.
/// Later nodes are on top. Rebuilding reuses the lists, so a steady frame allocates nothing.
/// </summary>
internal sealed class UiTree
{
    readonly Runtime runtime;
    readonly TextLayout layout;
    readonly List<UiNode> nodes = new();
    readonly List<Canvas> roots = new();
    ComponentList<Canvas>? canvases;

    float smallest;

    public UiTree(Runtime runtime, TextLayout layout)
    {
        this.runtime = runtime;
        this.layout = layout;
    }

    public ReadOnlySpan<UiNode> Nodes => CollectionsMarshal.AsSpan(nodes);

    /// <summary>The screen below the strip a canvas keeps at the top (the whole screen when none does), as of the last rebuild.</summary>
    public UiRect SafeArea { get; private set; }

    /// <param name="forPicture">lays out only the canvases that belong in the player's pictures, as if the others were not there.</param>
    public void Rebuild(bool forPicture = false)
    {
        nodes.Clear();
        CollectRoots(forPicture);
        Vector2 screen = runtime.Input.ScreenSize;
        smallest = TextLayout.SmallestOn(screen.X, screen.Y);
        float interfaceScale = runtime.Ui.InterfaceScale, strip = 0f;
        foreach (var canvas in roots)
            if (canvas.topStrip > 0f) strip = Math.Max(strip, canvas.topStrip * canvas.ScaleFactorFor(screen) * interfaceScale);
        strip = Math.Min(strip, screen.Y);
        SafeArea = new UiRect(0, strip, screen.X, screen.Y - strip);
        foreach (var canvas in roots)
        {
            LayOut(canvas, screen, SafeArea, interfaceScale, out var local, out var toScreen);
            Visit(canvas.GameObject, -1, local, toScreen);
        }
    }

    /// <summary>
    /// Where a canvas lays out: the safe area, or the whole screen for one that does not keep to
    /// it, at the largest scale that fits its reference layout there, times the player's
    /// interface scale (which leaves it fewer reference pixels).
    /// </summary>
    internal static void LayOut(Canvas canvas, Vector2 screen, UiRect safeArea, float interfaceScale, out UiRect local, out Matrix3x2 toScreen)
    {
        var area = canvas.keepsToSafeArea ? safeArea : new UiRect(0, 0, screen.X, screen.Y);
        float scale = canvas.ScaleFactorFor(area.Size) * interfaceScale;
        local = new UiRect(0, 0, area.Width / scale, area.Height / scale);
        toScreen = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(area.X, area.Y);
    }

    void CollectRoots(bool forPicture)
    {
        canvases ??= runtime.Track<Canvas>();
        roots.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.IsDestroyed || !canvas.Enabled || !canvas.GameObject.ActiveInHierarchy || HasCanvasAbove(canvas)) continue;
            if (forPicture && !canvas.inPictures) continue;
            // Insertion keeps scene order among equal sort orders.
            int at = roots.Count;
            while (at > 0 && roots[at - 1].sortOrder > canvas.sortOrder) at--;
            roots.Insert(at, canvas);
        }
    }

    internal static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    void Visit(GameObject obj, int parent, UiRect canvasRect, Matrix3x2 canvasToScreen)
    {
        if (!obj.ActiveInHierarchy) return;
        var node = new UiNode { Object = obj, Parent = parent, Alpha = 1f, Interactable = true, BlocksRaycasts = true };
        foreach (var c in obj.components)
        {
            if (c.destroyed) continue;
            switch (c)
            {
                case RectTransform r: node.Rect ??= r; break;
                case Image i when i.Enabled: node.Image ??= i; break;
                case Text t when t.Enabled: node.Text ??= t; break;
                case Button b: node.OwnButton ??= b; break;
                case CanvasGroup g when g.Enabled:
                    node.Alpha *= Math.Clamp(g.alpha, 0f, 1f);
                    node.Interactable &= g.interactable;
                    node.BlocksRaycasts &= g.blocksRaycasts;
                    break;
            }
        }
        int index = nodes.Count;
        if (parent < 0)
        {
            node.Local = canvasRect;
            node.ToScreen = canvasToScreen;
            node.Button = node.OwnButton;
            node.Panel = -1;
        }
        else
        {
            var above = nodes[parent];
            node.Alpha *= above.Alpha;
            node.Interactable &= above.Interactable;
            node.BlocksRaycasts &= above.BlocksRaycasts;
            node.Button = node.OwnButton ?? above.Button;
            node.Panel = above.Parent < 0 ? index : above.Panel;
            Place(node.Rect, obj.Transform, above.Local, above.ToScreen, out node.Local, out node.ToScreen);
            if (node.Text is { grow: true } growing) Grow(ref node, growing);
        }
        nodes.Add(node);
        foreach (var child in obj.Transform.Children)
            Visit(child.GameObject, index, canvasRect, canvasToScreen);
    }

    /// <summary>
    /// Lays a rectangle out in its parent's, then scales it about its pivot by the object's local
    /// scale (and down to fit the parent, where it asks to) and turns it by its rotation about z.
    /// An object without a rectangle fills its parent.
    /// </summary>
    internal static void Place(RectTransform? rect, Transform transform, UiRect parentLocal, Matrix3x2 parentToScreen,
        out UiRect local, out Matrix3x2 toScreen)
    {
        local = rect?.LayoutIn(parentLocal) ?? parentLocal;
        Vector2 pivot = rect?.pivot ?? new Vector2(0.5f, 0.5f);
        var pivotPoint = new Vector2(local.X + local.Width * pivot.X, local.Y + local.Height * pivot.Y);
        Vector3 scale = transform.LocalScale;
        if (rect is { fitInParent: true } && local.Width > 0f && local.Height > 0f)
        {
            float fit = FitAbout(pivotPoint, local, parentLocal);
            scale = new Vector3(scale.X * fit, scale.Y * fit, scale.Z);
        }
        float turn = CounterClockwiseTurn(transform.LocalRotation);
        toScreen = parentToScreen;
        if (turn != 0f) toScreen = Matrix3x2.CreateRotation(-turn, pivotPoint) * toScreen;
        if (scale.X != 1f || scale.Y != 1f) toScreen = Matrix3x2.CreateScale(scale.X, scale.Y, pivotPoint) * toScreen;
    }

    /// <summary>The largest scale, up to 1, at which <paramref name="rect"/>, scaled about <paramref name="pivot"/>, lies inside <paramref name="parent"/>.</summary>
    static float FitAbout(Vector2 pivot, UiRect rect, UiRect parent)
    {
        float fit = 1f;
        static float Room(float room, float reach) => reach > 0f ? Math.Max(room, 0f) / reach : float.PositiveInfinity;
        fit = Math.Min(fit, Room(pivot.X - parent.X, pivot.X - rect.X));
        fit = Math.Min(fit, Room(parent.Right - pivot.X, rect.Right - pivot.X));
        fit = Math.Min(fit, Room(pivot.Y - parent.Y, pivot.Y - rect.Y));
        fit = Math.Min(fit, Room(parent.Bottom - pivot.Y, rect.Bottom - pivot.Y));
        return fit;
    }

    /// <summary>A growing text's rectangle made tall enough, about its pivot, for its lines at its size.</summary>
    void Grow(ref UiNode node, Text text)
    {
        var onScreen = ScreenRect(node.Local, node.ToScreen, out _, out Vector2 scale);
        if (scale.Y <= 0f) return;
        var laid = layout.Lay(text.text, text.fontSize * scale.Y, smallest, onScreen.Width - 2f * text.padding.X * scale.X, float.PositiveInfinity, text.bold, text.wrap);
        float needed = laid.Height / scale.Y + 2f * text.padding.Y;
        if (needed <= node.Local.Height) return;
        float pivot = node.Rect?.pivot.Y ?? 0.5f;
        node.Local = new UiRect(node.Local.X, node.Local.Y - (needed - node.Local.Height) * pivot, node.Local.Width, needed);
    }

    /// <summary>The rotation about z, in radians, counter-clockwise as the player sees it (the screen's y points down).</summary>
    static float CounterClockwiseTurn(Quaternion rotation)
    {
        if (rotation == Quaternion.Identity) return 0f;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        return right.X == 0f && right.Y == 0f ? 0f : MathF.Atan2(right.Y, right.X);
    }

    /// <summary>A node's rectangle on screen before rotation, its clockwise rotation in degrees, and its scale per axis.</summary>
    internal static UiRect ScreenRect(in UiNode node, out float rotation, out Vector2 scale) =>
        ScreenRect(node.Local, node.ToScreen, out rotation, out scale);

    internal static UiRect ScreenRect(UiRect local, Matrix3x2 toScreen, out float rotation, out Vector2 scale)
    {
        scale = new Vector2(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length());
        rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * (180f / MathF.PI);
        return UiRect.FromCenter(Vector2.Transform(local.Center, toScreen), local.Size * scale);
    }

    internal static bool Contains(in UiNode node, Vector2 screenPoint) =>
        Matrix3x2.Invert(node.ToScreen, out var toLocal) && node.Local.Contains(Vector2.Transform(screenPoint, toLocal));

    /// <summary>The index of the topmost node whose raycast target holds the point, or -1.</summary>
    public int HitIndex(Vector2 screenPoint)
    {
        var all = Nodes;
        for (int i = all.Length - 1; i >= 0; i--)
        {
            ref readonly var node = ref all[i];
            if (!node.BlocksRaycasts || node.Alpha <= 0f || node.RaycastTarget == null) continue;
            if (Contains(node, screenPoint)) return i;
        }
        return -1;
    }

    /// <summary>The button a hit on a node clicks, or null when it has none or cannot be clicked now.</summary>
    public Button? ClickableButtonOf(int index)
    {
        if (index < 0) return null;
        ref readonly var node = ref Nodes[index];
        return node.Button is { IsLive: true } button && node.Interactable ? button : null;
    }

    /// <summary>Whether the button on this node can be clicked now: live, not held off by a canvas group, and topmost at its centre.</summary>
    public bool IsClickable(int index)
    {
        ref readonly var node = ref Nodes[index];
        if (node.OwnButton is not { IsLive: true } button || !node.Interactable || !node.BlocksRaycasts || node.Alpha <= 0f) return false;
        return ClickableButtonOf(HitIndex(CentreOf(index))) == button;
    }

    public int IndexOf(GameObject obj)
    {
        var all = Nodes;
        for (int i = 0; i < all.Length; i++)
            if (all[i].Object == obj) return i;
        return -1;
    }

    /// <summary>The point a click on this node's button aims at: the centre of its rectangle.</summary>
    public Vector2 CentreOf(int index)
    {
        ref readonly var node = ref Nodes[index];
        return Vector2.Transform(node.Local.Center, node.ToScreen);
    }
}
