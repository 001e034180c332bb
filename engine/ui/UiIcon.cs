namespace Hearth.Engine.Ui;

/// <summary>The small pictures the desktop draws from primitives for an image of shape Icon.</summary>
public enum UiIcon
{
    Padlock, Star, Play, Pause, Speaker, SpeakerOff, MusicNote, Home, Restart, Next, Close, Check, Gear,
}
