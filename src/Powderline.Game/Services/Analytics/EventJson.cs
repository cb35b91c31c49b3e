/*
 * Turns usage events into JSON and back, in two forms that share one object writer. The line form
 * carries the time and ends in a newline; the outbox stores these lines and reads them back at
 * start, and the local log appends them. The batch form wraps many events in one object for
 * sending and leaves the time out. Reading reports a bad line by returning false, so the outbox
 * can skip it and keep the rest.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Powderline.Game.Services.Analytics;

/// <summary>An event as one JSON line of the local log and outbox, and back; a line that is not one is refused.</summary>
public static class EventJson
{
    public static void Write(Utf8JsonWriter json, in AnalyticsEvent e, bool withTime)
    {
        json.WriteStartObject();
        if (withTime)
            json.WriteString("time", e.Time.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
        json.WriteString("name", e.Name);
        // Without a parameter no value is written, even if the event has a number or text.
        if (e.Parameter is not null)
        {
            json.WriteString("parameter", e.Parameter);
            // A number wins over text: 5 is written as 5, not "5", and the JSON type tells the
            // reader which field to fill. Null text becomes "", so it reads back as empty, not
            // null.
            if (e.Number is { } number)
                json.WriteNumber("value", number);
            else
                json.WriteString("value", e.Text ?? "");
        }
        json.WriteEndObject();
    }

    public static byte[] Line(in AnalyticsEvent e)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
            Write(json, e, withTime: true);
        // The writer is disposed first, which flushes its JSON ahead of this byte. Newlines inside
        // strings are escaped, so this one alone ends the line.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public static bool TryRead(string line, out AnalyticsEvent e) => TryRead(Utf8.GetBytes(line), out e);

    /// <summary>Reads one line's UTF-8 bytes; bytes that are not text, or escapes that are not, refuse it.</summary>
    public static bool TryRead(ReadOnlySpan<byte> line, out AnalyticsEvent e)
    {
        e = default;
        try
        {
            using var document = JsonDocument.Parse(line.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
                return false;
            // A missing or unparsable time doesn't refuse the line; the event gets the default
            // time. A time without an offset is taken as UTC.
            var time = root.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String
                && DateTimeOffset.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed) ? parsed : default;
            string? parameter = root.TryGetProperty("parameter", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
            string? text = null;
            long? number = null;
            if (parameter is not null && root.TryGetProperty("value", out var v))
            {
                // A fraction such as 1.5, or a number beyond 64 bits, fails TryGetInt64 and
                // refuses the line, as do true, null and objects.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n))
                    number = n;
                else if (v.ValueKind == JsonValueKind.String)
                    text = v.GetString();
                else
                    return false;
            }
            e = new AnalyticsEvent(name.GetString()!, parameter, text, number, time);
            return true;
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // An escaped half of a surrogate pair reads as JSON but not as a string.
            return false;
        }
    }

    /// <summary>The service's batch: {"events":[{"name":..,"parameter":..,"value":..}, ...]}.</summary>
    public static byte[] Batch(IReadOnlyList<AnalyticsEvent> events)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("events");
            foreach (var e in events)
                Write(json, e, withTime: false);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    internal static readonly UTF8Encoding Utf8 = new(false);
}
