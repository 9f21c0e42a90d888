namespace HeavyHaul.App.CommandLine;

/// <summary>A command line that cannot be run: the message says what is wrong, the arguments it quotes escaped.</summary>
internal sealed class CommandLineError(string message) : Exception(EscapedText.Of(message));
