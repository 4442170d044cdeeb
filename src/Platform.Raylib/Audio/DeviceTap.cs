using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Audio;

/// <summary>
/// The processor raylib runs on its finished mix, on the device's thread, each time the device asks for samples:
/// it counts the request (the beat the <see cref="DeviceWatchdog"/> listens for) and limits the mix. raylib keeps
/// one device per process and hands its processors no context, so this state is the process's too.
/// </summary>
internal static unsafe class DeviceTap
{
    // raylib mixes in 32-bit float stereo whatever the device's own format is.
    private const int MixChannels = 2;
    private const int NominalSampleRate = 44100;

    private static readonly PeakLimiter Limiter = new(NominalSampleRate);
    private static long _beats;

    /// <summary>How many times the device has asked for samples since the process started; any thread.</summary>
    public static long Beats => Interlocked.Read(ref _beats);

    /// <summary>Hooks the tap into the open device's mix. Main thread, after the device opened.</summary>
    public static void Attach() => Rl.AttachAudioMixedProcessor(&Process);

    /// <summary>Takes the tap off the mix again. Main thread, before the device closes.</summary>
    public static void Detach() => Rl.DetachAudioMixedProcessor(&Process);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        Interlocked.Increment(ref _beats);
        if (buffer != null && frames > 0 && frames <= int.MaxValue / MixChannels)
        {
            Limiter.Process(new Span<float>(buffer, (int)frames * MixChannels), MixChannels);
        }
    }
}
