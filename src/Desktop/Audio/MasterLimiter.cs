using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CombineRush.Desktop.Audio;

/// <summary>
/// Rounds off the peaks of the final mix: below <see cref="Knee"/> samples pass unchanged; above it they
/// bend smoothly toward full scale and never pass it, so a burst of pickups over the music and the engines
/// squashes a little instead of clipping hard.
/// </summary>
internal static unsafe class MasterLimiter
{
    public const float Knee = 0.75f;

    public static float Shape(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float bent = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return MathF.CopySign(bent, x);
    }

    public static void Attach() => Raylib.AttachAudioMixedProcessor(&Process);

    public static void Detach() => Raylib.DetachAudioMixedProcessor(&Process);

    // Runs on the audio thread: the mixed device buffer, interleaved stereo floats.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        float* samples = (float*)buffer;
        int count = (int)frames * 2;
        for (int i = 0; i < count; i++) samples[i] = Shape(samples[i]);
    }
}
