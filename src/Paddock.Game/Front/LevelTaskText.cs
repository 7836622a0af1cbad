namespace Paddock.Game.Front;

/// <summary>What one level asks of the player: a short title and a line or two of instructions.</summary>
public readonly record struct LevelTaskText(string Title, string Text);
