namespace HeavyHaul.Content;

/// <summary>Scene data that the command line may set.</summary>
public sealed record ContentSettings(bool ShowDebugLogs = false);
