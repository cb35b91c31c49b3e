using Powderline.Engine.Logging;
using Powderline.Engine.Storage;
using Powderline.Game.Core;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Services.Analytics;

/// <summary>
/// The events waiting to be sent, at most <see cref="Capacity"/> (past it the oldest go), kept in a file of the data
/// folder that is rewritten whole on every change, so a restart finds what was waiting. A damaged line is skipped
/// with a warning and the rest is kept. Used by one thread (the sender's) only.
/// </summary>
public sealed class AnalyticsOutbox
{
    public const string FileName = "analytics-outbox.jsonl";
    public const int Capacity = 1000;

    /// <summary>Longest line read: an event is a name and one short parameter.</summary>
    private const int MaxLineBytes = 4096;

    private const int MaxFileBytes = Capacity * MaxLineBytes;

    private readonly LinkedList<AnalyticsEvent> _events = new();
    private readonly string? _path;

    /// <summary>Set when the file could not be read for its permissions: it is never written over.</summary>
    private bool _unreadable;

    /// <param name="folder">The data folder; null keeps the outbox in memory only.</param>
    public AnalyticsOutbox(string? folder)
    {
        _path = folder is null ? null : Path.Combine(folder, FileName);
        Load();
    }

    public int Count => _events.Count;

    /// <summary>Events dropped because the outbox was full, since it was made.</summary>
    public long Dropped { get; private set; }

    public void Add(in AnalyticsEvent e)
    {
        _events.AddLast(e);
        while (_events.Count > Capacity)
        {
            _events.RemoveFirst();
            Dropped++;
        }
        Persist();
    }

    /// <summary>The oldest <paramref name="count"/> events, oldest first.</summary>
    public List<AnalyticsEvent> Peek(int count)
    {
        var batch = new List<AnalyticsEvent>(Math.Min(count, _events.Count));
        foreach (var e in _events)
        {
            if (batch.Count == count)
                break;
            batch.Add(e);
        }
        return batch;
    }

    public void RemoveOldest(int count)
    {
        for (int i = 0; i < count && _events.Count > 0; i++)
            _events.RemoveFirst();
        Persist();
    }

    public void Clear()
    {
        _events.Clear();
        Persist();
    }

    private void Load()
    {
        if (_path is null)
            return;
        _unreadable = DataFile.Load<(List<AnalyticsEvent> Events, int Skipped)?>(_path, MaxFileBytes, bytes => Decode(bytes), "The waiting usage events", "none are sent from it", out var read) == DataFileStatus.Unreadable;
        if (read is null)
            return;
        foreach (var e in read.Value.Events)
            _events.AddLast(e);
        while (_events.Count > Capacity)
            _events.RemoveFirst();
        // The next write would drop the damaged lines: the file as it was is kept first.
        if (read.Value.Skipped > 0)
            Log.Warning($"{read.Value.Skipped} damaged line(s) of {_path} were skipped; {DataFile.SetAside(_path)}, and the other {_events.Count} waiting events are kept.");
    }

    private static (List<AnalyticsEvent> Events, int Skipped) Decode(byte[] bytes)
    {
        var events = new List<AnalyticsEvent>();
        int skipped = 0;
        var text = bytes.AsSpan();
        while (!text.IsEmpty)
        {
            int end = text.IndexOf((byte)'\n');
            var line = end < 0 ? text : text[..end];
            text = end < 0 ? default : text[(end + 1)..];
            if (line.IsEmpty)
                continue;
            if (line.Length <= MaxLineBytes && EventJson.TryRead(line, out var e))
                events.Add(e);
            else
                skipped++;
        }

        return (events, skipped);
    }

    private void Persist()
    {
        if (_path is null || _unreadable)
            return;
        try
        {
            var buffer = new MemoryStream();
            foreach (var e in _events)
                buffer.Write(EventJson.Line(e));
            AtomicFile.Write(_path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length), ownerOnly: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The waiting usage events cannot be kept in {_path}: {e.Message}");
        }
    }
}
