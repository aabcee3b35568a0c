/*
 * Checks the replay file format from both sides: what Write produces must come back equal from
 * Read, and damaged, foreign or planted input must end in a ReplayFileException whose message
 * names the trouble. The byte-level tests write the Sample replay, change bytes at known offsets
 * through Set, and mostly renew the closing eight bytes through Reseal, so that the changed field
 * is what the reader trips over. Those offsets depend on the order and size of the fields Write
 * puts out, so a change of format has to be followed here. The last test asks a ReplaySession to
 * watch a level its world has not registered.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Replays;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Tests.Shared;

namespace CombineRush.Game.Tests.Replays;

public class ReplayFileTests
{
    /// <summary>
    /// The values are picked to be awkward: a negative seed, a name with a two-byte letter, a zero
    /// frame time, two events on frame 3 and an empty vehicle name. The offsets in the damage test
    /// count on the first seat staying as it is.
    /// </summary>
    private static readonly Replay Sample = new()
    {
        Build = "b1", Level = "Level2", Seed = -5, Vehicle = "tiger", Paint = 1, Difficulty = Difficulty.Hard, PlayerName = "Zoë",
        Outcome = "win",
        FrameTimes = [1f / 60f, 1f / 60f, 1f / 60f, 0.021f, 1f / 60f, 0f],
        Stick = [new StickChange(0, new Vector2(0.5f, -1f)), new StickChange(4, Vector2.Zero)],
        Checkpoints = [new Checkpoint(2, 0xDEADBEEFCAFEUL), new Checkpoint(5, 7UL)],
        Events = [new ReplayEvent(1, ReviveStep.AdvertReady, false), new ReplayEvent(3, ReviveStep.Revived, true), new ReplayEvent(3, ReviveStep.AdvertReady, false)],
        Seats =
        [
            new ReplaySeat(InputSeat.Pad2, "Zoë", "", []),
            new ReplaySeat(InputSeat.KeysArrows, "Bo", "tiger", [new StickChange(0, new Vector2(1f, 0f)), new StickChange(5, new Vector2(0f, -1f))]),
        ],
    };

    [Fact]
    public void RoundTrip_KeepsEverything()
    {
        Replay back = ReplayFile.Read(ReplayFile.Write(Sample));
        // Record equality compares a list member by that list's own Equals, which for arrays goes
        // by reference. The lists are therefore emptied here and compared element by element
        // below.
        Replay Bare(Replay r) => r with { FrameTimes = [], Stick = [], Checkpoints = [], Events = [], Seats = [] };
        Assert.Equal(Bare(Sample), Bare(back));
        Assert.Equal(Sample.Events, back.Events);
        Assert.Equal(Sample.Seats.Select(s => (s.Device, s.Name, s.Vehicle)), back.Seats.Select(s => (s.Device, s.Name, s.Vehicle)));
        Assert.Equal(Sample.Seats[1].Stick, back.Seats[1].Stick);
        // The seat's changes are at frames 0 and 5, so frame 4 still holds the value set at 0.
        Assert.Equal(new Vector2(1f, 0f), back.Seats[1].StickAt(4));
        Assert.Equal(Sample.FrameTimes, back.FrameTimes);
        Assert.Equal(Sample.Stick, back.Stick);
        Assert.Equal(Sample.Checkpoints, back.Checkpoints);
        Assert.Equal(new Vector2(0.5f, -1f), back.StickAt(3));
        // A change counts from its own frame on: frame 3 above still has the first value, frame 4
        // has the second.
        Assert.Equal(Vector2.Zero, back.StickAt(4));
    }

    [Theory]
    [InlineData(1)] // ended with the checkpoints: no revive steps (its recordings stopped at a wreck)
    [InlineData(2)] // ended with the revive steps: no party seats
    public void FileOfAnEarlierFormat_IsStillRead(byte format)
    {
        // Without steps or seats, each list a later format added is one count byte before the seal.
        byte[] current = ReplayFile.Write(Sample with { Events = [], Seats = [] });
        // Format 1 loses 8 + 3 - 1 = 10 bytes, the seal and both list counts; format 2 loses 9,
        // the seal and the seat count. Byte 8 holds the format number. The eight zero bytes added
        // next only make room for the seal that Reseal writes.
        byte[] old = Set(current[..^(8 + 3 - format)], 8, format);
        Replay back = ReplayFile.Read(Reseal([.. old, .. new byte[8]]));
        Assert.Equal(Sample.Checkpoints, back.Checkpoints);
        Assert.Empty(back.Events);
        Assert.Empty(back.Seats);
    }

    public static TheoryData<string, string> Damage() => new()
    {
        { "foreign", "not a Combine Rush replay" },
        { "empty", "not a Combine Rush replay" },
        { "cut", "damaged" },
        { "flipped", "do not match its check sum" },
        { "newer", "format 9" },
        { "huge", "too large" },
        { "resealed-garbage", "damaged" },
        { "unknown-revive-step", "unknown revive step" },
        { "shared-device", "shared device" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedOrForeignFile_IsRefusedWithAClearMessage(string kind, string expected)
    {
        byte[] good = ReplayFile.Write(Sample);
        // Only "flipped" leaves a changed byte under the old seal, so the check sum refuses it.
        // The resealed kinds carry a matching seal, so their refusal has to come from the content.
        byte[] bytes = kind switch
        {
            "foreign" => "{\"SaveData\": 1}"u8.ToArray(),
            "empty" => [],
            "cut" => good[..(good.Length / 2)],
            "flipped" => Flip(good, good.Length / 2),
            "newer" => Reseal(Set(good, 8, 9)),
            "huge" => new byte[ReplayFile.MaxBytes + 1],
            // Without seats the last revive step's kind sits before its frame flag, the seat count and the seal.
            "unknown-revive-step" => Reseal(Set(Seatless, Seatless.Length - 11, 9)),
            // The second seat's device after the seat count and the first seat: device, "Zoë" (1 + 4), "" (1), no stick (1).
            "shared-device" => Reseal(Set(good, Seatless.Length - 9 + 9, (byte)Sample.Seats[0].Device)),
            _ => Reseal(Set(good, 10, 0x7F)),
        };
        // Throws accepts this exact type only, so an index or decoding error escaping from Read
        // fails the test.
        var error = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bytes));
        Assert.Contains(expected, error.Message);
    }

    public static TheoryData<string, string> HostileFiles() => new()
    {
        { "device", "not a plain file" },
        { "pipe", "not a plain file" },
        { "folder", "not a plain file" },
        { "link", "not a plain file" },
        { "sparse 3 GB", "too large" },
        { "missing", "no replay file" },
        { "foreign level", "level this game does not have" },
        { "hours of frames", "longer than any the game plays" },
    };

    /// <summary>What a hostile user could point the replay option at: each is refused at once with a clear line, nothing opened that could hang or flood.</summary>
    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void Load_RefusesWhatIsNoReplayOfThisGame_WithoutOpeningIt(string kind, string expected)
    {
        // Device files and pipes are Unix things; on Windows each case passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        string folder = Path.Combine(Path.GetTempPath(), "cr-replay-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, "x" + ReplayFile.Extension);
            switch (kind)
            {
                case "device": path = "/dev/zero"; break;
                case "pipe": Assert.True(PlantedFiles.TryMakeFifo(path)); break;
                case "folder": Directory.CreateDirectory(path); break;
                case "link":
                    Assert.True(PlantedFiles.TryLink(path, "/dev/zero"));
                    break;
                case "sparse 3 GB":
                    // The long literal matters: 3 << 30 overflows an int, while 3L << 30 is
                    // 3,221,225,472 bytes. Setting the length writes no data.
                    using (var sparse = File.Create(path)) sparse.SetLength(3L << 30);
                    break;
                case "missing": break;
                case "foreign level": File.WriteAllBytes(path, ReplayFile.Write(Sample with { Level = "Atlantis" })); break;
                case "hours of frames":
                    // Well sealed, but a playback of it would step for hours.
                    File.WriteAllBytes(path, ReplayFile.Write(Sample with { Level = Levels.Meadow.SceneName, FrameTimes = Enumerable.Repeat(1f, 200_000).ToArray() }));
                    break;
            }
            // The level is a real one in the frames case, and 200,000 frames of one second make
            // about 55 hours, so length alone is the reason there.
            var error = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path));
            Assert.Contains(expected, error.Message);
        }
        finally
        {
            // A recursive delete removes a link itself and does not follow it to its target.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Watching_AReplayOfALevelTheWorldLacks_ChangesNothing()
    {
        var world = new World(seed: 1);
        world.Log.Enabled = false;
        world.Scenes.Add(Levels.Meadow.SceneName, w => LevelBuilder.Build(w, Levels.Meadow));
        ReplaySession session = ReplaySession.Of(world);

        Assert.False(session.Watch(world, Sample with { Level = "Atlantis" }));
        Assert.False(session.IsWatching); // the next match would otherwise be taken for the replay
    }

    /// <summary>
    /// Static fields are set in textual order, so this must stay below Sample, which would
    /// otherwise still be null. Its last nine bytes are the seat count and the seal, which is how
    /// the damage test finds where the seats start.
    /// </summary>
    private static readonly byte[] Seatless = ReplayFile.Write(Sample with { Seats = [] });

    /// <summary>
    /// Exclusive-or with one set bit changes the byte whatever its value was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at) => Set(bytes, at, (byte)(bytes[at] ^ 0x10));

    private static byte[] Set(byte[] bytes, int at, byte value)
    {
        // The copy keeps the shared Seatless array unchanged for the other cases.
        byte[] copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }

    /// <summary>A changed file with a fresh closing fingerprint, as a careless tool might write it.</summary>
    private static byte[] Reseal(byte[] bytes)
    {
        byte[] copy = (byte[])bytes.Clone();
        // The fingerprint covers all but the last eight bytes and is stored in the machine's byte
        // order. An array shorter than eight bytes would throw here.
        BitConverter.GetBytes(ReplayFile.Fingerprint(copy.AsSpan(0, copy.Length - 8))).CopyTo(copy, copy.Length - 8);
        return copy;
    }
}
