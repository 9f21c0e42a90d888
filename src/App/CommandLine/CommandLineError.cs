namespace HeavyHaul.App.CommandLine;

/// <summary>A command line that cannot be run: the message says what is wrong.</summary>
internal sealed class CommandLineError(string message) : Exception(message);
