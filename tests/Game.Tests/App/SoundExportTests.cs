/*
 * Runs the sound export as a separate process and compares its files, output and exit status with
 * the clip list that SoundExport.Clips gives inside the test process. The WAV headers are read by
 * hand at fixed offsets, so the export is checked without a decoder. The remaining tests cover
 * refusals: bad paths, a missing or repeated value, and options that do not go with an export.
 */
using System.Buffers.Binary;
using HeavyHaul.App;

namespace HeavyHaul.Game.Tests.App;

/// <summary>--export-sounds DIR: every synthesised sound as a WAV file in a folder that is there already.</summary>
public sealed class SoundExportTests
{
    [Fact]
    public void EverySynthesisedSoundIsWrittenAsAWavFileOfItsOwnLengthChannelsAndRate()
    {
        using var dir = new TempDir();

        var run = GameProcess.Run("--export-sounds", dir.Path);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Equal("", run.Error);
        var clips = SoundExport.Clips();
        Assert.Contains(clips, c => c.name == "music");
        Assert.Contains(clips, c => c.name == "truck-horn");
        // Names become file names, so two clips sharing one would overwrite each other and leave a
        // file too few.
        Assert.Equal(clips.Count, clips.Select(c => c.name).Distinct().Count());
        // The comparison is in order: one output line per clip, in the order of the list.
        Assert.Equal(clips.Select(c => "sound: " + Path.Combine(dir.Path, c.name + ".wav")), run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(clips.Count, Directory.GetFiles(dir.Path).Length);
        foreach (var clip in clips)
        {
            Assert.Matches("^[a-z0-9-]+$", clip.name);
            // In the 44-byte WAV header the channel count is at byte 22, the sample rate at 24 and
            // the data length at 40. Samples are counted per channel and take two bytes each, so
            // 1000 stereo samples give 4000 bytes of data and a file of 4044.
            var bytes = File.ReadAllBytes(Path.Combine(dir.Path, clip.name + ".wav")).AsSpan();
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes[..4]));
            Assert.Equal(clip.channels, BinaryPrimitives.ReadInt16LittleEndian(bytes[22..]));
            Assert.Equal(clip.frequency, BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]));
            Assert.Equal(clip.samples * clip.channels * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes[40..]));
            Assert.Equal(44 + (clip.samples * clip.channels * 2), bytes.Length);
        }

        // Nothing else: no store or log beside the sounds.
        Assert.DoesNotContain(Directory.GetFiles(dir.Path), f => !f.EndsWith(".wav", StringComparison.Ordinal));
    }

    /// <summary>
    /// The placeholders {dir} and {file} stand in both the message and the arguments, because
    /// attribute values must be constants and the temporary paths are known only at run time.
    /// </summary>
    [Theory]
    [InlineData("--export-sounds {dir}/missing: there is no such folder (it is not made for you)", "--export-sounds", "{dir}/missing")]
    [InlineData("--export-sounds {file} is a file, not a folder", "--export-sounds", "{file}")]
    [InlineData("--export-sounds needs a value", "--export-sounds")]
    [InlineData("--export-sounds given more than once", "--export-sounds", "{dir}", "--export-sounds", "{dir}")]
    [InlineData("--export-sounds cannot be used with --headless: it writes the sounds and exits", "--headless", "--export-sounds", "{dir}")]
    [InlineData("--export-sounds cannot be used with prefs: it writes the sounds and exits", "--export-sounds", "{dir}", "prefs", "list")]
    public void AMissingFolderOrAnotherOptionIsRefused(string message, params string[] args)
        => PathRefusal.AssertRefused(message, args);

    [Fact]
    public void ARefusedExportExitsTwoAndMakesNoFolder()
    {
        using var dir = new TempDir();
        var missing = dir.File("missing");

        var run = GameProcess.Run("--export-sounds", missing);

        // Status 2 marks a refused command line, and the folder must still be absent afterwards.
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("HeavyHaul: --export-sounds " + missing + ": there is no such folder", run.Error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(missing));
    }
}
