/*
 * Checks how a starting game turns stored preferences into balance, locks, stars and the truck on
 * sale, and how later changes are written back. Nearly every test fills a store, passes it to
 * StartedWith, which starts a game and runs one frame, and then reads the manager's lists. Keys
 * are a record's name plus a suffix, such as "Level2_isLocked", and a stored 0 means unlocked. A
 * second level still read as locked makes the start a first run, which resets the first level, so
 * tests that need stored level progress also store a 0 for "Level2_isLocked".
 */
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.State;

public sealed class SavedProgressTests
{
    /// <summary>
    /// Names of the lock fields on a truck, which the comparison at the end of the class reads by
    /// reflection. Using nameof keeps them in step with renames, but a newly added lock has to be
    /// listed here to be checked.
    /// </summary>
    private static readonly string[] LockFlags =
    [
        nameof(CarItem.isLocked),
        nameof(CarItem.isColor1Locked), nameof(CarItem.isColor2Locked), nameof(CarItem.isColor3Locked), nameof(CarItem.isColor4Locked), nameof(CarItem.isColor5Locked),
        nameof(CarItem.isRim1Locked), nameof(CarItem.isRim2Locked), nameof(CarItem.isRim3Locked), nameof(CarItem.isRim4Locked), nameof(CarItem.isRim5Locked),
    ];

    [Fact]
    public void AFirstRunSeedsTheBalanceAndTheFirstLevel()
    {
        var game = StartedWith(PreferenceStore.InMemory());
        var manager = game.Manager;

        Assert.Equal(GameUtils.START_CURRENCY, manager.curreny);
        // The comparison covers the whole store and its order, so a start that writes one more key
        // fails here. Truck locks and "UpgradeCount" are thus shown to be left unwritten.
        Assert.Equal(
            [("Level1_earnedStars", 0), ("Level1_isLocked", 0), ("MBRW_Curreny", 2000)],
            game.Store.Entries().Select(e => (e.Key, e.IntValue)));
        Assert.False(game.Store.HasUnflushedChanges);
        Assert.Equal(["CargoTruck"], manager.trucksDataList.Where(t => !t.isLocked).Select(t => t.baseName));
        Assert.Equal(["OilTanker"], manager.trucksDataList.Where(t => t.isUpgradeAble).Select(t => t.baseName));
        Assert.Equal(["Level1"], manager.levelsDataList.Where(l => !l.isLocked).Select(l => l.baseName));
        Assert.All(manager.trucksDataList, t => Assert.False(t.isColor1Locked || t.isRim1Locked));
    }

    [Theory]
    [InlineData(null, 2000)]
    [InlineData(0, 2000)]
    [InlineData(1, 1)]
    [InlineData(4321, 4321)]
    [InlineData(-5, -5)]
    public void ABalanceOfZeroIsToppedUpAndAnyOtherIsKept(int? stored, int expected)
    {
        // A null row starts from an empty store and must end like a stored 0, at 2000. A negative
        // balance is kept, as the -5 row shows.
        var store = stored is int value ? TestGame.StoreWith((GameUtils.TAG_CURRENCY, value)) : PreferenceStore.InMemory();

        var game = StartedWith(store);

        Assert.Equal(expected, game.Manager.curreny);
        Assert.Equal(expected, game.Store.GetInt(GameUtils.TAG_CURRENCY));
    }

    [Theory]
    [InlineData(0, "OilTanker")]
    [InlineData(1, "TrailerTruck")]
    [InlineData(2, "CarrierTruck")]
    [InlineData(3, "TrailerTruck2")]
    [InlineData(4, null)]
    [InlineData(6, null)]
    public void TheTruckAfterTheOnesBoughtIsOnSale(int upgradeCount, string? onSale)
    {
        // The count picks the truck one place further on: 0 gives index 1, OilTanker, and 3 gives
        // index 4, TrailerTruck2. From 4 upwards the index is past the end of the list and no
        // truck is on sale.
        var game = StartedWith(TestGame.StoreWith(("UpgradeCount", upgradeCount), ("Level2_isLocked", 0)));

        Assert.Equal(onSale is null ? [] : [onSale], game.Manager.trucksDataList.Where(t => t.isUpgradeAble).Select(t => t.baseName));
        // The start logs the bare count as a line of its own.
        Assert.Contains(upgradeCount.ToString(System.Globalization.CultureInfo.InvariantCulture), Log.Lines);
        // Also shows that a count past the end does not stop the start before the levels are read.
        Assert.False(game.Manager.levelsDataList[1].isLocked, "the levels load after the trucks");
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void EachLevelTakesItsLockAndStarsFromItsOwnKeys()
    {
        // The 0 for level 2 does double duty: it unlocks that level and keeps the start from
        // counting as a first run, which would set the three stars of level 1 back to 0.
        var game = StartedWith(TestGame.StoreWith(
            ("Level2_isLocked", 0),
            ("Level5_isLocked", 0),
            ("Level1_earnedStars", 3),
            ("Level2_earnedStars", 2),
            ("Level3_earnedStars", 1),
            ("Level5_earnedStars", 1)));
        var levels = game.Manager.levelsDataList;

        // Level 3 has a star but no lock key and stays locked, so stars alone do not open a level.
        Assert.Equal(["Level1", "Level2", "Level5"], levels.Where(l => !l.isLocked).Select(l => l.baseName));
        Assert.Equal([3, 2, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], levels.Select(l => l.earnedStars));
        Assert.False(game.Store.HasKey("Level1_isLocked"), "only a first run seeds the first level");
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void OnlyASecondLevelStillLockedMeansAFirstRun(int? level2Lock, bool firstRun)
    {
        // These two values reveal which path was taken: a first run wipes the stars of level 1 and
        // leaves level 3 locked despite its stored 0, while a later run keeps both.
        var store = TestGame.StoreWith(("Level1_earnedStars", 3), ("Level3_isLocked", 0));
        if (level2Lock is int value)
        {
            store.SetInt("Level2_isLocked", value);
        }

        var levels = StartedWith(store).Manager.levelsDataList;

        Assert.Equal(firstRun ? 0 : 3, levels[0].earnedStars);
        Assert.Equal(firstRun ? 0 : 3, store.GetInt("Level1_earnedStars"));
        // The fallback of 1 tells a missing key from a seeded one: a first run has written 0, and
        // a later run has written nothing, so the fallback comes back.
        Assert.Equal(firstRun ? 0 : 1, store.GetInt("Level1_isLocked", 1));
        Assert.Equal(firstRun, levels[2].isLocked);
        // A null row compares as different from 0, so a missing key means locked. The value 2 is
        // the odd case: level 2 stays locked, yet the start is not a first run.
        Assert.Equal(level2Lock != 0, levels[1].isLocked);
    }

    /// <summary>
    /// The third argument is the index of the truck expected to differ from the catalogue, and the
    /// fourth is its changed field. Rows with -1 and null expect no difference: 2 and -1 do not
    /// unlock, and a stored 1 does not lock what the catalogue gives for free.
    /// </summary>
    [Theory]
    [InlineData("OilTanker_isLocked", 0, 1, nameof(CarItem.isLocked))]
    [InlineData("GreenTruck2_isLocked", 0, 1, nameof(CarItem.isColor2Locked))]
    [InlineData("RedTruck5_isLocked", 0, 4, nameof(CarItem.isColor5Locked))]
    [InlineData("Rim1Truck3_isLocked", 0, 2, nameof(CarItem.isRim1Locked))]
    [InlineData("Rim4Truck4_isLocked", 0, 3, nameof(CarItem.isRim4Locked))]
    [InlineData("OilTanker_isLocked", 2, -1, null)]
    [InlineData("OilTanker_isLocked", -1, -1, null)]
    [InlineData("RedTruck1_isLocked", 1, -1, null)]
    [InlineData("Rim1Truck1_isLocked", 1, -1, null)]
    [InlineData("CargoTruck_isLocked", 1, -1, null)]
    public void OnlyAStoredZeroUnlocksAndNothingStoredLocks(string key, int value, int truck, string? unlockedFlag)
    {
        var trucks = StartedWith(TestGame.StoreWith((key, value))).Manager.trucksDataList;

        AssertLocksAreTheCatalogue(trucks, except: (truck, unlockedFlag));
    }

    /// <summary>
    /// Expected lines are the exact text logged. A truck's own unlock ends in "car1" and its first
    /// two colours carry the truck's name, the third colour logs only "color3Unlock", and the
    /// fourth, the fifth and the rims log nothing. WhiteTruck4 is the third colour of its truck,
    /// hence the line without a name.
    /// </summary>
    [Theory]
    [InlineData("CargoTruck_isLocked", "CargoTruckcar1")]
    [InlineData("TrailerTruck_isLocked", "TrailerTruckcar1")]
    [InlineData("WhiteTruck2_isLocked", "OilTankercolor1Unlock")]
    [InlineData("GreenTruck4_isLocked", "CarrierTruckcolor2Unlock")]
    [InlineData("WhiteTruck4_isLocked", "color3Unlock")]
    [InlineData("BlueTruck5_isLocked", "TrailerTruck2color2Unlock")]
    [InlineData("YellowTruck2_isLocked", "color3Unlock")]
    [InlineData("BlueTruck2_isLocked", null)]
    [InlineData("RedTruck2_isLocked", null)]
    [InlineData("Rim1Truck2_isLocked", null)]
    [InlineData("Rim5Truck2_isLocked", null)]
    public void UnlocksReadAtStartAreLogged(string key, string? line)
    {
        StartedWith(TestGame.StoreWith((key, 0)));

        Assert.Equal(line is null ? [] : [line], Log.Lines.Where(IsUnlockDiagnostic));
    }

    [Fact]
    public void SetValuesReloadsOnlyTheTruckLocksAndLogsNothing()
    {
        var game = StartedWith(TestGame.StoreWith((GameUtils.TAG_CURRENCY, 700)));
        // One value of each stored kind is changed behind the running manager, so the asserts can
        // tell which of them SetValues reads again.
        game.Store.SetInt("WhiteTruck3_isLocked", 0);
        game.Store.SetInt("Rim5Truck5_isLocked", 0);
        game.Store.SetInt(GameUtils.TAG_CURRENCY, 9999);
        game.Store.SetInt("Level2_isLocked", 0);
        game.Store.SetInt("UpgradeCount", 2);
        Log.ClearHistory();

        game.Manager.SetValues();

        var trucks = game.Manager.trucksDataList;
        Assert.False(trucks[2].isColor2Locked);
        Assert.False(trucks[4].isRim5Locked);
        // Balance, level lock and sale mark keep what the start loaded. A fresh read of
        // "UpgradeCount" as 2 would have moved the sale from OilTanker to CarrierTruck.
        Assert.Equal(700, game.Manager.curreny);
        Assert.True(game.Manager.levelsDataList[1].isLocked);
        Assert.True(trucks[1].isUpgradeAble);
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData(GameUtils.TAG_CURRENCY, 50)]
    [InlineData("OilTanker_isLocked", 0)]
    [InlineData("Level2_isLocked", 0)]
    [InlineData("Level3_earnedStars", 2)]
    [InlineData("UpgradeCount", 1)]
    public void AFloatUnderAnIntKeyReadsAsIfTheKeyWereAbsent(string key, int value)
    {
        (string Key, int Value)[] others = [.. new (string Key, int Value)[]
        {
            (GameUtils.TAG_CURRENCY, 50), ("OilTanker_isLocked", 0), ("Level2_isLocked", 0), ("Level3_earnedStars", 2), ("UpgradeCount", 1),
        }.Where(e => e.Key != key)];
        // The key under test is left out of the other entries, so the three starts differ only in
        // whether it is absent, a float or an int.
        var withFloat = TestGame.StoreWith(others);
        withFloat.SetFloat(key, value);

        var asFloat = Progress(StartedWith(withFloat).Manager);
        var absent = Progress(StartedWith(TestGame.StoreWith(others)).Manager);
        var asInt = Progress(StartedWith(TestGame.StoreWith([.. others, (key, value)])).Manager);

        Assert.Equal(absent, asFloat);
        // Guards the test itself: if the int value made no difference to the progress, the
        // equality above would prove nothing.
        Assert.NotEqual(asInt, asFloat);
    }

    /// <summary>
    /// Plain int addition would wrap in the last four rows; for example, int.MaxValue - 10 plus 100
    /// would turn negative. The sum has to stop at the nearer limit instead, while an ordinary
    /// balance may drop below zero, as 5 less 10 gives -5.
    /// </summary>
    [Theory]
    [InlineData(1000, -300, 700)]
    [InlineData(5, -10, -5)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(100, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 10, -100, int.MinValue)]
    [InlineData(-100, int.MinValue, int.MinValue)]
    public void TheBalanceChangesAreStoredAndSaturateAtTheIntLimits(int balance, int change, int expected)
    {
        var game = StartedWith(TestGame.StoreWith((GameUtils.TAG_CURRENCY, balance)));

        game.Manager.UpdateCurrencyStatus(change);

        Assert.Equal(expected, game.Manager.curreny);
        Assert.Equal(expected, game.Store.GetInt(GameUtils.TAG_CURRENCY));
    }

    [Fact]
    public void ABalanceChangeIsFlushedToDisk()
    {
        var folder = Directory.CreateTempSubdirectory("heavyhaul-progress-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.db");
            using (var store = PreferenceStore.Open(path))
            {
                store.SetInt(GameUtils.TAG_CURRENCY, 1000);
                store.SetInt("Level2_isLocked", 0);
                store.Flush();
            }

            // The test does not call Flush after this change. The store is closed and opened
            // again, so the 750 read below has come from the file.
            using (var store = PreferenceStore.Open(path))
            {
                StartedWith(store).Manager.UpdateCurrencyStatus(-250);
            }

            // Declared inside the try block, so it is disposed before the finally block deletes
            // the folder that holds its file.
            using var reopened = PreferenceStore.Open(path);
            Assert.Equal(750, reopened.GetInt(GameUtils.TAG_CURRENCY));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The frame is part of the setup: tests read the manager's lists straight after this call. The
    /// game takes the store as given, so the caller decides what was saved earlier.
    /// </summary>
    private static TestGame StartedWith(PreferenceStore store)
    {
        var game = TestGame.Start(store);
        game.Frames(1);
        return game;
    }

    // What a start made of the stored progress, in one comparable line.
    private static string Progress(GameManager manager) => string.Join(
        " ",
        manager.curreny,
        string.Concat(manager.trucksDataList.Select(t => (t.isLocked ? "L" : "u") + (t.isUpgradeAble ? "S" : "-"))),
        string.Concat(manager.levelsDataList.Select(l => (l.isLocked ? "L" : "u") + l.earnedStars)));

    /// <summary>
    /// Picks out unlock lines by their endings, because the log also holds lifecycle and other
    /// lines from the same start.
    /// </summary>
    private static bool IsUnlockDiagnostic(string line) =>
        line.EndsWith("car1", StringComparison.Ordinal) || line.EndsWith("Unlock", StringComparison.Ordinal);

    // Every truck's eleven lock flags equal the catalogue's, but for the one flag expected unlocked.
    private static void AssertLocksAreTheCatalogue(List<CarItem> trucks, (int Truck, string? Flag) except)
    {
        // A fresh catalogue serves as the expectation, since the manager's own records have been
        // changed by loading.
        var catalogue = DataProvider.GetCarsDataList();
        for (var t = 0; t < catalogue.Count; t++)
        {
            foreach (var flag in LockFlags)
            {
                // Truck index and field name must both match the exception. An index of -1 equals
                // no loop value, so such rows demand the catalogue's value for each flag.
                var expected = (t, flag) == (except.Truck, except.Flag) ? false : Flag(catalogue[t], flag);
                Assert.True(expected == Flag(trucks[t], flag), $"{trucks[t].baseName}.{flag} should be {expected}");
            }
        }

        // GetField finds public fields only, so turning a lock into a property would make the
        // lookup return null and the test throw.
        static bool Flag(CarItem truck, string name) => (bool)typeof(CarItem).GetField(name)!.GetValue(truck)!;
    }
}
