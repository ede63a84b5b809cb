namespace Spannerloft.Game.kit;

/// <summary>One answer of a question panel: the button's object name (pressed by it), its label and what it does.</summary>
public readonly record struct Choice(string Name, string Label, Action Click);
