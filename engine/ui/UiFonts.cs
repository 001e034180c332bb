namespace Hearth.Engine.Ui;

/// <summary>The interface's two faces, regular and bold, with the files the desktop draws them from (none for estimated ones).</summary>
public sealed record UiFonts(FontMetrics Regular, FontMetrics Bold, string? RegularFile = null, string? BoldFile = null)
{
    /// <summary>Guessed widths, for a world with no font files.</summary>
    public static readonly UiFonts Estimated = new(FontMetrics.Estimated(), FontMetrics.Estimated(0.66f));

    public FontMetrics For(bool bold) => bold ? Bold : Regular;
}
