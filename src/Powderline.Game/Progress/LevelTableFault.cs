namespace Powderline.Game.Progress;

/// <summary>A fault of the level table at a line (1 is the header line, 0 the file as a whole) and perhaps a column.</summary>
public readonly record struct LevelTableFault(int Line, string? Column, string Fault)
{
    public string Place => Line == 0 ? "file" : Column is null ? $"line {Line}" : $"line {Line}, column {Column}";

    public override string ToString() => $"{Place}: {Fault}";
}
