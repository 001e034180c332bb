namespace Hearth.Engine.Services.Ads;

/// <summary>How the local ad service fills its loads: as its settings say, never, or always at once.</summary>
public enum AdMode { Settings, Off, Always }
