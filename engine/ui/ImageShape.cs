namespace Hearth.Engine.Ui;

/// <summary>What an image draws in its rectangle.</summary>
public enum ImageShape
{
    /// <summary>A filled rectangle, its corners rounded by the image's corner radius.</summary>
    Rectangle,
    /// <summary>A filled ellipse touching the rectangle's sides.</summary>
    Circle,
    /// <summary>The outline of that ellipse, the image's outline width thick.</summary>
    Ring,
    /// <summary>One of the built-in icons, fitted into the rectangle.</summary>
    Icon,
}
