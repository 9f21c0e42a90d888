using HeavyHaul.Content.Audio;
using HeavyHaul.Engine.Audio;

namespace HeavyHaul.App;

/// <summary>The <c>--export-sounds DIR</c> command: every synthesised clip of the game, menus and trucks, as a WAV file in DIR.</summary>
internal static class SoundExport
{
    /// <summary>The clips in the order they are written, each once.</summary>
    public static IReadOnlyList<AudioClip> Clips() => [.. GameSounds.All.Select(c => c.Clip), .. TruckSounds.All.Select(c => c.Clip)];

    /// <summary>Writes NAME.wav for each clip into <paramref name="folder"/> (which must exist) and names each on <paramref name="output"/>; 1 when one cannot be written.</summary>
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        foreach (var clip in Clips())
        {
            var path = Path.Combine(folder, clip.name + ".wav");
            try
            {
                using (var file = new FileStream(path, FileMode.Create, FileAccess.Write))
                {
                    WavFile.Write(file, clip);
                }

                output.WriteLine("sound: " + path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                error.WriteLine(EscapedText.Of("HeavyHaul: cannot write " + path + ": " + e.Message));
                return 1;
            }
        }

        return 0;
    }
}
