/*
 * Tests three script checks on the truck stand, the map and the truck textures, first for
 * arguments refused by the parser and then for their verdict on a game. The private Run parses one
 * line and calls its command directly, so failures come back as plain text without the script line
 * prefix. Games start from stored preferences with consent given and are advanced two frames
 * before a check.
 */
using HeavyHaul.App.Automation;

namespace HeavyHaul.Game.Tests.App;

/// <summary>expect-stand, expect-map-level and expect-texture, run as a script runs them.</summary>
public sealed class ShowroomCommandsTests
{
    /// <summary>
    /// Parsing and running use the same set, so the command found by a step's verb comes from the
    /// set that accepted the line.
    /// </summary>
    private readonly ScriptCommandSet commands = StandardCommands.Create();

    /// <summary>
    /// The rows sit just outside the limits: 0 and 16 for levels 1 to 15, -1 and 5 for truck
    /// indexes 0 to 4. Names are case-sensitive, and 04 is refused although it would read as 4.
    /// </summary>
    [Theory]
    [InlineData("expect-stand Tractor", "script:1: unknown truck 'Tractor'; the trucks are CargoTruck, OilTanker, TrailerTruck, CarrierTruck, TrailerTruck2 (usage: expect-stand TRUCKNAME)")]
    [InlineData("expect-stand cargotruck", "script:1: unknown truck 'cargotruck'; the trucks are CargoTruck, OilTanker, TrailerTruck, CarrierTruck, TrailerTruck2 (usage: expect-stand TRUCKNAME)")]
    [InlineData("expect-map-level 0", "script:1: '0' is not a level number from 1 to 15 (usage: expect-map-level N)")]
    [InlineData("expect-map-level 16", "script:1: '16' is not a level number from 1 to 15 (usage: expect-map-level N)")]
    [InlineData("expect-map-level 04", "script:1: '04' is not a level number from 1 to 15 (usage: expect-map-level N)")]
    [InlineData("expect-texture paint 0 RedTruck1", "script:1: the part must be truck or rim, not 'paint' (usage: expect-texture truck|rim INDEX TEXTURENAME)")]
    [InlineData("expect-texture truck 5 RedTruck1", "script:1: '5' is not a truck index from 0 to 4 (usage: expect-texture truck|rim INDEX TEXTURENAME)")]
    [InlineData("expect-texture rim -1 Rim1Truck1", "script:1: '-1' is not a truck index from 0 to 4 (usage: expect-texture truck|rim INDEX TEXTURENAME)")]
    [InlineData("expect-texture rim 1", "script:1: usage: expect-texture truck|rim INDEX TEXTURENAME")]
    public void BadLinesAreRefusedBeforeAnythingRuns(string line, string message)
    {
        var error = Assert.Throws<ScriptError>(() => ScriptParser.Parse([line], commands));
        // The whole message is compared, usage text included, so a change to the truck list or a
        // usage line shows up here.
        Assert.Equal(message, error.ToString());
    }

    /// <summary>The materials wear the stored choices from the start; a value no swatch has reads as the first.</summary>
    [Theory]
    [InlineData("expect-texture truck 0 GreenTruck1", null)]
    [InlineData("expect-texture truck 0 RedTruck1", "expected CargoTruck's body to wear RedTruck1 but it wears GreenTruck1")]
    [InlineData("expect-texture rim 0 Rim5Truck1", null)]
    [InlineData("expect-texture truck 1 WhiteTruck2", null)]
    [InlineData("expect-texture rim 1 Rim1Truck2", null)]
    [InlineData("expect-texture truck 3 BlueTruck4", null)]
    [InlineData("expect-texture rim 3 Rim1Truck4", null)]
    [InlineData("expect-texture truck 4 RedTruck5", null)]
    public void ExpectTextureReadsTheTrucksMaterials(string line, string? failure)
    {
        // Stored choices count from 0: colour 2 gives GreenTruck1 and rim 4 gives Rim5Truck1. The
        // values -1, 5 and int.MaxValue match no swatch, so those trucks show their first one,
        // such as WhiteTruck2 or BlueTruck4. The tanker's rim is not stored at all and also reads
        // as the first.
        var game = TestGame.Start(TestGame.ConsentGiven(
            ("CargoTruck_lastUpdatedColor", 2),
            ("CargoTruck_lastUpdatedRim", 4),
            ("OilTanker_lastUpdatedColor", -1),
            ("CarrierTruck_lastUpdatedColor", 5),
            ("CarrierTruck_lastUpdatedRim", int.MaxValue),
            ("TrailerTruck2_lastUpdatedColor", 4)));
        game.Frames(2);

        // A null failure in the row means the check must pass.
        Assert.Equal(failure, Run(game, line));
    }

    [Fact]
    public void StandAndMapChecksNeedTheirViews()
    {
        // With consent stored, two frames leave both the garage and the map closed, so each check
        // must say which view it lacks instead of reporting a wrong truck or level.
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.Frames(2);

        Assert.Equal("expected CargoTruck on the stand but the garage is not open", Run(game, "expect-stand CargoTruck"));
        Assert.Equal("expected level 1 on the map but the map is not open", Run(game, "expect-map-level 1"));
    }

    /// <summary>
    /// Returns null when the check passes and otherwise the failure text. A line that does not
    /// parse throws here, before any command runs.
    /// </summary>
    private string? Run(TestGame game, string line)
    {
        var step = Assert.Single(ScriptParser.Parse([line], commands));
        return commands.Find(step.Verb)!.Run(step, new ScriptContext(game.Driver, TextWriter.Null));
    }
}
