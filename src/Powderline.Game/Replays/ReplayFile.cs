using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Engine.Storage;
using Powderline.Engine.Timing;
using Powderline.Game.Core;
using Powderline.Game.Player;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Game.Replays;

/// <summary>
/// The replay file: a magic word, the format's version, the deflated body and a SHA-256 of that body. Reading
/// checks each of them and every field's range, so a damaged, cut or foreign file is refused with what is wrong,
/// never half played. Format 2 holds a run from its checkpoint. Format 1 held the whole game from its launch; since
/// runs start on a renewed physics world, those games no longer ride the same, and such a file is refused saying so.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    public const int FormatVersion = 2;

    /// <summary>The format of replays from the game's launch, which this game refuses with the reason.</summary>
    public const int FromLaunchFormat = 1;

    /// <summary>Largest file read; a ten-minute run takes a few kilobytes.</summary>
    public const int MaxFileBytes = 8 << 20;

    /// <summary>Largest body inflated: a damaged or hostile file cannot make the game inflate without end.</summary>
    public const int MaxBodyBytes = 32 << 20;

    /// <summary>Longest stretch of play a replay holds: a week of frames (its checkpoints take 2.4 MB).</summary>
    public const int MaxFrames = 60 * 60 * 60 * 24 * 7;

    /// <summary>Longest text one typing or paste event may hold.</summary>
    public const int MaxTextLength = 4096;

    /// <summary>Farthest a run can go in a week of frames, world units, with room to spare.</summary>
    private const float MaxDistance = 1e9f;

    /// <summary>Longest frame a checkpoint's clocks may show, seconds: more than any frame the game steps.</summary>
    private const float MaxFrameSeconds = 1f;

    /// <summary>Fastest a checkpoint's game may run, as a factor of the normal pace (slow motion is below 1).</summary>
    private const float MaxTimeScale = 16f;

    /// <summary>Longest a game's day may be, seconds of play (a day is a minute as shipped).</summary>
    private const float MaxDaySeconds = 24f * 3600f;

    /// <summary>Farthest off the 1920x1080 canvas a recorded pointer may stand: a pointer is in or near the window.</summary>
    private const float MaxCanvasReach = 1e6f;

    /// <summary>
    /// Its length, 8 bytes, also fixes where the version (offset 8) and the body's length (offset
    /// 10) are read.
    /// </summary>
    private static readonly byte[] s_Magic = "PWDRPLAY"u8.ToArray();
    /// <summary>
    /// The size of a SHA-256 digest, which is what closes the file.
    /// </summary>
    private const int HashBytes = 32;

    /// <summary>The file of a replay, in an array of its own.</summary>
    public static byte[] Write(Replay replay) => new Writer().Write(replay).ToArray();

    /// <summary>
    /// Writes replay files into buffers it keeps from one file to the next (they grow to the largest file written),
    /// so that the game's end of each run does not allocate the whole game's input anew.
    /// </summary>
    public sealed class Writer
    {
        private readonly MemoryStream m_Body = new();
        private readonly BinaryWriter m_BodyWriter;
        private readonly MemoryStream m_Deflated = new();
        private readonly MemoryStream m_File = new();

        public Writer() => m_BodyWriter = new BinaryWriter(m_Body, Encoding.UTF8, leaveOpen: true);

        /// <summary>The file's bytes, valid until the next write.</summary>
        public ReadOnlySpan<byte> Write(Replay replay)
        {
            m_Body.SetLength(0);
            WriteBody(m_BodyWriter, replay);
            m_Deflated.SetLength(0);
            using (var deflate = new DeflateStream(m_Deflated, CompressionLevel.SmallestSize, leaveOpen: true))
                deflate.Write(Written(m_Body));
            var body = Written(m_Deflated);
            Span<byte> hash = stackalloc byte[HashBytes];
            SHA256.HashData(body, hash);
            Span<byte> length = stackalloc byte[sizeof(int)];
            BinaryPrimitives.WriteInt32LittleEndian(length, body.Length);
            Span<byte> version = stackalloc byte[sizeof(ushort)];
            BinaryPrimitives.WriteUInt16LittleEndian(version, (ushort)FormatVersion);
            m_File.SetLength(0);
            m_File.Write(s_Magic);
            m_File.Write(version);
            m_File.Write(length);
            m_File.Write(body);
            m_File.Write(hash);
            return Written(m_File);
        }

        private static ReadOnlySpan<byte> Written(MemoryStream stream) => stream.GetBuffer().AsSpan(0, (int)stream.Length);
    }

    /// <summary>Reads a replay; on a fault, null and a sentence saying what is wrong with the file.</summary>
    public static Replay? TryRead(ReadOnlySpan<byte> bytes, out string fault)
    {
        fault = string.Empty;
        if (bytes.Length > MaxFileBytes)
            return Refuse($"it is {bytes.Length} bytes, more than a replay can be ({MaxFileBytes})", out fault);
        int header = s_Magic.Length + sizeof(ushort) + sizeof(int);
        if (bytes.Length < header || !bytes[..s_Magic.Length].SequenceEqual(s_Magic))
            return Refuse("it is not a Powderline replay", out fault);
        int version = BitConverter.ToUInt16(bytes[s_Magic.Length..]);
        if (version == FromLaunchFormat)
        {
            return Refuse("it holds a whole game from its launch, as earlier versions of Powderline kept replays; "
                + "runs now start afresh at their checkpoint and that game would not ride the same, so it is not played", out fault);
        }

        if (version != FormatVersion)
        {
            return Refuse(version > FormatVersion
                ? $"it was written by a newer Powderline (replay format {version}; this game reads format {FormatVersion})"
                : $"its replay format {version} is not one this game reads (format {FormatVersion})", out fault);
        }

        int length = BitConverter.ToInt32(bytes[(s_Magic.Length + sizeof(ushort))..]);
        if (length < 0 || (long)header + length + HashBytes != bytes.Length)
            return Refuse("it is cut short or has bytes added", out fault);
        var body = bytes.Slice(header, length);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes[(header + length)..]))
            return Refuse("its contents do not match their checksum (the file is damaged)", out fault);
        byte[]? payload = Inflate(body);
        if (payload is null)
            return Refuse("its body does not inflate", out fault);
        try
        {
            return ReadBody(payload, out fault);
        }
        catch (EndOfStreamException)
        {
            return Refuse("it ends in the middle of a record", out fault);
        }
        catch (Exception e) when (e is FormatException or IOException or ArgumentException or OverflowException or InvalidOperationException)
        {
            // A malformed number or text inside a body whose checksum holds: a file someone made, refused all the same.
            return Refuse("it holds a record that is not one (" + e.Message + ")", out fault);
        }
    }

    /// <summary>
    /// Sets the fault and gives null in one expression, so a check can refuse in a single return
    /// statement.
    /// </summary>
    private static Replay? Refuse(string why, out string fault)
    {
        fault = why;
        return null;
    }

    private static void WriteBody(BinaryWriter w, Replay replay)
    {
        w.Write(replay.ContentVersion);
        w.Write(replay.LaunchedAt.ToUnixTimeMilliseconds());
        w.Write(replay.LaunchSeed);
        w.Write(replay.Run.Seed);
        w.Write((byte)replay.Run.Kind);
        w.Write(replay.Run.Day?.DayNumber ?? -1);
        w.Write((byte)replay.Controller);
        w.Write(replay.TimeOfDay.HasValue);
        w.Write(replay.TimeOfDay ?? 0f);
        w.Write(replay.RecordedView.Width);
        w.Write(replay.RecordedView.Height);
        w.Write(replay.RunStartFrame);
        w.Write(replay.Frames);
        WriteClocks(w, replay.Checkpoint.Clocks);
        WriteDay(w, replay.Checkpoint.Day);
        var outcome = replay.Outcome;
        w.Write(outcome.Score);
        w.Write(outcome.Coins);
        w.Write(outcome.Distance);
        w.Write(outcome.FinalHash);
        w.Write(outcome.RecordedAt.ToUnixTimeMilliseconds());
        byte[] profile = SettingsFileFormat.Write(replay.Profile);
        w.Write(profile.Length);
        w.Write(profile);
        w.Write(replay.Events.Length);
        int lastFrame = replay.RunStartFrame;
        foreach (var e in replay.Events.Span)
        {
            w.Write7BitEncodedInt(e.Frame - lastFrame);
            lastFrame = e.Frame;
            w.Write((byte)e.Kind);
            if (IsPointer(e.Kind))
            {
                w.Write(e.CanvasPosition.X);
                w.Write(e.CanvasPosition.Y);
                w.Write((byte)e.PointerId);
            }
            else if (IsKey(e.Kind))
            {
                w.Write((ushort)e.Key);
            }
            else if (e.Kind == InputEventKind.Text)
            {
                w.Write(e.Text ?? string.Empty);
            }
        }

        w.Write(replay.Checkpoints.Length);
        foreach (uint checkpoint in replay.Checkpoints.Span)
            w.Write(checkpoint);
        w.Flush();
    }

    private static void WriteClocks(BinaryWriter w, in SceneClocks c)
    {
        w.Write(c.Time);
        w.Write(c.RealTime);
        w.Write(c.FixedTime);
        w.Write(c.FrameCount);
        w.Write(c.DeltaTime);
        w.Write(c.UnscaledDeltaTime);
        w.Write(c.SmoothDeltaTime);
        w.Write(c.FixedDeltaTime);
        w.Write(c.FixedStepFraction);
        w.Write(c.FixedAccumulator);
        w.Write(c.TimeScale);
        w.Write(c.Pace);
    }

    /// <summary>The clocks of the run's first frame, or null where one is out of what the game's clocks can show.</summary>
    private static SceneClocks? ReadClocks(BinaryReader r, int runStart)
    {
        var c = new SceneClocks(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt32(), r.ReadSingle(), r.ReadSingle(),
            r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        bool valid = IsTime(c.Time) && IsTime(c.RealTime) && IsTime(c.FixedTime) && c.FixedTime <= c.Time
            // The clocks are those at the top of the run's first frame, which is the game's frame number plus one.
            && c.FrameCount == runStart + 1
            && IsSpan(c.DeltaTime, MaxFrameSeconds * MaxTimeScale) && IsSpan(c.UnscaledDeltaTime, MaxFrameSeconds)
            && IsSpan(c.SmoothDeltaTime, MaxFrameSeconds * MaxTimeScale)
            && c.FixedDeltaTime is > 0f and <= MaxFrameSeconds
            && c.FixedStepFraction is >= 0f and <= 1f
            && c.FixedAccumulator >= 0f && c.FixedAccumulator <= c.FixedDeltaTime
            && IsSpan(c.TimeScale, MaxTimeScale) && c.Pace is > 0f and <= MaxTimeScale;
        return valid ? c : null;
    }

    private static void WriteDay(BinaryWriter w, in DayClock day)
    {
        w.Write((byte)day.Phase);
        w.Write(day.CycleTime);
        w.Write(day.Hour);
        w.Write(day.ColorTimer);
        w.Write(day.PhaseBegin);
        w.Write(day.HideSunIn);
    }

    private static DayClock? ReadDay(BinaryReader r)
    {
        var day = new DayClock((DayPhase)r.ReadByte(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        // A day is at most 24 hours of a cycle no longer than the longest frame clock reads; waits run down from an hour.
        bool valid = Enum.IsDefined(day.Phase) && IsSpan(day.Hour, 24f) && IsSpan(day.CycleTime, MaxDaySeconds)
            && IsSpan(day.PhaseBegin, MaxDaySeconds) && IsSpan(day.ColorTimer, MaxDaySeconds)
            && float.IsFinite(day.HideSunIn) && day.HideSunIn >= -1f && day.HideSunIn <= MaxDaySeconds;
        return valid ? day : null;
    }

    private static bool IsTime(double seconds) => double.IsFinite(seconds) && seconds >= 0d;

    private static bool IsSpan(float seconds, float most) => float.IsFinite(seconds) && seconds >= 0f && seconds <= most;

    private static Replay? ReadBody(byte[] payload, out string fault)
    {
        using var r = new BinaryReader(new MemoryStream(payload), Encoding.UTF8);
        string content = r.ReadString();
        if (content.Length is 0 or > 64)
            return Refuse("its content version is not one", out fault);
        var launchedAt = ReadMoment(r.ReadInt64());
        long launchSeed = r.ReadInt64();
        long seed = r.ReadInt64();
        byte kind = r.ReadByte();
        int dayNumber = r.ReadInt32();
        byte controller = r.ReadByte();
        bool hasHour = r.ReadBoolean();
        float hour = r.ReadSingle();
        if (seed is < 0 or > SeedCode.MaxSeed || launchSeed is < 0 or > SeedCode.MaxSeed || !Enum.IsDefined((RunKind)kind)
            || !Enum.IsDefined((RiderController)controller) || dayNumber < -1 || dayNumber > DateOnly.MaxValue.DayNumber
            || hasHour && !(hour is >= 0f and <= 24f))
            return Refuse("its run (seeds, kind, day, rider controller or hour) is out of range", out fault);
        int width = r.ReadInt32(), height = r.ReadInt32();
        if (width is < 1 or > 65536 || height is < 1 or > 65536)
            return Refuse("its window size is out of range", out fault);
        int runStart = r.ReadInt32();
        int frames = r.ReadInt32();
        // A replay holds the run's frames only, wherever in a long game the run began.
        if (frames < 1 || runStart < 0 || runStart >= frames || frames - runStart > MaxFrames || frames == int.MaxValue)
            return Refuse($"its length ({frames} frames, the run from frame {runStart}) is out of range", out fault);
        if (ReadClocks(r, runStart) is not { } clocks)
            return Refuse("the clocks its run starts from are out of range", out fault);
        if (ReadDay(r) is not { } day)
            return Refuse("the moment of the day its run starts at is out of range", out fault);

        var outcome = new ReplayOutcome(r.ReadInt32(), r.ReadInt32(), r.ReadSingle(), r.ReadUInt64(), ReadMoment(r.ReadInt64()));
        if (outcome.Score < 0 || outcome.Coins < 0 || !float.IsFinite(outcome.Distance) || outcome.Distance is < 0f or > MaxDistance)
            return Refuse("its outcome (score, coins or distance) is out of range", out fault);
        int profileLength = r.ReadInt32();
        if (profileLength < 0 || profileLength > payload.Length)
            return Refuse("its profile is cut short", out fault);
        if (!SettingsFileFormat.TryRead(r.ReadBytes(profileLength), out var profile, out string profileFault))
            return Refuse("its profile is damaged: " + profileFault, out fault);
        var events = ReadEvents(r, runStart, frames, payload.Length, out fault);
        if (events is null)
            return null;
        int count = r.ReadInt32();
        if (count != Replay.CheckpointCount(runStart, frames))
            return Refuse($"it holds {count} checkpoints for {frames} frames", out fault);
        if ((long)count * sizeof(uint) > r.BaseStream.Length - r.BaseStream.Position)
            return Refuse("it ends in the middle of its checkpoints", out fault);
        var checkpoints = new uint[count];
        for (int i = 0; i < count; i++)
            checkpoints[i] = r.ReadUInt32();
        if (r.BaseStream.Position != r.BaseStream.Length)
            return Refuse("it has bytes after its last record", out fault);
        fault = string.Empty;
        return new Replay
        {
            ContentVersion = content,
            LaunchedAt = launchedAt,
            LaunchSeed = launchSeed,
            Run = new RunSeed(seed, (RunKind)kind, dayNumber < 0 ? null : DateOnly.FromDayNumber(dayNumber)),
            Controller = (RiderController)controller,
            TimeOfDay = hasHour ? hour : null,
            RecordedView = new ViewSize(width, height),
            RunStartFrame = runStart,
            Checkpoint = new RunCheckpoint(clocks, day),
            Profile = profile,
            Events = events,
            Checkpoints = checkpoints,
            Frames = frames,
            Outcome = outcome,
        };
    }

    private static ReplayEvent[]? ReadEvents(BinaryReader r, int firstFrame, int frames, int payloadLength, out string fault)
    {
        int count = r.ReadInt32();
        // Each event takes at least two bytes, so a count beyond that is a damaged file, not a reason to allocate.
        if (count < 0 || count > payloadLength / 2)
            return Refuse<ReplayEvent[]>($"its event count {count} is out of range", out fault);
        var events = new ReplayEvent[count];
        int frame = firstFrame;
        for (int i = 0; i < count; i++)
        {
            int delta = r.Read7BitEncodedInt();
            var kind = (InputEventKind)r.ReadByte();
            if (delta < 0 || (long)frame + delta >= frames || !Enum.IsDefined(kind))
                return Refuse<ReplayEvent[]>($"its event {i + 1} is out of range", out fault);
            frame += delta;
            if (IsPointer(kind))
            {
                var position = new Vector2(r.ReadSingle(), r.ReadSingle());
                int id = r.ReadByte();
                if (!(Math.Abs(position.X) <= MaxCanvasReach) || !(Math.Abs(position.Y) <= MaxCanvasReach))
                    return Refuse<ReplayEvent[]>($"its event {i + 1} points nowhere", out fault);
                events[i] = new ReplayEvent(frame, kind, position, id);
            }
            else if (IsKey(kind))
            {
                var key = (Key)r.ReadUInt16();
                if (!Enum.IsDefined(key))
                    return Refuse<ReplayEvent[]>($"its event {i + 1} has no key", out fault);
                events[i] = new ReplayEvent(frame, kind, Key: key);
            }
            else if (kind == InputEventKind.Text)
            {
                string text = r.ReadString();
                if (text.Length > MaxTextLength)
                    return Refuse<ReplayEvent[]>($"its event {i + 1} holds more text than a paste can", out fault);
                events[i] = new ReplayEvent(frame, kind, Text: text);
            }
            else
            {
                events[i] = new ReplayEvent(frame, kind);
            }
        }

        fault = string.Empty;
        return events;
    }

    /// <summary>
    /// The same for results other than a Replay, such as the event array.
    /// </summary>
    private static T? Refuse<T>(string why, out string fault) where T : class
    {
        fault = why;
        return null;
    }

    /// <summary>
    /// A moment outside what DateTimeOffset can hold would make the conversion throw; it becomes
    /// the Unix epoch instead, and the file is not refused for it.
    /// </summary>
    private static DateTimeOffset ReadMoment(long milliseconds) =>
        milliseconds >= DateTimeOffset.MinValue.ToUnixTimeMilliseconds() && milliseconds <= DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()
            ? DateTimeOffset.FromUnixTimeMilliseconds(milliseconds)
            : DateTimeOffset.UnixEpoch;

    /// <summary>
    /// With IsKey, decides which fields follow an event's kind, for writing and reading alike, so
    /// changing either changes the format.
    /// </summary>
    private static bool IsPointer(InputEventKind kind) => kind is InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.PointerMove;

    private static bool IsKey(InputEventKind kind) => kind is InputEventKind.KeyDown or InputEventKind.KeyUp;

    /// <summary>
    /// Gives null both for data that is not valid deflate and for a body that grows past
    /// MaxBodyBytes.
    /// </summary>
    private static byte[]? Inflate(ReadOnlySpan<byte> body)
    {
        try
        {
            using var input = new MemoryStream(body.ToArray());
            using var inflate = new DeflateStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = inflate.Read(buffer)) > 0)
            {
                // Tested before each block is stored, so the output never passes the limit,
                // however well the body was packed.
                if (output.Length + read > MaxBodyBytes)
                    return null;
                output.Write(buffer, 0, read);
            }

            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
