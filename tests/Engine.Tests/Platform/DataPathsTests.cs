/*
 * Checks on real temporary folders which Unix permission bits EnsureCreated leaves behind. A
 * folder that exists keeps its mode, while one that has to be made, with its missing parents, is
 * open to its owner only. On Windows the tests return early and check nothing, because Unix modes
 * do not apply there.
 */
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Tests.Platform;

public sealed class DataPathsTests : IDisposable
{
    /// <summary>
    /// The same bits as octal 0700.
    /// </summary>
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly string folder = Directory.CreateTempSubdirectory("heavyhaul-paths-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // 0500 is a folder the player made read-only, the others wider or as private as ours.
    [Theory]
    [InlineData(0b101_000_000)]
    [InlineData(0b111_000_000)]
    [InlineData(0b111_101_101)]
    [InlineData(0b111_111_111)]
    public void AnExistingFolderKeepsItsMode(int mode)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = Path.Combine(folder, "data");
        var state = Path.Combine(folder, "state");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(state);
        File.SetUnixFileMode(data, (UnixFileMode)mode);
        File.SetUnixFileMode(state, (UnixFileMode)mode);

        // Both ways to get a DataPaths, the constructor and Resolve, run before the modes are
        // read, so neither may change them.
        new DataPaths(data, state).EnsureCreated();
        DataPaths.Resolve(data).EnsureCreated();

        Assert.Equal((UnixFileMode)mode, File.GetUnixFileMode(data));
        Assert.Equal((UnixFileMode)mode, File.GetUnixFileMode(state));
    }

    [Fact]
    public void MissingFoldersAndTheirMissingParentsAreCreatedPrivate()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Mode 0750 differs from Private, so the last assertion can tell an untouched parent from
        // one that was reset to 0700.
        File.SetUnixFileMode(folder, Private | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        var data = Path.Combine(folder, "share", "HeavyHaul");
        var state = Path.Combine(folder, "state", "HeavyHaul");

        new DataPaths(data, state).EnsureCreated();

        // The parents share and state are missing too and must be as private as the folders inside
        // them.
        foreach (var created in new[] { data, state, Path.GetDirectoryName(data)!, Path.GetDirectoryName(state)! })
        {
            Assert.Equal(Private, File.GetUnixFileMode(created));
        }

        Assert.Equal(Private | UnixFileMode.GroupRead | UnixFileMode.GroupExecute, File.GetUnixFileMode(folder));
    }
}
