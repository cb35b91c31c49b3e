namespace Powderline.Game.Progress;

/// <summary>How one chain ended: its tricks, its multiplier, the points it earned, and whether it was banked on the slope.</summary>
public readonly record struct ComboResult(int Tricks, int Multiplier, int Points, bool Banked);
