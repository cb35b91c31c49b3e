using System.Text;
using BenchmarkDotNet.Attributes;
using Powderline.Engine.Logging;
using Powderline.Game.Progress;

namespace Powderline.Bench;

/// <summary>
/// Reading a level table just under the 1 MiB cap: the shipped table repeated, and lines of quote-comma pairs, the
/// shape that made each comma look ahead over the rest of its line (~38 s at start-up before the one-pass split).
/// </summary>
[MemoryDiagnoser]
public class CsvBenchmarks
{
    private string _repeated = string.Empty;
    private string _quoteHeavy = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetStandardError(false);
        string shipped = File.ReadAllText(Path.Combine(Powderline.Engine.Platform.ContentFolder.Locate(), "LevelGoals.csv"));
        int firstBreak = shipped.IndexOf('\n', StringComparison.Ordinal);
        _repeated = NearCap(shipped[..(firstBreak + 1)], shipped[(firstBreak + 1)..].TrimEnd('\n'));
        _quoteHeavy = NearCap(shipped[..(firstBreak + 1)], string.Concat(Enumerable.Repeat("\",", 15000)));
    }

    [Benchmark]
    public int RepeatedShippedRows() => CSVReader.Parse(LevelTable.NAME, _repeated).Rows.Count;

    [Benchmark]
    public int QuoteHeavyLines() => CSVReader.Parse(LevelTable.NAME, _quoteHeavy).Rows.Count;

    private static string NearCap(string header, string block)
    {
        var text = new StringBuilder(header);
        while (text.Length + block.Length + 1 < CSVReader.MaxTableBytes)
            text.Append(block).Append('\n');
        return text.ToString();
    }
}
