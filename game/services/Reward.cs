namespace ColorPuzzle.Game.Services;

/// <summary>What a rewarded unit pays, as the network reports it; the game decides the real reward itself.</summary>
public readonly record struct Reward(string Type, int Amount);
