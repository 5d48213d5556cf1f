using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LetterLoom.Desktop;

/// <summary>
/// Opens the sound device without the sound libraries' own chatter: on a machine without audio the
/// ALSA library prints dozens of lines about missing cards, and raylib one more. The game says it
/// once itself.
/// </summary>
internal static class QuietAudio
{
    public static bool Open()
    {
        SilenceAlsa();
        // Only errors while the device is looked for; warnings again afterwards.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady();
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern unsafe int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }

    private static unsafe void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // A refusal leaves the chatter on; the game plays on either way.
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing to silence.
        }
    }
}
