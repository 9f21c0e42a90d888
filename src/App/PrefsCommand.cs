using System.Globalization;
using HeavyHaul.Engine.Prefs;

namespace HeavyHaul.App;

/// <summary>The <c>prefs</c> command line: lists, reads and writes the preference store outside the game.</summary>
internal static class PrefsCommand
{
    public const string Usage =
        "usage: HeavyHaul prefs list                      print every key, its type and value\n" +
        "       HeavyHaul prefs get KEY                   print the value of KEY\n" +
        "       HeavyHaul prefs set KEY int|float VALUE   store VALUE under KEY\n";

    /// <summary>Runs the words after <c>prefs</c>; returns 0 on success, 1 for an absent key or a store failure, 2 for a bad command line.</summary>
    /// <remarks>
    /// <c>list</c> and <c>get</c> only read: they create and change no file, so they work beside a
    /// running game and leave a bad store where it is. Only <c>set</c> opens the store for writing,
    /// through <paramref name="openForWrite"/> (by default <see cref="PreferenceStore.Open(string)"/>),
    /// and is refused while a game holds the store.
    /// </remarks>
    public static int Run(IReadOnlyList<string> args, string prefsFile, TextWriter output, TextWriter error, Func<PreferenceStore>? openForWrite = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        if (args.Count == 0)
        {
            return BadCommandLine(error, "prefs: missing command (list, get or set)");
        }

        // Check the whole command line before touching the store, so a typo never creates or changes a file.
        switch (args[0])
        {
            case "list":
                return args.Count == 1
                    ? WithEntries(prefsFile, error, entries => List(entries, output))
                    : BadCommandLine(error, $"prefs list: takes no arguments, got {args.Count - 1}");

            case "get":
                return args.Count == 2
                    ? WithEntries(prefsFile, error, entries => Get(entries, args[1], output, error))
                    : BadCommandLine(error, $"prefs get: expected KEY, got {args.Count - 1} arguments");

            case "set":
                if (args.Count != 4)
                {
                    return BadCommandLine(error, $"prefs set: expected KEY int|float VALUE, got {args.Count - 1} arguments");
                }

                var problem = ParseSet(args[1], args[2], args[3], out var entry);
                return problem != null
                    ? BadCommandLine(error, problem)
                    : WithStore(openForWrite ?? (() => PreferenceStore.Open(prefsFile)), error, store => Set(store, entry, prefsFile, error));

            default:
                return BadCommandLine(error, $"prefs: unknown command '{args[0]}' (expected list, get or set)");
        }
    }

    private static int List(IReadOnlyList<PreferenceEntry> entries, TextWriter output)
    {
        // A key from a store written by another program may hold control characters; escaped, it
        // stays on its line and cannot drive the terminal.
        foreach (var entry in entries)
        {
            output.WriteLine($"{EscapedText.Of(entry.Key)}\t{entry.TypeName}\t{entry.FormatValue()}");
        }

        return 0;
    }

    private static int Get(IReadOnlyList<PreferenceEntry> entries, string key, TextWriter output, TextWriter error)
    {
        foreach (var entry in entries)
        {
            if (string.Equals(entry.Key, key, StringComparison.Ordinal))
            {
                output.WriteLine(entry.FormatValue());
                return 0;
            }
        }

        error.WriteLine($"no key {EscapedText.Of(key)}");
        return 1;
    }

    private static int Set(PreferenceStore store, PreferenceEntry entry, string prefsFile, TextWriter error)
    {
        if (entry.Type == PreferenceType.Int)
        {
            store.SetInt(entry.Key, entry.IntValue);
        }
        else
        {
            store.SetFloat(entry.Key, entry.FloatValue);
        }

        store.Flush();

        // Flush logs and keeps the change pending when the write fails; that is not a success here.
        if (store.HasUnflushedChanges)
        {
            error.WriteLine($"prefs set: could not save {EscapedText.Of(entry.Key)} to {EscapedText.Of(prefsFile)}; the log has the reason");
            return 1;
        }

        return 0;
    }

    /// <summary>Returns null and the entry to store, or a message saying what is wrong.</summary>
    private static string? ParseSet(string key, string type, string value, out PreferenceEntry entry)
    {
        entry = default;
        if (key.Length == 0)
        {
            return "prefs set: KEY must not be empty";
        }

        // A tab or newline in a key would break the one-line-per-key list output.
        if (key.Any(char.IsControl))
        {
            return "prefs set: KEY must not contain control characters such as tab or newline";
        }

        switch (type)
        {
            case "int":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                {
                    return $"prefs set: '{value}' is not a 32-bit integer";
                }

                entry = new PreferenceEntry(key, PreferenceType.Int, whole, 0f);
                return null;

            case "float":
                const NumberStyles floatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
                if (!float.TryParse(value, floatStyle, CultureInfo.InvariantCulture, out var single) || !float.IsFinite(single))
                {
                    return $"prefs set: '{value}' is not a finite float";
                }

                entry = new PreferenceEntry(key, PreferenceType.Float, 0, single);
                return null;

            default:
                return $"prefs set: unknown type '{type}' (expected int or float)";
        }
    }

    private static int WithEntries(string prefsFile, TextWriter error, Func<IReadOnlyList<PreferenceEntry>, int> action)
    {
        IReadOnlyList<PreferenceEntry> entries;
        try
        {
            entries = PreferenceStore.ReadFile(prefsFile);
        }
        catch (InvalidDataException ex)
        {
            error.WriteLine($"prefs: {ex.Message}; left as it is (the game moves it aside when it starts)");
            return 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"prefs: {ex.Message}");
            return 1;
        }

        return action(entries);
    }

    private static int WithStore(Func<PreferenceStore> open, TextWriter error, Func<PreferenceStore, int> action)
    {
        PreferenceStore store;
        try
        {
            store = open();
        }
        catch (StoreInUseException ex)
        {
            // The game writes back what it holds in memory, so a value set now would be lost or undone.
            error.WriteLine($"prefs set: a game is running on {ex.Directory} and holds its store; quit the game first");
            return 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"prefs: {ex.Message}");
            return 1;
        }

        using (store)
        {
            return action(store);
        }
    }

    // The messages quote the arguments; their control characters reach the terminal escaped.
    private static int BadCommandLine(TextWriter error, string message)
    {
        error.WriteLine(EscapedText.Of(message));
        error.Write(Usage);
        return 2;
    }
}
