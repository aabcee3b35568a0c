using System.Numerics;
using System.Text;
using CombineRush.Game.Arena;
using CombineRush.Platform.Input;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Replays;

/// <summary>A replay file that cannot be played, with the sentence to show the player.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// The replay file: a fixed signature and format number, the match's settings, the frame times as runs of
/// equal lengths, the stick's changes, the checkpoints and the revive steps as frame steps, and a closing
/// fingerprint of all bytes before it. Reading checks all of it and throws <see cref="ReplayFileException"/>
/// on anything wrong.
/// </summary>
/// <remarks>
/// Format 1 had no revive steps (its recordings stopped at a wreck); format 2 adds them, format 3 the
/// seats of a party match. Both earlier formats are still read.
/// </remarks>
public static class ReplayFile
{
    public const string Extension = ".crreplay";

    /// <summary>No replay file is larger: a three-minute match at 144 fps takes well under a tenth of it.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;

    /// <summary>
    /// Frames a recording holds at most: a three-minute match at 144 fps is 26,000, and a match paused for
    /// an hour at 144 fps still fits. The recorder stops there.
    /// </summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>Game seconds a recording covers at most: the clock runs two minutes, and a paused match's frames take none.</summary>
    private const double MaxSeconds = 30 * 60;

    private const int MaxText = 200;
    private const ushort FormatVersion = 3;
    private const ushort FirstFormatRead = 1;
    /// <summary>A match has at most two wrecks worth recording, each with an advert check and an answer; the rest is room.</summary>
    private const int MaxEvents = 64;
    private static readonly byte[] Signature = "CRREPLAY"u8.ToArray();

    public static byte[] Write(Replay replay)
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Signature);
            w.Write(FormatVersion);
            w.Write(Clip(replay.Build));
            w.Write(Clip(replay.Level));
            w.Write(replay.Seed);
            w.Write(Clip(replay.Vehicle));
            w.Write(replay.Paint);
            w.Write((byte)replay.Difficulty);
            w.Write(Clip(replay.PlayerName));
            w.Write(Clip(replay.Outcome));

            w.Write7BitEncodedInt(replay.FrameTimes.Count);
            var runs = new List<(float Value, int Count)>();
            foreach (float t in replay.FrameTimes)
            {
                if (runs.Count > 0 && BitConverter.SingleToInt32Bits(runs[^1].Value) == BitConverter.SingleToInt32Bits(t))
                    runs[^1] = (t, runs[^1].Count + 1);
                else runs.Add((t, 1));
            }
            w.Write7BitEncodedInt(runs.Count);
            foreach (var (value, count) in runs)
            {
                w.Write(value);
                w.Write7BitEncodedInt(count);
            }

            WriteStick(w, replay.Stick);

            w.Write7BitEncodedInt(replay.Checkpoints.Count);
            int last = 0;
            foreach (Checkpoint c in replay.Checkpoints)
            {
                w.Write7BitEncodedInt(c.Frame - last);
                last = c.Frame;
                w.Write(c.Hash);
            }

            w.Write7BitEncodedInt(replay.Events.Count);
            last = 0;
            foreach (ReplayEvent e in replay.Events)
            {
                w.Write7BitEncodedInt(e.Frame - last);
                last = e.Frame;
                w.Write((byte)e.Step);
                w.Write(e.BeforeFrame);
            }

            w.Write7BitEncodedInt(replay.Seats.Count);
            foreach (ReplaySeat seat in replay.Seats)
            {
                w.Write((byte)seat.Device);
                w.Write(Clip(seat.Name));
                w.Write(Clip(seat.Vehicle));
                WriteStick(w, seat.Stick);
            }
        }
        ulong seal = Fingerprint(memory.GetBuffer().AsSpan(0, (int)memory.Length));
        memory.Write(BitConverter.GetBytes(seal));
        return memory.ToArray();
    }

    /// <summary>
    /// Reads the replay file at <paramref name="path"/>: only a plain file (a link, a pipe, a device or a
    /// folder is refused unopened), no larger than <see cref="MaxBytes"/>, of a level this game has.
    /// </summary>
    public static Replay Load(string path)
    {
        DataFileRead read = DataFileReader.Read(path, MaxBytes);
        Replay replay = read.Status switch
        {
            DataFileReadStatus.Ok => Read(read.Bytes),
            DataFileReadStatus.Missing => throw new ReplayFileException("There is no replay file by this name."),
            DataFileReadStatus.NotRegular => throw new ReplayFileException($"This is not a plain file: {read.Problem}; replays are read only from plain files."),
            DataFileReadStatus.TooLarge => throw new ReplayFileException($"This replay file is too large (at most {MaxBytes / 1024} KB)."),
            _ => throw new ReplayFileException($"Cannot read it: {read.Problem}"),
        };
        if (Levels.Find(replay.Level) is null) throw new ReplayFileException($"This replay is of a level this game does not have ({replay.Level}).");
        return replay;
    }

    public static Replay Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) throw new ReplayFileException($"This replay file is too large ({bytes.Length / 1024} KB; at most {MaxBytes / 1024} KB).");
        if (bytes.Length < Signature.Length + 2 || !bytes[..Signature.Length].SequenceEqual(Signature))
            throw new ReplayFileException("This is not a Combine Rush replay file.");
        if (bytes.Length < Signature.Length + 2 + 8) throw new ReplayFileException("This replay file is damaged: it is cut short.");
        ushort format = BitConverter.ToUInt16(bytes[Signature.Length..]);
        if (format < FirstFormatRead || format > FormatVersion)
            throw new ReplayFileException($"This replay was saved in format {format}, which this version of the game cannot read.");
        ReadOnlySpan<byte> body = bytes[..^8];
        if (Fingerprint(body) != BitConverter.ToUInt64(bytes[^8..]))
            throw new ReplayFileException("This replay file is damaged: its contents do not match its check sum.");

        try
        {
            using var r = new BinaryReader(new MemoryStream(body[(Signature.Length + 2)..].ToArray()), Encoding.UTF8);
            string build = Text(r), level = Text(r);
            int seed = r.ReadInt32();
            string vehicle = Text(r);
            int paint = r.ReadInt32();
            byte difficulty = r.ReadByte();
            if (!Enum.IsDefined(typeof(Difficulty), (int)difficulty)) throw Damaged("an unknown difficulty");
            string name = Text(r), outcome = Text(r);

            int frames = Count(r, MaxFrames, "frames");
            int runs = Count(r, frames, "frame runs");
            // Each run takes at least five bytes: a count no file of this size can hold is refused before anything is made for it.
            if (runs > Left(r) / 5) throw Damaged("it is cut short");
            var times = new List<float>(frames);
            double seconds = 0;
            for (int i = 0; i < runs; i++)
            {
                float value = r.ReadSingle();
                int count = Count(r, frames - times.Count, "frames in a run");
                if (!float.IsFinite(value) || value < 0f || value > 1f) throw Damaged("a frame time out of range");
                seconds += (double)value * count;
                if (seconds > MaxSeconds) throw Damaged("a match longer than any the game plays");
                for (int k = 0; k < count; k++) times.Add(value);
            }
            if (times.Count != frames) throw Damaged("frame runs that do not add up");

            List<StickChange> stick = ReadStick(r, frames);
            int checkpoints = Count(r, frames, "checkpoints");
            if (checkpoints > Left(r) / 9) throw Damaged("it is cut short");
            var checks = new List<Checkpoint>(checkpoints);
            for (int i = 0, at = 0, n = checkpoints; i < n; i++)
            {
                at = Step(r, at, frames, i == 0);
                checks.Add(new Checkpoint(at, r.ReadUInt64()));
            }
            var events = new List<ReplayEvent>();
            if (format >= 2)
            {
                int n = Count(r, MaxEvents, "revive steps");
                for (int i = 0, at = 0; i < n; i++)
                {
                    int step = r.Read7BitEncodedInt();
                    if (step < 0 || (long)at + step >= Math.Max(frames, 1)) throw Damaged("frames out of order");
                    at += step;
                    byte kind = r.ReadByte(), before = r.ReadByte();
                    if (!Enum.IsDefined(typeof(ReviveStep), (int)kind) || before > 1) throw Damaged("an unknown revive step");
                    events.Add(new ReplayEvent(at, (ReviveStep)kind, before == 1));
                }
            }
            var seats = new List<ReplaySeat>();
            if (format >= 3)
            {
                int n = Count(r, Party.PartyLineup.MaxSeats, "seats");
                if (n == 1) throw Damaged("a party of one");
                for (int i = 0; i < n; i++)
                {
                    byte device = r.ReadByte();
                    if (!Enum.IsDefined(typeof(InputSeat), (int)device) || seats.Exists(s => s.Device == (InputSeat)device)) throw Damaged("an unknown or shared device");
                    string seatName = Text(r), seatVehicle = Text(r);
                    seats.Add(new ReplaySeat((InputSeat)device, seatName, seatVehicle, ReadStick(r, frames)));
                }
            }
            if (r.BaseStream.Position != r.BaseStream.Length) throw Damaged("bytes after its end");
            return new Replay
            {
                Build = build, Level = level, Seed = seed, Vehicle = vehicle, Paint = paint, Difficulty = (Difficulty)difficulty,
                PlayerName = name, Outcome = outcome, FrameTimes = times, Stick = stick, Checkpoints = checks, Events = events, Seats = seats,
            };
        }
        catch (EndOfStreamException) { throw Damaged("it is cut short"); }
        catch (FormatException) { throw Damaged("unreadable text or numbers"); }
        catch (IOException) { throw Damaged("unreadable contents"); }
    }

    private static void WriteStick(BinaryWriter w, IReadOnlyList<StickChange> stick)
    {
        w.Write7BitEncodedInt(stick.Count);
        int last = 0;
        foreach (StickChange c in stick)
        {
            w.Write7BitEncodedInt(c.Frame - last);
            last = c.Frame;
            w.Write(c.Value.X);
            w.Write(c.Value.Y);
        }
    }

    private static List<StickChange> ReadStick(BinaryReader r, int frames)
    {
        int changes = Count(r, frames, "stick changes");
        // Each change takes at least nine bytes: a count no file of this size can hold is refused before anything is made for it.
        if (changes > Left(r) / 9) throw Damaged("it is cut short");
        var stick = new List<StickChange>(changes);
        for (int i = 0, at = 0; i < changes; i++)
        {
            at = Step(r, at, frames, i == 0);
            var v = new Vector2(r.ReadSingle(), r.ReadSingle());
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || MathF.Abs(v.X) > 1.01f || MathF.Abs(v.Y) > 1.01f) throw Damaged("a stick value out of range");
            stick.Add(new StickChange(at, v));
        }
        return stick;
    }

    private static long Left(BinaryReader r) => r.BaseStream.Length - r.BaseStream.Position;

    private static ReplayFileException Damaged(string what) => new($"This replay file is damaged: {what}.");

    private static string Clip(string text) => text.Length <= MaxText ? text : text[..MaxText];

    private static string Text(BinaryReader r)
    {
        string text = r.ReadString();
        if (text.Length > MaxText) throw Damaged("an overlong text");
        return text;
    }

    private static int Count(BinaryReader r, int max, string what)
    {
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > max) throw Damaged($"too many {what}");
        return n;
    }

    /// <summary>The next frame of a list that moves forward (the first entry may sit on frame 0).</summary>
    private static int Step(BinaryReader r, int at, int frames, bool first)
    {
        int step = r.Read7BitEncodedInt();
        if (step < 0 || (!first && step == 0) || (long)at + step >= Math.Max(frames, 1)) throw Damaged("frames out of order");
        return at + step;
    }

    /// <summary>FNV-1a, 64 bits.</summary>
    internal static ulong Fingerprint(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in bytes) { hash ^= b; hash *= 1099511628211UL; }
        return hash;
    }
}
