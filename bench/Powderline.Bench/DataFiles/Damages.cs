/*
 * Builds the set of damages a data file reader is put through. Placing a damage puts an entry at
 * the reader's path and answers a predicate of the shape DamageCase takes as isKept, which tells
 * whether that entry, or a copy set aside beside it, still holds what was put there. Content
 * damages start from a sound sample, and the crafted ones go through Edit, which picks the sealed,
 * JSON or text route. The others put a pipe, link, folder, huge file or unreadable file at the
 * path.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Powderline.Engine.Platform;

namespace Powderline.DataFileChecks;

/// <summary>The same damage set for every reader: damaged contents, odd entries, and a file the game may not read.</summary>
public static partial class Damages
{
    public const long SparseBytes = 1L << 30;

    /// <summary>
    /// The entries hold delegates, so building the list touches no file. Lenient is initialised
    /// after this field, which works because Json reads it only once a damage is placed.
    /// </summary>
    public static readonly IReadOnlyList<Damage> All =
    [
        Bytes("cut in half", (_, s) => s[..(s.Length / 2)]),
        Bytes("one bit flipped", (_, s) => Flip(s, s.Length * 4 + 3)),
        Bytes("crafted: wrong types", (r, s) => Edit(r, s, Json(SwapTypes), Text(ToWords), Crafted(c => [.. c[..(c.Length / 2)], .. "{\"a\":[]}"u8]))),
        Bytes("crafted: infinities", (r, s) => Edit(r, s, Json(n => Numbers(n, "1e999")), Text(t => NumberPattern().Replace(t, "1e999")), Crafted(FillWithInfinity))),
        Bytes("crafted: nulls", (r, s) => Edit(r, s, Json(_ => null), Text(t => NumberPattern().Replace(t, "\0")), Crafted(c => new byte[c.Length]))),
        Bytes("crafted: invalid UTF-8", (r, s) => Edit(r, s, InsertIntoText([0xFF, 0xC3, 0x28]), InsertIntoText([0xFF, 0xC3, 0x28]), Crafted(c => Insert(c, c.Length / 2, [0xFF, 0xC3, 0x28])))),
        Bytes("crafted: lone surrogates", (r, s) => Edit(r, s, InsertIntoText("\\ud800"u8.ToArray()), InsertIntoText([0xED, 0xA0, 0x80]), Crafted(c => Insert(c, c.Length / 2, [0xED, 0xA0, 0x80])))),
        new("a 1 GB sparse file", (_, _, path) =>
        {
            using (var file = File.Create(path))
                file.SetLength(SparseBytes);
            // Compares kind and length alone, so the check need not read a gigabyte.
            return entry => FileEntry.KindOf(entry) == FileEntryKind.Regular && new FileInfo(entry).Length == SparseBytes;
        }),
        new("a named pipe", (_, _, path) =>
        {
            // The wait lets mkfifo finish before the reader opens the path.
            using (var mkfifo = Process.Start("mkfifo", path)!)
                mkfifo.WaitForExit();
            // Asks only for the kind, since opening a pipe that has no writer would block.
            return entry => FileEntry.KindOf(entry) == FileEntryKind.NamedPipe;
        }),
        Link("/dev/zero"),
        Link("/dev/urandom"),
        new("a folder", (_, _, path) =>
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
            // The file inside tells the placed folder from an empty or newly made one of the same
            // name.
            return entry => File.Exists(Path.Combine(entry, "inside.txt"));
        }),
        new("no read permission", (_, sample, path) =>
        {
            // Written before the mode is taken away, as mode 000 would stop an ordinary user's
            // write.
            File.WriteAllBytes(path, sample);
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, UnixFileMode.None);
            // Reads the bytes, so it must run as a user whom mode 000 does not stop; DamageCase's
            // openAs moves only the opening step to another user.
            return entry => File.ReadAllBytes(entry).AsSpan().SequenceEqual(sample);
        }, ModesMustStopReads: true),
    ];

    private static Damage Bytes(string name, Func<DataFileReader, byte[], byte[]> damage) => new(name, (reader, sample, path) =>
    {
        byte[] bytes = damage(reader, sample);
        File.WriteAllBytes(path, bytes);
        // Compares with the damaged bytes, not the sample. The kind comes first, so a pipe is not
        // opened for reading.
        return entry => FileEntry.KindOf(entry) == FileEntryKind.Regular && File.ReadAllBytes(entry).AsSpan().SequenceEqual(bytes);
    });

    private static Damage Link(string target) => new("a link to " + target, (_, _, path) =>
    {
        File.CreateSymbolicLink(path, target);
        // Looks at the link itself and does not follow it: reading either device would never reach
        // an end.
        return entry => new FileInfo(entry).LinkTarget == target;
    });

    public static byte[] Flip(byte[] bytes, long bit)
    {
        var flipped = (byte[])bytes.Clone();
        // A 100-byte sample is given bit 100 * 4 + 3 = 403, which is byte 50 with mask 0x08. A bit
        // past the end wraps to the start; an empty array throws.
        flipped[bit / 8 % flipped.Length] ^= (byte)(1 << (int)(bit % 8));
        return flipped;
    }

    public static byte[] Insert(byte[] bytes, int at, byte[] inserted) => [.. bytes.AsSpan(0, at), .. inserted, .. bytes.AsSpan(at)];

    /// <summary>Damages a JSON file as JSON, a text file as text, a sealed file inside its seal.</summary>
    private static byte[] Edit(DataFileReader reader, byte[] sample, Func<byte[], byte[]?> json, Func<byte[], byte[]> text, Func<FileSeal, byte[], byte[]> sealedFile)
    {
        // A sealed file is changed inside its seal and closed again, so the damage gets past the
        // checksum to the reader's own parsing.
        if (reader.Seal is { } seal)
            return sealedFile(seal, sample);
        return json(sample) ?? text(sample);
    }

    private static Func<FileSeal, byte[], byte[]> Crafted(Func<byte[], byte[]> contents) => (seal, file) => seal.Close(contents(seal.Open(file)));

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A change to every value of a JSON document, or of each line of a JSON-lines file; null for a file that is neither.</summary>
    private static Func<byte[], byte[]?> Json(Func<JsonNode?, JsonNode?> change) => bytes =>
    {
        try
        {
            return Encoding.UTF8.GetBytes(Walk(JsonNode.Parse(bytes, documentOptions: Lenient), change)?.ToJsonString() ?? "null");
        }
        catch (JsonException)
        {
            // A second line after a complete JSON value makes the whole-file parse throw, so each
            // line is now tried as a document of its own.
            try
            {
                var lines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
                return Encoding.UTF8.GetBytes(string.Join('\n', lines.Select(line => Walk(JsonNode.Parse(line), change)?.ToJsonString() ?? "null")) + "\n");
            }
            catch (JsonException)
            {
                return null;
            }
        }
    };

    private static JsonNode? Walk(JsonNode? node, Func<JsonNode?, JsonNode?> change)
    {
        switch (node)
        {
            case JsonObject o:
                // The keys are copied first because the loop assigns to the object it walks. Each
                // child is cloned because a node that already has a parent cannot be attached
                // again.
                foreach (var key in o.Select(p => p.Key).ToList())
                    o[key] = Walk(o[key]?.DeepClone(), change);
                return o;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                    a[i] = Walk(a[i]?.DeepClone(), change);
                return a;
            default:
                // Scalars end here, and so does a JSON null, which arrives as a C# null.
                return change(node);
        }
    }

    /// <summary>
    /// For example 5 becomes "12", "x" becomes 12, true becomes "true" and null becomes 0.
    /// </summary>
    private static JsonNode? SwapTypes(JsonNode? value) => value?.GetValueKind() switch
    {
        JsonValueKind.Number => JsonValue.Create("12"),
        JsonValueKind.String => JsonValue.Create(12),
        JsonValueKind.True or JsonValueKind.False => JsonValue.Create("true"),
        _ => JsonValue.Create(0),
    };

    /// <summary>
    /// Parsing the replacement keeps its text, so 1e999 is written out as it stands; an infinite
    /// double could not be written as JSON.
    /// </summary>
    private static JsonNode? Numbers(JsonNode? value, string replacement) =>
        value?.GetValueKind() == JsonValueKind.Number ? JsonNode.Parse(replacement) : value;

    private static Func<byte[], byte[]> Text(Func<string, string> change) => bytes => Encoding.UTF8.GetBytes(change(Encoding.UTF8.GetString(bytes)));

    private static string ToWords(string text) => NumberPattern().Replace(text, "many");

    /// <summary>Bytes put inside the first quoted text of a file (or its middle when it has none).</summary>
    private static Func<byte[], byte[]> InsertIntoText(byte[] inserted) => bytes =>
    {
        // Works on bytes, so invalid sequences survive. In {"a":1} the insertion lands inside the
        // property name, right after its opening quote.
        int quote = Array.IndexOf(bytes, (byte)'"');
        int at = quote >= 0 ? quote + 1 : bytes.Length / 2;
        return Insert(bytes, at, inserted);
    };

    private static byte[] FillWithInfinity(byte[] contents)
    {
        var filled = (byte[])contents.Clone();
        byte[] infinity = BitConverter.GetBytes(float.PositiveInfinity);
        // Keeps the first half and starts on a multiple of 4. With 30 bytes, 15 rounds down to 12,
        // floats go in at 12, 16, 20 and 24, and the last two bytes stay.
        for (int i = filled.Length / 2 & ~3; i + 4 <= filled.Length; i += 4)
            infinity.CopyTo(filled, i);
        return filled;
    }

    [GeneratedRegex("-?[0-9]+(\\.[0-9]+)?")]
    private static partial Regex NumberPattern();
}
