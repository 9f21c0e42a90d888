/*
 * Checks the parsing of --test-drive without starting a game: the accepted truck names with their
 * catalogue index, the exact messages for bad input, and the results when the option is missing or
 * the name unknown.
 */
using HeavyHaul.App.CommandLine;

namespace HeavyHaul.Game.Tests.App;

/// <summary>--test-drive on the command line: a catalogue name, given once, never with the gallery.</summary>
public sealed class TestDriveOptionsTests
{
    /// <summary>
    /// The index is the truck's place in the catalogue, so reordering the catalogue breaks these
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("CargoTruck", 0)]
    [InlineData("OilTanker", 1)]
    [InlineData("TrailerTruck", 2)]
    [InlineData("CarrierTruck", 3)]
    [InlineData("TrailerTruck2", 4)]
    public void EachCatalogueNameIsTakenWithItsIndex(string name, int index)
    {
        var options = LaunchOptionsParser.Parse(["--headless", "--test-drive", name]);
        Assert.Equal(name, options.TestDrive);
        Assert.Equal(index, LaunchOptionsParser.TruckIndex(name));
    }

    /// <summary>
    /// Names must match exactly: "cargotruck" fails on case and "Cargo Truck" on the space. The
    /// message lists the valid names in catalogue order, so a new truck changes the first two rows.
    /// </summary>
    [Theory]
    [InlineData("--test-drive needs a truck's name, one of CargoTruck, OilTanker, TrailerTruck, CarrierTruck, TrailerTruck2, not 'cargotruck'", "--test-drive", "cargotruck")]
    [InlineData("--test-drive needs a truck's name, one of CargoTruck, OilTanker, TrailerTruck, CarrierTruck, TrailerTruck2, not 'Cargo Truck'", "--test-drive", "Cargo Truck")]
    [InlineData("--test-drive needs a value", "--test-drive")]
    [InlineData("--test-drive given more than once", "--test-drive", "CargoTruck", "--test-drive", "OilTanker")]
    [InlineData("--test-drive cannot be used with --gallery: each opens its own first scene", "--gallery", "--test-drive", "CargoTruck")]
    public void ABadTestDriveIsAnErrorThatSaysWhy(string message, params string[] args)
    {
        var error = Assert.Throws<CommandLineError>(() => LaunchOptionsParser.Parse(args));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void WithoutTheOptionTheMenusOpen()
    {
        // No option leaves TestDrive null, which differs from an unknown name: TruckIndex answers
        // that with -1 instead of throwing.
        Assert.Null(LaunchOptionsParser.Parse(["--headless"]).TestDrive);
        Assert.Equal(-1, LaunchOptionsParser.TruckIndex("Tractor"));
        Assert.Contains("--test-drive TRUCKNAME", LaunchOptionsParser.Usage, StringComparison.Ordinal);
    }
}
