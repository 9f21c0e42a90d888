using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using HeavyHaul.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Opens raylib's window and ends the process cleanly where the window system fails to start.
/// raylib's InitWindow carries on after such a failure ("GLFW: Failed to initialize GLFW", now
/// and then while many X clients start at once, although the display answered a moment before)
/// and crashes the process in its first GL call, before it returns: so its log is watched while
/// it runs, and the failure it reports ends the game there with one line naming the display.
/// Main thread only.
/// </summary>
internal static unsafe partial class WindowOpening
{
    private const int FailureExitCode = 1;
    private const int LineBytes = 1024;
    private const string GlfwError = "GLFW: Error: ";
    private const string Description = "Description: ";

    // What raylib logged while the window opened, for the terminal once it is open.
    private static readonly List<string> Held = [];
    private static string? reason;

    public static void Open(int width, int height, string title)
    {
        if (!OperatingSystem.IsLinux())
        {
            // The C library's va_list, which formatting raylib's lines needs, is the Linux one here.
            Rl.InitWindow(width, height, title);
            return;
        }

        Held.Clear();
        reason = null;
        Rl.SetTraceLogCallback(&OnLog);
        try
        {
            Rl.InitWindow(width, height, title);
        }
        finally
        {
            Rl.SetTraceLogCallback(null);
        }

        // As raylib would have printed them.
        foreach (var line in Held)
        {
            Console.Out.WriteLine(line);
        }

        Held.Clear();
    }

    /// <summary>The display the window system is asked for, as a message names it.</summary>
    public static string DisplayName() => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } name ? name : "(DISPLAY not set)";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var buffer = stackalloc byte[LineBytes];
            var length = vsnprintf(buffer, LineBytes, format, args);
            var text = length < 0 ? "" : Encoding.UTF8.GetString(buffer, Math.Min(length, LineBytes - 1));
            Take((TraceLogLevel)level, text);
        }
        catch (Exception e)
        {
            // Nothing may leave a native callback.
            Console.Error.WriteLine("HeavyHaul: raylib's log while opening the window: " + e.Message);
        }
    }

    private static void Take(TraceLogLevel level, string text)
    {
        if (text.StartsWith(GlfwError, StringComparison.Ordinal))
        {
            // "GLFW: Error: 65550 Description: X11: Failed to open display :5": GLFW's own why.
            var at = text.IndexOf(Description, StringComparison.Ordinal);
            reason = at >= 0 ? text[(at + Description.Length)..] : text[GlfwError.Length..];
            Held.Add(Prefix(level) + text);
            return;
        }

        // Every path out of raylib's failed platform start says one of these (a fatal line would
        // make raylib itself exit, but not with a callback in place).
        if (level == TraceLogLevel.Fatal
            || text.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
            || text.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal))
        {
            Fail(reason ?? text);
        }

        Held.Add(Prefix(level) + text);
    }

    private static void Fail(string why)
    {
        // A campaign keeps its log off the terminal, but a game that cannot start says so there.
        Log.WriteToConsole = true;
        Log.Error("Cannot start the game: Could not open the game window on the display " + DisplayName() + " (" + why + ")");

        // Returning would run raylib into its crash.
        Environment.Exit(FailureExitCode);
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };

    [LibraryImport("libc")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
