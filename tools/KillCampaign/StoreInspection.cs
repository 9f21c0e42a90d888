using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;
using Microsoft.Data.Sqlite;

namespace HeavyHaul.KillCampaign;

/// <summary>What a killed game left behind: whether the store is sound, and the balance it holds.</summary>
internal sealed record StoreInspection(bool Sound, string Problem, int? Balance, bool HasConsent)
{
    /// <summary>
    /// Opens the store read-only, WAL included (an immutable open would skip the very commits the
    /// kill may have left there), runs the full integrity check and reads two keys. A missing store
    /// is sound and empty: the kill came before the game created it.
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

            var balance = ReadInt(connection, GameUtils.TAG_CURRENCY);
            return new(true, string.Empty, balance, ReadInt(connection, GDPRConsent.TAG_GRPD) == 1);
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

    private static int? ReadInt(SqliteConnection connection, string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key AND type = 'int' AND typeof(value) = 'integer'";
        command.Parameters.AddWithValue("$key", key);
        var value = command.ExecuteScalar();
        return value is long whole ? (int)whole : null;
    }
}
