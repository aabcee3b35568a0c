using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Replays;

namespace CombineRush.Game.Tests.Replays;

public class ReplayFileTests
{
    private static readonly Replay Sample = new()
    {
        Build = "b1", Level = "Level2", Seed = -5, Vehicle = "tiger", Paint = 1, Difficulty = Difficulty.Hard, PlayerName = "Zoë",
        Outcome = "win",
        FrameTimes = [1f / 60f, 1f / 60f, 1f / 60f, 0.021f, 1f / 60f, 0f],
        Stick = [new StickChange(0, new Vector2(0.5f, -1f)), new StickChange(4, Vector2.Zero)],
        Checkpoints = [new Checkpoint(2, 0xDEADBEEFCAFEUL), new Checkpoint(5, 7UL)],
    };

    [Fact]
    public void RoundTrip_KeepsEverything()
    {
        Replay back = ReplayFile.Read(ReplayFile.Write(Sample));
        Assert.Equal(Sample with { FrameTimes = [], Stick = [], Checkpoints = [] }, back with { FrameTimes = [], Stick = [], Checkpoints = [] });
        Assert.Equal(Sample.FrameTimes, back.FrameTimes);
        Assert.Equal(Sample.Stick, back.Stick);
        Assert.Equal(Sample.Checkpoints, back.Checkpoints);
        Assert.Equal(new Vector2(0.5f, -1f), back.StickAt(3));
        Assert.Equal(Vector2.Zero, back.StickAt(4));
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
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedOrForeignFile_IsRefusedWithAClearMessage(string kind, string expected)
    {
        byte[] good = ReplayFile.Write(Sample);
        byte[] bytes = kind switch
        {
            "foreign" => "{\"SaveData\": 1}"u8.ToArray(),
            "empty" => [],
            "cut" => good[..(good.Length / 2)],
            "flipped" => Flip(good, good.Length / 2),
            "newer" => Reseal(Set(good, 8, 9)),
            "huge" => new byte[ReplayFile.MaxBytes + 1],
            _ => Reseal(Set(good, 10, 0x7F)),
        };
        var error = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bytes));
        Assert.Contains(expected, error.Message);
    }

    private static byte[] Flip(byte[] bytes, int at) => Set(bytes, at, (byte)(bytes[at] ^ 0x10));

    private static byte[] Set(byte[] bytes, int at, byte value)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }

    /// <summary>A changed file with a fresh closing fingerprint, as a careless tool might write it.</summary>
    private static byte[] Reseal(byte[] bytes)
    {
        byte[] copy = (byte[])bytes.Clone();
        BitConverter.GetBytes(ReplayFile.Fingerprint(copy.AsSpan(0, copy.Length - 8))).CopyTo(copy, copy.Length - 8);
        return copy;
    }
}
