namespace Hearth.Engine.Ui;

/// <summary>What one entry of the UI draw list is.</summary>
public enum UiDrawKind { Rectangle, Circle, Ring, Icon, Text }
