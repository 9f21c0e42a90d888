using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;
using Microsoft.Data.Sqlite;

namespace HeavyHaul.KillCampaign;

/// <summary>
/// What a killed game left behind: whether the store is sound, the balance it holds, and which of
/// the garage's priced items it records as bought (with the stored count of trucks bought).
/// </summary>
internal sealed record StoreInspection(bool Sound, string Problem, int? Balance, bool HasConsent)
{
    /// <summary>The lock keys of the priced items stored as unlocked (see <see cref="Catalogue"/>).</summary>
    public IReadOnlySet<string> Owned { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    public int UpgradeCount { get; init; }

    /// <summary>
    /// Opens the store read-only, WAL included (an immutable open would skip the very commits the
    /// kill may have left there), runs the full integrity check and reads the int values. A missing
    /// store is sound and empty: the kill came before the game created it.
    /// </summary>
    public static StoreInspection Of(string path)
    {
        if (!File.Exists(path))
        {
            return new(true, string.Empty, null, false);
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 5,
        };
        try
        {
            var result = PreferenceStore.IntegrityCheck(path);
            if (result != "ok")
            {
                return new(false, "integrity check: " + result, null, false);
            }

            using var connection = new SqliteConnection(builder.ConnectionString);
            connection.Open();
            if (!HasPrefsTable(connection))
            {
                return new(true, string.Empty, null, false);
            }

            var ints = ReadInts(connection);
            return new(true, string.Empty, ints.TryGetValue(GameUtils.TAG_CURRENCY, out var balance) ? balance : null, ints.GetValueOrDefault(GDPRConsent.TAG_GRPD) == 1)
            {
                Owned = Catalogue.Prices.Keys.Where(key => ints.TryGetValue(key, out var locked) && locked == 0).ToHashSet(StringComparer.Ordinal),
                UpgradeCount = ints.GetValueOrDefault(GameManager.UpgradeCountKey),
            };
        }
        catch (SqliteException ex)
        {
            return new(false, ex.Message, null, false);
        }
    }

    private static bool HasPrefsTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    // The game's int values as it reads them: type 'int' stored as a 32-bit integer.
    private static Dictionary<string, int> ReadInts(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs WHERE type = 'int' AND typeof(key) = 'text' AND typeof(value) = 'integer'";
        using var reader = command.ExecuteReader();
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        while (reader.Read())
        {
            var value = reader.GetInt64(1);
            if (value is >= int.MinValue and <= int.MaxValue)
            {
                ints[reader.GetString(0)] = (int)value;
            }
        }

        return ints;
    }
}
