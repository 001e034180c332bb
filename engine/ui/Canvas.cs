using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Ui;

/// <summary>
/// The root of a UI tree. Its children are laid out in reference pixels and scaled to the
/// screen by one factor: the largest at which the whole reference layout still fits, so that
/// nothing authored is ever cut off and the spare width or height goes to stretched anchors.
/// A canvas under another canvas is an ordinary part of the outer one.
///
/// A canvas may keep a strip at the top of the screen for itself (<see cref="topStrip"/>, the
/// advert banner's): while it does, every canvas that keeps to the safe area lays out in the
/// screen below the strip, scaled to fit there, so nothing of theirs is ever under it.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1280, 720);

    /// <summary>Canvases with a higher order draw on top and are hit first; equal orders keep scene order.</summary>
    public int sortOrder;

    /// <summary>The height, in this canvas's reference pixels, of the strip at the top of the screen it keeps for itself; 0 keeps none.</summary>
    public float topStrip;

    /// <summary>False for a canvas that lays out on the whole screen whatever strip another keeps (the one that keeps it, a full-window overlay).</summary>
    public bool keepsToSafeArea = true;

    /// <summary>False leaves the canvas out of the player's pictures, and out of their layout: the pictures show the game as if it were not there.</summary>
    public bool inPictures = true;

    /// <summary>Screen pixels per reference pixel on a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (!(referenceResolution.X > 0 && referenceResolution.Y > 0 && screen.X > 0 && screen.Y > 0)) return 1f;
        return MathF.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y);
    }

    /// <summary>The scale on the current screen, with the player's interface scale.</summary>
    public float ScaleFactor => ScaleFactorFor(Runtime.Input.ScreenSize) * Runtime.Ui.InterfaceScale;
}
