namespace Hearth.Desktop;

/// <summary>A rectangle of the screen, in the window system's coordinates.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window opens and how large, on the monitor's work area (the monitor less its
/// panels and docks). The first window is the 1280×720 default where that fits in 90 % of the
/// work area, and otherwise the largest window of the same shape that does; a stored size is
/// kept while it fits the work area and shrunk the same way when it does not (a window saved on
/// a larger monitor). Never below the window's minimum size. The window stands in the middle of
/// the work area.
/// </summary>
public static class WindowFit
{
    /// <summary>The share of the work area that a window made smaller to fit may take.</summary>
    public const double Share = 0.9;

    public static ScreenArea Place(ScreenArea workArea, int width, int height, bool stored)
    {
        int roomWidth = (int)(workArea.Width * Share), roomHeight = (int)(workArea.Height * Share);
        bool fits = stored
            ? width <= workArea.Width && height <= workArea.Height
            : width <= roomWidth && height <= roomHeight;
        if (!fits)
        {
            double scale = Math.Min(roomWidth / (double)width, roomHeight / (double)height);
            width = (int)(width * scale);
            height = (int)(height * scale);
        }
        width = Math.Max(width, WindowSettings.MinWidth);
        height = Math.Max(height, WindowSettings.MinHeight);
        int x = workArea.X + Math.Max(0, (workArea.Width - width) / 2);
        int y = workArea.Y + Math.Max(0, (workArea.Height - height) / 2);
        return new ScreenArea(x, y, width, height);
    }

    /// <summary>The part of <paramref name="monitor"/> that <paramref name="workArea"/> covers; the monitor itself when they do not meet.</summary>
    public static ScreenArea Within(ScreenArea monitor, ScreenArea? workArea)
    {
        if (workArea is not { } area) return monitor;
        int left = Math.Max(monitor.X, area.X), top = Math.Max(monitor.Y, area.Y);
        int right = Math.Min(monitor.X + monitor.Width, area.X + area.Width), bottom = Math.Min(monitor.Y + monitor.Height, area.Y + area.Height);
        return right - left >= WindowSettings.MinWidth && bottom - top >= WindowSettings.MinHeight
            ? new ScreenArea(left, top, right - left, bottom - top)
            : monitor;
    }
}
