using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// ALSA prints a screenful to standard error while the audio device looks for a sound card that
/// is not there; the game says it once in its own log instead. Linux only, and only when ALSA is installed.
/// </summary>
internal static unsafe class AudioAlsaErrors
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux())
        {
            return;
        }

        silenced = true;
        // Kept loaded for the life of the process, so the handler stays in place.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&Ignore);
    }

    // ALSA's handler also takes printf arguments after the format; they are left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
